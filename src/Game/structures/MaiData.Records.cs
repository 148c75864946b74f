namespace Structures;

public partial class MaiData
{
    /// <summary>The song's entry in the records store, keyed by the folder's full path.</summary>
    public ChartMeta.SingleChartMeta GetMetaData() => ChartMeta.GetFromPath(directory.FullName);

    public partial class Difficulty
    {
        /// <summary>This difficulty's records within its song's entry.</summary>
        public ChartMeta.SingleChartMeta.DifficultyMeta GetMetaData() =>
            parent.GetMetaData().GetDifficultyMeta(internalIdentifier);
    }
}
