using System.Numerics;
using Components;
using Engine;
using SceneDependent.Gameplay.Managers.SceneScope;
using SceneDependent.SettingsScene.Controls;
using Structures;

namespace SceneDependent.ModeSelection;

/// <summary>
/// A picture of the play area for the help page: the ring with its eight buttons and their keys, and
/// the touch sensors inside it, each where the play puts it.
/// </summary>
public static class ControlsDiagram
{
    public static readonly Color ButtonColor = new(1f, 0.45f, 0.7f);
    public static readonly Color SensorColor = new(0.36f, 0.8f, 1f);

    /// <summary>Builds the diagram, <paramref name="size"/> across, centred at <paramref name="position"/> of <paramref name="parent"/>.</summary>
    public static RectTransform Build(RectTransform parent, Vector2 position, float size, KeyBindings keys)
    {
        var root = Ui.Element(parent, "Controls Diagram", new Vector2(0.5f), position, new Vector2(size));
        // World units of the play area to the diagram's: the button ring at 40 % of its width.
        float scale = size * 0.4f / PlayAreaLayout.ButtonRadius;
        // Drawn for 640 units across; a bigger diagram has bigger buttons and letters.
        float k = size / 640f;
        Ui.Picture(root, "Ring", GameArt.ThinRing, new Vector2(0.5f), Vector2.Zero,
            new Vector2(2 * PlayAreaLayout.ButtonRadius * scale + 24), new Color(1, 1, 1, 0.55f));

        foreach (var group in "ABDE")
            for (int serial = 1; serial <= 8; serial++)
                Sensor(root, $"{group}{serial}", Position(group, serial, scale), k);
        Sensor(root, "C", Vector2.Zero, k);

        for (int button = 1; button <= 8; button++)
        {
            var direction = PlayAreaLayout.ButtonDirection(button);
            var at = direction * PlayAreaLayout.ButtonRadius * scale;
            var body = Ui.Picture(root, $"Button {button}", GameArt.Dot, new Vector2(0.5f), at, new Vector2(58 * k), ButtonColor);
            Ui.Label(body.rectTransform, "Number", button.ToString(System.Globalization.CultureInfo.InvariantCulture), 28 * k, new Vector2(0.5f),
                Vector2.Zero, new Vector2(58 * k), color: new Color(0.08f, 0.02f, 0.08f), bold: true);
            // One key a line, beside the button and clear of the ring.
            var keyNames = string.Join("\n", keys.KeysOf(button).Select(KeyNames.Display));
            var label = Ui.Label(root, $"Keys {button}", keyNames, 22 * k, new Vector2(0.5f), Vector2.Zero,
                new Vector2(110 * k, 60 * k), color: Ui.Ink, bold: true);
            // As tall as its lines (a controller's name adds one or two), and, above or below the ring,
            // far enough out that the top line clears the button.
            float height = label.preferredHeight;
            float outward = 78 * k;
            if (Math.Abs(direction.Y) > Math.Abs(direction.X))
                outward = Math.Max(outward, (33 * k + height / 2) / Math.Abs(direction.Y));
            label.rectTransform.sizeDelta = new Vector2(110 * k, height);
            label.rectTransform.anchoredPosition = direction * (PlayAreaLayout.ButtonRadius * scale + outward);
        }
        return root;
    }

    /// <summary>How far below the diagram's centre its lowest key label ends.</summary>
    public static float LowestEdge(RectTransform diagram) =>
        diagram.gameObject.GetComponentsInChildren<Text>(true).Where(t => t.gameObject.name.StartsWith("Keys ", StringComparison.Ordinal))
            .Max(t => -(t.rectTransform.anchoredPosition.Y - t.rectTransform.sizeDelta.Y / 2));

    private static Vector2 Position(char group, int serial, float scale)
    {
        var p = PlayAreaLayout.SensorPosition(group, serial);
        return new Vector2(p.X, p.Y) * scale;
    }

    private static void Sensor(RectTransform root, string name, Vector2 at, float k)
    {
        var dot = Ui.Picture(root, name, GameArt.Dot, new Vector2(0.5f), at, new Vector2(34 * k), SensorColor.WithAlpha(0.32f));
        Ui.Label(dot.rectTransform, "Name", name, 15 * k, new Vector2(0.5f), Vector2.Zero, new Vector2(40 * k, 34 * k), color: SensorColor, bold: true);
    }
}
