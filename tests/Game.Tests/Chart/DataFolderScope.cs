using Engine;
using Helpers;

namespace Game.Tests.Chart;

/// <summary>Tests that point the application's data folder somewhere else run one at a time.</summary>
[CollectionDefinition(Name)]
public class PersistentDataCollection
{
    public const string Name = "persistent data folder";
}

/// <summary>Points the data folder at a fresh temp folder and puts everything back afterwards.</summary>
internal sealed class DataFolderScope : IDisposable
{
    private readonly string _previous;
    public readonly TempFolder folder = new();

    public DataFolderScope()
    {
        _previous = Application.persistentDataPath;
        Application.persistentDataPath = folder.path;
        SongCatalog.ForgetCatalogs();
    }

    public void Dispose()
    {
        Application.persistentDataPath = _previous;
        SongCatalog.ForgetCatalogs();
        folder.Dispose();
    }
}
