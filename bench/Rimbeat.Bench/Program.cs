using BenchmarkDotNet.Running;

// Run one group with: dotnet run -c Release --project bench/Rimbeat.Bench -- --filter '*Chart*'
// Song clock against wall time: dotnet run -c Release --project bench/Rimbeat.Bench -- clock [null|device] [seconds]
// Song list over a generated library: dotnet run -c Release --project bench/Rimbeat.Bench -- library 20000 first|cold|warm|direct
if (args.Length > 0 && args[0] == "library") return Rimbeat.Bench.LibraryScaleCheck.Run(args);
// A library for the real window's song list (bench/list-window-checks.sh): ... -- makelibrary SONGS FOLDER [REAL_CHART EVERY]
if (args.Length > 0 && args[0] == "makelibrary") return Rimbeat.Bench.LibraryMaking.Run(args);
// Bytes a chart's reading allocates per note: ... -- parsealloc [notes]
if (args.Length > 0 && args[0] == "parsealloc") return Rimbeat.Bench.ChartParseAllocations.Run(args);
// Generated pictures, drawn or from their cache: dotnet run -c Release --project bench/Rimbeat.Bench -- art
if (args.Length > 0 && args[0] == "art") return Rimbeat.Bench.ArtCheck.Run(args);
// The game's kind of window (SDL, GL 3.3, rlgl) bare, the yardstick of its --benchmark runs: ... -- bare 1920x1080 [seconds] [quads]
if (args.Length > 0 && args[0] == "bare") return Rimbeat.Bench.BareWindowCheck.Run(args);
// The same with raylib's own window, the yardstick of figures taken before the SDL window: ... -- bare-raylib 1920x1080 [seconds] [sprites]
if (args.Length > 0 && args[0] == "bare-raylib") return Rimbeat.Bench.BareRaylibWindowCheck.Run(args);
// Our decoders and Raylib's against ffmpeg on one core: ... -- decode [seconds]
if (args.Length > 0 && args[0] == "decode") return Rimbeat.Bench.DecodeCheck.Run(args);
// What one track's look in the song list costs, headers against a decoder: ... -- tracks [seconds]
if (args.Length > 0 && args[0] == "tracks") return Rimbeat.Bench.TrackCheckCost.Run(args);
// Memory while moving between the screens, round after round: ... -- screens [rounds]
if (args.Length > 0 && args[0] == "screens") return Rimbeat.Bench.ScreenCycleCheck.Run(args);
// Reading chart files of 1 MB of any text (goal: each under 0.5 s): ... -- charttext [megabytes]
if (args.Length > 0 && args[0] == "charttext") return Rimbeat.Bench.ChartTextCheck.Run(args);
// Play set-up against the number of notes, and frames of long chains: ... -- setup
if (args.Length > 0 && args[0] == "setup") return Rimbeat.Bench.PlaySetupCheck.Run(args);
if (args.Length > 0 && args[0] == "clock") return Rimbeat.Bench.AudioClockCheck.Run(args);
// From an edit to the editor's preview drawing it, in the real window (under a display): ... -- preview [edits]
if (args.Length > 0 && args[0] == "preview") return Rimbeat.Bench.EditorPreviewCheck.Run(args);
// Key-to-judgement error in the real window (under a display): ... -- input [seconds] [sprites|play] [poll|nopoll]
if (args.Length > 0 && args[0] == "input") return Rimbeat.Bench.InputLatencyCheck.Run(args);
// Note motion per frame in the real window (under a display): ... -- motion [fps] [buffer] [seconds]
if (args.Length > 0 && args[0] == "motion") return Rimbeat.Bench.MotionClockCheck.Run(args);
return Program.RunBenchmarks(args);

public partial class Program
{
    // Apart, so the checks above (the bare window above all, whose memory is a yardstick) run without
    // BenchmarkDotNet's assemblies loaded into their process.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static int RunBenchmarks(string[] args)
    {
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
