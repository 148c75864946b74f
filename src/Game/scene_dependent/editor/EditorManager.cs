using System.Globalization;
using Engine;
using Helpers;
using Masters;
using SceneDependent.Gameplay.Managers.PlayerScope;
using Structures;

namespace SceneDependent.Editor;

/// <summary>
/// The editor screen's own keys and buttons: save (asking first when the chart does not read),
/// leave (asking when there are unsaved changes), play from the cursor, the rate and automatic
/// play, find, the mirrors and turn, tap tempo, the offset nudges and the note keys; and the lines
/// that tell where the cursor is, what the chart holds and what is wrong with it.
/// </summary>
public sealed class EditorManager : Component
{
    public EditorSession session = null!;
    public ChartTextView view = null!;
    public EditorTimeline timeline = null!;
    public Text heading = null!, cursorLine = null!, countsLine = null!, faultLine = null!, status = null!, offsetLine = null!,
        rateLabel = null!, autoLabel = null!, noteKeysLabel = null!, tempoLine = null!, metronomeLabel = null!;
    public Text difficultyLabel = null!;
    public InputField findField = null!;
    public EditorQuestion question = null!;
    public EditorLivePreview? livePreview;
    /// <summary>Where Escape and Back lead.</summary>
    public string backScene = "SongSelection";

    private readonly TapTempo _tapTempo = new();
    private (int version, int caret) _shown = (-1, -1);
    private AudioClipRequest? _track;
    private Task<Waveform>? _wave;

    protected override void Start()
    {
        view.Select();
        ShowChoices();
        // Said before the first edit, so that nobody writes a chart for an hour that cannot be saved.
        if (DataFolderUse.readOnly)
        {
            status.text = Localization.ParseAuto("EDITOR_READ_ONLY");
            status.color = EditorArt.Fault;
        }
        if (session.song.audioPath is { } audio && File.Exists(audio))
            _track = AudioClipLoader.Load(audio, AudioClipLoader.TypeFromExtension(audio));
    }

    protected override void OnDestroy() => _track = null;

    protected override void Update()
    {
        TakeTrack();
        var doc = session.document;
        if ((doc.version, doc.caret) != _shown)
        {
            _shown = (doc.version, doc.caret);
            ShowCursor();
        }
        if (question.isOpen || SceneSwapper.isTransitioning) return;
        if (EventSystem.IsFreeKeyDown(Key.Escape)) Leave();
        else Shortcuts();
    }

    private void TakeTrack()
    {
        if (_track is { isDone: true, clip: { } clip } && _wave == null)
        {
            _wave = Task.Run(() => Waveform.Of(clip));
            if (livePreview != null) livePreview.track = clip;
        }
        if (_wave is { IsCompletedSuccessfully: true })
        {
            timeline.waveform = _wave.Result;
            _wave = Task.FromResult(_wave.Result);
        }
    }

    /// <summary>
    /// The screen's shortcuts, read from the keyboard (the UI hands out only the keys that move and
    /// edit): Ctrl+S, Ctrl+F, Ctrl+Z/Y, the function keys, Ctrl+−/= for the timeline's zoom, and the
    /// note keys while the text has the keyboard.
    /// </summary>
    private void Shortcuts()
    {
        bool control = Keyboard.control, shift = Keyboard.shift;
        static bool Down(Key key) => EventSystem.IsFreeKeyDown(key);
        if (Down(Key.F3)) Find(shift);
        if (findField.isFocused) return;
        if (control)
        {
            if (Down(Key.S)) Save();
            else if (Down(Key.F)) findField.Select();
            else if (Down(Key.Z)) { if (shift) Redo(); else Undo(); }
            else if (Down(Key.Y)) Redo();
            else if (Down(Key.Minus)) timeline.Zoom(1.25f);
            else if (Down(Key.Equal)) timeline.Zoom(1f / 1.25f);
            return;
        }
        if (Down(Key.F2)) FlipNoteKeys();
        else if (Down(Key.F4)) Preview();
        else if (Down(Key.F5)) PlayFromCursor();
        else if (Down(Key.F6)) TapTempoNow();
        else if (Down(Key.F7)) Transform(ChartTransform.LeftRight);
        else if (Down(Key.F8)) Transform(ChartTransform.TopBottom);
        else if (Down(Key.F9)) Transform(ChartTransform.Rotate(shift ? 7 : 1));
        else if (view.noteKeys && view.isSelected)
            foreach (var change in Keyboard.changes)
                if (change.down && ChartTextView.NoteKeyOf(change.key) is { } place) NoteKey(place, shift);
    }

    private void ShowCursor()
    {
        var doc = session.document;
        var reading = doc.reading;
        var slot = reading.slots.slots[doc.slotIndex];
        cursorLine.text = string.Format(CultureInfo.InvariantCulture, Localization.ParseAuto("EDITOR_CURSOR"),
            doc.slotIndex + 1, doc.LineOf(doc.caret) + 1, slot.time.ToString("0.000", CultureInfo.InvariantCulture),
            slot.tempo.ToString("0.##", CultureInfo.InvariantCulture));
        var counts = NoteCounts.Of(reading.chart, PlayableNotes.All);
        countsLine.text = string.Format(CultureInfo.InvariantCulture, Localization.ParseAuto("EDITOR_COUNTS"),
            counts.tap, counts.hold, counts.slide, counts.touch, counts.@break, counts.tap + counts.hold + counts.slide + counts.touch + counts.@break);
        if (reading.readsCleanly)
        {
            faultLine.text = Localization.ParseAuto("EDITOR_READS");
            faultLine.color = EditorArt.Colour(ChartTextKind.Touch);
        }
        else
        {
            // The fault under the cursor, else the first one.
            var here = reading.problems.FirstOrDefault(p => doc.caret >= p.start && doc.caret <= p.end, reading.problems[0]);
            int line = doc.LineOf(here.start);
            faultLine.text = string.Format(CultureInfo.InvariantCulture, Localization.ParseAuto("EDITOR_FAULT"),
                reading.problems.Count, line + 1, here.start - doc.lineStarts[line] + 1, here.message);
            faultLine.color = EditorArt.Fault;
        }
        heading.text = HeadingText();
    }

    private string HeadingText()
    {
        var name = session.song.difficulties.FirstOrDefault(d => d.internalIdentifier == session.difficulty)?.alias
                   ?? new MaiData.Difficulty(session.song, session.difficulty).alias;
        var title = session.song.title ?? session.folder.Name;
        return $"{Localization.ParseAuto("EDITOR_TITLE")} · {title} · {name} ({session.difficulty})" + (session.hasUnsavedChanges ? " •" : "");
    }

    private void ShowChoices()
    {
        rateLabel.text = session.rate.ToString("0.00", CultureInfo.InvariantCulture) + "×";
        autoLabel.text = Localization.ParseAuto(session.auto ? "EDITOR_AUTO_ON" : "EDITOR_AUTO_OFF");
        noteKeysLabel.text = Localization.ParseAuto(view.noteKeys ? "EDITOR_NOTE_KEYS_ON" : "EDITOR_NOTE_KEYS_OFF");
        metronomeLabel.text = Localization.ParseAuto(session.metronome ? "EDITOR_METRONOME_ON" : "EDITOR_METRONOME_OFF");
        difficultyLabel.text = string.Format(CultureInfo.InvariantCulture, Localization.ParseAuto(session.isNew ? "EDITOR_DIFFICULTY_NEW" : "EDITOR_DIFFICULTY"), session.difficulty);
        var own = session.ownOffset is float o ? o.ToString("0.000", CultureInfo.InvariantCulture) : "—";
        offsetLine.text = string.Format(CultureInfo.InvariantCulture, Localization.ParseAuto("EDITOR_OFFSET"), own,
            session.song.offset.ToString("0.000", CultureInfo.InvariantCulture));
        heading.text = HeadingText();
    }

    // ---- Buttons ----

    public void Slower() { session.SetRate(session.rate - EditorSession.RateStep); ShowChoices(); }
    public void Faster() { session.SetRate(session.rate + EditorSession.RateStep); ShowChoices(); }
    public void FlipAuto() { session.auto = !session.auto; ShowChoices(); }
    public void FlipMetronome() { session.metronome = !session.metronome; ShowChoices(); }
    public void FlipNoteKeys() { view.noteKeys = !view.noteKeys; ShowChoices(); view.Select(); }
    public void Undo() { session.document.Undo(); view.Select(); }
    public void Redo() { session.document.Redo(); view.Select(); }
    public void MirrorLeftRight() => Transform(ChartTransform.LeftRight);
    public void MirrorTopBottom() => Transform(ChartTransform.TopBottom);
    public void RotateClockwise() => Transform(ChartTransform.Rotate(1));
    public void ZoomIn() => timeline.Zoom(1f / 1.25f);
    public void ZoomOut() => timeline.Zoom(1.25f);

    public void Nudge(float seconds)
    {
        session.NudgeOffset(seconds);
        ShowChoices();
    }

    private void Transform(ChartTransform transform)
    {
        session.document.Transform(transform);
        view.Select();
    }

    /// <summary>A note key in note mode: a tap (a hold with Shift) on a button, a touch on a sensor, at the cursor's slot.</summary>
    public void NoteKey(string place, bool shift)
    {
        var doc = session.document;
        string note = char.IsAsciiDigit(place[0])
            ? shift ? NoteInsertion.Hold(place[0] - '0', doc.reading.chart, doc.cursorTime) : NoteInsertion.Tap(place[0] - '0')
            : NoteInsertion.Touch(place);
        doc.InsertNote(note);
    }

    public void TapTempoNow()
    {
        _tapTempo.Tap(Time.realtimeSinceStartup);
        tempoLine.text = _tapTempo.bpm is double bpm
            ? string.Format(CultureInfo.InvariantCulture, Localization.ParseAuto("EDITOR_TAP_RESULT"), bpm.ToString("0.0", CultureInfo.InvariantCulture), _tapTempo.count)
            : Localization.ParseAuto("EDITOR_TAP_AGAIN");
    }

    /// <summary>Writes the tapped tempo (to a tenth) as the tempo mark of the cursor's slot.</summary>
    public void ApplyTapTempo()
    {
        if (_tapTempo.bpm is not double bpm) { tempoLine.text = Localization.ParseAuto("EDITOR_TAP_AGAIN"); return; }
        session.document.SetTempoAtCursor(Math.Round(bpm, 1));
        view.Select();
    }

    public void Find() => Find(backwards: false);

    private void Find(bool backwards)
    {
        var query = findField.text;
        if (query.Length == 0) { findField.Select(); return; }
        status.text = session.document.Find(query, backwards) ? "" : string.Format(Localization.ParseAuto("EDITOR_NOT_FOUND"), query);
        view.Select();
    }

    public void Save()
    {
        // Asking whether to save a faulty chart is pointless when this copy saves nothing.
        if (DataFolderUse.readOnly) { SaveNow(); return; }
        var problems = session.document.reading.problems.Count;
        if (problems > 0)
        {
            question.Ask(string.Format(CultureInfo.InvariantCulture, Localization.ParseAuto("EDITOR_SAVE_FAULTY"), problems),
                Localization.ParseAuto("EDITOR_SAVE_ANYWAY"), () => SaveNow(),
                null, null, Localization.ParseAuto("EDITOR_STAY"), () => view.Select());
            return;
        }
        SaveNow();
    }

    private bool SaveNow()
    {
        try
        {
            var backup = session.Save();
            status.text = string.Format(Localization.ParseAuto("EDITOR_SAVED"), backup);
            status.color = EditorArt.Colour(ChartTextKind.Touch);
            ShowChoices();
            return true;
        }
        catch (DataFolderReadOnlyException)
        {
            status.text = Localization.ParseAuto("EDITOR_SAVE_READ_ONLY");
            status.color = EditorArt.Fault;
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or NotSupportedException)
        {
            status.text = string.Format(Localization.ParseAuto("EDITOR_SAVE_FAILED"), e.Message);
            status.color = EditorArt.Fault;
            return false;
        }
        finally
        {
            view.Select();
        }
    }

    public void Leave()
    {
        if (!session.hasUnsavedChanges)
        {
            GoBack();
            return;
        }
        question.Ask(Localization.ParseAuto("EDITOR_UNSAVED"),
            Localization.ParseAuto("EDITOR_SAVE_AND_LEAVE"), () => { if (SaveNow()) GoBack(); },
            Localization.ParseAuto("EDITOR_DISCARD"), GoBack,
            Localization.ParseAuto("EDITOR_STAY"), () => view.Select());
    }

    /// <summary>The difficulty numbers the editor steps through (7 is the party chart, above it the unnamed ones).</summary>
    public const int HighestDifficulty = 12;

    /// <summary>Opens the next (or previous) difficulty number of the song, asking first when there are unsaved changes.</summary>
    public void SwitchDifficulty(int direction)
    {
        int next = (session.difficulty - 1 + direction + HighestDifficulty) % HighestDifficulty + 1;
        void Go()
        {
            if (livePreview?.isLoading == true) return;
            if (EditorScene.Open(session.folder, next, session.backScene) is { } problem)
            {
                status.text = problem;
                status.color = EditorArt.Fault;
                return;
            }
            SceneSwapper.LoadScene(EditorScene.Name);
        }
        if (!session.hasUnsavedChanges) { Go(); return; }
        question.Ask(Localization.ParseAuto("EDITOR_UNSAVED"),
            Localization.ParseAuto("EDITOR_SAVE_AND_SWITCH"), () => { if (SaveNow()) Go(); },
            Localization.ParseAuto("EDITOR_SWITCH_WITHOUT_SAVING"), Go,
            Localization.ParseAuto("EDITOR_STAY"), () => view.Select());
    }

    private void GoBack()
    {
        if (livePreview?.isLoading == true)
        {
            // The play beside the text is a frame or two from ready: leave once it is.
            StartCoroutine(GoBackWhenLoaded());
            return;
        }
        SceneGlobals.gameplayContext = null;
        SceneSwapper.LoadScene(backScene);
    }

    /// <summary>The play screen held at the cursor's second, with the play's own notes; the arrows and the wheel scrub.</summary>
    public void Preview() => StartPlay(preview: true);

    private System.Collections.IEnumerator GoBackWhenLoaded()
    {
        while (livePreview?.isLoading == true) yield return null;
        GoBack();
    }

    /// <summary>The play from the cursor's slot to the chart's end, with what the editor holds (saved or not).</summary>
    public void PlayFromCursor() => StartPlay(preview: false);

    private void StartPlay(bool preview)
    {
        if (livePreview?.isLoading == true) return;
        var doc = session.document;
        var from = (float)doc.cursorTime;
        var end = Math.Max((float)doc.reading.slots.endTime, from + 1f);
        MaiData.Difficulty played;
        try { played = session.PlayableDifficulty(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            status.text = string.Format(Localization.ParseAuto("EDITOR_PLAY_FAILED"), ChartFault.Describe(e));
            status.color = EditorArt.Fault;
            return;
        }
        var context = preview ? EditorPlayContext.Preview(session, played, from) : new EditorPlayContext(session, played, from, end);
        if (_track is { isDone: true, clip: { } clip }) context.keptTrack = clip;
        SceneGlobals.gameplayContext = context;
        SceneSwapper.LoadScene(Gameplay.GameplayScene.Name);
    }
}
