using Engine;
using Helpers;

namespace SceneDependent.SongSelection;

/// <summary>
/// A discreet notice with the number of song folders that could not be read or hold something that
/// cannot be played; pressing it opens the list of those folders, each with its error.
/// </summary>
public sealed class SkippedFoldersNotice : Component
{
    public GameObject notice = null!;
    public Text noticeText = null!;
    public CanvasGroup listGroup = null!;
    public ScrollList list = null!;
    public Func<Transform, GameObject> rowTemplate = null!;

    private IReadOnlyList<SkippedFolder>? _folders = Array.Empty<SkippedFolder>();
    private Func<IReadOnlyList<SkippedFolder>>? _makeRows;

    public bool isListOpen => listGroup.gameObject.activeSelf;

    public void Setup()
    {
        list.cellFactory = rowTemplate;
        list.updateCell = (cell, index) =>
        {
            var folders = rows;
            if (index >= folders.Count) return;
            var texts = cell.GetComponentsInChildren<Text>(true);
            texts[0].text = folders[index].folder;
            texts[1].text = WithoutFolder(folders[index]);
        };
    }

    /// <summary>The error without the folder's path in front, which the row shows above it.</summary>
    public static string WithoutFolder(SkippedFolder skipped)
    {
        var prefix = skipped.folder.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
        return skipped.message.StartsWith(prefix, StringComparison.Ordinal) ? skipped.message[prefix.Length..] : skipped.message;
    }

    public void Show(IReadOnlyList<SkippedFolder> folders) => Show(() => folders, folders.Count);

    /// <summary>
    /// Shows <paramref name="songCount"/> (the folders the rows are about, none without a row) and
    /// lists the rows that <paramref name="makeRows"/> makes, made only once the list is looked at: a
    /// library where thousands of songs lack a track would otherwise describe them all on every update.
    /// </summary>
    public void Show(Func<IReadOnlyList<SkippedFolder>> makeRows, int songCount)
    {
        _makeRows = makeRows;
        _folders = null;
        count = songCount;
        notice.SetActive(songCount > 0);
        noticeText.text = string.Format(Localization.ParseAuto("SELECTION_SKIPPED_NOTICE"), songCount);
        if (isListOpen) list.UpdateData(rows.Count);
    }

    /// <summary>The number the notice shows.</summary>
    public int count { get; private set; }

    public IReadOnlyList<SkippedFolder> rows => _folders ??= _makeRows?.Invoke() ?? Array.Empty<SkippedFolder>();

    public void OpenList()
    {
        Tweens.CompleteAll(listGroup);
        listGroup.gameObject.SetActive(true);
        listGroup.interactable = true;
        listGroup.alpha = 0f;
        listGroup.TweenAlpha(1f, 0.2f).SetTarget(listGroup);
        list.UpdateData(rows.Count);
        list.JumpTo(0);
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

    protected override void Update()
    {
        if (isListOpen && Keyboard.GetKeyDown(Key.Escape)) CloseList();
    }
}
