using System.Numerics;
using Engine;

namespace SceneDependent.SongSelection.NewFilterMenu;

/// <summary>Where the buttons of a menu column go: one under the other from the top.</summary>
public static class FilterMenuLayout
{
    public const float ItemHeight = 72f, ItemGap = 14f, ItemWidth = 340f;

    public static void PlaceItem(GameObject item, int index)
    {
        var rect = item.rectTransform!;
        rect.anchorMin = rect.anchorMax = new Vector2(0.5f, 1f);
        rect.pivot = new Vector2(0.5f, 1f);
        rect.sizeDelta = new Vector2(ItemWidth, ItemHeight);
        rect.anchoredPosition = new Vector2(0f, -index * (ItemHeight + ItemGap));
    }
}
