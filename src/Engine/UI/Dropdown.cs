using System.Numerics;

namespace Engine;

/// <summary>
/// A choice among option texts. Clicking (or Enter) opens the list over everything else; a click
/// on an option picks it, a click elsewhere or Escape closes it. captionText shows the chosen option.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler, ISubmitHandler, IKeyDownHandler
{
    private int _value;
    private GameObject? _list;
    private ScrollList? _scroll;
    private int _highlight;

    public readonly List<string> options = new();
    public Text? captionText;
    public readonly UIEvent<int> onValueChanged = new();
    /// <summary>Height of one option in the open list, and how many show at once.</summary>
    public float itemHeight = 56f;
    public int maxVisibleItems = 7;
    public float fontSize = 28f;
    public Texture2D? listSprite;
    public Vector4 listSpriteBorder;
    public Color listColor = new(0.97f, 0.97f, 0.99f);
    public Color itemTextColor = new(0.12f, 0.12f, 0.16f);
    public Color highlightColor = new(0.55f, 0.75f, 1f, 0.55f);

    public bool isExpanded => _list.IsAlive();

    public int value
    {
        get => _value;
        set
        {
            int v = options.Count == 0 ? 0 : Math.Clamp(value, 0, options.Count - 1);
            bool changed = v != _value;
            _value = v;
            RefreshShownValue();
            if (changed) onValueChanged.Invoke(v);
        }
    }

    public void SetValueWithoutNotify(int v) { _value = options.Count == 0 ? 0 : Math.Clamp(v, 0, options.Count - 1); RefreshShownValue(); }

    public void AddOptions(IEnumerable<string> texts) { options.AddRange(texts); RefreshShownValue(); }

    public void ClearOptions() { options.Clear(); _value = 0; RefreshShownValue(); }

    public void RefreshShownValue()
    {
        if (captionText != null) captionText.text = options.Count == 0 ? "" : options[Math.Clamp(_value, 0, options.Count - 1)];
    }

    protected override void Awake() => RefreshShownValue();
    protected override void OnDisable() { base.OnDisable(); Hide(); }
    protected override void OnDestroy() => Hide();

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable()) return;
        if (isExpanded) { Hide(); return; }
        Show();
        // The open list owns Up, Down, Enter and Escape; once it closes, the keyboard is let go again.
        if (isExpanded && !isSelected)
        {
            Select();
            _heldForList = true;
        }
    }

    private bool _heldForList;
    public void OnSubmit() { if (!IsInteractable()) return; if (isExpanded) Choose(_highlight); else Show(); }
    public void OnCancel() => Hide();

    // Escape belongs to the open list only: a closed drop-down leaves it to the screen (going back).
    public void OnKeyDown(KeyEventData e)
    {
        if (!isExpanded) return;
        if (e.key == Key.Escape)
        {
            e.used = true;
            Hide();
        }
        else if (e.key is Key.Up or Key.Down)
        {
            e.used = true;
            _highlight = Math.Clamp(_highlight + (e.key == Key.Down ? 1 : -1), 0, options.Count - 1);
            _scroll?.ScrollTo(Math.Max(0, _highlight - maxVisibleItems / 2), 0.1f, UIEase.OutQuad);
            _scroll?.Refresh();
        }
    }

    /// <summary>Opens the option list in a layer above every other canvas.</summary>
    public void Show()
    {
        if (isExpanded || options.Count == 0) return;
        var canvas = gameObject.GetComponentInParent<Canvas>()?.rootCanvas;
        if (canvas == null) return;
        _highlight = _value;

        _list = new GameObject("Dropdown List", canvas.transform, ui: true);
        _list.rectTransform!.Stretch();
        var layer = _list.AddComponent<Canvas>();
        layer.overrideSorting = true;
        layer.sortingOrder = 30000;

        // A clear sheet over the screen: a click outside the list closes it.
        var blocker = new GameObject("Blocker", _list.transform, ui: true);
        blocker.rectTransform!.Stretch();
        blocker.AddComponent<Image>().color = Color.clear;
        var closer = blocker.AddComponent<Button>();
        closer.navigable = false;
        closer.onClick.AddListener(Hide);

        // Below the control if there is room, else above it.
        var bounds = UITree.CanvasBounds(canvas, rectTransform);
        int shown = Math.Min(maxVisibleItems, options.Count);
        float h = shown * itemHeight + 12;
        float canvasBottom = canvas.rectTransform.rect.yMin;
        bool below = bounds.yMin - h >= canvasBottom;
        var panel = new GameObject("Panel", _list.transform, ui: true);
        var prt = panel.rectTransform!;
        prt.sizeDelta = new Vector2(bounds.width, h);
        prt.pivot = new Vector2(0.5f, below ? 1 : 0);
        prt.anchoredPosition = new Vector2(bounds.center.X, below ? bounds.yMin - 4 : bounds.yMax + 4);
        var bg = panel.AddComponent<Image>();
        bg.sprite = listSprite; bg.border = listSpriteBorder; bg.type = listSprite != null ? ImageType.Sliced : ImageType.Simple;
        bg.color = listColor;

        var view = new GameObject("Items", panel.transform, ui: true);
        view.rectTransform!.Stretch(6);
        view.AddComponent<RectMask2D>();
        view.AddComponent<Image>().color = Color.clear;
        _scroll = view.AddComponent<ScrollList>();
        _scroll.cellSize = itemHeight; _scroll.spacing = 0;
        _scroll.snap = false;
        _scroll.focusPosition = itemHeight * 0.5f / (shown * itemHeight);
        _scroll.cellFactory = BuildItem;
        _scroll.updateCell = FillItem;
        _scroll.totalCount = options.Count;
        _scroll.JumpTo(Math.Clamp(_value - shown / 2, 0, Math.Max(0, options.Count - shown)));
    }

    public void Hide()
    {
        if (_list.IsAlive()) GameObject.Destroy(_list);
        _list = null; _scroll = null;
        if (_heldForList)
        {
            _heldForList = false;
            if (EventSystem.current is { } events && events.currentSelectedGameObject == gameObject) events.SetSelectedGameObject(null);
        }
    }

    private GameObject BuildItem(Transform parent)
    {
        var item = new GameObject("Item", parent, ui: true);
        // The list stretches its cells across its width; a width of their own would push the text out.
        item.rectTransform!.sizeDelta = new Vector2(0, itemHeight);
        var bg = item.AddComponent<Image>();
        bg.color = Color.clear;
        var button = item.AddComponent<Button>();
        button.navigable = false;
        button.targetGraphic = bg;
        var label = new GameObject("Label", item.transform, ui: true);
        label.rectTransform!.Stretch();
        label.rectTransform.sizeDelta = new Vector2(-32, 0);
        var t = label.AddComponent<Text>();
        t.fontSize = fontSize; t.color = itemTextColor; t.alignment = TextAnchor.MiddleLeft;
        t.horizontalOverflow = HorizontalWrapMode.Overflow;
        return item;
    }

    private void FillItem(GameObject item, int index)
    {
        item.GetComponentInChildren<Text>()!.text = options[index];
        item.GetComponent<Image>()!.color = index == _highlight ? highlightColor : Color.clear;
        var b = item.GetComponent<Button>()!;
        b.onClick.RemoveAllListeners();
        b.onClick.AddListener(() => Choose(index));
    }

    // A list opened with the keyboard leaves the dropdown selected; one opened with the pointer
    // leaves nothing holding Enter (see Hide).
    private void Choose(int index)
    {
        Hide();
        value = index;
    }
}
