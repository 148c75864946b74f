/*
 * Builds an overlay that shows a folder's path, a status line and a copy button, and follows a
 * task that reports whether the folder could be opened. Build makes the overlay and fills the
 * component's fields, so it has to come before Show. Show keeps the path and the task and opens
 * the overlay. After that Update polls the task through ShowOutcome until it ends, so nothing
 * blocks while the answer is pending.
 */
using System.Numerics;
using Components;
using Engine;
using Helpers;

namespace SceneDependent.ModeSelection;

/// <summary>
/// Shows where the songs go, with the path to copy, while the desktop's file manager is asked to
/// open it; says so when no file manager could, so the path is the way there.
/// </summary>
public sealed class SongFolderPanel : Component
{
    public OverlayPanel overlay = null!;
    public Text pathText = null!, statusText = null!;
    public Button copyButton = null!;
    public Text copyLabel = null!;

    /// <summary>
    /// The answer still awaited. It is null before the first Show and again once the outcome is
    /// written, so the status text is set once per Show.
    /// </summary>
    private Task<bool>? _opening;
    public string path { get; private set; } = "";

    public const string TitleKey = "MODE_FOLDER_TITLE", ExplainKey = "MODE_FOLDER_EXPLAIN", OpeningKey = "MODE_FOLDER_OPENING",
        OpenedKey = "MODE_FOLDER_OPENED", NoOpenerKey = "MODE_FOLDER_NO_OPENER", CopyKey = "MODE_COPY_PATH", CopiedKey = "MODE_COPIED";

    public static SongFolderPanel Build(RectTransform root)
    {
        var overlay = OverlayPanel.Build(root, "Song Folder", Localization.ParseAuto(TitleKey), new Vector2(1300, 560));
        var panel = overlay.panel;
        var component = overlay.gameObject.AddComponent<SongFolderPanel>();
        component.overlay = overlay;
        var explain = Ui.Label(panel, "Explain", Localization.ParseAuto(ExplainKey), 26, new Vector2(0.5f, 1), new Vector2(0, -160),
            new Vector2(1200, 90), TextAnchor.UpperLeft, Ui.Muted);
        explain.horizontalOverflow = HorizontalWrapMode.Wrap;

        var box = Ui.Element(panel, "Path Box", new Vector2(0.5f, 1), new Vector2(0, -275), new Vector2(1200, 96));
        Ui.Panel(box, GameArt.RoundedPanel, 22, new Color(0.03f, 0.035f, 0.07f, 1f)).raycastTarget = false;
        component.pathText = Ui.Label(box, "Path", "", 28, new Vector2(0.5f), Vector2.Zero, new Vector2(1160, 90), TextAnchor.MiddleLeft,
            Ui.Ink, bold: true);
        component.pathText.horizontalOverflow = HorizontalWrapMode.Wrap;
        component.statusText = Ui.Label(panel, "Status", "", 24, new Vector2(0.5f, 1), new Vector2(0, -370), new Vector2(1200, 70),
            TextAnchor.UpperLeft, new Color(1f, 0.82f, 0.45f));
        component.statusText.horizontalOverflow = HorizontalWrapMode.Wrap;
        // The handler is bound to this component, which is why the component is added to the
        // overlay before the button is made.
        component.copyButton = Ui.Button(panel, "Copy", Localization.ParseAuto(CopyKey), new Vector2(1, 0), new Vector2(-470, 70),
            new Vector2(300, 80), component.Copy, 30);
        component.copyLabel = component.copyButton.GetComponentInChildren<Text>(true)!;
        return component;
    }

    /// <summary>Opens the panel on <paramref name="folder"/> while <paramref name="opening"/> finds out whether a file manager took it.</summary>
    public void Show(string folder, Task<bool> opening)
    {
        path = folder;
        pathText.text = folder;
        // An earlier Copy leaves the label saying the path was copied; a new folder starts over.
        copyLabel.text = Localization.ParseAuto(CopyKey);
        _opening = opening;
        statusText.text = Localization.ParseAuto(OpeningKey);
        overlay.Open();
        // A task that has already ended gets its outcome here instead of at the next Update.
        ShowOutcome();
    }

    /// <summary>Puts the path on the clipboard.</summary>
    public void Copy()
    {
        // Without a current event system there is no clipboard to reach, so the label keeps its
        // text and claims no copy.
        if (EventSystem.current is not { } events) return;
        events.keyboard.clipboard = path;
        copyLabel.text = Localization.ParseAuto(CopiedKey);
    }

    protected override void Update()
    {
        ShowOutcome();
        // Ctrl+C copies as the button does.
        if (Keyboard.control && EventSystem.IsFreeKeyDown(Key.C)) Copy();
    }

    private void ShowOutcome()
    {
        // IsCompleted is also true for a task that failed or was cancelled, so those end the wait
        // too.
        if (_opening is not { IsCompleted: true } opening) return;
        _opening = null;
        // Success is tested first because reading Result of a failed or cancelled task throws.
        // Both end with the same text as an answer of false.
        statusText.text = Localization.ParseAuto(opening.IsCompletedSuccessfully && opening.Result ? OpenedKey : NoOpenerKey);
    }
}
