using Engine;
using Helpers;

namespace SceneDependent.SongSelection.NewFilterMenu.Grouping;

/// <summary>One button of the grouping menu.</summary>
public sealed class GroupingItem : Component
{
    public GroupingItemData _reference = null!;
    public Text buttonLabel = null!;
    public Image buttonBackImage = null!;
    public Button button = null!;
    public Texture2D selectedSprite = null!, unselectedSprite = null!;

    public void Init(GroupingItemData data, bool selected, Action onPressed)
    {
        _reference = data;
        buttonLabel.text = Localization.ParseAuto(data.groupingAlias);
        SetSelected(selected);
        button.onClick.AddListener(onPressed);
        button.onClick.AddListener(Select);
    }

    public void Select() => SetSelected(true);

    public void SetSelected(bool selected) =>
        MenuItemLook.Apply(buttonBackImage, buttonLabel, selectedSprite, unselectedSprite, selected);
}
