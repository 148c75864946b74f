using Structures;

namespace SceneDependent.SongSelection.NewFilterMenu.Sorting;

/// <summary>One choice of the sorting menu: its label key and its order.</summary>
public class SortingItemData
{
    public IComparer<MaiData.Difficulty> comparer;
    /// <summary>Localisation key of the label.</summary>
    public string sortingAlias;

    public SortingItemData(string sortingAlias, IComparer<MaiData.Difficulty> comparer)
    {
        this.sortingAlias = sortingAlias;
        this.comparer = comparer;
    }
}
