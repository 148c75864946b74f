using Structures;

namespace SceneDependent.SongSelection;

/// <summary>The records-store entries the song list reads for a song and one of its difficulties.</summary>
internal static class SongRecords
{
    public static ChartMeta.SingleChartMeta Of(MaiData song) => ChartMeta.GetFromPath(song.directory.FullName);

    public static ChartMeta.SingleChartMeta.DifficultyMeta Of(MaiData.Difficulty difficulty) =>
        Of(difficulty.parent).GetDifficultyMeta(difficulty.internalIdentifier);
}
