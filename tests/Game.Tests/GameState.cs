using Helpers;
using Structures;

namespace Game.Tests;

/// <summary>
/// The settings, the records store, the localisation table and the data folder are process-wide,
/// so every test class that touches them runs in this one collection, never in parallel.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public class GameStateCollection
{
    public const string Name = "Game state";
}

/// <summary>
/// Gives each test an empty data folder of its own and a game with nothing loaded yet;
/// cleans both up afterwards. Test classes derive from it.
/// </summary>
public abstract class FreshGameState : IDisposable
{
    private readonly string _previousDataPath;
    protected readonly string dataFolder;

    protected FreshGameState()
    {
        _previousDataPath = Engine.Application.persistentDataPath;
        dataFolder = Path.Combine(Path.GetTempPath(), "rimbeat-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataFolder);
        Engine.Application.persistentDataPath = dataFolder;
        Forget();
    }

    protected static void Forget()
    {
        Settings.Unload();
        ChartMeta.Unload();
        Localization.Unload();
        SongCatalog.ForgetCatalogs();
        DataFolderUse.Release();
    }

    public virtual void Dispose()
    {
        Forget();
        Engine.Application.persistentDataPath = _previousDataPath;
        try
        {
            Directory.Delete(dataFolder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
