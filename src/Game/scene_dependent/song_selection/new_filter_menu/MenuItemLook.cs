using Engine;

namespace SceneDependent.SongSelection.NewFilterMenu;

/// <summary>How a button of the sorting and grouping menus shows that it is chosen.</summary>
public static class MenuItemLook
{
    public static void Apply(Image back, Text label, Texture2D selectedSprite, Texture2D unselectedSprite, bool selected)
    {
        back.sprite = selected ? selectedSprite : unselectedSprite;
        back.color = selected ? SelectionUi.Accent : new Color(0.93f, 0.93f, 0.97f);
        label.color = selected ? Color.white : Color.black;
    }
}
