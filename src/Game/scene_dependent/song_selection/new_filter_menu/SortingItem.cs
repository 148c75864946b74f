using Engine;
using Helpers;

namespace SceneDependent.SongSelection.NewFilterMenu.Sorting;

/// <summary>One button of the sorting menu.</summary>
public sealed class SortingItem : Component
{
    public SortingItemData _reference = null!;
    public Text buttonLabel = null!;
    public Image buttonBackImage = null!;
    public Button button = null!;
    public Texture2D selectedSprite = null!, unselectedSprite = null!;

    public void Init(SortingItemData data, bool selected, Action onPressed)
    {
        _reference = data;
        buttonLabel.text = Localization.ParseAuto(data.sortingAlias);
        SetSelected(selected);
        button.onClick.AddListener(onPressed);
        button.onClick.AddListener(Select);
    }

    public void Select() => SetSelected(true);

    public void SetSelected(bool selected) =>
        MenuItemLook.Apply(buttonBackImage, buttonLabel, selectedSprite, unselectedSprite, selected);
}
