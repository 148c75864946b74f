/*
 * Keeps one message strip for the whole game, built from a registered template on the first
 * message and reused afterwards. Each call to show a message replaces the text, refits the strip
 * and restarts the clock, so a newer message cuts an older one short instead of queueing. The
 * per-frame update then counts real time, fades the group and deactivates the object, which the
 * next message activates again.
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
    private const float StripTop = -127, LineHeight = 34, MaxTextHeight = 10 * LineHeight, Padding = 20;
    private static readonly Color ErrorColour = new(1f, 0.78f, 0.35f);

    /// <summary>
    /// Tested with IsAlive before use, so a destroyed toast is replaced by a new one.
    /// </summary>
    private static ImportToast? _instance;

    public CanvasGroup group = null!;
    public Text message = null!;
    public RectTransform strip = null!;
    private float _shownFor, _showFor = ShownSeconds;

    /// <summary>The toast on screen, if any has been shown.</summary>
    internal static ImportToast? current => _instance.IsAlive() && _instance!.gameObject.activeSelf ? _instance : null;

    public static void Register() => Templates.Register(TemplateName, Build);

    public static void Show(string text, bool isError)
    {
        if (!_instance.IsAlive())
        {
            var root = Templates.Instantiate(TemplateName);
            GameObject.DontDestroyOnLoad(root);
            _instance = root.GetComponent<ImportToast>();
        }
        var toast = _instance!;
        toast.message.text = text;
        toast.message.color = isError ? ErrorColour : Ui.Ink;
        // Must follow the new text: it measures that text and sets how long it stays.
        toast.FitText();
        toast._shownFor = 0;
        // The previous fade may have left the alpha at 0.
        toast.group.alpha = 1;
        toast.gameObject.SetActive(true);
    }

    protected override void Update()
    {
        // Unscaled, so a changed time scale does not stretch or freeze the message.
        _shownFor += Time.unscaledDeltaTime;
        if (_shownFor < _showFor) return;
        // With a 5 s stay, 5.2 s gives 1 - 0.2 / 0.4 = 0.5, and 5.4 s gives 0, which hides the
        // strip.
        group.alpha = Math.Max(0, 1 - (_shownFor - _showFor) / FadeSeconds);
        if (group.alpha <= 0) gameObject.SetActive(false);
    }

    /// <summary>
    /// A long message (a pack with songs that were not added) wraps, and the strip grows downwards to
    /// hold it, up to ten lines; it stays a second longer for every line past the first two.
    /// </summary>
    private void FitText()
    {
        var width = message.rectTransform.sizeDelta.X;
        // Opened to the full ten lines for measuring, then cut to the clamped height below.
        message.rectTransform.sizeDelta = new Vector2(width, MaxTextHeight);
        var height = Math.Clamp(message.preferredHeight, LineHeight, MaxTextHeight);
        message.rectTransform.sizeDelta = new Vector2(width, height);
        strip.sizeDelta = new Vector2(strip.sizeDelta.X, height + 2 * Padding);
        // Moving the centre down by half the height keeps the top edge at -127: three lines (102)
        // make a strip 142 high, centred at -198.
        strip.anchoredPosition = new Vector2(0, StripTop - strip.sizeDelta.Y / 2);
        // Three lines stay 6 s, ten stay 13 s; one line would give -1, so the extra is held at 0.
        _showFor = ShownSeconds + Math.Max(0, height / LineHeight - 2);
    }

    private static GameObject Build(Transform? parent)
    {
        var canvas = Ui.Canvas("ImportToast", 990, parent);
        var root = canvas.rectTransform;
        var group = root.gameObject.AddComponent<CanvasGroup>();
        // Lets clicks through to whatever lies under the strip.
        group.blocksRaycasts = false;
        group.interactable = false;
        // The height and position here last only until FitText sets them for the first message.
        var strip = Ui.Element(root, "Strip", new Vector2(0.5f, 1f), new Vector2(0, -165), new Vector2(1100, 76));
        Ui.Panel(strip, GameArt.RoundedPanel, 28, new Color(0.08f, 0.09f, 0.2f, 0.94f)).raycastTarget = false;
        var text = Ui.Label(strip, "Message", "", 28, new Vector2(0.5f), Vector2.Zero, new Vector2(1050, 70));
        text.horizontalOverflow = HorizontalWrapMode.Wrap;
        text.verticalOverflow = VerticalWrapMode.Truncate;
        var toast = root.gameObject.AddComponent<ImportToast>();
        toast.group = group;
        toast.message = text;
        toast.strip = strip;
        return root.gameObject;
    }
}
