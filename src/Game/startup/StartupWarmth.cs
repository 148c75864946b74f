using System.Runtime;
using Engine;

namespace Rimbeat;

/// <summary>
/// Work done on workers at start so that first frames do not wait for it: the faces of the text are
/// found, and the methods a previous run compiled are compiled again in the background (the
/// runtime's start-up profile, kept in the data folder) before the screens first call them.
/// </summary>
public static class StartupWarmth
{
    public const string ProfileFileName = "startup.jitprofile";

    public static void Begin(string dataFolder)
    {
        _ = Font.FindFacesAhead();
        // Two copies on one folder would write the profile at once; the owner keeps it.
        if (Helpers.DataFolderUse.heldByAnother) return;
        try
        {
            Directory.CreateDirectory(dataFolder);
            // The runtime reads the profile without asking what it is: a pipe would stall it.
            var profile = Path.Combine(dataFolder, ProfileFileName);
            if (FileKinds.Of(profile) is not (FileKind.Regular or FileKind.Missing) && Helpers.UnreadableFileMover.SetAside(profile) == null)
                return;
            ProfileOptimization.SetProfileRoot(dataFolder);
            ProfileOptimization.StartProfile(ProfileFileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only speed is lost: the next start compiles as it goes.
        }
    }
}
