/*
 * Declares the game's switches on the engine's command line, checks which of them go together and
 * offers their values as typed properties. The constructor has to declare everything before Parse
 * reads the arguments. Parse then refuses bad combinations and bad values with a
 * CommandLineException, so start-up code such as DataFolderStart can read the properties
 * afterwards. The properties keep no copy: each read goes back to the parsed text.
 */
using System.Globalization;
using Engine;
using SceneDependent.Gameplay.Automation;

namespace Rimbeat;

/// <summary>The game's own command-line switches, on top of the engine's.</summary>
public sealed class GameSwitches
{
    public readonly CommandLine commandLine = new();

    /// <summary>
    /// Shared by the declaration, the lookup and the error text, so the three cannot drift apart.
    /// </summary>
    public const string DataInUseSwitch = "--data-in-use";

    public GameSwitches()
    {
        commandLine.AddSwitch("--play", "SONG_FOLDER", "play a song folder directly (chart authors, automated checks)");
        commandLine.AddSwitch("--difficulty", "N", "with --play or --edit: the difficulty number (default: the highest the song has)");
        commandLine.AddSwitch("--edit", "SONG_FOLDER", "open the chart editor on a song folder (a difficulty it lacks starts a new chart)");
        commandLine.AddSwitch("--replay", "FILE", "watch a saved replay (with --report, to check it reaches the same judgements)");
        commandLine.AddFlag("--auto", "automatic play for this run only (not saved to the settings)");
        commandLine.AddFlag("--exit-after-results", "close the game once the results screen has finished counting");
        commandLine.AddFlag("--simulated-clock", "fixed time steps, offline audio, frames as fast as possible (repeatable runs)");
        commandLine.AddSwitch("--simulated-step", "SECONDS", "with --simulated-clock: seconds per frame (default 1/120)");
        commandLine.AddFlag("--null-audio", "use the silent, paced audio output instead of the sound card");
        commandLine.AddSwitch("--drop", "PATH", "import a song folder or .zip as if it were dropped onto the window");
        commandLine.AddSwitch("--render-audio", "FILE.wav", "with --simulated-clock: write everything the mixer produced to FILE.wav");
        commandLine.AddSwitch(DataInUseSwitch, "read-only|quit|write",
            "when another copy of the game uses the data folder and no title asks: play saving nothing (the default), quit, or save anyway (records are merged)");
        commandLine.AddFlag(SceneDependent.SongSelection.SongListTimings.Switch,
            "with --benchmark: time the song list's opening, checks and typed search frame by frame, print them, exit");
        // Play automation declares switches of its own, which must also happen before Parse.
        PlayAutomation.AddSwitches(commandLine);
    }

    /// <summary>
    /// Parsing comes first because the checks below ask Has about its result. The first broken rule
    /// throws, so only one problem is told at a time.
    /// </summary>
    public void Parse(string[] args)
    {
        commandLine.Parse(args);
        if (Has("--render-audio") && !Has("--simulated-clock"))
            throw new CommandLineException("--render-audio needs --simulated-clock.");
        // This also refuses --difficulty with --replay, since a replay allows neither --play nor
        // --edit.
        if (Has("--difficulty") && !Has("--play") && !Has("--edit"))
            throw new CommandLineException("--difficulty goes with --play or --edit.");
        if (Has("--edit") && (Has("--play") || Has("--replay")))
            throw new CommandLineException("--edit goes without --play and --replay.");
        if (Has("--replay") && (Has("--play") || Has(PlayAutomation.InputScriptSwitch) || Has("--auto")))
            throw new CommandLineException("--replay plays its own inputs; it goes without --play, --input-script and --auto.");
        if (Has(SceneDependent.SongSelection.SongListTimings.Switch) && !Has("--benchmark"))
            throw new CommandLineException($"{SceneDependent.SongSelection.SongListTimings.Switch} goes with --benchmark (frames unpaced).");
        // These reads are for their exceptions: each getter throws on a malformed value, so
        // "--data-in-use later" stops here and not in the middle of start-up.
        _ = dataInUse;
        _ = difficulty;
        _ = simulatedStep;
        // Comes last, so automation is configured only from a command line that passed the checks
        // above.
        PlayAutomation.Configure(commandLine);
    }

    public bool Has(string name) => commandLine.Has(name);
    public string? Get(string name) => commandLine.Get(name);

    /// <summary>
    /// Null when the switch is absent, which DataFolderStart relies on to tell a start on the title
    /// from a direct one.
    /// </summary>
    public string? playFolder => Get("--play");
    public string? replayFile => Get("--replay");
    public string? editFolder => Get("--edit");
    public bool auto => Has("--auto");
    public bool exitAfterResults => Has("--exit-after-results");

    /// <summary>"read-only", "quit" or "write"; "read-only" when not given.</summary>
    public string dataInUse => Get(DataInUseSwitch) switch
    {
        null => "read-only",
        "read-only" => "read-only",
        "quit" => "quit",
        "write" => "write",
        var v => throw new CommandLineException($"{DataInUseSwitch} takes read-only, quit or write, not '{v}'."),
    };

    /// <summary>
    /// Null means not given, and DirectPlay and DirectEdit then pick the highest difficulty. Only
    /// the number's form is checked here: 0 passes, and DirectEdit itself refuses anything below 1.
    /// </summary>
    public int? difficulty => Get("--difficulty") is { } v
        ? int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n
          : throw new CommandLineException($"--difficulty takes a whole number, not '{v}'.")
        : null;

    /// <summary>
    /// Seconds per frame, above 0 and up to 1 inclusive. The invariant culture makes "0.5" valid on
    /// every system and "0,5" an error; "NaN" fails too, because both comparisons are false for it.
    /// </summary>
    public double simulatedStep => Get("--simulated-step") is { } v
        ? double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0 && s <= 1 ? s
          : throw new CommandLineException($"--simulated-step takes seconds between 0 and 1, not '{v}'.")
        : SimulatedClock.DefaultStep;
}
