namespace SceneDependent.SongSelection;

/// <summary>What the list and its cells share: the tap handler and the selected index.</summary>
public class SongContext
{
    public Action<SongItemData>? onSongChosen;
    public int selectedIndex;
}
