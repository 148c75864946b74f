using Engine;

namespace SceneDependent.Gameplay.Automation;

/// <summary>Unattended play, configured from the command line: a report file and an input script.</summary>
public static class PlayAutomation
{
    public const string ReportSwitch = "--report";
    public const string InputScriptSwitch = "--input-script";

    /// <summary>Where the results screen writes the play's summary; null for none.</summary>
    public static string? reportPath;
    /// <summary>The input script played on the buttons, the sensors and with free fingers; null for none.</summary>
    public static string? inputScriptPath;

    /// <summary>Adds "--report FILE" and "--input-script FILE" to the game's switches (before parsing).</summary>
    public static void AddSwitches(CommandLine commandLine)
    {
        commandLine.AddSwitch(ReportSwitch, "FILE", "when the results screen opens, write a JSON summary of the play to FILE");
        commandLine.AddSwitch(InputScriptSwitch, "FILE",
            "press the buttons and sensors as FILE says: lines \"SECONDS BUTTON down|up\" and \"SECONDS SENSOR down|up\" on the chart's clock, and free fingers \"SECONDS finger N X Y down|move|up\"");
    }

    /// <summary>Takes the two switches' values from the parsed command line. A script that cannot be read is an error.</summary>
    public static void Configure(CommandLine commandLine)
    {
        reportPath = commandLine.Get(ReportSwitch) is { } report ? Path.GetFullPath(report) : null;
        inputScriptPath = null;
        if (commandLine.Get(InputScriptSwitch) is { } script)
        {
            inputScriptPath = Path.GetFullPath(script);
            // Read it now, so that a broken script stops the game before the play, with its line number.
            try { InputScript.Load(inputScriptPath); }
            catch (IOException e) { throw new CommandLineException($"The input script could not be read: {e.Message}"); }
            catch (FormatException e) { throw new CommandLineException(e.Message); }
        }
    }
}
