using System.Text;
using Helpers;
using SceneDependent.Gameplay.Behaviours;
using Structures;

namespace SceneDependent.Editor;

/// <summary>A change of place for every note: a mirror across an axis of the play area, or a turn by whole buttons.</summary>
public readonly record struct ChartTransform(ChartTransform.Kind kind, int steps = 0)
{
    public enum Kind { MirrorLeftRight, MirrorTopBottom, Rotate }

    public static readonly ChartTransform LeftRight = new(Kind.MirrorLeftRight);
    public static readonly ChartTransform TopBottom = new(Kind.MirrorTopBottom);
    /// <summary>A turn clockwise by <paramref name="buttons"/> buttons (45 degrees each).</summary>
    public static ChartTransform Rotate(int buttons) => new(Kind.Rotate, ((buttons % 8) + 8) % 8);

    /// <summary>A mirror turns every path the other way round; a turn keeps its way.</summary>
    public bool reverses => kind != Kind.Rotate;

    /// <summary>
    /// Where button <paramref name="b"/> goes. Buttons sit at 22.5° + 45° × (b − 1) clockwise from the
    /// top: a left–right mirror takes the angle a to −a, a top–bottom mirror to 180° − a.
    /// </summary>
    public int Button(int b) => kind switch
    {
        Kind.MirrorLeftRight => 9 - b,
        Kind.MirrorTopBottom => (4 - b + 8) % 8 + 1,
        _ => (b - 1 + steps) % 8 + 1,
    };

    /// <summary>
    /// Where sensor <paramref name="serial"/> of <paramref name="group"/> goes: A and B sit at the
    /// buttons' angles, D and E at 45° × (n − 1), between them; C is the centre.
    /// </summary>
    public int Sensor(char group, int serial) => group switch
    {
        'A' or 'B' => Button(serial),
        'C' => serial,
        _ => kind switch
        {
            Kind.MirrorLeftRight => (1 - serial + 8) % 8 + 1,
            Kind.MirrorTopBottom => (5 - serial + 8) % 8 + 1,
            _ => (serial - 1 + steps) % 8 + 1,
        },
    };

    /// <summary>
    /// The text with every note between <paramref name="from"/> and <paramref name="to"/> moved.
    /// Curves, zigzags and edge curves change hands under a mirror; a ring's mark is worked out
    /// again from its new start button, since "&gt;" and "&lt;" turn one way from the upper half's
    /// outer buttons and the other way from the rest.
    /// </summary>
    public string Apply(string written, int from, int to)
    {
        var result = new StringBuilder(written);
        // Comments are read as blanks: their digits and letters are the author's words, not notes.
        var text = ChartComments.Blanked(written);
        char closing = '\0';
        int star = 0, at = 0;
        // A ring mark waits for its target: its place in the text and what it was.
        int ringAt = -1;
        char ring = '\0';
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            bool mine = i >= from && i < to;
            if (closing != '\0')
            {
                if (c == closing) closing = '\0';
                continue;
            }
            switch (c)
            {
                case '[': closing = ']'; continue;
                case '(': closing = ')'; continue;
                case '{': closing = '}'; continue;
                case ',' or '/':
                    star = at = 0;
                    ringAt = -1;
                    continue;
                case '*':
                    at = star;
                    continue;
                case '>' or '<' or '^':
                    ringAt = i;
                    ring = c;
                    continue;
            }
            if (c is 'A' or 'B' or 'D' or 'E' && NextDigit(text, i) is var d and > 0)
            {
                int digitAt = NextDigitIndex(text, i);
                if (mine) result[digitAt] = (char)('0' + Sensor(c, d));
                i = digitAt;
                continue;
            }
            if (c == 'C' && NextDigit(text, i) > 0)
            {
                // A digit after the centre is not read.
                i = NextDigitIndex(text, i);
                continue;
            }
            if (c is >= '1' and <= '8')
            {
                int button = c - '0';
                if (mine) result[i] = (char)('0' + Button(button));
                if (ringAt >= 0 && at > 0)
                {
                    if (ringAt >= from && ringAt < to) result[ringAt] = RingMark(ring, at, button);
                    ringAt = -1;
                }
                if (star == 0) star = button;
                at = button;
                continue;
            }
            if (mine && reverses)
            {
                if (c == 'q') result[i] = 'p';
                else if (c == 'p') result[i] = 'q';
                else if (c == 's') result[i] = 'z';
                else if (c == 'z') result[i] = 's';
            }
        }
        return result.ToString();
    }

    /// <summary>The mark that draws the moved ring: the way round it turned, reversed by a mirror, from its new start.</summary>
    internal char RingMark(char written, int start, int target)
    {
        var type = written switch
        {
            '>' => MaiChart.SlideType.RingRight,
            '<' => MaiChart.SlideType.RingLeft,
            _ => SimaiInterpreter.AutoRing(start, target),
        };
        bool clockwise = SlideShape.IsRingClockwise(type, start) != reverses;
        int newStart = Button(start), newTarget = Button(target);
        if (written == '^' && SlideShape.IsRingClockwise(SimaiInterpreter.AutoRing(newStart, newTarget), newStart) == clockwise)
            return '^';
        return SlideShape.IsRingClockwise(MaiChart.SlideType.RingRight, newStart) == clockwise ? '>' : '<';
    }

    private static int NextDigitIndex(string text, int i)
    {
        int j = i + 1;
        while (j < text.Length && char.IsWhiteSpace(text[j])) j++;
        return j;
    }

    private static int NextDigit(string text, int i)
    {
        int j = NextDigitIndex(text, i);
        return j < text.Length && text[j] is >= '1' and <= '8' ? text[j] - '0' : 0;
    }
}
