/*
 * Measures the title and the mode selection at each window size of LayoutCheck.WindowSizes, once
 * in English and once in Japanese. A test sets the window, then the language, registers the scene
 * and opens it with Open, and only then hands named objects under the Canvas to LayoutCheck and
 * AssertFits. That order matters because the measurements are taken from the scene as it stands
 * after those settings. Frame loop and settings are shared static state, so the constructor and
 * Dispose reset the loop around each test.
 */
using Engine;
using Game.Tests.Support;
using SceneDependent.ModeSelection;
using SceneDependent.Title;

namespace Game.Tests.SceneFlow;

/// <summary>The title and the library choice at the window sizes players use, in two languages.</summary>
[Collection(GameStateCollection.Name)]
public class MenuLayoutTests : FreshGameState
{
    /// <summary>
    /// Pairs both languages with each window size, so a size added to LayoutCheck.WindowSizes
    /// brings two more cases to each theory here. The sizes come as untyped values, hence the casts
    /// to int.
    /// </summary>
    public static TheoryData<int, int, string> SizesAndLanguages()
    {
        var data = new TheoryData<int, int, string>();
        foreach (var language in new[] { "ENGLISH", "JAPANESE" })
            foreach (var size in LayoutCheck.WindowSizes)
                data.Add((int)size[0], (int)size[1], language);
        return data;
    }

    public MenuLayoutTests() => FrameLoop.ResetForTests();

    public override void Dispose()
    {
        FrameLoop.ResetForTests();
        base.Dispose();
    }

    /// <summary>
    /// Steps two frames before anything is measured. The Canvas has to exist by then: the
    /// exclamation mark only quiets the compiler, and a missing one would fail later, in the
    /// caller.
    /// </summary>
    private static GameObject Open(string scene)
    {
        SceneManager.LoadScene(scene);
        FrameLoop.Step(1 / 60.0);
        FrameLoop.Step(1 / 60.0);
        return GameObject.Find("Canvas")!;
    }

    /// <summary>A label's text fits inside its own box.</summary>
    private static void AssertFits(GameObject root, string name)
    {
        // Several labels may share a name and each is checked. A name that matches no label passes
        // without an assertion, so rename it here when the scene's label is renamed.
        foreach (var text in root.GetComponentsInChildren<Text>().Where(t => t.gameObject.name == name))
            Assert.True(text.preferredWidth <= text.rectTransform.rect.width,
                $"\"{text.text}\" is {text.preferredWidth:0} wide in a box of {text.rectTransform.rect.width:0}");
    }

    [Theory]
    [MemberData(nameof(SizesAndLanguages))]
    public void TheTitleAndItsQuitQuestionStayInTheWindowWithNothingOnAnother(int width, int height, string language)
    {
        using var window = new LayoutCheck.WindowSize(width, height);
        Structures.Settings.activeSettings.language = language;
        TitleScene.Register();
        var root = Open(TitleScene.Name);
        LayoutCheck.AssertClear(LayoutCheck.Parts(root, "Logo", "AnyKeyPressed", "Quit"));
        AssertFits(root, "AnyKeyPressed");

        GameObject.Find("TitleManager")!.GetComponent<TitleManager>()!.AskToQuit();
        // Half a second of frames (30 / 60) lets the question finish appearing before its buttons
        // are measured.
        for (int i = 0; i < 30; i++) FrameLoop.Step(1 / 60.0);
        LayoutCheck.AssertClear(LayoutCheck.Parts(root, "Stay", "Confirm"));
        LayoutCheck.AssertClear(LayoutCheck.Parts(root, "Panel"));
    }

    [Theory]
    [MemberData(nameof(SizesAndLanguages))]
    public void TheLibraryChoiceStaysInTheWindowWithNothingOnAnotherAndSaysWhatEachLibraryIs(int width, int height, string language)
    {
        using var window = new LayoutCheck.WindowSize(width, height);
        Structures.Settings.activeSettings.language = language;
        ModeSelectionScene.Register();
        var root = Open(ModeSelectionScene.Name);
        LayoutCheck.AssertClear(LayoutCheck.Parts(root, "Heading", "Local", "Space", "OpenFolder", "Help", "Quit", "KeyHint"));
        AssertFits(root, "Details");
        AssertFits(root, "Title");
    }

    [Theory]
    [MemberData(nameof(SizesAndLanguages))]
    public void TheHelpPagesCaptionSitsUnderTheKeyLabelsWhateverTheirLinesAndAboveTheTexts(int width, int height, string language)
    {
        using var window = new LayoutCheck.WindowSize(width, height);
        Structures.Settings.activeSettings.language = language;
        ModeSelectionScene.Register();
        var root = Open(ModeSelectionScene.Name);
        // Help is opened by a direct call, without a button press, and needs the frame after it
        // before its parts are measured.
        GameObject.Find("SelectionManager")!.GetComponent<SelectionManager>()!.ShowHelp();
        FrameLoop.Step(1 / 60.0);
        // The lower buttons' labels carry a key, a keypad key and a controller button that wraps.
        foreach (var lower in new[] { "Keys 4", "Keys 5" })
            LayoutCheck.AssertClear(LayoutCheck.Parts(root, "Diagram Caption", lower, "Texts"));
    }
}
