using System.Globalization;

namespace SceneDependent.Gameplay.Automation;

/// <summary>
/// A scripted performance: lines "SECONDS BUTTON down|up", chart seconds on the judgement clock
/// and buttons 1 to 8, lines "SECONDS SENSOR down|up" that hold a finger at a sensor's centre, and
/// free fingers, "SECONDS finger N X Y down|move|up". Blank lines and lines starting with '#' are
/// skipped.
/// </summary>
public sealed class InputScript
{
    public readonly record struct Step(float time, int button, bool down);
    public readonly record struct SensorStep(float time, char group, int serial, bool down);

    public enum FingerAction { Down, Move, Up }

    /// <summary>Free finger N (1 to 10) at X Y in buttons' radii from the centre (x right, y up).</summary>
    public readonly record struct FingerStep(float time, int finger, float x, float y, FingerAction action);

    public const int MaxFreeFinger = 10;

    public IReadOnlyList<Step> steps { get; }
    public IReadOnlyList<SensorStep> sensorSteps { get; }
    public IReadOnlyList<FingerStep> fingerSteps { get; }

    private InputScript(List<Step> steps, List<SensorStep> sensorSteps, List<FingerStep> fingerSteps)
    {
        this.steps = steps;
        this.sensorSteps = sensorSteps;
        this.fingerSteps = fingerSteps;
    }

    public static InputScript Parse(string text)
    {
        var steps = new List<Step>();
        var sensorSteps = new List<SensorStep>();
        var fingerSteps = new List<FingerStep>();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length >= 2 && parts[1] == "finger")
            {
                fingerSteps.Add(ParseFingerLine(parts, i + 1, line));
                continue;
            }
            if (ParseSensorLine(parts) is { } sensorStep)
            {
                sensorSteps.Add(sensorStep);
                continue;
            }
            if (parts.Length != 3
                || !float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var time)
                || !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var button)
                || button is < 1 or > 8
                || parts[2] is not ("down" or "up"))
                throw new FormatException($"Input script line {i + 1} is not \"SECONDS BUTTON down|up\" with a button 1 to 8"
                                          + $" nor \"SECONDS SENSOR down|up\" with a sensor A1–A8, B1–B8, C, D1–D8 or E1–E8: {line}");
            steps.Add(new Step(time, button, parts[2] == "down"));
        }
        // Stable: steps at the same time keep their written order.
        return new InputScript(steps.OrderBy(s => s.time).ToList(), sensorSteps.OrderBy(s => s.time).ToList(),
            fingerSteps.OrderBy(s => s.time).ToList());
    }

    /// <summary>A sensor line, or null when the line names no sensor (it may still be a button line).</summary>
    private static SensorStep? ParseSensorLine(string[] parts)
    {
        if (parts.Length != 3 || !Helpers.SensorNames.TryParse(parts[1], out var group, out var serial)) return null;
        if (!float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var time)
            || parts[2] is not ("down" or "up"))
            return null;
        return new SensorStep(time, group, serial, parts[2] == "down");
    }

    private static FingerStep ParseFingerLine(string[] parts, int lineNumber, string line)
    {
        var c = CultureInfo.InvariantCulture;
        if (parts.Length != 6
            || !float.TryParse(parts[0], NumberStyles.Float, c, out var time)
            || !int.TryParse(parts[2], NumberStyles.Integer, c, out var finger)
            || finger is < 1 or > MaxFreeFinger
            || !float.TryParse(parts[3], NumberStyles.Float, c, out var x) || !float.IsFinite(x)
            || !float.TryParse(parts[4], NumberStyles.Float, c, out var y) || !float.IsFinite(y)
            || parts[5] is not ("down" or "move" or "up"))
            throw new FormatException(
                $"Input script line {lineNumber} is not \"SECONDS finger N X Y down|move|up\" with a finger 1 to {MaxFreeFinger}: {line}");
        var action = parts[5] switch { "down" => FingerAction.Down, "move" => FingerAction.Move, _ => FingerAction.Up };
        return new FingerStep(time, finger, x, y, action);
    }

    public static InputScript Load(string path) =>
        Engine.FileKinds.Of(path) is Engine.FileKind.Regular or Engine.FileKind.Missing
            ? Parse(File.ReadAllText(path))
            : throw new IOException($"'{path}' is not an ordinary file."); // a pipe would be waited on for ever
}
