namespace SceneDependent.Gameplay.Automation;

/// <summary>Unattended play, configured from the command line: a report file and an input script.</summary>
public static class PlayAutomation
{
    /// <summary>Where the results screen writes the play's summary (--report FILE); null for none.</summary>
    public static string? reportPath;
    /// <summary>The input script played on the keys of the buttons (--input-script FILE); null for none.</summary>
    public static string? inputScriptPath;

    /// <summary>
    /// Reads "--report FILE" and "--input-script FILE" out of the arguments and returns the rest.
    /// A switch without its file name is an error.
    /// </summary>
    public static string[] Configure(string[] args)
    {
        var rest = new List<string>();
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--report":
                    reportPath = Path.GetFullPath(Value(args, ref i));
                    break;
                case "--input-script":
                    inputScriptPath = Path.GetFullPath(Value(args, ref i));
                    break;
                default:
                    rest.Add(args[i]);
                    break;
            }
        }
        return rest.ToArray();
    }

    private static string Value(string[] args, ref int i)
    {
        if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            throw new ArgumentException($"{args[i]} needs a file name.");
        return args[++i];
    }
}
