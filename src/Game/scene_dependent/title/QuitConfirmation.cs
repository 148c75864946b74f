using Engine;

namespace SceneDependent.Title;

/// <summary>
/// The question "Quit Rimbeat?" over the title: Enter or its Quit button closes the game, Escape or
/// its Stay button (or a click beside it) puts it away.
/// </summary>
public sealed class QuitConfirmation : Component
{
    public CanvasGroup group = null!;
    private long _openedFrame = -1, _closedFrame = -1;

    public bool isOpen => gameObject.activeSelf;
    /// <summary>Open now, or put away during this frame (its Escape is spent).</summary>
    public bool isOpenThisFrame => isOpen || _closedFrame == Time.frameCount;

    public void Open()
    {
        gameObject.SetActive(true);
        group.alpha = 0f;
        group.TweenAlpha(1f, 0.15f).SetTarget(group);
        // The Escape that asked must not also answer.
        _openedFrame = Time.frameCount;
    }

    public void Close()
    {
        Tweens.CompleteAll(group);
        gameObject.SetActive(false);
        _closedFrame = Time.frameCount;
    }

    public void Confirm() => Application.Quit();

    protected override void Update()
    {
        if (_openedFrame == Time.frameCount) return;
        if (EventSystem.IsFreeKeyDown(Key.Enter) || EventSystem.IsFreeKeyDown(Key.KeypadEnter)) Confirm();
        else if (EventSystem.IsFreeKeyDown(Key.Escape)) Close();
    }
}
