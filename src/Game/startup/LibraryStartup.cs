using Helpers;

namespace Rimbeat;

/// <summary>
/// Prepares the data folder before the first screen: removes temporary files of interrupted saves,
/// creates and migrates the song folders and, on a library without songs, installs the demo song.
/// Problems here are left for the mode selection to tell; the game starts either way.
/// </summary>
public static class LibraryStartup
{
    public static void Run()
    {
        // Saves killed half-way (a crash, a power cut) leave their temporary files behind.
        DataFolderTidy.RemoveTemporaryFiles(Engine.Application.persistentDataPath);
        try
        {
            SongCatalog.Initialize();
            // A read-only copy installs nothing into the library that the other copy owns.
            if (DataFolderUse.readOnly)
                Console.WriteLine("Read-only copy: no demo song is installed and the song library is left as it is.");
            else if (DemoSongInstaller.InstallIfLibraryEmpty())
                Console.WriteLine($"Installed the demo song into {SongCatalog.LocalLevelPath}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"The song library could not be prepared: {e.Message}");
        }
    }
}
