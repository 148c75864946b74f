/*
 * Holds the editor's palette as fixed colours for its surfaces and marks, plus a lookup that turns
 * a chart text kind into its colour, with no state that changes.
 */
using Engine;

namespace SceneDependent.Editor;

/// <summary>The editor's colours: one per note kind, shared by the text and the timeline.</summary>
public static class EditorArt
{
    public static readonly Color Panel = new(0.06f, 0.07f, 0.13f, 0.94f);
    public static readonly Color LineNumber = new(0.45f, 0.48f, 0.62f);
    /// <summary>
    /// Shares its red, green and blue with SlotOutline and Density, and only the fourth number
    /// differs (0.10, 0.85 and 0.55), so a change of hue here needs the same change in those two.
    /// </summary>
    public static readonly Color SlotFill = new(0.36f, 0.86f, 1f, 0.10f);
    public static readonly Color SlotOutline = new(0.36f, 0.86f, 1f, 0.85f);
    public static readonly Color Selection = new(0.45f, 0.55f, 1f, 0.35f);
    public static readonly Color Caret = new(1f, 1f, 1f, 0.95f);
    public static readonly Color Fault = new(1f, 0.25f, 0.3f);
    public static readonly Color Bar = new(0.85f, 0.88f, 1f, 0.55f);
    /// <summary>
    /// The same hue as Step at less than half its opacity (0.22 against 0.5), so the two differ by
    /// strength alone.
    /// </summary>
    public static readonly Color Beat = new(0.6f, 0.65f, 0.85f, 0.22f);
    public static readonly Color Step = new(0.6f, 0.65f, 0.85f, 0.5f);
    public static readonly Color Cursor = new(1f, 0.95f, 0.4f);
    public static readonly Color Wave = new(0.35f, 0.45f, 0.7f, 0.55f);
    public static readonly Color Density = new(0.36f, 0.86f, 1f, 0.55f);

    /// <summary>
    /// A kind without an arm of its own gets the pale grey of the last arm instead of an exception,
    /// so a newly added kind still gets a colour but looks like every other unlisted one.
    /// </summary>
    public static Color Colour(ChartTextKind kind) => kind switch
    {
        ChartTextKind.Tap => new Color(1f, 0.55f, 0.78f),
        ChartTextKind.Hold => new Color(1f, 0.78f, 0.42f),
        ChartTextKind.Slide => new Color(0.42f, 0.78f, 1f),
        ChartTextKind.Touch => new Color(0.5f, 1f, 0.62f),
        ChartTextKind.Break => new Color(1f, 0.5f, 0.18f),
        ChartTextKind.Tempo => new Color(0.86f, 0.6f, 1f),
        ChartTextKind.Divisor => new Color(0.66f, 0.7f, 1f),
        ChartTextKind.End => new Color(0.7f, 0.7f, 0.7f),
        ChartTextKind.Comment => new Color(0.5f, 0.54f, 0.62f),
        _ => new Color(0.82f, 0.84f, 0.92f),
    };
}
