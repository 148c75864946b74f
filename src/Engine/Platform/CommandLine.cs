/*
 * Turns the program's arguments into typed settings. The constructor registers the built-in
 * switches, and callers may add more before Parse, which matches each argument against that table
 * and stores the raw text by name. The typed properties read that text again on every access and
 * convert it, throwing CommandLineException when it is malformed. Parse ends by reading the
 * properties that can throw, so a bad value surfaces there and not at first use.
 */
using System.Globalization;
using System.Text;

namespace Engine;

/// <summary>A command-line switch was unknown, missing its value or malformed.</summary>
public sealed class CommandLineException(string message) : Exception(message);

/// <summary>
/// The engine's switches (--data-dir, --scene, --screenshot, --screenshot-delay, --windowed) and any
/// the game adds before parsing. Switches take the form "--name value" or "--name=value".
/// </summary>
public sealed class CommandLine
{
    private sealed record Option(string name, bool takesValue, string help, string? valueName);

    private readonly List<Option> _options = new();
    /// <summary>
    /// A key is present once its switch was given. Flags store null, so only Has can tell a given
    /// flag from an absent one; Get returns null for both.
    /// </summary>
    private readonly Dictionary<string, string?> _values = new();

    public CommandLine()
    {
        AddSwitch("--data-dir", "DIR", "use DIR as the data folder instead of $XDG_DATA_HOME/rimbeat");
        AddSwitch("--scene", "NAME", "open the scene NAME directly");
        AddSwitch("--screenshot", "FILE", "save the window as a PNG to FILE after a delay, then exit");
        AddSwitch("--screenshot-delay", "SECONDS", "seconds before the screenshot (default 2)");
        AddSwitch("--windowed", "WxH", "open a window of W by H pixels instead of the remembered size");
        AddSwitch("--display", "N", "open the window on display N (1 is the first; the system's main display if there is no such display)");
        AddFlag("--exclusive-fullscreen", "full screen takes the display over in a mode of the window's size instead of covering it borderless");
        AddSwitch("--benchmark", "SECONDS", "draw frames as fast as possible for SECONDS, print start-up time, frame rate and memory, exit");
        AddFlag("--help", "show this list and exit");
    }

    public void AddSwitch(string name, string valueName, string help) => _options.Add(new Option(name, true, help, valueName));
    public void AddFlag(string name, string help) => _options.Add(new Option(name, false, help, null));

    /// <summary>
    /// Names match exactly, case included, and a repeated switch keeps its last value. Values from
    /// an earlier call are not cleared. Anything that is neither a known switch nor a switch's
    /// value throws, so there are no positional arguments.
    /// </summary>
    public void Parse(IEnumerable<string> args)
    {
        var list = args.ToList();
        for (int i = 0; i < list.Count; i++)
        {
            var arg = list[i];
            string name = arg; string? inline = null;
            int eq = arg.IndexOf('=');
            // Splits at the first equals sign only: "--screenshot=a=b.png" gives the value
            // "a=b.png", and "--scene=" gives an empty value rather than a missing one.
            if (arg.StartsWith("--") && eq > 0) { name = arg[..eq]; inline = arg[(eq + 1)..]; }
            var opt = _options.FirstOrDefault(o => o.name == name)
                      ?? throw new CommandLineException($"Unknown switch '{arg}'.");
            if (!opt.takesValue)
            {
                if (inline != null) throw new CommandLineException($"Switch '{name}' takes no value.");
                _values[name] = null;
                continue;
            }
            // Without an inline value the next argument is consumed whatever it looks like, even
            // if it starts with dashes; advancing i keeps the loop from reading it as a switch.
            var value = inline ?? (i + 1 < list.Count ? list[++i] : throw new CommandLineException($"Switch '{name}' needs a value ({opt.valueName})."));
            _values[name] = value;
        }
        Validate();
    }

    /// <summary>
    /// The results are discarded: reading each property runs its checks and throws on a bad value.
    /// A new switch whose getter can throw needs a line here to fail during Parse.
    /// </summary>
    private void Validate()
    {
        if (Has("--windowed")) _ = windowedSize;
        if (Has("--display")) _ = display;
        if (Has("--screenshot-delay")) _ = screenshotDelay;
        if (Has("--benchmark")) _ = benchmarkSeconds;
    }

    public bool Has(string name) => _values.ContainsKey(name);
    public string? Get(string name) => _values.TryGetValue(name, out var v) ? v : null;

    public string? dataDir => Get("--data-dir");
    public string? scene => Get("--scene");
    public string? screenshot => Get("--screenshot");

    public double screenshotDelay
    {
        get
        {
            var v = Get("--screenshot-delay");
            if (v == null) return 2.0;
            // Invariant culture makes "0.5" parse alike on every locale. NaN needs its own test
            // because it compares false with everything, so s < 0 lets it through.
            if (!double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || s < 0 || double.IsNaN(s) || double.IsInfinity(s))
                throw new CommandLineException($"--screenshot-delay wants a number of seconds, not '{v}'.");
            return s;
        }
    }

    /// <summary>Seconds of the "--benchmark" run; null without the switch.</summary>
    public double? benchmarkSeconds
    {
        get
        {
            var v = Get("--benchmark");
            if (v == null) return null;
            // Zero is accepted, and the upper bound of 86400 also rejects infinity.
            if (!double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || s < 0 || s > 86400 || double.IsNaN(s))
                throw new CommandLineException($"--benchmark wants a number of seconds, not '{v}'.");
            return s;
        }
    }

    /// <summary>The display the window opens on, counted from 1; null for the system's choice.</summary>
    public int? display
    {
        get
        {
            var v = Get("--display");
            if (v == null) return null;
            if (int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n is >= 1 and <= 64) return n;
            throw new CommandLineException($"--display wants a display number from 1 to 64, not '{v}'.");
        }
    }

    public bool exclusiveFullscreen => Has("--exclusive-fullscreen");

    public (int width, int height)? windowedSize
    {
        get
        {
            var v = Get("--windowed");
            if (v == null) return null;
            // Lower-casing first lets "1280X720" work as well. NumberStyles.None then refuses
            // signs and spaces, and a third part as in "1x2x3" fails the length check.
            var parts = v.ToLowerInvariant().Split('x');
            if (parts.Length == 2 && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
                && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
                && w is >= 160 and <= 16384 && h is >= 120 and <= 16384)
                return (w, h);
            throw new CommandLineException($"--windowed wants WIDTHxHEIGHT such as 1280x720, not '{v}'.");
        }
    }

    public string Usage(string program)
    {
        var sb = new StringBuilder($"Usage: {program} [switches]\n");
        // Help text starts at this column. "  --screenshot-delay SECONDS" is 28 characters and is
        // padded to 30; a name of 30 or more would leave no gap.
        const int column = 30;
        foreach (var o in _options)
        {
            var name = "  " + o.name + (o.valueName != null ? " " + o.valueName : "");
            // A switch too long for the column gets its words on the next line, never run into them.
            sb.Append(name.Length < column ? name.PadRight(column) : name + "\n" + new string(' ', column)).Append(o.help).Append('\n');
        }
        return sb.ToString();
    }
}
