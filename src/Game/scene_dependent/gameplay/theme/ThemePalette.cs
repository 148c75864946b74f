/*
 * Fixed colours shared by the picture painters, which bake them into pixels, and by
 * ThemeArt.Apply, which hands several of them to the theme manager as plain values.
 */
using Engine;

namespace SceneDependent.Gameplay.Theme;

/// <summary>The play's colours: one strong hue per kind of note, so each reads at a glance.</summary>
public static class ThemePalette
{
    public static readonly Color Tap = new(1f, 0.33f, 0.66f);
    public static readonly Color Each = new(1f, 0.82f, 0.22f);
    public static readonly Color Break = new(1f, 0.45f, 0.1f);
    public static readonly Color Star = new(0.22f, 0.72f, 1f);
    public static readonly Color StarAlt = new(0.25f, 0.92f, 0.68f);
    /// <summary>
    /// Painters fill this a few pixels beyond a shape before its body, so it remains as a dark rim.
    /// </summary>
    public static readonly Color Outline = new(0.07f, 0.05f, 0.14f, 0.95f);

    public static readonly Color Perfect = new(1f, 0.85f, 0.35f);
    public static readonly Color Great = new(1f, 0.38f, 0.75f);
    public static readonly Color Good = new(0.35f, 0.95f, 0.55f);
    public static readonly Color Miss = new(0.62f, 0.62f, 0.7f);

    public static readonly Color Ring = new(0.92f, 0.95f, 1f);
    public static readonly Color Field = new(0.04f, 0.03f, 0.1f);
}
