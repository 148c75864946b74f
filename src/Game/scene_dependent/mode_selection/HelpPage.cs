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

    public static HelpPage Build(RectTransform root, KeyBindings keys, string songFolder)
    {
        var overlay = OverlayPanel.Build(root, "Help", Localization.ParseAuto(TitleKey), new Vector2(PanelWidth, PanelHeight));
        var panel = overlay.panel;
        var page = overlay.gameObject.AddComponent<HelpPage>();
        page.overlay = overlay;

        ControlsDiagram.Build(panel, new Vector2(-PanelWidth / 2 + 380, 10), 640, keys);
        Ui.Label(panel, "Diagram Caption", Localization.ParseAuto("HELP_DIAGRAM"), 22, new Vector2(0.5f),
            new Vector2(-PanelWidth / 2 + 380, -360), new Vector2(660, 70), color: Ui.Muted).horizontalOverflow = HorizontalWrapMode.Wrap;

        var view = Ui.Element(panel, "Texts", new Vector2(0.5f), new Vector2(PanelWidth / 2 - TextWidth / 2 - 50, 10),
            new Vector2(TextWidth + 20, 760));
        view.gameObject.AddComponent<RectMask2D>();
        var catcher = view.gameObject.AddComponent<Image>();
        catcher.color = Color.clear;
        catcher.raycastTarget = true;
        var content = UiBuild.Element("Content", view, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(TextWidth, 0),
            pivot: new Vector2(0.5f, 1f)).rectTransform!;
        float y = 0f;
        foreach (var (heading, body) in Sections(keys, songFolder))
        {
            y = Place(content, heading, 32, Ui.Accent, bold: true, y) + 8f;
            y = Place(content, body, 24, Ui.Ink, bold: false, y) + 30f;
        }
        content.sizeDelta = new Vector2(TextWidth, y);
        page.texts = view.gameObject.AddComponent<ScrollArea>();
        page.texts.content = content;
        page.texts.contentHeight = y;
        overlay.onKey = page.Scroll;
        return page;
    }

    /// <summary>A wrapped text at <paramref name="top"/> of the content, as tall as its lines; returns its bottom.</summary>
    private static float Place(RectTransform content, string text, float size, Color color, bool bold, float top)
    {
        var label = UiBuild.Element("Text", content, new Vector2(0.5f, 1f), new Vector2(0, -top), new Vector2(TextWidth, 10),
            pivot: new Vector2(0.5f, 1f)).AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.color = color;
        label.bold = bold;
        label.alignment = TextAnchor.UpperLeft;
        label.horizontalOverflow = HorizontalWrapMode.Wrap;
        float height = TextLayout.Build(text, label.resolvedFont, size, TextWidth).height;
        label.rectTransform.sizeDelta = new Vector2(TextWidth, height);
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
