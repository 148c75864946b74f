using Engine;
using Helpers;

namespace SceneDependent.SongSelection;

/// <summary>
/// A discreet notice with the number of folders of the library that are left out of the list or hold
/// something that cannot be played; pressing it opens the list of those folders, one row each with
/// everything wrong in it. A pack's row offers to move its songs up into the catalogue.
/// </summary>
public sealed class SkippedFoldersNotice : Component
{
    public GameObject notice = null!;
    public Text noticeText = null!;
    public CanvasGroup listGroup = null!;
    public ProblemListView list = null!;
    /// <summary>Says what the last move of a pack did.</summary>
    public Text moveResult = null!;
    /// <summary>Reads the library again after a pack's songs were moved.</summary>
    public Action? afterMove;

    private IReadOnlyList<ProblemFolder>? _rows = Array.Empty<ProblemFolder>();
    private Func<IReadOnlyList<ProblemFolder>>? _makeRows;

    public bool isListOpen => listGroup.gameObject.activeSelf;

    /// <summary>The error without the folder's path in front, which the row shows above it.</summary>
    public static string WithoutFolder(SkippedFolder skipped)
    {
        var prefix = skipped.folder.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
        return skipped.message.StartsWith(prefix, StringComparison.Ordinal) ? skipped.message[prefix.Length..] : skipped.message;
    }

    /// <summary>
    /// Shows <paramref name="folderCount"/> (the folders the rows are about, none without a row) and
    /// lists the rows that <paramref name="makeRows"/> makes, made only once the list is looked at: a
    /// library where thousands of songs lack a track would otherwise describe them all on every update.
    /// </summary>
    public void Show(Func<IReadOnlyList<ProblemFolder>> makeRows, int folderCount)
    {
        _makeRows = makeRows;
        _rows = null;
        count = folderCount;
        notice.SetActive(folderCount > 0);
        noticeText.text = string.Format(Localization.ParseAuto("SELECTION_SKIPPED_NOTICE"), folderCount);
        if (isListOpen)
        {
            float offset = list.offset;
            list.Show(rows);
            list.ScrollTo(offset);
        }
    }

    /// <summary>The number the notice shows.</summary>
    public int count { get; private set; }

    public IReadOnlyList<ProblemFolder> rows => _rows ??= _makeRows?.Invoke() ?? Array.Empty<ProblemFolder>();

    public void OpenList()
    {
        Tweens.CompleteAll(listGroup);
        listGroup.gameObject.SetActive(true);
        listGroup.interactable = true;
        listGroup.alpha = 0f;
        listGroup.TweenAlpha(1f, 0.2f).SetTarget(listGroup);
        moveResult.text = "";
        list.Show(rows);
    }

    public void CloseList()
    {
        Tweens.CompleteAll(listGroup);
        listGroup.interactable = false;
        listGroup.TweenAlpha(0f, 0.2f).SetTarget(listGroup).OnComplete(() =>
        {
            if (!listGroup.interactable) listGroup.gameObject.SetActive(false);
        });
    }

    /// <summary>Moves a pack's songs up beside it, says how it went and has the library read again.</summary>
    public void MovePack(ProblemFolder pack)
    {
        if (pack.packSongs is not { Count: > 0 } songs) return;
        if (DataFolderUse.readOnly)
        {
            moveResult.text = Localization.ParseAuto(MoveReadOnlyKey);
            return;
        }
        var outcome = PackMover.MoveUp(pack.folder, songs);
        moveResult.text = outcome.failed.Count == 0
            ? string.Format(Localization.ParseAuto(MovedKey), outcome.moved.Count)
            : string.Format(Localization.ParseAuto(MovePartlyKey), outcome.moved.Count, outcome.failed.Count,
                string.Join("; ", outcome.failed.Select(f => $"{Path.GetFileName(f.song)}: {f.reason}")));
        if (outcome.moved.Count > 0) afterMove?.Invoke();
    }

    public const string MovedKey = "SELECTION_PROBLEM_MOVED", MovePartlyKey = "SELECTION_PROBLEM_MOVE_FAILED",
        MoveReadOnlyKey = "SELECTION_PROBLEM_MOVE_READ_ONLY";

    protected override void Update()
    {
        if (!isListOpen || !listGroup.interactable) return;
        if (EventSystem.IsFreeKeyDown(Key.Escape))
        {
            CloseList();
            return;
        }
        foreach (var key in ScrollKeys)
            if (EventSystem.IsFreeKeyDown(key) && list.StepKey(key)) return;
    }

    private static readonly Key[] ScrollKeys = { Key.Up, Key.Down, Key.PageUp, Key.PageDown, Key.Home, Key.End };
}
