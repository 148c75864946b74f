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
        try
        {
            Directory.CreateDirectory(dataFolder);
            ProfileOptimization.SetProfileRoot(dataFolder);
            ProfileOptimization.StartProfile(ProfileFileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only speed is lost: the next start compiles as it goes.
        }
    }
}
