using System.Numerics;
using SceneDependent.Gameplay.Managers.SceneScope;

namespace SceneDependent.Gameplay.Layout;

/// <summary>
/// The fan slide's layout, drawn for start button 1: arcs centred on the start button, each
/// reaching from the line towards button 4 to the line towards button 6; the last arc passes
/// through both. The picture of each band and its touch target follow from here.
/// </summary>
public static class FanGeometry
{
    public const int BandCount = 11;
    /// <summary>Half the fan's opening at the start button (the buttons 4 to 6 are 90 degrees of the ring apart).</summary>
    public const float HalfAngleDegrees = 22.5f;
    /// <summary>Half the stroke of a band, in play-area units.</summary>
    public const float BandHalfWidth = 0.07f;

    public static Vector3 start => PlayAreaLayout.ButtonPosition(1);

    /// <summary>Distance from the start button to the buttons at the fan's edges.</summary>
    public static float reach => Vector3.Distance(PlayAreaLayout.ButtonPosition(1), PlayAreaLayout.ButtonPosition(4));

    /// <summary>The unit direction from the start button through the centre.</summary>
    public static Vector3 axis => Vector3.Normalize(-PlayAreaLayout.ButtonPosition(1));

    /// <summary>Radius of band i (0 nearest the start button).</summary>
    public static float BandRadius(int i) => reach * (i + 1) / BandCount;

    /// <summary>Where band i crosses the fan's middle line.</summary>
    public static Vector3 BandMiddle(int i) => start + axis * BandRadius(i);

    /// <summary>
    /// Whether a point of the fan's plane (in the fan's own space) lies in band i's sector: between
    /// half way to the bands either side (the last reaching as far beyond its arc), and across the
    /// fan's whole width at that distance from the start button, its stroke included.
    /// </summary>
    public static bool InBandSector(int i, Vector3 point)
    {
        var spacing = reach / BandCount;
        var v = point - start;
        var distance = new Vector2(v.X, v.Y).Length();
        var radius = BandRadius(i);
        if (distance < radius - spacing / 2f || distance > radius + spacing / 2f) return false;
        var along = v.X * axis.X + v.Y * axis.Y;
        var across = MathF.Abs(v.X * axis.Y - v.Y * axis.X);
        return along > 0 && across <= along * MathF.Tan(HalfAngleDegrees * MathF.PI / 180f) + BandHalfWidth;
    }

    /// <summary>The three buttons at the wide end of a fan starting on <paramref name="startButton"/>.</summary>
    public static int[] WideEnd(int startButton) =>
        new[] { 3, 4, 5 }.Select(k => (startButton - 1 + k) % 8 + 1).ToArray();
}
