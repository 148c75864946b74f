using System.Collections;
using Engine;
using Helpers;
using Masters;

namespace SceneDependent.Title;

/// <summary>The title screen: a line of text that changes every three seconds until the player presses.</summary>
public sealed class TitleManager : Component
{
    public const float TextPeriod = 3f;

    public Text anyKeyPressed;
    public List<string> textList = new();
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
    }

    private IEnumerator CycleTexts()
    {
        var wait = new WaitForSeconds(TextPeriod);
        while (true)
        {
            _textIndex = (_textIndex + 1) % textList.Count;
            anyKeyPressed.text = textList[_textIndex];
            yield return wait;
        }
    }

    protected override void Update()
    {
        if (Keyboard.anyKeyDown || AnyPress()) ChangeScene();
    }

    private static bool AnyPress()
    {
        // Mouse, touch and virtual fingers count; the hovering pointer does not.
        foreach (var f in Fingers.all)
            if (f.Down && !f.IsHover) return true;
        return false;
    }

    public void ChangeScene() => SceneSwapper.LoadScene("ModeSelection");
}
