using System.Collections;
using Engine;
using Helpers;
using Masters;

namespace SceneDependent.Title;

/// <summary>
/// The title screen: a line of text that changes every three seconds until the player presses.
/// Escape (or the Quit button) asks whether to quit instead.
/// </summary>
public sealed class TitleManager : Component
{
    public const float TextPeriod = 3f;

    public Text anyKeyPressed;
    public List<string> textList = new();
    public QuitConfirmation quitConfirmation = null!;
    public DataFolderInUseQuestion? inUseQuestion;
    /// <summary>The title's own Quit button, which Tab passes by while a question covers it.</summary>
    public Button? quitButton;
    private int _textIndex;

    public int textIndex => _textIndex;

    protected override void Start()
    {
        textList = new List<string>
        {
            Localization.ParseAuto("TITLE_ANYKEY"),
            Localization.ParseAuto("TITLE_THANKS"),
            Localization.ParseAuto("TITLE_BUILDVERSION") + " " + Application.version,
        };
        StartCoroutine(CycleTexts());
        StartCoroutine(SettleMemory());
    }

    private static IEnumerator SettleMemory()
    {
        // After the first frames, by when the title's pictures are on the graphics card, and after
        // a first start has drawn the later screens' pictures ahead.
        yield return null;
        yield return null;
        while (!SceneDependent.Gameplay.Theme.ThemePictures.drawnAhead || !SceneDependent.Results.ResultsPictures.drawnAhead) yield return null;
        StartupMemory.SettleOnce();
    }

    private IEnumerator CycleTexts()
    {
        var wait = new WaitForSeconds(TextPeriod);
        // "Press any key" comes first: a new player must not wait through the other lines to learn what to do.
        while (true)
        {
            anyKeyPressed.text = textList[_textIndex];
            yield return wait;
            _textIndex = (_textIndex + 1) % textList.Count;
        }
    }

    protected override void Update()
    {
        if (quitButton != null) quitButton.navigable = !quitConfirmation.isOpen && inUseQuestion?.isOpen != true;
        if (quitConfirmation.isOpenThisFrame || inUseQuestion?.isOpenThisFrame == true) return;
        if (EventSystem.IsFreeKeyDown(Key.Escape)) AskToQuit();
        else if (!Keyboard.GetKeyDown(Key.Escape) && (Keyboard.anyKeyDown || AnyPress())) ChangeScene();
    }

    public void AskToQuit() => quitConfirmation.Open();

    private static bool AnyPress()
    {
        // Mouse, touch and virtual fingers count; the hovering pointer does not, nor a press on one
        // of the screen's buttons (the Quit button does its own thing).
        foreach (var f in Fingers.all)
            if (f.Down && !f.IsHover && !OnButton(f.ScreenPosition)) return true;
        return false;
    }

    private static bool OnButton(System.Numerics.Vector2 screen)
    {
        var hit = EventSystem.current?.Raycast(screen);
        return hit != null && hit.GetComponentInParent<Button>() != null;
    }

    public void ChangeScene() => SceneSwapper.LoadScene("ModeSelection");
}
