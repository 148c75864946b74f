using System.Globalization;

namespace SceneDependent.Gameplay.Automation;

/// <summary>
/// A scripted performance: lines "SECONDS BUTTON down|up", chart seconds on the judgement clock
/// and buttons 1 to 8. Blank lines and lines starting with '#' are skipped.
/// </summary>
public sealed class InputScript
{
    public readonly record struct Step(float time, int button, bool down);

    public IReadOnlyList<Step> steps { get; }

    private InputScript(List<Step> steps) => this.steps = steps;

    public static InputScript Parse(string text)
    {
        var steps = new List<Step>();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length != 3
                || !float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var time)
                || !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var button)
                || button is < 1 or > 8
                || parts[2] is not ("down" or "up"))
                throw new FormatException($"Input script line {i + 1} is not \"SECONDS BUTTON down|up\" with a button 1 to 8: {line}");
            steps.Add(new Step(time, button, parts[2] == "down"));
        }
        // Stable: steps at the same time keep their written order.
        return new InputScript(steps.OrderBy(s => s.time).ToList());
    }

    public static InputScript Load(string path) => Parse(File.ReadAllText(path));
}
