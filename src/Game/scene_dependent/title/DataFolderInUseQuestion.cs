using Engine;
using Helpers;

namespace SceneDependent.Title;

/// <summary>
/// Over the title of a copy started on a data folder that another copy holds: it says so and asks
/// whether to play read-only (nothing is saved) or quit. Enter or its Play button plays, Escape or
/// its Quit button quits; until then the title takes no other press.
/// </summary>
public sealed class DataFolderInUseQuestion : Component
{
    public CanvasGroup group = null!;
    private long _closedFrame = -1;

    public bool isOpen => gameObject.activeSelf;
    /// <summary>Open now, or answered during this frame (its key is spent).</summary>
    public bool isOpenThisFrame => isOpen || _closedFrame == Time.frameCount;

    /// <summary>Whether the title must ask: once per run, so coming back to the title does not ask again.</summary>
    public static bool mustAsk => DataFolderUse.readOnly && !DataFolderUse.toldReadOnly;

    public void PlayReadOnly()
    {
        DataFolderUse.toldReadOnly = true;
        Tweens.CompleteAll(group);
        gameObject.SetActive(false);
        _closedFrame = Time.frameCount;
    }

    public void Quit() => Application.Quit();

    protected override void Update()
    {
        if (EventSystem.IsFreeKeyDown(Key.Enter) || EventSystem.IsFreeKeyDown(Key.KeypadEnter)) PlayReadOnly();
        else if (EventSystem.IsFreeKeyDown(Key.Escape)) Quit();
    }
}
