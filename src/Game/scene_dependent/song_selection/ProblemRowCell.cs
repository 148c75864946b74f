using System.Numerics;
using Engine;
using Helpers;

namespace SceneDependent.SongSelection;

/// <summary>One row's objects in the problems list: the folder's name, what is wrong in it, and for a pack the offer to move its songs up.</summary>
public sealed class ProblemRowCell : Component
{
    public Text nameText = null!, bodyText = null!;
    public Button moveButton = null!;
    public Text moveLabel = null!;
    /// <summary>What the move button does with the row's pack.</summary>
    public Action<ProblemFolder>? onMove;

    public ProblemFolder? row { get; private set; }

    public void Fill(ProblemFolder folder, float height)
    {
        row = folder;
        nameText.text = folder.name;
        bodyText.text = folder.body;
        float nameHeight = nameText.PreferredHeightAt(TextWidth());
        PlaceFromTop(nameText.rectTransform, ProblemListView.Padding, nameHeight);
        float bodyTop = ProblemListView.Padding + nameHeight + 6f;
        PlaceFromTop(bodyText.rectTransform, bodyTop, Math.Max(1f, height - bodyTop - ProblemListView.Padding));
        bool pack = folder.packSongs is { Count: > 0 };
        moveButton.gameObject.SetActive(pack);
        if (!pack) return;
        moveLabel.text = string.Format(Localization.ParseAuto(MoveKey), folder.packSongs!.Count,
            Path.GetFileName(Path.GetDirectoryName(folder.folder)) ?? "");
        var rect = moveButton.gameObject.rectTransform!;
        rect.anchorMin = rect.anchorMax = new Vector2(0f, 0f);
        rect.pivot = new Vector2(0f, 0f);
        rect.sizeDelta = new Vector2(Math.Max(moveLabel.preferredWidth + 60f, 320f), ProblemListView.ButtonHeight);
        rect.anchoredPosition = new Vector2(ProblemListView.Padding, ProblemListView.Padding);
    }

    public const string MoveKey = "SELECTION_PROBLEM_MOVE_UP";

    public void Move()
    {
        if (row != null) onMove?.Invoke(row);
    }

    private float TextWidth() => Math.Max(40f, rectTransform.rect.width - 2 * ProblemListView.Padding);

    private static void PlaceFromTop(RectTransform rect, float top, float height)
    {
        rect.anchorMin = new Vector2(0f, 1f);
        rect.anchorMax = new Vector2(1f, 1f);
        rect.pivot = new Vector2(0.5f, 1f);
        rect.sizeDelta = new Vector2(-2 * ProblemListView.Padding, height);
        rect.anchoredPosition = new Vector2(0f, -top);
    }
}

internal static class TextMeasure
{
    /// <summary>The height of the label's text wrapped at <paramref name="width"/>, whatever its rectangle is now.</summary>
    public static float PreferredHeightAt(this Text label, float width) =>
        TextLayout.Build(label.text, label.resolvedFont, label.fontSize, width, label.lineSpacing).height;
}
