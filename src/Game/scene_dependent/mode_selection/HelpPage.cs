using System.Globalization;
using System.Numerics;
using Components;
using Engine;
using Helpers;
using SceneDependent.SettingsScene;
using SceneDependent.SettingsScene.Controls;
using Structures;

namespace SceneDependent.ModeSelection;

/// <summary>
/// The game's own help, shown over the mode selection: the controls with a picture of the buttons and
/// sensors and their keys, what the judgements mean, and where songs go. The texts scroll when a
/// language needs more room than the panel has.
/// </summary>
public sealed class HelpPage : Component
{
    public OverlayPanel overlay = null!;
    public ScrollArea texts = null!;

    public const string TitleKey = "HELP_TITLE";
    public const float PanelWidth = 1760f, PanelHeight = 980f, TextWidth = 960f;

    /// <summary>The page's sections in the player's language: a heading and its text each.</summary>
    public static List<(string heading, string body)> Sections(KeyBindings keys, string songFolder)
    {
        string L(string key) => Localization.ParseAuto(key);
        string Keys(IEnumerable<string> names) => string.Join(" / ", names.Select(KeyNames.Display));
        var buttons = string.Join(", ", Enumerable.Range(1, 8).Select(b => Keys(keys.KeysOf(b).Take(1))));
        var centre = keys.KeysOfSensor("C");
        return new List<(string, string)>
        {
            (L("HELP_CONTROLS"), string.Join("\n", new[]
            {
                string.Format(CultureInfo.CurrentCulture, L("HELP_KEYS"), buttons,
                    centre.Count > 0 ? Keys(centre) : "–", Keys(keys.pause)),
                L("HELP_MOUSE"),
                L("HELP_TOUCH"),
                L("HELP_CONTROLLERS"),
            }.Select(line => "• " + line))),
            (L("HELP_JUDGEMENTS"), L("HELP_JUDGEMENTS_TEXT")),
            (L("HELP_SONGS"), string.Format(CultureInfo.CurrentCulture, L("HELP_SONGS_TEXT"), songFolder)),
        };
    }

    /// <summary>Sizes of the page: side by side on a wide window, the picture above the texts on a tall one.</summary>
    private sealed record Layout(Vector2 panel, Vector2 diagramAt, float diagram, Vector2 captionAt, Vector2 textsAt, Vector2 texts,
        float headingSize, float bodySize);

    private static Layout LayoutFor(Vector2 canvas)
    {
        if (canvas.Y <= canvas.X) return new Layout(new Vector2(PanelWidth, PanelHeight), new Vector2(-PanelWidth / 2 + 380, 10), 640,
            new Vector2(-PanelWidth / 2 + 380, -360), new Vector2(PanelWidth / 2 - TextWidth / 2 - 50, 10), new Vector2(TextWidth, 760), 32, 24);
        // A tall window: the canvas keeps its width and grows in height, so the page takes that height
        // and larger letters, which a narrow window shows smaller.
        float height = Math.Min(canvas.Y - 160, 3000);
        float top = height / 2;
        var diagramAt = new Vector2(0, top - 190 - 520);
        var captionAt = diagramAt - new Vector2(0, 610);
        float textsTop = captionAt.Y - 80, textsBottom = -top + 170;
        return new Layout(new Vector2(1800, height), diagramAt, 1040, captionAt,
            new Vector2(0, (textsTop + textsBottom) / 2), new Vector2(1640, textsTop - textsBottom), 50, 38);
    }

    /// <param name="canvas">The size of the screen's canvas, in its units: a tall one gets the page laid out for it.</param>
    public static HelpPage Build(RectTransform root, KeyBindings keys, string songFolder, Vector2 canvas)
    {
        var layout = LayoutFor(canvas);
        var overlay = OverlayPanel.Build(root, "Help", Localization.ParseAuto(TitleKey), layout.panel);
        var panel = overlay.panel;
        var page = overlay.gameObject.AddComponent<HelpPage>();
        page.overlay = overlay;

        var diagram = ControlsDiagram.Build(panel, layout.diagramAt, layout.diagram, keys);
        var caption = Ui.Label(panel, "Diagram Caption", Localization.ParseAuto("HELP_DIAGRAM"), layout.bodySize * 0.92f, new Vector2(0.5f),
            layout.captionAt, new Vector2(layout.diagram + 20, 90), color: Ui.Muted);
        caption.horizontalOverflow = HorizontalWrapMode.Wrap;
        // Under the lowest key label, whose lines grow with the keys and controller buttons bound.
        float captionHeight = caption.preferredHeight;
        float captionTop = Math.Min(layout.captionAt.Y + captionHeight / 2,
            layout.diagramAt.Y - ControlsDiagram.LowestEdge(diagram) - 12);
        caption.rectTransform.sizeDelta = new Vector2(layout.diagram + 20, captionHeight);
        caption.rectTransform.anchoredPosition = new Vector2(layout.captionAt.X, captionTop - captionHeight / 2);
        if (canvas.Y > canvas.X)
        {
            // On a tall window the texts start under the caption.
            float textsTop = captionTop - captionHeight - 30, textsBottom = layout.textsAt.Y - layout.texts.Y / 2;
            layout = layout with { textsAt = new Vector2(0, (textsTop + textsBottom) / 2), texts = new Vector2(layout.texts.X, textsTop - textsBottom) };
        }

        float width = layout.texts.X;
        var view = Ui.Element(panel, "Texts", new Vector2(0.5f), layout.textsAt, layout.texts + new Vector2(20, 0));
        view.gameObject.AddComponent<RectMask2D>();
        var catcher = view.gameObject.AddComponent<Image>();
        catcher.color = Color.clear;
        catcher.raycastTarget = true;
        var content = UiBuild.Element("Content", view, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(width, 0),
            pivot: new Vector2(0.5f, 1f)).rectTransform!;
        float y = 0f;
        foreach (var (heading, body) in Sections(keys, songFolder))
        {
            y = Place(content, heading, layout.headingSize, Ui.Accent, bold: true, y, width) + 8f;
            y = Place(content, body, layout.bodySize, Ui.Ink, bold: false, y, width) + layout.bodySize * 1.25f;
        }
        content.sizeDelta = new Vector2(width, y);
        page.texts = view.gameObject.AddComponent<ScrollArea>();
        page.texts.content = content;
        page.texts.contentHeight = y;
        overlay.onKey = page.Scroll;
        return page;
    }

    /// <summary>A wrapped text at <paramref name="top"/> of the content, as tall as its lines; returns its bottom.</summary>
    private static float Place(RectTransform content, string text, float size, Color color, bool bold, float top, float width)
    {
        var label = UiBuild.Element("Text", content, new Vector2(0.5f, 1f), new Vector2(0, -top), new Vector2(width, 10),
            pivot: new Vector2(0.5f, 1f)).AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.color = color;
        label.bold = bold;
        label.alignment = TextAnchor.UpperLeft;
        label.horizontalOverflow = HorizontalWrapMode.Wrap;
        float height = TextLayout.Build(text, label.resolvedFont, size, width).height;
        label.rectTransform.sizeDelta = new Vector2(width, height);
        return top + height;
    }

    public void Open()
    {
        texts.offset = 0f;
        overlay.Open();
    }

    private bool Scroll(Key key)
    {
        float page = 600f;
        float? to = key switch
        {
            Key.Up => texts.offset - 60f,
            Key.Down => texts.offset + 60f,
            Key.PageUp => texts.offset - page,
            Key.PageDown => texts.offset + page,
            Key.Home => 0f,
            Key.End => float.MaxValue,
            _ => null,
        };
        if (to is not float target) return false;
        texts.offset = target;
        return true;
    }
}
