using System.Collections;
using Engine;
using Masters;
using Structures;

namespace SceneDependent.SongSelection;

/// <summary>The song list: a virtualised scroll list of entries, with the selected entry at its centre.</summary>
public sealed class SongView : Component
{
    public const float NavigateDuration = 0.35f;

    public ScrollList scroller = null!;
    /// <summary>Builds one cell under the list.</summary>
    public Func<Transform, SongItem> cellTemplate = null!;
    public Texture2D defaultTexture = null!;

    public const int ThumbnailSize = 192;
    // Entries beyond the screen whose covers are decoded ahead, on each side of the selection.
    public const int PrefetchRange = 8;

    public readonly SongContext context = new();
    public CoverThumbnails thumbnails = null!;
    private List<SongItemData> _items = new();
    private readonly Dictionary<GameObject, SongItem> _cells = new();

    public IReadOnlyList<SongItemData> items => _items;

    /// <summary>The entry at the selected index, clamped to the list; null while the list is empty.</summary>
    public SongItemData? currentItem =>
        _items.Count == 0 ? null : _items[SongListNavigation.Clamp(context.selectedIndex, _items.Count)];

    public void Setup()
    {
        thumbnails ??= new CoverThumbnails(ThumbnailSize, 4 * PrefetchRange + 32, TextureRequest.decoder);
        context.onSongChosen = SelectDiff;
        scroller.cellFactory = parent =>
        {
            var cell = cellTemplate(parent);
            cell.context = context;
            cell.thumbnails = thumbnails;
            cell.Initialize();
            _cells[cell.gameObject] = cell;
            return cell.gameObject;
        };
        scroller.updateCell = (cell, index) =>
        {
            if (index >= 0 && index < _items.Count) _cells[cell].UpdateContent(_items[index]);
        };
        scroller.updateCellPosition = (cell, position) => _cells[cell].UpdatePosition(position);
        scroller.onSelectionChanged.AddListener(UpdateSelection);
    }

    public void UpdateData(List<SongItemData> data)
    {
        _items = data;
        scroller.UpdateData(data.Count);
    }

    public int TryGetIndex(MaiData.Difficulty? difficulty) => SongListNavigation.TryGetIndex(_items, difficulty);

    /// <summary>Brings the list to <paramref name="difficulty"/>, switching the level group or every entry's difficulty first unless told not to.</summary>
    public bool TryNavigateTo(MaiData.Difficulty? difficulty, bool dontChangeDifficulty)
    {
        if (difficulty == null) return false;
        var manager = SelectionManager.instance;
        if (manager != null && manager.currentGroupingAlias == SelectionTypes.GroupByLevel && !dontChangeDifficulty)
        {
            manager.SelectLevelOption(difficulty.level);
        }
        else if (!dontChangeDifficulty)
        {
            SongListNavigation.SwitchAllTo(_items, difficulty.internalIdentifier);
        }

        int index = TryGetIndex(difficulty);
        if (index >= 0) ScrollToItem(index);
        else Refresh();
        return true;
    }

    public void ScrollToItem(int index)
    {
        bool alreadyThere = scroller.selectedIndex == index;
        scroller.ScrollTo(index, NavigateDuration, UIEase.OutCubic);
        scroller.Refresh();
        // The scroller only reports a change of index; the entry there may be new all the same.
        if (alreadyThere) UpdateSelection(index);
    }

    /// <summary>Fills the visible cells again and keeps the chips and the background in step.</summary>
    public void Refresh()
    {
        scroller.Refresh();
        if (_items.Count > 0) UpdateSelection(SongListNavigation.Clamp(scroller.selectedIndex, _items.Count));
    }

    public void UpdateSelection(int index)
    {
        context.selectedIndex = index;
        if (_items.Count == 0) return;
        var entry = _items[SongListNavigation.Clamp(index, _items.Count)];
        Prefetch(index);
        var manager = SelectionManager.instance;
        if (manager != null)
        {
            manager.difficultySelection.LoadDifficulties(entry.data);
            manager.ShowSelected(entry.data);
            manager.StartCoroutine(LoadCoverTexture(entry, manager));
        }
        scroller.Refresh();
    }

    private void Prefetch(int index)
    {
        int from = Math.Max(0, index - PrefetchRange), to = Math.Min(_items.Count - 1, index + PrefetchRange);
        var paths = new List<string>(to - from + 1);
        // Nearest first: the newest requests are decoded first.
        for (int d = PrefetchRange; d >= 0; d--)
        {
            if (index + d <= to && _items[index + d].data.parent.coverArtPath is { } below) paths.Add(below);
            if (d > 0 && index - d >= from && _items[index - d].data.parent.coverArtPath is { } above) paths.Add(above);
        }
        thumbnails.Prefetch(paths);
    }

    /// <summary>A tap on a cell: the first one brings it to the centre, a tap on the centred entry opens the dialog.</summary>
    public void SelectDiff(SongItemData entry)
    {
        var current = currentItem?.data;
        TryNavigateTo(entry.data, false);
        if (current != null && ReferenceEquals(entry.data, current)) OpenDialog(entry.data);
    }

    public static void OpenDialog(MaiData.Difficulty difficulty)
    {
        SceneGlobals.gameplayContext = new SingleContext(difficulty);
        SongSelectionDialog.Show(difficulty);
    }

    /// <summary>
    /// Loads the entry's cover as the background. A load starts once the list has come to rest on the
    /// entry (entries merely passed over load nothing); a started load is never cancelled and replaces
    /// the background when it finishes, so the last to finish wins.
    /// </summary>
    public IEnumerator LoadCoverTexture(SongItemData entry, SelectionManager manager)
    {
        float last = float.NaN;
        while (scroller.isAnimating || scroller.position != last)
        {
            last = scroller.position;
            if (!ReferenceEquals(currentItem, entry)) yield break;
            yield return null;
        }
        if (!ReferenceEquals(currentItem, entry)) yield break;

        var path = entry.data.parent.coverArtPath;
        if (path == null)
        {
            manager.SetBackgroundImage(defaultTexture);
            yield break;
        }
        var request = TextureRequest.Get("file://" + path);
        try
        {
            while (!request.isDone) yield return null;
            manager.SetBackgroundImage(request.texture ?? defaultTexture);
        }
        finally
        {
            // Left with the scene before the picture was in: it is never made.
            request.Dispose();
        }
    }
}
