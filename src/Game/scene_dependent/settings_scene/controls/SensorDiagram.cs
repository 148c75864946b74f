using System.Numerics;
using Components;
using Engine;
using Helpers;
using SceneDependent.Gameplay.Managers.SceneScope;
using Structures;

namespace SceneDependent.SettingsScene.Controls;

/// <summary>
/// A small picture of the play area for the key bindings: the ring, its eight buttons and the
/// 33 sensors where the play has them, each named. The row under the pointer (or holding the
/// keyboard focus) lights its button or sensor, so that "Sensor E4" has a place.
/// </summary>
public sealed class SensorDiagram : Component
{
    public const float Size = 420f;
    private const float SensorDot = 34f, ButtonDot = 30f;
    private static readonly Color Unlit = new(0.5f, 0.56f, 0.78f, 0.55f);

    private readonly Dictionary<string, Image> _marks = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Text> _names = new(StringComparer.Ordinal);
    private readonly HashSet<string> _buttons = new(StringComparer.Ordinal);
    private bool _shown;

    /// <summary>The mark lit now: a sensor name ("E4") or "1"–"8" for a button; null when none is.</summary>
    public string? lit { get; private set; }

    /// <summary>Pixels of the picture per world unit of the play area; the buttons' circle fills it.</summary>
    private static float Scale => (Size / 2 - 30) / PlayAreaLayout.ButtonRadius;

    public static SensorDiagram Build(RectTransform parent, Vector2 position)
    {
        var area = Ui.Element(parent, "Sensor Map", new Vector2(0.5f, 1), position, new Vector2(Size, Size));
        var diagram = area.gameObject.AddComponent<SensorDiagram>();
        Ui.Picture(area, "Ring", GameArt.Ring, new Vector2(0.5f), Vector2.Zero, new Vector2(PlayAreaLayout.ButtonRadius * 2 * Scale + 24), Ui.Accent.WithAlpha(0.35f));
        for (int b = 1; b <= 8; b++)
        {
            // Just outside the ring, clear of the A sensors inside it.
            var p = PlayAreaLayout.ButtonDirection(b) * (PlayAreaLayout.ButtonRadius * Scale + 8);
            var name = b.ToString(System.Globalization.CultureInfo.InvariantCulture);
            diagram._buttons.Add(name);
            diagram.Mark(area, name, p, ButtonDot, 18, bold: true);
        }
        foreach (var name in SensorNames.all)
        {
            if (!SensorNames.TryParse(name, out var group, out var serial)) continue;
            var world = PlayAreaLayout.SensorPosition(group, serial);
            diagram.Mark(area, name, new Vector2(world.X, world.Y) * Scale, SensorDot, 14, bold: false);
        }
        diagram.Light(null);
        return diagram;
    }

    private void Mark(RectTransform area, string name, Vector2 at, float size, float fontSize, bool bold)
    {
        var dot = Ui.Picture(area, "Mark " + name, GameArt.Dot, new Vector2(0.5f), at, new Vector2(size), Unlit);
        dot.raycastTarget = false;
        var label = Ui.Label(dot.rectTransform, "Name", name, fontSize, new Vector2(0.5f), Vector2.Zero, new Vector2(size + 10, size), color: Ui.Ink, bold: bold);
        label.raycastTarget = false;
        _marks[name] = dot;
        _names[name] = label;
    }

    /// <summary>Lights the mark of a row (its sensor, or its button); none for a row of neither.</summary>
    public void Light(KeyBindingRow? row)
    {
        string? mark = row?.group switch
        {
            KeyBindingRow.SensorGroup => row.sensor,
            KeyBindingRow.ButtonGroup => row.index.ToString(System.Globalization.CultureInfo.InvariantCulture),
            _ => null,
        };
        if (mark != null && !_marks.ContainsKey(mark)) mark = null;
        if (_shown && mark == lit) return;
        _shown = true;
        lit = mark;
        foreach (var (name, dot) in _marks)
        {
            bool on = name == lit;
            dot.color = on ? SettingsArt.ControlFocusColor : Unlit;
            float size = _buttons.Contains(name) ? ButtonDot : SensorDot;
            dot.rectTransform.sizeDelta = new Vector2(on ? size * 1.35f : size);
            _names[name].color = on ? new Color(0.1f, 0.1f, 0.16f) : Ui.Ink;
            if (on) dot.transform.SetAsLastSibling();
        }
    }
}
