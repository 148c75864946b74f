using System.Globalization;

namespace SceneDependent.Gameplay.Automation;

/// <summary>
/// A scripted performance: lines "SECONDS BUTTON down|up", chart seconds on the judgement clock
/// and buttons 1 to 8, and lines "SECONDS SENSOR down|up" that hold a finger at a sensor's centre.
/// Blank lines and lines starting with '#' are skipped.
/// </summary>
public sealed class InputScript
{
    public readonly record struct Step(float time, int button, bool down);
    public readonly record struct SensorStep(float time, char group, int serial, bool down);

    public IReadOnlyList<Step> steps { get; }
    public IReadOnlyList<SensorStep> sensorSteps { get; }

    private InputScript(List<Step> steps, List<SensorStep> sensorSteps)
    {
        this.steps = steps;
        this.sensorSteps = sensorSteps;
    }

    public static InputScript Parse(string text)
    {
        var steps = new List<Step>();
        var sensorSteps = new List<SensorStep>();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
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
        return new InputScript(steps.OrderBy(s => s.time).ToList(), sensorSteps.OrderBy(s => s.time).ToList());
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

    public static InputScript Load(string path) => Parse(File.ReadAllText(path));
}
