using Structures;

namespace SceneDependent.SongSelection;

/// <summary>One entry of the song list.</summary>
public class SongItemData
{
    public MaiData.Difficulty data;

    public SongItemData(MaiData.Difficulty data)
    {
        this.data = data;
    }

    /// <summary>Switches to the song's difficulty with this number; a song without one keeps its entry.</summary>
    public void SetDifficulty(int id)
    {
        foreach (var difficulty in data.parent.difficulties)
        {
            if (difficulty.internalIdentifier != id) continue;
            data = difficulty;
            return;
        }
    }
}
