/*
 * Holds the practice choices in the panel's two input fields and a few plain fields, and turns
 * them into a practice section only when play is started. The buttons change one choice each and
 * then redraw the labels from the fields, so the labels hold no state of their own. Starting reads
 * and checks the inputs against the chosen difficulty's chart; a section that passes goes into the
 * shared gameplay context, and the play scene is loaded after that. The panel is built once,
 * hidden, and must be opened with a difficulty before it can start anything.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Helpers;
using SceneDependent.SongSelection.Art;
using Structures;
using static SceneDependent.SongSelection.SelectionUi;

namespace Masters;

/// <summary>
/// The song dialog's practice set-up: a section by seconds or by bars, a rate from 0.5 to 1 in
/// steps of 0.05, and looping; "Start" opens the practice, "Back" the dialog again.
/// </summary>
public class PracticeSetup : Component
{
    public InputField from = null!, to = null!;
    public Text unitLabel = null!, rateLabel = null!, loopLabel = null!, message = null!;
    public MaiData.Difficulty? difficulty;
    /// <summary>
    /// Says how both numbers are read: false for seconds, true for bars. This and the next two
    /// choices outlast closing, since Close only hides the panel.
    /// </summary>
    public bool inBars;
    public float rate = 1f;
    public bool loop = true;

    /// <summary>
    /// Call this rather than activating the object directly: it sets the difficulty that Section
    /// needs, clears the last message and fills the labels, which are built empty.
    /// </summary>
    public void Open(MaiData.Difficulty chosen)
    {
        difficulty = chosen;
        gameObject.SetActive(true);
        message.text = "";
        // Only empty fields get a default, so numbers typed earlier survive reopening, even for
        // another difficulty.
        if (string.IsNullOrEmpty(from.text)) from.text = "0";
        if (string.IsNullOrEmpty(to.text)) to.text = "10";
        Show();
    }

    public void Close() => gameObject.SetActive(false);

    /// <summary>
    /// The typed numbers are not converted: 0 to 10 seconds becomes 0 to 10 bars.
    /// </summary>
    public void FlipUnit()
    {
        inBars = !inBars;
        Show();
    }

    public void Slower() => SetRate(rate - PracticeSection.RateStep);
    public void Faster() => SetRate(rate + PracticeSection.RateStep);

    /// <summary>
    /// Both rate buttons pass through SnapRate, so repeated float additions cannot drift off the
    /// steps.
    /// </summary>
    private void SetRate(float value)
    {
        rate = PracticeSection.SnapRate(value);
        Show();
    }

    public void FlipLoop()
    {
        loop = !loop;
        Show();
    }

    /// <summary>
    /// Has to run after every change to the unit, rate or loop, or the label keeps its old value.
    /// </summary>
    private void Show()
    {
        unitLabel.text = Localization.ParseAuto(inBars ? "PRACTICE_BARS" : "PRACTICE_SECONDS");
        // The invariant culture keeps the decimal point whatever the system's language: 0.85 shows
        // as "0.85×".
        rateLabel.text = rate.ToString("0.00", CultureInfo.InvariantCulture) + "×";
        loopLabel.text = Localization.ParseAuto(loop ? "PRACTICE_LOOP_ON" : "PRACTICE_LOOP_OFF");
    }

    /// <summary>The section as set up, or null (and the reason shown) when it makes none.</summary>
    public PracticeSection? Section()
    {
        if (difficulty == null) return null;
        MaiChart? chart;
        // An exception from reading the chart ends up as text on the panel, which stays open for
        // another choice.
        try { chart = difficulty.Chart; }
        catch (Exception e)
        {
            message.text = e.Message;
            return null;
        }
        if (chart == null) return null;
        // Both numbers must be readable before a section is attempted; if the first fails, the
        // second is not looked at.
        if (!TryRead(from.text, out var start) || !TryRead(to.text, out var end))
        {
            message.text = Localization.ParseAuto("PRACTICE_NOT_NUMBERS");
            return null;
        }
        var section = PracticeSection.From(chart, start, end, inBars, rate, loop);
        if (section == null) message.text = Localization.ParseAuto("PRACTICE_END_BEFORE_START");
        else if (!chart.noteCollections.Any(c => section.Contains(c.time))) message.text = Localization.ParseAuto("PRACTICE_NO_NOTES");
        else return section;
        return null;
    }

    /// <summary>
    /// Takes a comma as the decimal separator, so "12,5" reads as 12.5, while "1,234.5" turns into
    /// "1.234.5" and is refused. Empty text, negative numbers, NaN and infinity are refused too;
    /// zero is allowed, as a section may begin at the start.
    /// </summary>
    private static bool TryRead(string? text, out float value) =>
        float.TryParse((text ?? "").Trim().Replace(',', '.'), NumberStyles.Float, CultureInfo.InvariantCulture, out value)
        && float.IsFinite(value) && value >= 0;

    public void StartPractice()
    {
        // On failure Section has already set any message, so the panel simply stays as it is.
        if (Section() is not { } section || difficulty == null) return;
        // Stored before the scene is loaded, so that the context is in place when the play scene
        // starts.
        SceneGlobals.gameplayContext = new PracticeContext(difficulty, section);
        SceneSwapper.LoadScene("Gameplay");
    }

    /// <summary>Builds the set-up over the dialog's body, hidden until opened.</summary>
    public static PracticeSetup Build(Transform t, SelectionArtSet art)
    {
        var node = Node("Practice Setup", t);
        Place(node, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1560, 800));
        // The dialog behind is darkened well past the panel's edges, and the panel itself is opaque,
        // so that none of the dialog's figures read through the set-up.
        var dim = Picture("Dim", node.transform, Vector2.Zero, new Vector2(4000, 4000), null, new Color(0.01f, 0.01f, 0.04f, 0.85f));
        // Catches clicks outside the panel, which would otherwise reach the dialog behind.
        dim.raycastTarget = true;
        Picture("Panel", node.transform, Vector2.Zero, new Vector2(1560, 800), art.panel, new Color(0.07f, 0.08f, 0.13f, 1f),
            art.panelBorder).raycastTarget = true;
        var p = node.transform;
        // Added before the controls, because the buttons below take their handlers from this
        // instance.
        var setup = node.AddComponent<PracticeSetup>();

        Label("Title", p, new Vector2(0, 300), new Vector2(1200, 70), Localization.ParseAuto("PRACTICE_TITLE"), 54f, Ink, TextAnchor.MiddleCenter, bold: true);
        Label("Section Label", p, new Vector2(-420, 150), new Vector2(300, 50), Localization.ParseAuto("PRACTICE_SECTION"), 32f, MutedInk, bold: true);
        setup.from = Field("From", p, new Vector2(-140, 150), new Vector2(200, 70), Localization.ParseAuto("PRACTICE_FROM_HINT"), art.pill, art.pillBorder / 1.5f, 30f);
        Label("Dash", p, new Vector2(0, 150), new Vector2(60, 50), Localization.ParseAuto("PRACTICE_TO"), 28f, MutedInk, TextAnchor.MiddleCenter);
        setup.to = Field("To", p, new Vector2(140, 150), new Vector2(200, 70), Localization.ParseAuto("PRACTICE_TO_HINT"), art.pill, art.pillBorder / 1.5f, 30f);
        // Limits what can be typed, but TryRead still decides, since an empty field or a lone
        // separator is no number.
        setup.from.contentType = setup.to.contentType = InputContentType.DecimalNumber;
        // The button's own caption is empty; the text that changes is a separate label laid over
        // it, kept in unitLabel for Show to fill. The loop button works the same way.
        var unit = Button("Unit", p, new Vector2(400, 150), new Vector2(220, 70), "", art.pill, art.pillBorder / 1.2f, RaisedColor,
            setup.FlipUnit, 28f);
        setup.unitLabel = Label("Unit Text", unit.transform, Vector2.Zero, new Vector2(220, 70), "", 28f, Color.white,
            TextAnchor.MiddleCenter, bold: true);

        Label("Rate Label", p, new Vector2(-420, 30), new Vector2(300, 50), Localization.ParseAuto("PRACTICE_RATE"), 32f, MutedInk, bold: true);
        Button("Slower", p, new Vector2(-140, 30), new Vector2(120, 70), "−", art.pill, art.pillBorder / 1.2f, RaisedColor, setup.Slower, 36f);
        setup.rateLabel = Label("Rate", p, new Vector2(0, 30), new Vector2(160, 60), "", 36f, Ink, TextAnchor.MiddleCenter, bold: true);
        Button("Faster", p, new Vector2(140, 30), new Vector2(120, 70), "+", art.pill, art.pillBorder / 1.2f, RaisedColor, setup.Faster, 36f);
        var loop = Button("Loop", p, new Vector2(400, 30), new Vector2(220, 70), "", art.pill, art.pillBorder / 1.2f, RaisedColor,
            setup.FlipLoop, 28f);
        setup.loopLabel = Label("Loop Text", loop.transform, Vector2.Zero, new Vector2(220, 70), "", 28f, Color.white,
            TextAnchor.MiddleCenter, bold: true);

        Label("Hint", p, new Vector2(0, -90), new Vector2(1300, 80),
            Localization.ParseAuto("PRACTICE_HINT"),
            22f, MutedInk, TextAnchor.MiddleCenter).horizontalOverflow = HorizontalWrapMode.Wrap;
        // Starts empty and receives the reasons Section gives for refusing.
        setup.message = Label("Message", p, new Vector2(0, -190), new Vector2(1200, 40), "", 24f, Accent, TextAnchor.MiddleCenter, bold: true);

        Button("Back", p, new Vector2(-500, -330), new Vector2(300, 90), Localization.ParseAuto("PRACTICE_BACK"), art.pill, art.pillBorder / 1.2f, RaisedColor, setup.Close, 30f);
        Button("Start", p, new Vector2(500, -330), new Vector2(380, 100), Localization.ParseAuto("PRACTICE_START"), art.pill, art.pillBorder / 1.1f, Accent,
            setup.StartPractice, 40f);
        // Hidden only once everything is in place; Open is what shows it.
        node.SetActive(false);
        return setup;
    }
}
