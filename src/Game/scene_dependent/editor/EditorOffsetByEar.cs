using System.Globalization;
using System.Numerics;
using Components;
using Engine;
using Helpers;
using SceneDependent.Gameplay.Managers.SceneScope;
using Structures;

namespace SceneDependent.Editor;

/// <summary>
/// During the editor's test play: [ and ] move the difficulty's own offset by 1 ms (with Shift
/// 10 ms) while the song plays, so the clicks and the notes can be set against the music by ear.
/// The notes and clicks move with the chart's clock; the music stays where it is.
/// </summary>
public sealed class EditorOffsetByEar : Component
{
    public EditorSession session = null!;
    private Text? _label;

    protected override void Start()
    {
        var canvas = Ui.Canvas("OffsetCanvas", 40);
        _label = Ui.Label(canvas.rectTransform, "Offset", "", 24, new Vector2(0.5f, 0), new Vector2(0, 112), new Vector2(1400, 36),
            color: Ui.Accent, bold: true);
        Show();
    }

    protected override void Update()
    {
        var music = MusicManager.instance;
        if (music == null || !music.isStarted) return;
        float step = Keyboard.shift ? 0.01f : 0.001f;
        if (Keyboard.GetKeyDown(Key.LeftBracket)) Nudge(music, -step);
        else if (Keyboard.GetKeyDown(Key.RightBracket)) Nudge(music, step);
    }

    private void Nudge(MusicManager music, float seconds)
    {
        var before = session.playOffset;
        session.NudgeOffset(seconds);
        // A larger offset puts chart second 0 later on the audio clock, as the play's start does.
        music.startTime += (session.playOffset - before) / Settings.activeSettings.playbackSpeed;
        Show();
    }

    private void Show()
    {
        if (_label == null) return;
        _label.text = string.Format(CultureInfo.InvariantCulture, Localization.ParseAuto("EDITOR_OFFSET_BY_EAR"),
            session.playOffset.ToString("0.000", CultureInfo.InvariantCulture));
    }
}
