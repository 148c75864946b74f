using System.Numerics;
using Engine;

namespace Components;

/// <summary>
/// The calm moving background of the menus: a deep gradient, the play area's ring turning slowly
/// with its eight buttons, and soft lights drifting behind.
/// </summary>
public sealed class Backdrop : Component
{
    private RectTransform _ring = null!, _innerRing = null!;
    private StaticLayerRoot _soft = null!;
    private readonly List<(RectTransform rt, Vector2 home, float phase)> _lights = new();

    public static Backdrop Create(Transform canvas)
    {
        var root = Ui.Fill(canvas, "Backdrop");
        var backdrop = root.gameObject.AddComponent<Backdrop>();
        // The gradient and the lights are soft all over: kept in a texture at a quarter of the
        // window's size, drawn again as the lights drift, they fill a sixteenth of the pixels.
        var soft = Ui.Fill(root, "Soft");
        backdrop._soft = soft.gameObject.AddComponent<StaticLayerRoot>();
        backdrop._soft.resolutionDivisor = 4;
        var gradient = soft.gameObject.AddComponent<RawImage>();
        gradient.texture = GameArt.Backdrop;
        gradient.raycastTarget = false;

        var lights = new[] { (new Vector2(-620, 260), Ui.Accent), (new Vector2(680, -240), Ui.Warm), (new Vector2(80, 380), new Color(0.5f, 0.4f, 1f)) };
        for (int i = 0; i < lights.Length; i++)
        {
            var (pos, color) = lights[i];
            var glow = Ui.Picture(soft, $"Light{i}", GameArt.Glow, new Vector2(0.5f), pos, new Vector2(900), color.WithAlpha(0.22f));
            // Large and mostly transparent: only the part that shows is filled.
            glow.radialBand = GameArt.VisibleBand(GameArt.Glow);
            backdrop._lights.Add((glow.rectTransform, pos, i * 2.1f));
        }

        var ring = Ui.Picture(root, "Ring", GameArt.Ring, new Vector2(0.5f), Vector2.Zero, new Vector2(1500), new Color(0.55f, 0.75f, 1f, 0.16f));
        ring.radialBand = GameArt.VisibleBand(GameArt.Ring);
        backdrop._ring = ring.rectTransform;
        for (int i = 0; i < 8; i++)
        {
            // Buttons sit on the rim between the eight directions, as on the play area.
            float a = MathF.PI / 2 - MathF.PI / 8 - i * MathF.PI / 4;
            Ui.Picture(backdrop._ring, $"Button{i + 1}", GameArt.Dot, new Vector2(0.5f),
                new Vector2(MathF.Cos(a), MathF.Sin(a)) * 742, new Vector2(34), new Color(0.7f, 0.9f, 1f, 0.35f));
        }
        var innerRing = Ui.Picture(root, "InnerRing", GameArt.ThinRing, new Vector2(0.5f), Vector2.Zero, new Vector2(1020), new Color(1f, 0.7f, 0.9f, 0.12f));
        innerRing.radialBand = GameArt.VisibleBand(GameArt.ThinRing);
        backdrop._innerRing = innerRing.rectTransform;
        return backdrop;
    }

    protected override void Update()
    {
        float t = (float)Time.time;
        _ring.localEulerAngles = new Vector3(0, 0, -t * 3f);
        _innerRing.localEulerAngles = new Vector3(0, 0, t * 5f);
        float breathe = 1f + 0.015f * MathF.Sin(t * 1.3f);
        _ring.localScale = new Vector3(breathe, breathe, 1);
        // The lights drift a few pixels a second. Moved in steps of the kept layer's pixels, the
        // layer is drawn again a few times a second rather than on every frame, and a step of a
        // soft light 900 pixels wide changes no colour by more than a level.
        float scale = _soft.gameObject.GetComponentInParent<Canvas>()?.scaleFactor ?? 1f;
        float step = _soft.resolutionDivisor / Math.Max(scale, 1e-3f);
        foreach (var (rt, home, phase) in _lights)
        {
            var at = home + new Vector2(MathF.Sin(t * 0.21f + phase), MathF.Cos(t * 0.17f + phase)) * 90;
            rt.anchoredPosition = new Vector2(MathF.Round(at.X / step) * step, MathF.Round(at.Y / step) * step);
        }
    }
}
