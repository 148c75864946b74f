using Engine;
using Helpers;

namespace SceneDependent.SongSelection.NewFilterMenu;

/// <summary>One button of a choice menu of the filter panel (sorting or grouping): a label and a selected look.</summary>
public abstract class MenuItem<TData> : Component
{
    public TData _reference = default!;
    public Text buttonLabel = null!;
    public Image buttonBackImage = null!;
    public Button button = null!;
    public Texture2D selectedSprite = null!, unselectedSprite = null!;

    /// <summary>The localisation key of the item's label.</summary>
    protected abstract string AliasOf(TData data);

    public void Init(TData data, bool selected, Action onPressed)
    {
        _reference = data;
        buttonLabel.text = Localization.ParseAuto(AliasOf(data));
        SetSelected(selected);
        button.onClick.AddListener(onPressed);
        button.onClick.AddListener(Select);
    }

    public void Select() => SetSelected(true);

    public void SetSelected(bool selected) =>
        MenuItemLook.Apply(buttonBackImage, buttonLabel, selectedSprite, unselectedSprite, selected);
}
