using System.Globalization;
using System.Numerics;
using Components;
using Engine;
using Helpers;
using Masters;
using SceneDependent.Gameplay.Automation;
using Structures;

namespace SceneDependent.SettingsScene.Calibration;

public enum CalibrationMode
{
    /// <summary>Tap to the clicks: measures the judgement offset.</summary>
    Listen,
    /// <summary>Tap to the flashing ring with the clicks muted: measures the eye against the ear.</summary>
    Watch,
}

/// <summary>
/// The offset calibration: a 120 BPM metronome scheduled on the audio clock, taps on any button key
/// (or a click on the ring) timed as a play times them, their offsets from the beats, their mean
/// and spread. Listening, "Apply" adds the mean to the judgement offset; watching, it moves the
/// audio offset so that the music meets the notes where the eye sees them. The offsets in force are
/// shown beside what Apply would make of them, and "Undo Apply" (or Ctrl+Z) puts back the last ones applied over.
/// </summary>
public sealed class CalibrationManager : Component
{
    public const float Bpm = 120f;
    public const float BeatLength = 60f / Bpm;
    public const int CountIn = 4;
    public const int MeasuredBeats = 24;
    public const int TapsNeeded = 16;
    /// <summary>Seconds between pressing start and the first click, so that it is never cut short.</summary>
    public const double LeadIn = 1.0;
    private const float NotRunning = -999f;

    public Text modeText = null!, instructions = null!, status = null!, result = null!;
    /// <summary>The offsets in force, and beside them what Apply would set.</summary>
    public Text offsets = null!;
    public Button? undoButton;
    public Image ring = null!, flash = null!;
    public RectTransform timeline = null!;
    /// <summary>The mean of the counted taps on the timeline.</summary>
    public Image meanMarker = null!;
    public Button listenButton = null!, watchButton = null!, startButton = null!, applyButton = null!;

    public CalibrationMode mode { get; private set; } = CalibrationMode.Listen;
    public TapStatistics taps { get; } = new(BeatLength);
    public bool isRunning { get; private set; }
    public bool isFinished { get; private set; }

    /// <summary>
    /// The ear's lead from the last listening run: its mean without the judgement offset it was
    /// judged with, at the audio offset <see cref="listenedAtNoteOffset"/>; null before one.
    /// </summary>
    public double? listenedRaw;
    public double listenedAtNoteOffset;

    /// <summary>What the last Apply replaced: both offsets and the ear's reading; null when there is nothing to undo.</summary>
    private (float noteOffset, float judgementOffset, double? listenedRaw, double listenedAtNoteOffset)? _beforeApply;

    public bool canUndo => _beforeApply != null;

    private AudioSource? _source;
    private double _startTime;
    /// <summary>Seconds since the first click: the judging clock moves with the audio clock, the smooth one glides between its steps.</summary>
    private float _clock = NotRunning, _smoothClock = NotRunning;
    private double _judgementOffsetUsed;
    private readonly List<Image> _ticks = new();
    private float _tapGlow;

    public float clock => _clock;
    public float endTime => (CountIn + MeasuredBeats - 1) * BeatLength + BeatLength / 2;

    protected override void Start() => SetMode(CalibrationMode.Listen);

    protected override void OnDestroy() => _source?.Stop();

    public void SetMode(CalibrationMode value)
    {
        Stop();
        mode = value;
        modeText.text = Localization.ParseAuto(mode == CalibrationMode.Listen ? "CALIBRATION_LISTEN" : "CALIBRATION_WATCH");
        instructions.text = Localization.ParseAuto(mode == CalibrationMode.Listen ? "CALIBRATION_LISTEN_HINT" : "CALIBRATION_WATCH_HINT");
        ((Image)listenButton.targetGraphic!).color = mode == CalibrationMode.Listen ? SettingsArt.SelectedTabColor : SettingsArt.TabColor;
        ((Image)watchButton.targetGraphic!).color = mode == CalibrationMode.Watch ? SettingsArt.SelectedTabColor : SettingsArt.TabColor;
        ShowResult();
    }

    public void Listen() => SetMode(CalibrationMode.Listen);
    public void Watch() => SetMode(CalibrationMode.Watch);

    /// <summary>Starts a run: the clicks are scheduled ahead on the audio clock, the taps cleared.</summary>
    public void Begin()
    {
        Stop();
        taps.Clear();
        foreach (var tick in _ticks) GameObject.Destroy(tick.gameObject);
        _ticks.Clear();
        _judgementOffsetUsed = Settings.activeSettings.judgementOffset;
        int beats = CountIn + MeasuredBeats;
        _source = new AudioSource
        {
            clip = MetronomeTrack.Build(beats, CountIn, BeatLength, AudioSettings.outputSampleRate),
            volume = Math.Clamp(Settings.activeSettings.sfxVolume, 0.2f, 1f),
            mute = mode == CalibrationMode.Watch,
        };
        var firstClick = AudioSettings.dspTime + LeadIn;
        _source.PlayScheduled(firstClick);
        // As in a play, the audio offset moves the beats' clock against the sound.
        _startTime = firstClick + Settings.activeSettings.noteOffset;
        _clock = _smoothClock = (float)(AudioSettings.dspTime - _startTime);
        isRunning = true;
        isFinished = false;
        ShowResult();
    }

    public void Stop()
    {
        _source?.Stop();
        _source = null;
        isRunning = false;
    }

    /// <summary>Bound to the ring: a click or touch on it is a tap too.</summary>
    public void TapByPointer() => Tap(_clock);

    private static bool IsButtonKey(Key[][] keys, Key key)
    {
        for (var button = 1; button <= 8; button++)
            if (Array.IndexOf(keys[button], key) >= 0) return true;
        return false;
    }

    protected override void Update()
    {
        if (Keyboard.GetKeyDown(Key.Escape) && !SceneSwapper.isTransitioning)
        {
            Cancel();
            return;
        }
        if (Keyboard.control && Keyboard.GetKeyDown(Key.Z)) UndoApply();
        if (!isRunning) return;

        var raw = (float)(AudioSettings.dspTime - _startTime);
        if (MathF.Abs(raw - _clock) < 0.0001f) _smoothClock += Time.unscaledDeltaTime;
        else _clock = _smoothClock = raw;

        var keys = KeyBindingsCache.keys;
        foreach (var change in Keyboard.changes)
        {
            if (!change.down || !IsButtonKey(keys, change.key)) continue;
            // Several keys in one frame are one tap, timed by the first.
            Tap(PressTiming.TimeOf(change, _startTime, _clock));
            break;
        }

        Flash();
        if (_clock > endTime)
        {
            Stop();
            isFinished = true;
            ShowResult();
        }
    }

    /// <summary>Files a tap at a clock time; it is judged as a play judges it, less the judgement offset.</summary>
    public void Tap(float clockTime)
    {
        if (!isRunning) return;
        float judged = clockTime - (float)_judgementOffsetUsed;
        // Taps of the count-in, and before or after the measured beats, are practice.
        if (judged < (CountIn - 0.5f) * BeatLength || judged > endTime) return;
        float offset = taps.Add(judged);
        AddTick(offset);
        _tapGlow = 1f;
        ShowResult();
    }

    private void Flash()
    {
        _tapGlow = MathF.Max(0, _tapGlow - Time.unscaledDeltaTime * 5f);
        float sinceBeat = _smoothClock - MathF.Floor(_smoothClock / BeatLength) * BeatLength;
        bool beating = mode == CalibrationMode.Watch && _smoothClock >= 0 && _smoothClock < endTime;
        float beatGlow = beating ? MathF.Max(0, 1f - sinceBeat / 0.12f) : 0f;
        bool countIn = _smoothClock < CountIn * BeatLength;
        flash.color = (countIn ? Ui.Warm : Ui.Ink).WithAlpha(beatGlow);
        ring.color = Ui.Accent.WithAlpha(0.35f + 0.65f * _tapGlow);
    }

    private void AddTick(float offset)
    {
        float width = timeline.rect.width;
        float x = Math.Clamp(offset / taps.outlierLimit, -0.98f, 0.98f) * width / 2;
        bool counted = MathF.Abs(offset) <= taps.outlierLimit;
        var tick = Components.Ui.Picture(timeline, "Tap", Texture2D.whiteTexture, new Vector2(0.5f), new Vector2(x, 0),
            new Vector2(4, counted ? 70 : 40), counted ? Ui.Accent : Ui.Muted.WithAlpha(0.6f));
        _ticks.Add(tick);
    }

    /// <summary>What Apply would do now, or why it cannot.</summary>
    private void ShowResult()
    {
        var culture = CultureInfo.CurrentCulture;
        meanMarker.enabled = taps.count > 0;
        meanMarker.rectTransform.anchoredPosition = new Vector2(
            Math.Clamp((float)taps.mean / taps.outlierLimit, -0.98f, 0.98f) * timeline.rect.width / 2, 0);
        meanMarker.transform.SetAsLastSibling();
        status.text = isRunning
            ? string.Format(culture, Localization.ParseAuto("CALIBRATION_COUNT"), taps.count, TapsNeeded, taps.strays.Count)
            : isFinished ? string.Format(culture, Localization.ParseAuto("CALIBRATION_DONE"), taps.count, taps.strays.Count)
            : Localization.ParseAuto("CALIBRATION_READY");
        bool enough = taps.count >= TapsNeeded && isFinished;
        string summary = taps.count == 0 ? "" : string.Format(culture, Localization.ParseAuto("CALIBRATION_MEAN"),
            Milliseconds(taps.mean), Math.Round(taps.spread * 1000));
        if (enough && mode == CalibrationMode.Watch && listenedRaw == null)
            summary += "\n" + Localization.ParseAuto("CALIBRATION_LISTEN_FIRST");
        else if (enough && Proposal() is var (noteOffset, judgementOffset))
            summary += "\n" + (mode == CalibrationMode.Listen
                ? string.Format(culture, Localization.ParseAuto("CALIBRATION_OFFER_JUDGEMENT"), Milliseconds(judgementOffset - Settings.activeSettings.judgementOffset))
                : string.Format(culture, Localization.ParseAuto("CALIBRATION_OFFER_AUDIO"), Milliseconds(noteOffset - Settings.activeSettings.noteOffset),
                    Milliseconds(judgementOffset - Settings.activeSettings.judgementOffset)));
        result.text = summary;
        applyButton.interactable = enough && Proposal() != null;
        ShowOffsets(applyButton.interactable ? Proposal() : null);
    }

    /// <summary>The offsets in force; with a proposal, each beside the value Apply would give it.</summary>
    private void ShowOffsets((float noteOffset, float judgementOffset)? proposal)
    {
        var culture = CultureInfo.CurrentCulture;
        var settings = Settings.activeSettings;
        string Pair(float now, float? after) => after is float a && Milliseconds(a) != Milliseconds(now)
            ? Milliseconds(now) + " → " + Milliseconds(a)
            : Milliseconds(now);
        offsets.text = Localization.ParseAuto(proposal == null ? "CALIBRATION_NOW" : "CALIBRATION_NOW_AND_AFTER") + "\n"
            + string.Format(culture, Localization.ParseAuto("CALIBRATION_JUDGEMENT_LINE"), Pair(settings.judgementOffset, proposal?.judgementOffset)) + "\n"
            + string.Format(culture, Localization.ParseAuto("CALIBRATION_AUDIO_LINE"), Pair(settings.noteOffset, proposal?.noteOffset));
        if (undoButton != null) undoButton.interactable = canUndo;
    }

    /// <summary>
    /// The offsets Apply would set. Listening: the judgement offset grows by the mean. Watching
    /// (after a listening run): the audio offset becomes the ear's lead over the eye, which makes
    /// the music meet the notes where they are seen, and the judgement offset follows the eye, so
    /// a player who plays by ear and one who plays by sight are both judged on time.
    /// </summary>
    public (float noteOffset, float judgementOffset)? Proposal()
    {
        if (taps.count < TapsNeeded) return null;
        var settings = Settings.activeSettings;
        double raw = taps.mean + _judgementOffsetUsed;
        if (mode == CalibrationMode.Listen) return (settings.noteOffset, (float)raw);
        if (listenedRaw is not double ear) return null;
        double earNow = ear - (settings.noteOffset - listenedAtNoteOffset);
        return ((float)(settings.noteOffset + earNow - raw), (float)raw);
    }

    public void Apply()
    {
        if (!isFinished || Proposal() is not var (noteOffset, judgementOffset)) return;
        var settings = Settings.activeSettings;
        _beforeApply = (settings.noteOffset, settings.judgementOffset, listenedRaw, listenedAtNoteOffset);
        // Either way the ear is now judged on time with the new offsets.
        listenedRaw = judgementOffset;
        listenedAtNoteOffset = noteOffset;
        settings.noteOffset = noteOffset;
        settings.judgementOffset = judgementOffset;
        var problem = ContentManager.TrySave();
        isFinished = false;
        taps.Clear();
        status.text = problem ?? string.Format(CultureInfo.CurrentCulture, Localization.ParseAuto("CALIBRATION_APPLIED"),
            Milliseconds(settings.judgementOffset), Milliseconds(settings.noteOffset));
        result.text = "";
        applyButton.interactable = false;
        ShowOffsets(null);
    }

    /// <summary>Puts back the offsets the last Apply replaced, and saves them.</summary>
    public void UndoApply()
    {
        if (_beforeApply is not var (noteOffset, judgementOffset, raw, at)) return;
        _beforeApply = null;
        var settings = Settings.activeSettings;
        settings.noteOffset = noteOffset;
        settings.judgementOffset = judgementOffset;
        listenedRaw = raw;
        listenedAtNoteOffset = at;
        var problem = ContentManager.TrySave();
        // The result line is shown afresh first; the status then says what was undone.
        ShowResult();
        status.text = problem ?? string.Format(CultureInfo.CurrentCulture, Localization.ParseAuto("CALIBRATION_UNDONE"),
            Milliseconds(settings.judgementOffset), Milliseconds(settings.noteOffset));
    }

    /// <summary>Leaves without changing anything.</summary>
    public void Cancel()
    {
        Stop();
        SceneSwapper.LoadScene(SettingsScene.Name);
    }

    private static string Milliseconds(double seconds) =>
        Math.Round(seconds * 1000).ToString("+0;-0;0", CultureInfo.CurrentCulture);
}
