/*
 * Shows a short message over whatever scene is running, using one shared toast that is created on
 * first use and kept across scene loads. Register makes the template known and has to run before
 * Show, which instantiates it by name. Show fills and activates the toast, then Update counts the
 * time, fades it and deactivates it until the next Show.
 */
using System.Numerics;
using Components;
using Engine;

namespace Masters;

/// <summary>A message strip near the top of the screen that outlives scene changes: shows, waits, fades.</summary>
public sealed class ImportToast : Component
{
    public const string TemplateName = "ImportToast";
    private const float ShownSeconds = 5f;
    private const float FadeSeconds = 0.4f;
    private static readonly Color ErrorColour = new(1f, 0.78f, 0.35f);

    private static ImportToast? _instance;

    public CanvasGroup group = null!;
    public Text message = null!;
    private float _shownFor;

    /// <summary>The toast on screen, if any has been shown.</summary>
    internal static ImportToast? current => _instance.IsAlive() && _instance!.gameObject.activeSelf ? _instance : null;

    public static void Register() => Templates.Register(TemplateName, Build);

    public static void Show(string text, bool isError)
    {
        // Also covers a toast that was destroyed: a dead reference is replaced by a new instance.
        if (!_instance.IsAlive())
        {
            var root = Templates.Instantiate(TemplateName);
            GameObject.DontDestroyOnLoad(root);
            _instance = root.GetComponent<ImportToast>();
        }
        var toast = _instance!;
        toast.message.text = text;
        toast.message.color = isError ? ErrorColour : Ui.Ink;
        // Resetting both time and opacity lets a new message interrupt an old one, even mid-fade,
        // and still get its full five seconds.
        toast._shownFor = 0;
        toast.group.alpha = 1;
        toast.gameObject.SetActive(true);
    }

    protected override void Update()
    {
        // Unscaled time keeps the countdown going when the game's time scale is slowed or zero.
        _shownFor += Time.unscaledDeltaTime;
        if (_shownFor < ShownSeconds) return;
        // Opacity falls linearly after the wait: at 5.2 seconds it is 1 - 0.2 / 0.4 = 0.5, and
        // from 5.4 it is 0.
        group.alpha = Math.Max(0, 1 - (_shownFor - ShownSeconds) / FadeSeconds);
        if (group.alpha <= 0) gameObject.SetActive(false);
    }

    private static GameObject Build(Transform? parent)
    {
        var canvas = Ui.Canvas("ImportToast", 990, parent);
        var root = canvas.rectTransform;
        var group = root.gameObject.AddComponent<CanvasGroup>();
        // The strip lies over other screens, so it must not catch clicks meant for them.
        group.blocksRaycasts = false;
        group.interactable = false;
        var strip = Ui.Element(root, "Strip", new Vector2(0.5f, 1f), new Vector2(0, -165), new Vector2(1100, 76));
        Ui.Panel(strip, GameArt.RoundedPanel, 28, new Color(0.08f, 0.09f, 0.2f, 0.94f)).raycastTarget = false;
        var text = Ui.Label(strip, "Message", "", 28, new Vector2(0.5f), Vector2.Zero, new Vector2(1050, 70));
        text.ellipsis = true;
        var toast = root.gameObject.AddComponent<ImportToast>();
        toast.group = group;
        toast.message = text;
        return root.gameObject;
    }
}
