using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Structures;

/// <summary>
/// A recorded play: what was played and how (header), then frame after frame the clock readings
/// the play ran on and the inputs handed out in that frame. Times are seconds on the audio clock
/// from the song's start (chart second 0), which at playback speed 1 are the chart's seconds.
/// The input lines are those of an input script: "SECONDS BUTTON down|up",
/// "SECONDS SENSOR down|up" (a sensor key) and "SECONDS finger N X Y down|move|up".
/// </summary>
public sealed class Replay
{
    public const string Magic = "rimbeat-replay";
    /// <summary>
    /// The format written. 2: a sensor line's time is when its key went down or up; in format 1 it was
    /// the frame's clock, the key being held at the fingers' next sample. Both are read.
    /// </summary>
    public const int FormatVersion = 2;
    public const int OldestFormat = 1;

    /// <summary>The format this replay was written in.</summary>
    public int format = FormatVersion;

    /// <summary>
    /// Decides which fields of an Input carry meaning; ParseInput leaves the others at zero.
    /// </summary>
    public enum Kind { Button, Sensor, Finger }

    /// <summary>One input handed out in a frame. <see cref="time"/> is NaN for "at the frame" (a finger move without a time of its own).</summary>
    public readonly record struct Input(Kind kind, double time, int button, char group, int serial, int finger, float x, float y,
        InputActionKind action);

    public enum InputActionKind { Down, Move, Up }

    /// <summary>
    /// One frame: the audio clock's step (<see cref="clock"/>), the judgement clock when keys were
    /// read (<see cref="judge"/>) and when fingers were sampled (<see cref="sample"/>, NaN if not read),
    /// the display clock in chart seconds, whether the play paused or resumed at its end, and its inputs.
    /// </summary>
    public sealed class Frame
    {
        /// <summary>
        /// NaN in the sample is written as "-". The clock and judge values have no such mark and
        /// must be finite, because the reader refuses NaN and infinity.
        /// </summary>
        public double clock, judge, sample = double.NaN;
        public float smooth;
        /// <summary>
        /// Written after the frame's inputs, as lines of their own, and set on the latest frame
        /// when read.
        /// </summary>
        public bool pause, resume;
        public readonly List<Input> inputs = new();
    }

    public string gameVersion = "";
    /// <summary>
    /// The one header value a replay cannot do without: Checked refuses a text that leaves it
    /// empty.
    /// </summary>
    public string songFolder = "";
    public int difficulty;
    public string chartHash = "";
    public string playerName = "";
    /// <summary>
    /// Written in UTC to the whole second, so fractions of a second do not survive saving; after
    /// reading it is a UTC time.
    /// </summary>
    public DateTime playedAt;
    public double achievement;
    public bool arcade;
    /// <summary>Judgement-relevant settings by field name, in their written form.</summary>
    public readonly SortedDictionary<string, string> settings = new(StringComparer.Ordinal);
    /// <summary>
    /// In play order, which is the order of the lines in the text.
    /// </summary>
    public readonly List<Frame> frames = new();

    /// <summary>The settings fields a play's judgements depend on; a replay brings its own.</summary>
    public static readonly string[] JudgementSettings =
    {
        nameof(Settings.judgeLeniency), nameof(Settings.judgementOffset), nameof(Settings.playbackSpeed),
        nameof(Settings.distanceThreshold), nameof(Settings.touchFragmentDistance), nameof(Settings.judgementRadiusMultiplier),
        nameof(Settings.slideJudgementMultiplier), nameof(Settings.slideAreaSkipFactor), nameof(Settings.noteSpeed),
        nameof(Settings.touchNoteSpeed), nameof(Settings.introDuration), nameof(Settings.slideFadeInDuration),
        nameof(Settings.slideFadeOutDuration), nameof(Settings.hidden), nameof(Settings.alsoHideForSlideJudgement),
        nameof(Settings.autoTouch), nameof(Settings.autoSlides), nameof(Settings.challengeTrackHealth),
        nameof(Settings.rewindAfterPause), nameof(Settings.playAreaMargin), nameof(Settings.achievementRateType),
    };

    /// <summary>Hash of a chart's text, to tell a changed chart.</summary>
    public static string HashChart(string? chartText) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes((chartText ?? "").Replace("\r\n", "\n"))));

    /// <summary>Takes the judgement-relevant settings from <paramref name="from"/>.</summary>
    public void CaptureSettings(Settings from)
    {
        // Clearing first keeps names from an earlier capture or a parsed text out of the result.
        settings.Clear();
        foreach (var name in JudgementSettings)
        {
            // GetField finds public fields only, so a name in JudgementSettings must stay a public
            // field of Settings; as a property it would give null and fail on the next line.
            var field = typeof(Settings).GetField(name)!;
            settings[name] = Format(field.GetValue(from));
        }
    }

    /// <summary>
    /// Puts this replay's settings into <paramref name="into"/>; unknown names, unreadable values and
    /// values no play can use are passed over.
    /// </summary>
    public void ApplySettings(Settings into)
    {
        foreach (var (name, text) in settings)
        {
            if (Array.IndexOf(JudgementSettings, name) < 0) continue;
            var field = typeof(Settings).GetField(name);
            if (field == null) continue;
            if (TryRead(text, field.FieldType, out var value) && SettingsRanges.Allows(name, value!)) field.SetValue(into, value);
        }
    }

    /// <summary>
    /// Refuses a header's setting that reads but that no play can use (a playback speed of 0.001
    /// never ends, a negative leniency breaks the results): the same table as the settings file.
    /// </summary>
    private static void CheckSetting(string name, string text, int line)
    {
        if (Array.IndexOf(JudgementSettings, name) < 0 || typeof(Settings).GetField(name) is not { } field) return;
        if (!TryRead(text, field.FieldType, out var value) || SettingsRanges.Allows(name, value!)) return;
        var range = SettingsRanges.RangeOf(name);
        throw Bad(line, range is { } r
            ? string.Format(CultureInfo.InvariantCulture, "sets {0} to {1}, outside {2} to {3}", name, text, r.min, r.max)
            : $"sets {name} to {text}, which no play can use");
    }

    /// <summary>
    /// Numbers use the invariant culture, so a decimal comma on the player's system never reaches
    /// the text. Enums are written by name, which means renaming an enum member makes older values
    /// unreadable to TryRead.
    /// </summary>
    private static string Format(object? value) => value switch
    {
        float f => f.ToString("R", CultureInfo.InvariantCulture),
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        int i => i.ToString(CultureInfo.InvariantCulture),
        bool b => b ? "true" : "false",
        Enum e => e.ToString(),
        _ => value?.ToString() ?? "",
    };

    /// <summary>
    /// Reads a setting according to the type of its field. The value stays null when the text does
    /// not fit or the type has no branch here, and that null is what signals failure.
    /// </summary>
    private static bool TryRead(string text, Type type, out object? value)
    {
        var c = CultureInfo.InvariantCulture;
        value = null;
        if (type == typeof(float) && float.TryParse(text, NumberStyles.Float, c, out var f) && float.IsFinite(f)) value = f;
        else if (type == typeof(int) && int.TryParse(text, NumberStyles.Integer, c, out var i)) value = i;
        else if (type == typeof(bool) && text is "true" or "false") value = text == "true";
        else if (type.IsEnum && Enum.TryParse(type, text, out var e) && Enum.IsDefined(type, e!)) value = e;
        return value != null;
    }

    /// <summary>
    /// "R" gives text that reads back as the same double.
    /// </summary>
    private static string D(double v) => v.ToString("R", CultureInfo.InvariantCulture);
    /// <summary>
    /// Kept apart from D because widening a float first would write its rounding error: 0.1f gives
    /// "0.1" here, but "0.10000000149011612" as a double.
    /// </summary>
    private static string F(float v) => v.ToString("R", CultureInfo.InvariantCulture);

    public string ToText()
    {
        var b = new StringBuilder();
        b.Append("# A Rimbeat replay. Times are seconds on the audio clock from the song's start.\n");
        b.Append(Magic).Append(' ').Append(format).Append('\n');
        b.Append("game ").Append(gameVersion).Append('\n');
        b.Append("song ").Append(songFolder).Append('\n');
        b.Append("difficulty ").Append(difficulty.ToString(CultureInfo.InvariantCulture)).Append('\n');
        b.Append("chart ").Append(chartHash).Append('\n');
        b.Append("player ").Append(playerName).Append('\n');
        b.Append("date ").Append(playedAt.ToUniversalTime().ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture)).Append('\n');
        b.Append("mode ").Append(arcade ? "arcade" : "normal").Append('\n');
        b.Append("achievement ").Append(D(achievement)).Append('\n');
        foreach (var (name, value) in settings) b.Append("setting ").Append(name).Append(' ').Append(value).Append('\n');
        b.Append("frames\n");
        foreach (var frame in frames)
        {
            b.Append("frame ").Append(D(frame.clock)).Append(' ').Append(D(frame.judge)).Append(' ')
                .Append(double.IsNaN(frame.sample) ? "-" : D(frame.sample)).Append(' ').Append(F(frame.smooth)).Append('\n');
            foreach (var input in frame.inputs) AppendInput(b, input);
            if (frame.pause) b.Append("pause\n");
            if (frame.resume) b.Append("resume\n");
        }
        b.Append("end\n");
        return b.ToString();
    }

    private static void AppendInput(StringBuilder b, Input input)
    {
        b.Append(double.IsNaN(input.time) ? "-" : D(input.time)).Append(' ');
        var action = input.action switch { InputActionKind.Down => "down", InputActionKind.Move => "move", _ => "up" };
        switch (input.kind)
        {
            case Kind.Button:
                b.Append(input.button.ToString(CultureInfo.InvariantCulture));
                break;
            case Kind.Sensor:
                b.Append(input.group);
                // The centre sensor is written as plain "C", others with their number, such as
                // "A3".
                if (input.group != 'C') b.Append(input.serial.ToString(CultureInfo.InvariantCulture));
                break;
            default:
                b.Append("finger ").Append(input.finger.ToString(CultureInfo.InvariantCulture)).Append(' ')
                    .Append(F(input.x)).Append(' ').Append(F(input.y));
                break;
        }
        b.Append(' ').Append(action).Append('\n');
    }

    /// <summary>Reads a replay; a text that is not one throws <see cref="FormatException"/> naming the line.</summary>
    public static Replay Parse(string text) => Parse(text, headerOnly: false);

    /// <summary>Reads only the header (the frames are not kept), for lists of replays.</summary>
    public static Replay ParseHeader(string text) => Parse(text, headerOnly: true);

    private static Replay Parse(string text, bool headerOnly)
    {
        var replay = new Replay();
        var lines = text.Split('\n');
        var inFrames = false;
        var ended = false;
        var sawMagic = false;
        Frame? frame = null;
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            var n = i + 1;
            if (ended) throw Bad(n, "comes after \"end\"");
            var space = line.IndexOf(' ');
            var word = space < 0 ? line : line[..space];
            var rest = space < 0 ? "" : line[(space + 1)..].Trim();
            if (!sawMagic)
            {
                if (word != Magic) throw new FormatException("It is not a replay (its first line should start with \"" + Magic + "\").");
                if (!int.TryParse(rest, NumberStyles.None, CultureInfo.InvariantCulture, out replay.format)
                    || replay.format < OldestFormat || replay.format > FormatVersion)
                    throw new FormatException($"It is a replay of format {rest}; this game reads formats {OldestFormat} to {FormatVersion}.");
                sawMagic = true;
                continue;
            }
            if (!inFrames)
            {
                switch (word)
                {
                    case "game": replay.gameVersion = rest; break;
                    case "song": replay.songFolder = rest; break;
                    case "difficulty": replay.difficulty = Int(rest, n); break;
                    case "chart": replay.chartHash = rest; break;
                    case "player": replay.playerName = rest; break;
                    case "date":
                        if (!DateTime.TryParse(rest, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal,
                                out replay.playedAt))
                            throw Bad(n, "has no date");
                        break;
                    case "mode":
                        if (rest is not ("arcade" or "normal")) throw Bad(n, "is not \"mode normal\" or \"mode arcade\"");
                        replay.arcade = rest == "arcade";
                        break;
                    case "achievement": replay.achievement = Double(rest, n); break;
                    case "setting":
                        var parts = rest.Split(' ', 2, StringSplitOptions.RemoveEmptyEntries);
                        if (parts.Length != 2) throw Bad(n, "is not \"setting NAME VALUE\"");
                        CheckSetting(parts[0], parts[1], n);
                        replay.settings[parts[0]] = parts[1];
                        break;
                    case "frames":
                        if (headerOnly) return Checked(replay);
                        inFrames = true;
                        break;
                    default: throw Bad(n, "is not a header line");
                }
                continue;
            }
            switch (word)
            {
                case "frame":
                    var f = rest.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                    if (f.Length != 4) throw Bad(n, "is not \"frame CLOCK JUDGE SAMPLE DISPLAY\"");
                    frame = new Frame
                    {
                        clock = Double(f[0], n), judge = Double(f[1], n), sample = f[2] == "-" ? double.NaN : Double(f[2], n),
                        smooth = (float)Double(f[3], n),
                    };
                    replay.frames.Add(frame);
                    continue;
                case "end": ended = true; continue;
            }
            if (frame == null) throw Bad(n, "comes before the first frame");
            if (word == "pause") frame.pause = true;
            else if (word == "resume") frame.resume = true;
            else frame.inputs.Add(ParseInput(line, n));
        }
        if (!sawMagic) throw new FormatException("It is empty.");
        if (!ended) throw new FormatException("It stops before its end (the file was cut short).");
        return Checked(replay);
    }

    private static Replay Checked(Replay replay)
    {
        if (replay.songFolder.Length == 0) throw new FormatException("It names no song folder.");
        return replay;
    }

    /// <summary>
    /// Tells the forms apart by word count: "0.5 finger 1 0.2 0.3 down" has six words, "0.5 3 down"
    /// and "0.5 A3 up" have three.
    /// </summary>
    private static Input ParseInput(string line, int n)
    {
        var p = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var time = p[0] == "-" ? double.NaN : Double(p[0], n);
        InputActionKind Action(string word) => word switch
        {
            "down" => InputActionKind.Down,
            "up" => InputActionKind.Up,
            "move" => InputActionKind.Move,
            _ => throw Bad(n, "does not end in down, move or up"),
        };
        if (p.Length == 6 && p[1] == "finger")
        {
            var finger = Int(p[2], n);
            if (finger is < 1 or > MaxFingers) throw Bad(n, $"names a finger outside 1 to {MaxFingers}");
            var x = (float)Double(p[3], n);
            var y = (float)Double(p[4], n);
            return new Input(Kind.Finger, time, 0, '\0', 0, finger, x, y, Action(p[5]));
        }
        if (p.Length == 3)
        {
            var action = Action(p[2]);
            // Only fingers can move; buttons and sensors just go down and up.
            if (action == InputActionKind.Move) throw Bad(n, "moves a button or sensor");
            // A number is taken as a button before sensor names are tried, so "9" is reported as a
            // button out of range.
            if (int.TryParse(p[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var button))
            {
                if (button is < 1 or > 8) throw Bad(n, "names a button outside 1 to 8");
                return new Input(Kind.Button, time, button, '\0', 0, 0, 0, 0, action);
            }
            if (Helpers.SensorNames.TryParse(p[1], out var group, out var serial))
                return new Input(Kind.Sensor, time, 0, group, serial, 0, 0, 0, action);
        }
        // Reached with any other word count, or when the middle word is neither a number nor a
        // sensor name.
        throw Bad(n, "is not a button, sensor or finger line");
    }

    /// <summary>Fingers (mouse or touch) a replay follows at once.</summary>
    public const int MaxFingers = 10;

    private static FormatException Bad(int line, string what) => new($"Line {line} {what}.");

    private static int Int(string text, int n) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : throw Bad(n, $"has '{text}' where a whole number goes");

    /// <summary>
    /// The finite check is needed because TryParse accepts "NaN" and turns an overflow such as
    /// "1e999" into infinity. An absent time is therefore only ever written as "-", which callers
    /// test for before coming here.
    /// </summary>
    private static double Double(string text, int n) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && double.IsFinite(v)
            ? v
            : throw Bad(n, $"has '{text}' where a number goes");
}
