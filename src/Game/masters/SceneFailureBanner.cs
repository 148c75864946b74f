using System.Numerics;
using Components;
using Engine;

namespace Masters;

/// <summary>
/// A strip across the top of the screen that says a screen could not be opened and why. It outlives
/// scene changes, so it is still there on the screen the player was taken to, and goes after a while.
/// </summary>
public sealed class SceneFailureBanner : Component
{
    /// <summary>Seconds (real time) the banner stays.</summary>
    public const float ShowFor = 10f;

    private static SceneFailureBanner? _instance;

    public Text text = null!;
    private float _left;

    /// <summary>The live banner, if one has been shown.</summary>
    internal static SceneFailureBanner? current => _instance.IsAlive() ? _instance : null;

    /// <summary>Forgets the banner of a world that has been torn down (tests).</summary>
    internal static void ForgetInstance() => _instance = null;

    /// <summary>Shows <paramref name="message"/> on top of everything, replacing an earlier one.</summary>
    public static void Show(string message)
    {
        if (!_instance.IsAlive()) _instance = Build();
        var banner = _instance!;
        banner.text.text = message;
        banner._left = ShowFor;
        banner.gameObject.SetActive(true);
    }

    protected override void Update()
    {
        _left -= Time.unscaledDeltaTime;
        if (_left <= 0) gameObject.SetActive(false);
    }

    private static SceneFailureBanner Build()
    {
        // Above the scene-change overlay (999), so the message shows while it covers the screen too.
        var canvas = Ui.Canvas("SceneFailureBanner", 1000);
        GameObject.DontDestroyOnLoad(canvas.gameObject);
        var strip = Ui.Element(canvas.rectTransform, "Strip", new Vector2(0.5f, 1), new Vector2(0, -60), new Vector2(1600, 84));
        var panel = strip.gameObject.AddComponent<Image>();
        panel.sprite = Texture2D.whiteTexture;
        panel.color = new Color(0.32f, 0.06f, 0.1f, 0.92f);
        panel.raycastTarget = false;
        var label = Ui.Label(strip, "Message", "", 26, new Vector2(0.5f), Vector2.Zero, new Vector2(1540, 80),
            color: new Color(1f, 0.86f, 0.8f), bold: true);
        label.horizontalOverflow = HorizontalWrapMode.Wrap;
        var banner = canvas.gameObject.AddComponent<SceneFailureBanner>();
        banner.text = label;
        return banner;
    }
}
