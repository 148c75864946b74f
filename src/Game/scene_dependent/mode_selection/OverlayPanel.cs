using System.Numerics;
using Components;
using Engine;
using Helpers;

namespace SceneDependent.ModeSelection;

/// <summary>
/// A panel over the mode selection (the song folder, the help page): a dim that catches the pointer,
/// a panel with a title and a Close button. Escape closes it, and Tab stays on its controls.
/// </summary>
public sealed class OverlayPanel : Component
{
    public CanvasGroup group = null!;
    /// <summary>The panel itself, which the overlay's contents go into.</summary>
    public RectTransform panel = null!;
    public Button closeButton = null!;
    /// <summary>Keys the contents use while open (scrolling); true when the key was used.</summary>
    public Func<Key, bool>? onKey;

    public bool isOpen => gameObject.activeSelf;

    public static OverlayPanel Build(RectTransform root, string name, string title, Vector2 size)
    {
        var overlay = Ui.Fill(root, name);
        var dim = Ui.Fill(overlay, "Dim");
        var dimImage = dim.gameObject.AddComponent<Image>();
        dimImage.color = new Color(0.01f, 0.01f, 0.04f, 0.86f);
        dimImage.raycastTarget = true;
        var panel = Ui.Element(overlay, "Panel", new Vector2(0.5f), Vector2.Zero, size);
        Ui.Panel(panel, GameArt.RoundedPanel, 28, new Color(0.09f, 0.1f, 0.18f, 1f)).raycastTarget = true;
        Ui.Label(panel, "Title", title, 46, new Vector2(0.5f, 1), new Vector2(0, -58), new Vector2(size.X - 80, 70), TextAnchor.MiddleLeft,
            bold: true);
        var component = overlay.gameObject.AddComponent<OverlayPanel>();
        component.group = overlay.gameObject.AddComponent<CanvasGroup>();
        component.panel = panel;
        component.closeButton = Ui.Button(panel, "Close", Localization.ParseAuto(CloseKey), new Vector2(1, 0), new Vector2(-170, 70),
            new Vector2(260, 80), component.Close, 30);
        overlay.gameObject.SetActive(false);
        return component;
    }

    public const string CloseKey = "MODE_CLOSE";

    public void Open()
    {
        gameObject.SetActive(true);
        Tweens.CompleteAll(group);
        group.interactable = true;
        group.alpha = 0f;
        group.TweenAlpha(1f, 0.15f).SetTarget(group);
        EventSystem.current?.SetSelectedGameObject(null);
    }

    public void Close()
    {
        Tweens.CompleteAll(group);
        if (EventSystem.current?.currentSelectedGameObject is { } selected && IsInside(selected.transform)) EventSystem.current.SetSelectedGameObject(null);
        gameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (EventSystem.IsFreeKeyDown(Key.Escape))
        {
            Close();
            return;
        }
        KeepFocusInside();
        if (onKey == null) return;
        foreach (var key in ContentKeys)
            if (EventSystem.IsFreeKeyDown(key) && onKey(key)) return;
    }

    private static readonly Key[] ContentKeys = { Key.Up, Key.Down, Key.PageUp, Key.PageDown, Key.Home, Key.End };

    // Tab goes round the panel's controls only: the screen behind it is out of reach while it is open.
    private void KeepFocusInside()
    {
        var events = EventSystem.current;
        if (events?.currentSelectedGameObject is not { } selected || IsInside(selected.transform)) return;
        int direction = Keyboard.shift ? -1 : 1;
        for (int i = 0; i < 64; i++)
        {
            events.MoveSelection(direction);
            if (events.currentSelectedGameObject is { } now && IsInside(now.transform)) return;
        }
        events.SetSelectedGameObject(null);
    }

    private bool IsInside(Transform t)
    {
        for (var p = t; p != null; p = p.parent)
            if (p == transform) return true;
        return false;
    }
}
