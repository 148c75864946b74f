/*
 * Checks ChartTransform by two routes: the text it rewrites is compared with expected text, and
 * the places and slide paths it yields are compared with the originals moved as geometry. Short
 * names such as "lr" or "r3" select both the transform (Of) and the matching move of a point
 * (Moved), so the two must stay in step. For slides, a chart text is parsed and drawn by Line,
 * then evened out by Resample before AssertNear compares point with point.
 */
using System.Numerics;
using Helpers;
using SceneDependent.Editor;
using SceneDependent.Gameplay.Behaviours;
using SceneDependent.Gameplay.Layout;
using SceneDependent.Gameplay.Managers.SceneScope;
using Structures;
using static Structures.MaiChart;

namespace Game.Tests.Editor;

/// <summary>Mirrors and turns of notes: every kind moves where the play area's geometry says, slides drawn as the mirrored drawing.</summary>
public class ChartTransformTests
{
    private static readonly SlideShape.Templates Drawn = new(
        SlidePathTemplates.edgeRingClockwise, SlidePathTemplates.edgeRingCounterClockwise,
        SlidePathTemplates.centerRingClockwise, SlidePathTemplates.centerRingCounterClockwise,
        SlidePathTemplates.zigZagS, SlidePathTemplates.zigZagZ,
        SlidePathTemplates.offsetCenterRingClockwise, SlidePathTemplates.offsetCenterRingCounterClockwise);

    public static TheoryData<string> Transforms => new() { "lr", "tb", "r1", "r3", "r4", "r7" };

    /// <summary>
    /// A turn's name carries its count of eighth turns as one digit: "r3" gives '3' - '0' = 3.
    /// Moved reads the same digit and turns by that many times 45 degrees, clockwise, hence its
    /// minus sign.
    /// </summary>
    private static ChartTransform Of(string name) => name switch
    {
        "lr" => ChartTransform.LeftRight,
        "tb" => ChartTransform.TopBottom,
        _ => ChartTransform.Rotate(name[1] - '0'),
    };

    /// <summary>What the transform does to a point of the play area (x right, y up).</summary>
    private static Vector3 Moved(string name, Vector3 p) => name switch
    {
        "lr" => p with { X = -p.X },
        "tb" => p with { Y = -p.Y },
        _ => Vector3.Transform(p, Matrix4x4.CreateRotationZ(-(name[1] - '0') * MathF.PI / 4)),
    };

    [Theory]
    [MemberData(nameof(Transforms))]
    public void ButtonsAndSensorsGoWhereTheirPlacesGo(string name)
    {
        var t = Of(name);
        for (int b = 1; b <= 8; b++)
        {
            AssertNear(Moved(name, PlayAreaLayout.ButtonPosition(b)), PlayAreaLayout.ButtonPosition(t.Button(b)), 1e-4f);
            // The group is passed because the numbering differs: a left-right mirror takes B3 to
            // B6 but D2 to D8.
            foreach (var group in "ABDE")
                AssertNear(Moved(name, PlayAreaLayout.SensorPosition(group, b)), PlayAreaLayout.SensorPosition(group, t.Sensor(group, b)), 1e-4f);
        }
    }

    [Theory]
    [InlineData("lr", "(120){4}1,2b,3x,4$,5h[4:1],6bxh[#1.5],A1/B3/C/D2/E5,Cf,B7h[2:1],1-5[4:1]*q3[8:3],E", "(120){4}8,7b,6x,5$,4h[4:1],3bxh[#1.5],A8/B6/C/D8/E5,Cf,B2h[2:1],8-4[4:1]*p6[8:3],E")]
    [InlineData("tb", "1,12,A1E1,D3,4qq7[4:1]/5w1[4:1],2V46[4:1]", "4,43,A4E5,D3,1pp6[4:1]/8w4[4:1],3V17[4:1]")]
    [InlineData("r2", "1,8,A8/D8,C5,1s5[4:1],7-3[160#4:1]", "3,2,A2/D2,C5,3s7[4:1],1-5[160#4:1]")]
    // A comment's digits and letters are words: they stay, and the notes on the next line still move.
    [InlineData("lr", "1,||v2: 1-5 pq A1 (8){3}\r\n2-6[4:1],A||x\n3", "8,||v2: 1-5 pq A1 (8){3}\r\n7-3[4:1],A||x\n6")]
    public void EveryKindOfNoteMovesAndTheMarksAndLengthsStay(string name, string text, string expected)
    {
        // Letters change as well as digits: mirrored, 1-5[4:1]*q3[8:3] becomes 8-4[4:1]*p6[8:3],
        // since p and q curve opposite ways, while the figures in brackets are lengths and stay.
        Assert.Equal(expected, Of(name).Apply(text, 0, text.Length));
    }

    [Theory]
    [MemberData(nameof(Transforms))]
    public void DoingItAgainOrTurningBackGivesTheOriginal(string name)
    {
        const string text = "(150){8}1,2b/3h[4:1],A4/E7f,1>4[4:1]*^6[4:1],3<1[8:3],2^4[4:1],1V75[2:1]*pp4[4:1],8z4[4:1]-6[4:1],C,E";
        var t = Of(name);
        // A mirror undoes itself; a turn by n is undone by 8 - n, so r3 goes back with 5. The ^
        // slides in the text avoid the opposite button, because a mirror rewrites those with
        // another mark.
        var back = t.kind == ChartTransform.Kind.Rotate ? ChartTransform.Rotate(8 - t.steps) : t;
        Assert.Equal(text, back.Apply(t.Apply(text, 0, text.Length), 0, text.Length));
    }

    [Theory]
    // A "^" to the opposite button turns by its start's half, which a mirror does not carry over: it is
    // written out as the mark that draws the mirrored ring.
    [InlineData("lr", "5^1[4:1]", "4<8[4:1]")]
    [InlineData("lr", "1^5[4:1]", "8>4[4:1]")]
    [InlineData("lr", "1^3[4:1]", "8^6[4:1]")]
    [InlineData("r2", "1^5[4:1]", "3^7[4:1]")]
    [InlineData("r2", "7>1[4:1]", "1>3[4:1]")]
    [InlineData("r2", "2>6[4:1]", "4<8[4:1]")]
    public void RingMarksAreWorkedOutFromTheNewStart(string name, string text, string expected)
    {
        // What > and < mean depends on the half of the ring the slide starts in. 2>6 runs
        // clockwise, and turned by two it starts at 4 in the lower half, where clockwise is
        // written <, so it becomes 4<8; 7>1 lands on 1 in the upper half and keeps its >.
        Assert.Equal(expected, Of(name).Apply(text, 0, text.Length));
    }

    [Fact]
    public void OnlyTheChosenStretchChanges()
    {
        const string text = "(120){4}1,2,3,4";
        // The end is exclusive: "(120){4}" fills 0 to 7, so 10 is the 2 and 12 the 3, and the
        // comma at 13 is outside.
        Assert.Equal("(120){4}1,7,6,4", ChartTransform.LeftRight.Apply(text, 10, 13));
    }

    public static TheoryData<string, string> Slides()
    {
        var data = new TheoryData<string, string>();
        foreach (var name in new[] { "lr", "tb", "r1", "r2", "r5" })
            foreach (var shape in new[] { "-", ">", "<", "^", "v", "p", "q", "pp", "qq", "s", "z", "V" })
                data.Add(name, shape);
        return data;
    }

    /// <summary>Every start button with the targets a chart writes for the shape.</summary>
    private static IEnumerable<(int start, string targets)> Places(string shape)
    {
        for (int start = 1; start <= 8; start++)
        {
            if (shape == "V")
            {
                yield return (start, $"{SlideShape.MapToButtons(start + 2)}{SlideShape.MapToButtons(start + 5)}");
                yield return (start, $"{SlideShape.MapToButtons(start - 2)}{SlideShape.MapToButtons(start - 5)}");
                continue;
            }
            // A difference of 7 is also a neighbour, 8 next to 1. Rings and the p and q shapes
            // pass both filters and get all eight targets, the start itself included.
            for (int target = 1; target <= 8; target++)
            {
                // Shapes that need a distance between start and end, as charts write them.
                if (shape is "-" or "v" && (target == start || Math.Abs(target - start) is 1 or 7)) continue;
                if (shape is "s" or "z" && target != SlideShape.MapToButtons(start + 4)) continue;
                yield return (start, target.ToString());
            }
        }
    }

    [Theory]
    [MemberData(nameof(Slides))]
    public void TheMovedSlideIsDrawnAsTheMovedDrawing(string name, string shape)
    {
        foreach (var (start, targets) in Places(shape))
        {
            var text = $"(120){{4}}{start}{shape}{targets}[4:1],";
            var moved = Of(name).Apply(text, 0, text.Length);
            // The moves keep lengths, so it makes no difference that the points are moved before
            // they are resampled. Comparing by index also checks direction, from the start button
            // to the end.
            var a = Resample(Line(text).Select(p => Moved(name, p)).ToList(), 24);
            var b = Resample(Line(moved), 24);
            for (int i = 0; i < a.Count; i++) AssertNear(a[i], b[i], 0.03f, $"{text} → {moved}, point {i}");
        }
    }

    [Theory]
    [MemberData(nameof(Transforms))]
    public void AFanKeepsItsAxisFromTheMovedStart(string name)
    {
        var t = Of(name);
        for (int start = 1; start <= 8; start++)
        {
            var target = SlideShape.MapToButtons(start + 4);
            var text = $"(120){{4}}{start}w{target}[4:1]";
            var note = (MaiChart.TapNote)SimaiInterpreter.ProcessChart(t.Apply(text, 0, text.Length))!.noteCollections[0][0];
            Assert.Equal(t.Button(start), note.buttonId);
            Assert.Equal(SlideType.Wifi, note.slidePaths[0].slideType);
            Assert.Equal(t.Button(target), note.slidePaths[0].targetButtons[0]);
        }
    }

    private static List<Vector3> Line(string text)
    {
        var note = (MaiChart.TapNote)SimaiInterpreter.ProcessChart(text)!.noteCollections[0][0];
        var path = note.slidePaths[0];
        var line = new List<Vector3>();
        SlideChain.Append(line, SlideShape.Of(path.slideType, note.buttonId, path.targetButtons, Drawn, PlayAreaLayout.ButtonPosition));
        return line;
    }

    /// <summary>Points at even steps of length along a line, so that two drawings of one path compare point by point.</summary>
    private static List<Vector3> Resample(List<Vector3> line, int count)
    {
        // lengths[i] is the distance travelled from the first point to point i. The line needs at
        // least two points, as j starts at 1.
        var lengths = new List<float> { 0 };
        for (int i = 1; i < line.Count; i++) lengths.Add(lengths[^1] + Vector3.Distance(line[i - 1], line[i]));
        var result = new List<Vector3>();
        int j = 1;
        for (int k = 0; k <= count; k++)
        {
            float at = lengths[^1] * k / count;
            while (j < line.Count - 1 && lengths[j] < at) j++;
            float span = lengths[j] - lengths[j - 1];
            // Two equal points in a row give a span of 0, and f then stays 0 instead of dividing
            // by it.
            float f = span > 0 ? (at - lengths[j - 1]) / span : 0;
            result.Add(Vector3.Lerp(line[j - 1], line[j], Math.Clamp(f, 0, 1)));
        }
        return result;
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float within, string? what = null) =>
        Assert.True(Vector3.Distance(expected, actual) <= within, $"{what} expected {expected}, got {actual}");
}
