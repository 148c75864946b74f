/*
 * Fills the large panel from one difficulty, again whenever its check marks are redrawn. The cover
 * arrives separately through SetCover, so Show leaves the texture as it is. Clear only turns the
 * group transparent; texts and colours stay until the next Show.
 */
using System.Globalization;
using Engine;
using Helpers;
using Masters;
using Structures;

namespace SceneDependent.SongSelection;

/// <summary>The selected entry shown large beside the list: cover, title, artist, tempo, level and best.</summary>
public sealed class SelectedSongPanel : Component
{
    public RawImage cover = null!;
    public Image casing = null!;
    public Text title = null!, artist = null!, details = null!, best = null!, level = null!;
    public Image levelPlate = null!;
    public CanvasGroup group = null!;
    private Color? _detailsColor;

    public void Show(MaiData.Difficulty difficulty)
    {
        group.alpha = 1f;
        // Kept from the first call only, before the colour is overwritten below: read later, it
        // could be the problem colour, which would then stick to playable songs.
        _detailsColor ??= details.color;
        var song = difficulty.parent;
        title.text = SongTitles.Of(song);
        artist.text = string.IsNullOrEmpty(song.artist) ? Localization.ParseAuto("SELECTION_UNKNOWN_ARTIST") : song.artist;
        // A play problem takes the tempo's place; with neither, the line is empty.
        details.text = difficulty.playProblem != null
            ? DifficultyChip.ProblemSign + " " + Localization.ParseAuto("SELECTION_CANNOT_PLAY")
            : SongFacts.Tempo(difficulty) is { } tempo ? "BPM " + tempo : "";
        details.color = difficulty.playProblem != null ? SongSelectionLayout.ProblemColor : _detailsColor.Value;
        level.text = difficulty.alias + "  " + (difficulty.level ?? "?");
        var color = SongItem.ToColor(difficulty.displayColor);
        casing.color = color;
        // Three quarters of the casing's colour, so a channel of 0.8 becomes 0.6; alpha is fixed.
        levelPlate.color = new Color(color.r * 0.75f, color.g * 0.75f, color.b * 0.75f, 0.95f);
        var meta = difficulty.GetMetaData();
        best.text = Localization.ParseAuto("SELECTION_NORMAL_BEST") + "  " + SongSelectionDialog.BestText(meta.normalBest)
                    + "      " + string.Format(CultureInfo.CurrentCulture, Localization.ParseAuto("SELECTION_PLAY_COUNT"), meta.playCount);
    }

    public void SetCover(Texture2D texture) => cover.texture = texture;

    public void Clear() => group.alpha = 0f;
}
