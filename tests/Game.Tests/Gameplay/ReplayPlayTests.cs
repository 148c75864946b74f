using System.Numerics;
using Engine;
using Game.Tests.Support;
using Masters;
using SceneDependent.Gameplay;
using SceneDependent.Gameplay.Automation;
using SceneDependent.Gameplay.Managers.SceneScope;
using Structures;

namespace Game.Tests.Gameplay;

/// <summary>
/// A play is recorded and watched again through the whole play scene: the replay must reach the
/// same judgements, note by note and to the stamp, and leave the records alone.
/// </summary>
public class ReplayPlayTests
{
    // At 60 BPM in quarters: a tap on 1 at second 2, a hold on 2 from 3 to 4, a touch on C at 4,
    // a star on 1 at 5 (a tap of its own) whose slide to 5 runs from 6 to 7, and a break on 8 at 8.
    private const string Chart = "(60){4},,1,2h[4:1],C,1-5[4:1],,,8b,,E";

    // The keyboard plays the tap (W is button 1), the script the hold, touch and slide, the mouse the break.
    private const string Script = """
        3.005 2 down
        3.95 2 up
        4.013 C down
        4.1 C up
        5.021 1 down
        5.1 1 up
        6.97 5 down
        7.05 5 up
        """;

    /// <summary>A mouse pressed at a screen point between two chart seconds, with stamps of its own.</summary>
    private sealed class TimedMouse : IPointerSource
    {
        public Vector2 at;
        public double downAt = double.MaxValue, upAt = double.MaxValue;
        private bool _released;

        public void Poll(List<PointerContact> contacts)
        {
            var now = AudioSettings.judgementTime;
            if (now < downAt || _released) return;
            var up = now >= upAt;
            contacts.Add(new PointerContact(Fingers.MouseIndex, PointerKind.Mouse, at, up, downAt, up ? upAt : double.NaN));
            _released = up;
        }
    }

    private static List<string> Judgements(Statistics stats) =>
        new[] { stats.tapRecord, stats.holdRecord, stats.touchRecord, stats.slideRecord, stats.breakRecord }
            .SelectMany((r, kind) => r.passed.Select(p => $"{kind}:{p.grading}:{p.timing:R}"))
            .ToList();

    /// <summary>Plays the chart by keys, script and mouse; returns the context and the saved replay's path.</summary>
    private static (SingleContext context, string report) PlayRecorded(PlayHarness play, MaiData.Difficulty difficulty, bool pauses)
    {
        var context = play.Play(difficulty);
        play.Frames(2);
        GameObject.Find("ButtonKeys")!.GetComponent<ButtonKeyInput>()!.UseScript(InputScript.Parse(Script));
        var mouse = new TimedMouse();
        Fingers.AddSource(mouse);
        play.FramesUntil(() => PlayHarness.music.isStarted);
        var music = PlayHarness.music;
        Keyboard.Inject(Key.W, true, music.AudioTimeAt(2.0123f));
        play.Frame();
        play.UntilChartSecond(2.1f);
        Keyboard.Inject(Key.W, false, music.AudioTimeAt(2.08f));
        if (pauses)
        {
            // A pause (which rewinds a second) between the tap and the hold.
            play.UntilChartSecond(2.5f);
            var pause = GameObject.Find("PlayScreen")!.GetComponent<Pause>()!;
            pause.PauseGame();
            play.Frames(40);
            pause.ResumeGame();
            play.FramesUntil(() => !PlayHarness.music.isPaused);
        }
        var player = GameManager.instance!.players[0];
        var button8 = player.renderManager.buttonManager.FetchCollider(8).transform.position;
        var screen = CameraManager.instance!.mainCamera!.WorldToScreenPoint(button8);
        (mouse.at, mouse.downAt, mouse.upAt) = (new Vector2(screen.X, screen.Y), music.AudioTimeAt(8.031f), music.AudioTimeAt(8.12f));
        play.FramesUntil(() => context.statistics != null);
        Fingers.RemoveSource(mouse);
        return (context, PlayReport.ToJson(difficulty, context.statistics!));
    }

    private static SingleContext Watch(PlayHarness play, string replayPath)
    {
        Assert.Null(ReplayWatch.Prepare(replayPath, out var watched));
        SceneGlobals.gameplayContext = watched;
        SceneManager.LoadScene(GameplayScene.Name);
        play.FramesUntil(() => watched!.statistics != null);
        return watched!;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AWatchedReplayReachesThePlaysJudgementsAndWritesNoRecords(bool pauses)
    {
        using var play = new PlayHarness();
        var difficulty = play.Song(Chart, trackSeconds: 11);
        var (played, report) = PlayRecorded(play, difficulty, pauses);
        var judged = Judgements(played.statistics!);
        Assert.Equal(6, judged.Count);
        Assert.DoesNotContain(judged, j => j.Contains("Miss"));
        Assert.NotNull(played.replayPath);
        play.FramesUntil(() => play.scenesLoaded.Contains("Results"));
        play.Frames(5);

        var meta = ChartMeta.GetFromPath(difficulty.parent.directory.FullName).GetDifficultyMeta(2);
        var before = (meta.playCount, meta.thoroughPlayCount, meta.normalBest, meta.normalClearType);
        var recordsFile = File.ReadAllBytes(Path.Combine(play.dataFolder, ChartMeta.FileName));
        var noteOffset = PlayHarness.settings.noteOffset;

        var watched = Watch(play, played.replayPath!);
        play.scenesLoaded.Clear();
        play.FramesUntil(() => play.scenesLoaded.Contains("Results"));
        play.Frames(5);

        Assert.Equal(judged, Judgements(watched.statistics!));
        Assert.Equal(report, PlayReport.ToJson(difficulty, watched.statistics!));
        Assert.Equal(before, (meta.playCount, meta.thoroughPlayCount, meta.normalBest, meta.normalClearType));
        Assert.Equal(recordsFile, File.ReadAllBytes(Path.Combine(play.dataFolder, ChartMeta.FileName)));
        Assert.Single(Directory.GetFiles(ReplayFiles.Folder, "*" + ReplayFiles.Extension));
        Assert.Null(watched.replayPath);
        Assert.Equal(noteOffset, PlayHarness.settings.noteOffset);
    }

    [Fact]
    public void AReplayOfTheFirstFormatWithSensorKeysJudgesAsItWasPlayed()
    {
        // Recorded by the game before sensor keys had stamps: W on button 1 at 2.0123, Space on C
        // at 3.0211 (then held at the next frame, 3.0667) and held on the touch hold from 3.99 to 5.02.
        using var play = new PlayHarness(1.0 / 60);
        var difficulty = play.Song("(60){4},,1,C,Ch[4:1],,,E", trackSeconds: 8);
        var text = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Gameplay", "Fixtures", "format1-sensor-keys.replay"))
            .Replace("SONG_FOLDER", difficulty.parent.directory.FullName);
        var path = Path.Combine(play.dataFolder, "old.replay");
        File.WriteAllText(path, text);

        var watched = Watch(play, path);
        Assert.Equal(new[] { "0:CriticalPerfect:0.0123000145", "2:CriticalPerfect:0.0666666", "2:CriticalPerfect:0" },
            Judgements(watched.statistics!));
    }

    [Fact]
    public void SensorKeysAreRecordedAtTheirStampsAndWatchedAlike()
    {
        using var play = new PlayHarness(1.0 / 60);
        var difficulty = play.Song("(60){4},,1,C,Ch[4:1],,,E", trackSeconds: 8);
        var context = play.Play(difficulty);
        play.FramesUntil(() => PlayHarness.music.isStarted);
        var music = PlayHarness.music;
        void At(float second, Key key, bool down)
        {
            play.FramesUntil(() => music.timeSinceStart >= second);
            Keyboard.Inject(key, down, music.AudioTimeAt(second));
        }
        At(2.0123f, Key.W, true);
        At(2.08f, Key.W, false);
        At(3.0211f, Key.Space, true);
        At(3.1f, Key.Space, false);
        At(3.99f, Key.Space, true);
        At(5.02f, Key.Space, false);
        play.FramesUntil(() => context.statistics != null);
        var judged = Judgements(context.statistics!);
        // The touch is judged at the key's stamp, not at the next frame.
        Assert.Equal(new[] { 0.0211f, 0f }, context.statistics!.touchRecord.passed.Select(t => MathF.Round(t.timing, 4)));
        Assert.StartsWith("rimbeat-replay 2", File.ReadLines(context.replayPath!).Skip(1).First());
        play.FramesUntil(() => play.scenesLoaded.Contains("Results"));
        play.Frames(5);

        Assert.Equal(judged, Judgements(Watch(play, context.replayPath!).statistics!));
    }
}
