using Helpers;

namespace Rimbeat;

/// <summary>
/// Prepares the song libraries before the first screen: creates and migrates the folders and, on a
/// library without songs, installs the demo song. Problems here are left for the mode selection to
/// tell; the game starts either way.
/// </summary>
public static class LibraryStartup
{
    public static void Run()
    {
        try
        {
            SongCatalog.Initialize();
            if (DemoSongInstaller.InstallIfLibraryEmpty())
                Console.WriteLine($"Installed the demo song into {SongCatalog.LocalLevelPath}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"The song library could not be prepared: {e.Message}");
        }
    }
}
