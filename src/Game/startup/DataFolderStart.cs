using Helpers;

namespace Rimbeat;

/// <summary>
/// Claims the data folder as the game starts. On a folder another copy holds, a start on the title
/// asks there (read-only play or quit); a start straight into a play or another screen follows
/// "--data-in-use" and says on stderr what it does.
/// </summary>
public static class DataFolderStart
{
    /// <summary>Exit code of a copy that quits because another copy holds the data folder.</summary>
    public const int InUseExitCode = 3;

    /// <summary>Null to go on, or the exit code to stop with.</summary>
    public static int? Claim(GameSwitches switches)
    {
        var folder = Engine.Application.persistentDataPath;
        var choice = switches.dataInUse;
        DataFolderUse.Claim(folder, writeAnyway: choice == "write");
        if (!DataFolderUse.heldByAnother) return null;
        // The editor opens without the title, so a start into it is told on stderr too.
        var asksOnTitle = switches.playFolder == null && switches.replayFile == null && switches.editFolder == null
                          && (switches.commandLine.scene ?? GameScenes.First) == GameScenes.First;
        if (asksOnTitle && choice == "read-only") return null;
        switch (choice)
        {
            case "quit":
                Console.Error.WriteLine($"The data folder {folder} is in use by another copy of Rimbeat; quitting.");
                return InUseExitCode;
            case "write":
                Console.Error.WriteLine($"The data folder {folder} is in use by another copy of Rimbeat; saving anyway (records are merged).");
                return null;
            default:
                Console.Error.WriteLine($"The data folder {folder} is in use by another copy of Rimbeat; playing read-only: nothing is saved.");
                return null;
        }
    }
}
