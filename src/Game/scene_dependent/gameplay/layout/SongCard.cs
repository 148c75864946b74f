/*
 * Copies the playing difficulty's title, artist, level and colour onto the card once, at start; if
 * no difficulty is set at that moment, the card keeps what it already showed.
 */
using System.Globalization;
using Engine;
using SceneDependent.Gameplay.Managers.SceneScope;

namespace SceneDependent.Gameplay.Layout;

/// <summary>Shows the song being played: title, artist and the difficulty in its colour.</summary>
public class SongCard : Component
{
    public Text title = null!, artist = null!, difficulty = null!;
    public Image badge = null!;

    protected override void Start()
    {
        var diff = DataManager.instance?.diff;
        if (diff == null) return;
        title.text = diff.parent.title ?? diff.parent.directory.Name;
        artist.text = diff.parent.artist ?? "";
        // Alias "master" with level "13+" reads "MASTER  13+"; without a level, just "MASTER".
        difficulty.text = string.IsNullOrEmpty(diff.level) ? diff.alias.ToUpperInvariant()
            : string.Format(CultureInfo.InvariantCulture, "{0}  {1}", diff.alias.ToUpperInvariant(), diff.level);
        var c = diff.displayColor;
        badge.color = new Color(c.X * 0.8f, c.Y * 0.8f, c.Z * 0.8f, 0.95f);
    }
}
