using Engine;
using SceneDependent.Gameplay.Managers.SceneScope;

namespace SceneDependent.Gameplay.Theme;

/// <summary>Turns the drawn pictures into sprites (once per run) and fills a theme manager with them.</summary>
public static class ThemeArt
{
    private static Helpers.Drawing.PictureTextures? _sprites;

    /// <summary>
    /// Pictures kept off the shared atlas: the touch hold's ring is drawn through the arc material,
    /// which measures its angle over the texture's own coordinates.
    /// </summary>
    public static readonly IReadOnlySet<string> OwnTexture = new HashSet<string> { "touchHoldRing" };

    private static readonly Dictionary<string, System.Numerics.Vector2> _bands = new();

    /// <summary>The band of radii where a round play picture shows (rings, outlines), for drawers to fill only that.</summary>
    public static System.Numerics.Vector2 VisibleBand(string name)
    {
        lock (_bands)
        {
            if (!_bands.TryGetValue(name, out var band)) _bands[name] = band = Helpers.Drawing.RadialBand.Of(ThemePictures.all[name]);
            return band;
        }
    }

    public static Texture2D Get(string name)
    {
        // Textures live on the graphics card: made on the main thread, once per run.
        if (_sprites == null || _sprites.released)
            _sprites = new Helpers.Drawing.PictureTextures("theme", ThemePictures.all, OwnTexture);
        return _sprites[name];
    }

    public static void Apply(ThemeManager theme)
    {
        theme.criticalPerfectShine = Get("criticalPerfectShine");
        theme.criticalPerfect = Get("criticalPerfect");
        theme.perfectShine = Get("perfectShine");
        theme.perfect = Get("perfect");
        theme.great = Get("great");
        theme.good = Get("good");
        theme.miss = Get("miss");
        theme.early = Get("early");
        theme.late = Get("late");
        theme.normalSprite = Get("normalSprite");
        theme.eachSprite = Get("eachSprite");
        theme.breakSprite = Get("breakSprite");
        theme.normalHold = Get("normalHold");
        theme.eachHold = Get("eachHold");
        theme.breakHold = Get("breakHold");
        theme.normalStar = Get("normalStar");
        theme.normalStarAlt = Get("normalStarAlt");
        theme.eachStar = Get("eachStar");
        theme.breakStar = Get("breakStar");
        theme.normalSpriteEx = Get("normalSpriteEx");
        theme.eachSpriteEx = Get("eachSpriteEx");
        theme.breakSpriteEx = Get("breakSpriteEx");
        theme.normalHoldEx = Get("normalHoldEx");
        theme.eachHoldEx = Get("eachHoldEx");
        theme.breakHoldEx = Get("breakHoldEx");
        theme.normalStarEx = Get("normalStarEx");
        theme.normalStarExAlt = Get("normalStarExAlt");
        theme.eachStarEx = Get("eachStarEx");
        theme.breakStarEx = Get("breakStarEx");
        theme.eachStrip = Get("eachStrip");
        theme.eachTouchFragment = Get("eachTouchFragment");
        theme.eachTouchCenter = Get("eachTouchCenter");
        theme.classicRing = Get("classicRing");
        theme.squareRing = Get("squareRing");
        theme.buttonRing = Get("buttonRing");
        theme.tapColor = ThemePalette.Tap;
        theme.eachColor = ThemePalette.Each;
        theme.breakColor = ThemePalette.Break;
        theme.starColor = ThemePalette.Star;
        theme.perfectColor = ThemePalette.Perfect;
        theme.greatColor = ThemePalette.Great;
        theme.goodColor = ThemePalette.Good;
        theme.missColor = ThemePalette.Miss;
    }
}
