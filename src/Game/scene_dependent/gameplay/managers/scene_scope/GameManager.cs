using Components;
using Engine;
using Masters;
using SceneDependent.Gameplay;
using SceneDependent.Gameplay.Managers.PlayerScope;
using Structures;

namespace SceneDependent.Gameplay.Managers.SceneScope;

/// <summary>The play driver: owns the player rigs, hands them the chart and ends the play.</summary>
public class GameManager : MonoSingleton<GameManager>
{
    /// <summary>Seconds after the last note has left the screen before the play ends.</summary>
    public const float SongFinishDelay = 2.0f;

    // Class-wide on purpose: they keep the last play's values until the next Init.
    internal static float _allNotesPassthroughTime;
    internal static float _actualFinishTiming = 1.0f;

    /// <summary>Name of the template a rig is built from.</summary>
    public string playerTemplate = GameplayTemplates.Player;
    public readonly List<PlayerManager> players = new();
    public bool isFinished;

    public static float allNotesPassthroughTime => _allNotesPassthroughTime;
    public static float actualFinishTiming => _actualFinishTiming;

    public static void SetChart(MaiChart target)
    {
        MusicManager.instance?.SetGuideSfx(target);
        instance!.HandToPlayers(target);
    }

    private void HandToPlayers(MaiChart target)
    {
        foreach (var player in players)
        {
            player.statisticsManager.SetChart(target);
            player.renderManager.Render(target);
        }
    }

    /// <summary>
    /// Another chart in the place of the one being played, without building the play again: every
    /// rig's notes go, the new chart's are made and tallied afresh, and the finish is worked out
    /// for it (the editor's preview follows an edit so).
    /// </summary>
    public void ReplaceChart(MaiChart target)
    {
        foreach (var player in players)
        {
            player.renderManager.Clear();
            player.ReadyForChart();
        }
        if (DataManager.instance is { } data) data.chart = target;
        isFinished = false;
        // Guide cues are taken once, as the song starts: the old chart's go, and none are built for
        // this one, which would never be taken.
        MusicManager.instance?.guideSfx.Clear();
        HandToPlayers(target);
        Init();
    }

    public static void Init()
    {
        var chart = DataManager.instance?.chart;
        // A chart without notes still plays its delay, so the results never open on the first frame.
        var passthrough = 0f;
        var lastJudgement = 0f;
        if (chart != null)
            foreach (var collection in chart.noteCollections)
            {
                passthrough = FiniteMax(passthrough, GetNoteExitTime(collection));
                lastJudgement = FiniteMax(lastJudgement, LatestSlideJudgement(collection));
            }
        // A slide that waits long before its star sets off ([bpm#…] or [wait##…]) may still be open when
        // the usual delay after the last note has passed: the play then waits until it is judged, or
        // it would end unjudged and could never be cleared.
        _allNotesPassthroughTime = FiniteMax(passthrough + SongFinishDelay, lastJudgement);

        var clip = MusicManager.instance?.musicSource?.clip;
        var finish = chart?.finishTiming ?? (clip != null ? clip.length : 0f);
        _actualFinishTiming = FiniteMax(finish, _allNotesPassthroughTime);
    }

    // The chart reader refuses times that are not finite; should one slip through all the same, it
    // is passed over, since a NaN or endless finish time would keep the play running for ever.
    private static float FiniteMax(float kept, float candidate) =>
        float.IsFinite(candidate) && candidate > kept ? candidate : kept;

    public static float GetNoteExitTime(MaiChart.NoteCollection collection)
    {
        var longest = 0f;
        foreach (var note in collection) longest = MathF.Max(longest, note.GetVisibleDuration());
        return collection.time + longest;
    }

    /// <summary>When the last slide of the collection is missed at the latest, with the judgement shift.</summary>
    internal static float LatestSlideJudgement(MaiChart.NoteCollection collection)
    {
        var latest = 0f;
        var off = MathF.Max(0f, Behaviours.Judges.JudgementSettings.Current.offset);
        foreach (var note in collection)
            if (note is MaiChart.TapNote tap)
                foreach (var path in tap.slidePaths)
                    latest = FiniteMax(latest, collection.time + path.introDuration + path.length + off
                                               + Timing.SlideFinish.timingWindows[^1].lateSpan + 0.1f);
        return latest;
    }

    public PlayerManager CreatePlayer()
    {
        var player = Templates.Instantiate<PlayerManager>(playerTemplate, transform);
        players.Add(player);
        return player;
    }

    public void FinishPlay()
    {
        if (isFinished) return;
        isFinished = true;
        SceneGlobals.gameplayContext?.OnGameFinish();
    }

    protected override void Update()
    {
        var music = MusicManager.instance;
        if (music == null || !music.isStarted || isFinished) return;
        if (music.timeSinceStart >= _actualFinishTiming && music.timeSinceStart >= _allNotesPassthroughTime)
            FinishPlay();
    }
}
