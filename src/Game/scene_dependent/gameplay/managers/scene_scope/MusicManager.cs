using System.Collections;
using Engine;
using Helpers;
using SceneDependent.Gameplay.Managers.PlayerScope;
using Structures;

namespace SceneDependent.Gameplay.Managers.SceneScope;

/// <summary>
/// Loads the song and starts it at an exact audio-clock time, keeps the song clock every note
/// reads, plays the guide and judgement sounds, and pauses and resumes the audio.
/// </summary>
public class MusicManager : Component
{
    /// <summary>Seconds between the end of loading and the audible start of the song.</summary>
    public const float ScheduleDuration = 2.0f;
    private const float NotStarted = -999f;

    private static MusicManager? _instance;
    public static MusicManager? instance => _instance.IsAlive() ? _instance : null;

    public AudioClip? fcVoice, fcpVoice, apVoice, appVoice;
    public AudioClip? hitEffect, breakEffect, exEffect, touchEffect, slideEffect;

    public float chartNoteOffset;
    public bool isStarted;
    /// <summary>
    /// Audio-clock second at which chart second 0 lies. Kept in double precision: the audio clock
    /// counts from program start, and a float of it after an hour only moves in 0.24 ms steps.
    /// </summary>
    public double startTime = NotStarted;
    /// <summary>Chart seconds, for judgement: moves in audio-buffer steps.</summary>
    public float timeSinceStart = NotStarted;
    /// <summary>
    /// Chart seconds, for motion and display: the last audio-buffer step plus the monotonic time since,
    /// at most one step ahead, going back only where the song clock goes back.
    /// </summary>
    public float smoothTimeSinceStart = NotStarted;
    /// <summary>Raw clock minus <see cref="timeSinceStart"/> at the last update.</summary>
    public float deltaDspTime;
    public bool isPaused;
    /// <summary>Chart second the song starts from; 0 plays it from the top.</summary>
    public float resumeAt;
    /// <summary>Set while a replay runs: its frames' clock readings stand in for the live clock.</summary>
    public IRecordedClock? recordedClock;
    /// <summary>The audio clock this frame's update read (what a replay records).</summary>
    public double lastClockReading { get; private set; }

    /// <summary>The judgement clock now: the live one, or the recorded frame's under a replay.</summary>
    public double judgementNow => recordedClock?.judge ?? AudioSettings.judgementTime;

    public AudioMixer mixer = null!;
    public AudioSource musicSource = null!;
    public AudioSource fxSource = null!;

    /// <summary>Guide cues still to sound, earliest first.</summary>
    public Queue<GuideCue> guideSfx = new();
    private Task<List<GuideCue>>? _guideBuild;

    /// <summary>Set when the song could not be loaded; the play shows it and leaves.</summary>
    public string? loadFailure { get; private set; }

    protected override void Awake()
    {
        if (instance == null) _instance = this;
        // The buffer size decides how coarse the audio clock's steps are.
        var configuration = AudioSettings.GetConfiguration();
        configuration.dspBufferSize = Settings.activeSettings.dspBufferSize;
        AudioSettings.Reset(configuration);
    }

    protected override void Start()
    {
        Reset();
        GameManager.Init();
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
        // The song and the hit sounds end with the play: left to the mixer, a quit play would go on
        // sounding (and holding its track) under the next screen.
        musicSource?.Stop();
        fxSource?.Stop();
        // Never leave the next scene with the audio paused.
        AudioListener.pause = false;
    }

    /// <summary>Builds the guide cues off the main thread; the song waits for them before it starts.</summary>
    public void SetGuideSfx(MaiChart target)
    {
        guideSfx = new Queue<GuideCue>();
        _guideBuild = Task.Run(() => GuideCues.Build(target));
    }

    /// <summary>
    /// Loads the song's audio and schedules it <see cref="ScheduleDuration"/> seconds ahead. The
    /// chart's guide cues must have been asked for first (<see cref="SetGuideSfx"/>): the song
    /// waits for them, however quickly the track decodes.
    /// </summary>
    public IEnumerator RefreshMusic(MaiData data)
    {
        var settings = Settings.activeSettings;
        mixer.SetFloat("FxVolume", settings.sfxVolume * 0.5f * 40f - 20f);
        mixer.SetFloat("MusicVolume", settings.musicVolume * 0.5f * 40f - 20f);
        if (settings.sfxVolume <= 0) fxSource.mute = true;
        if (settings.musicVolume <= 0) musicSource.mute = true;
        isStarted = false;

        if (string.IsNullOrEmpty(data.audioPath))
        {
            Fail(Localization.ParseAuto("GAMEPLAY_NO_TRACK"));
            yield break;
        }

        var context = Masters.SceneGlobals.gameplayContext;
        if (context?.keptTrack is { } kept) musicSource.clip = kept;
        else
        {
            // The decoder trusts the file's own signature over its name, so a ".WAV" track plays too.
            var request = AudioClipLoader.Load("file://" + data.audioPath, AudioClipLoader.TypeFromExtension(data.audioPath));
            yield return new WaitUntil(() => request.isDone);
            if (request.error != null || request.clip == null)
            {
                Fail(string.Format(Localization.ParseAuto("GAMEPLAY_TRACK_UNREADABLE"), Path.GetFileName(data.audioPath), request.error));
                yield break;
            }
            musicSource.clip = request.clip;
            if (context != null) context.keptTrack = request.clip;
        }

        if (_guideBuild != null)
        {
            yield return new WaitUntil(() => _guideBuild.IsCompleted);
            if (_guideBuild.IsCompletedSuccessfully) guideSfx = new Queue<GuideCue>(_guideBuild.Result);
        }

        var speed = settings.playbackSpeed;
        var scheduledAt = AudioSettings.dspTime + ScheduleDuration;
        musicSource.pitch = speed;
        musicSource.PlayScheduled(scheduledAt);
        // A practice starts the track part-way: chart second 0 then lies that much earlier.
        var from = context?.playFrom ?? 0f;
        if (from > 0) musicSource.time = from;
        var localOffset = ChartMeta.GetFromPath(data.directory.FullName).localOffset;
        startTime = AudioSettings.dspTime + ScheduleDuration
                    + chartNoteOffset / speed + localOffset / speed + settings.noteOffset - from / speed;
        // A reloaded chart (F5) restarts where the play was: the track's second that lies at that point;
        // before the track begins it plays from the top.
        var trackAtResume = resumeAt + chartNoteOffset + localOffset + settings.noteOffset * speed;
        if (resumeAt > 0 && trackAtResume > 0)
        {
            musicSource.time = trackAtResume;
            startTime = scheduledAt - resumeAt / (double)speed;
        }
        isStarted = true;

        var difficulty = DataManager.instance?.diff;
        if (difficulty != null && Masters.SceneGlobals.gameplayContext?.keepsRecords != false)
        {
            ChartMeta.GetFromPath(data.directory.FullName).GetDifficultyMeta(difficulty.internalIdentifier).playCount++;
            // A records file that cannot be written must not stop the play; the results screen tells it.
            ChartMeta.TrySave();
        }
    }

    private void Fail(string message)
    {
        loadFailure = message;
        LoadFailureScreen.Show(message);
    }

    protected override void Update()
    {
        if (!isStarted || isPaused) return;
        PlayGuideSfx();

        // The glide is read first: a step the audio clock takes between the two readings then only
        // holds the motion clock at that step instead of carrying it past.
        var glide = recordedClock == null ? AudioSettings.judgementTime : double.NaN;
        lastClockReading = recordedClock?.clock ?? AudioSettings.dspTime;
        var raw = SongTimeAt(lastClockReading);
        deltaDspTime = raw - timeSinceStart;
        var wentBack = raw < timeSinceStart;
        if (MathF.Abs(timeSinceStart - raw) >= 0.0001f) timeSinceStart = raw;
        if (recordedClock != null)
        {
            smoothTimeSinceStart = recordedClock.smooth;
            return;
        }
        smoothTimeSinceStart = MotionTime(smoothTimeSinceStart == NotStarted ? float.NegativeInfinity : smoothTimeSinceStart,
            raw, SongTimeAt(glide), StepSeconds * Settings.activeSettings.playbackSpeed, wentBack);
    }

    /// <summary>Seconds of one audio-clock step.</summary>
    private static double StepSeconds => AudioSettings.bufferSize / (double)AudioSettings.outputSampleRate;

    /// <summary>
    /// The motion clock after <paramref name="previous"/>: the song time of the last audio-clock step
    /// plus the monotonic time since the clock reached it (<paramref name="glide"/>, both in chart
    /// seconds), never more than one step ahead of that step, and never less than before unless the
    /// song clock itself went back (a rewind, a seek). Notes then move by the frame's own time at any
    /// frame rate and buffer, instead of by whole steps whenever a frame outlasts a step.
    /// </summary>
    public static float MotionTime(float previous, float step, float glide, double stepChartSeconds, bool songClockWentBack)
    {
        var motion = Math.Clamp(glide, step, step + (float)stepChartSeconds);
        return songClockWentBack ? motion : MathF.Max(previous, motion);
    }

    /// <summary>The chart second at an audio-clock second (the large clock values are subtracted in double precision).</summary>
    public float SongTimeAt(double audioSeconds) => (float)((audioSeconds - startTime) * Settings.activeSettings.playbackSpeed);

    /// <summary>The audio-clock second at which a chart second lies.</summary>
    public double AudioTimeAt(float chartSeconds) => startTime + chartSeconds / (double)Settings.activeSettings.playbackSpeed;

    /// <summary>
    /// "Now" for judging what this finger did, in chart seconds: the moment of its touch-down, its
    /// lift or its roll onto another button in the frame that hands that change out, and the frame's
    /// <see cref="timeSinceStart"/> when the finger only carried on (slid, held still). Every note
    /// judges a finger's press or release by this, never by the frame's clock.
    /// </summary>
    public float JudgeTime(Finger finger) => finger.EventTime is double at ? SongTimeAt(at) : timeSinceStart;

    /// <summary>
    /// The one way the notes read "now" for a judgement: <see cref="JudgeTime"/> of the finger, the
    /// frame's <see cref="timeSinceStart"/> without one (a frame's own checks), and the not-started
    /// clock, before every note, without a play.
    /// </summary>
    public static float JudgeNow(Finger? finger = null)
    {
        var music = instance;
        if (music == null) return NotStarted;
        return finger == null ? music.timeSinceStart : music.JudgeTime(finger);
    }

    internal void PlayGuideSfx()
    {
        var settings = Settings.activeSettings;
        if (!settings.useGuideSfx) return;
        var due = timeSinceStart - settings.noteOffset * settings.playbackSpeed
                                 - settings.guideSfxOffset * settings.playbackSpeed;
        while (guideSfx.Count > 0 && guideSfx.Peek().timing < due)
        {
            var cue = guideSfx.Dequeue();
            var clip = cue.isSlide ? slideEffect : hitEffect;
            if (clip != null) fxSource.PlayOneShot(clip, settings.sfxVolume);
        }
    }

    public void PlayBreak() => PlayJudgement(breakEffect, Settings.activeSettings.breakVolume);
    public void PlayEx() => PlayJudgement(exEffect, Settings.activeSettings.exVolume);
    public void PlayTouch() => PlayJudgement(touchEffect, Settings.activeSettings.touchVolume);

    private void PlayJudgement(AudioClip? clip, float volume)
    {
        if (clip != null) fxSource.PlayOneShot(clip, Settings.activeSettings.sfxVolume * 0.2f * volume);
    }

    /// <summary>Plays a clear voice at full volume scale.</summary>
    public void PlayVoice(AudioClip? clip)
    {
        if (clip != null) fxSource.PlayOneShot(clip, 1f);
    }

    public void Pause()
    {
        var settings = Settings.activeSettings;
        musicSource.Pause();
        if (settings.rewindAfterPause)
        {
            // Song and clock go back one chart second, or only as far as the song can go when it
            // has played less than that (a negative offset puts chart second 1 before content
            // second 1): both by the same amount, so music and notes stay together.
            var rewind = RewindSeconds(musicSource.time);
            startTime += rewind / settings.playbackSpeed;
            musicSource.time -= rewind;
        }
        AudioListener.pause = true;
        isPaused = true;
    }

    /// <summary>Content seconds a pause goes back: one, or what the song has played when that is less.</summary>
    public static float RewindSeconds(float songTime) => Math.Clamp(songTime, 0f, 1f);

    /// <summary>Resumes a second after it is called; the pause button is locked for one more second.</summary>
    public IEnumerator Resume()
    {
        UIManager.instance?.SetPauseButtonInteractable(false);
        yield return new WaitForSecondsRealtime(1f);
        isPaused = false;
        AudioListener.pause = false;
        musicSource.UnPause();
        if (GameManager.instance != null)
            foreach (var player in GameManager.instance.players)
                // The movie keeps to the song's own time, which the rewind has already moved back.
                player.backgroundManager.TryResumeVideo(musicSource.time);
        yield return new WaitForSecondsRealtime(1f);
        UIManager.instance?.SetPauseButtonInteractable(true);
    }

    public void Reset()
    {
        isPaused = false;
        AudioListener.pause = false;
        musicSource.UnPause();
        UIManager.instance?.SetPauseButtonInteractable(true);
    }
}
