/*
 * Runs PracticeContext through the real gameplay scene, once to the end of a section and once with
 * a restart by key. Each test puts the context into SceneGlobals before loading the scene, then
 * steps frames and reads the music clock, the statistics and the list of loaded scenes.
 */
using Engine;
using Game.Tests.Support;
using Masters;
using SceneDependent.Gameplay;
using SceneDependent.Gameplay.Automation;
using SceneDependent.Gameplay.Managers.SceneScope;
using Structures;
using static Structures.Timing;

namespace Game.Tests.Gameplay;

/// <summary>Practising a section through the play scene: its notes alone are tallied, and the records stay as they were.</summary>
public class PracticePlayTests
{
    // At 60 BPM in quarters: taps on 1 to 6 at seconds 2 to 7.
    private const string Chart = "(60){4},,1,2,3,4,5,6,,,E";

    [Fact]
    public void APracticeTalliesItsSectionsNotesAloneAndWritesNoRecords()
    {
        using var play = new PlayHarness();
        var difficulty = play.Song(Chart, trackSeconds: 10);
        // The section covers chart seconds 4 to 5.5 at three quarters speed, without looping.
        var practice = new PracticeContext(difficulty, new PracticeSection(4f, 5.5f, 0.75f, loop: false));
        SceneGlobals.gameplayContext = practice;
        SceneManager.LoadScene(GameplayScene.Name);
        play.Frames(2);
        // The section holds the taps on 3 and 4; the one on 2 sits in the lead-in, the one on 5 after the end.
        GameObject.Find("ButtonKeys")!.GetComponent<ButtonKeyInput>()!.UseScript(InputScript.Parse(
            "3.0 2 down\n3.1 2 up\n4.0 3 down\n4.1 3 up\n5.02 4 down\n5.1 4 up\n6.0 5 down\n6.1 5 up"));
        play.FramesUntil(() => PlayHarness.music.isStarted);
        play.Frame();
        Assert.Equal(0.75f, PlayHarness.settings.playbackSpeed);
        // The song starts two seconds before the section.
        Assert.InRange(PlayHarness.music.timeSinceStart, 2f - MusicManager.ScheduleDuration * 0.75f - 0.05f, 2.05f);
        // Two seconds past the section's end, late enough for the press at 6.0 to have been
        // tallied or the results to have opened by mistake.
        play.UntilChartSecond(7.5f);

        var stats = GameManager.instance!.players[0].statisticsManager.statistics!;
        Assert.Equal(2, stats.totalNoteCount);
        // The tap on 3 is pressed exactly at 4.0. The one on 4 is pressed at 5.02, and being 0.02
        // late makes it Perfect, not critical.
        Assert.Equal(new[] { Grading.CriticalPerfect, Grading.Perfect }, stats.tapRecord.passed.Select(p => p.grading));
        Assert.DoesNotContain("Results", play.scenesLoaded);

        // Quitting must put the playback speed back to 1, which is checked once song selection has
        // loaded.
        practice.OnGameQuit();
        play.FramesUntil(() => play.scenesLoaded.Contains("SongSelection"));
        Assert.Equal(1f, PlayHarness.settings.playbackSpeed);
        var meta = ChartMeta.GetFromPath(difficulty.parent.directory.FullName).GetDifficultyMeta(2);
        Assert.Equal((0ul, 0ul, (float?)null), (meta.playCount, meta.thoroughPlayCount, meta.normalBest));
        Assert.False(Directory.Exists(ReplayFiles.Folder));
        Assert.True(practice.reopenDialog);
    }

    [Fact]
    public void RStartsTheSectionAgainWithoutReadingTheTrackAgain()
    {
        using var play = new PlayHarness();
        var practice = new PracticeContext(play.Song(Chart, trackSeconds: 10), new PracticeSection(4f, 5.5f, 1f, loop: false));
        SceneGlobals.gameplayContext = practice;
        SceneManager.LoadScene(GameplayScene.Name);
        play.UntilChartSecond(4.5f);
        var track = practice.keptTrack;
        Assert.NotNull(track);

        // The first load is in this list and the music is already running, so without clearing it
        // the wait below would end before the restart.
        play.scenesLoaded.Clear();
        Keyboard.Inject(Key.R, true);
        play.Frame();
        Keyboard.Inject(Key.R, false);
        play.FramesUntil(() => play.scenesLoaded.Contains(GameplayScene.Name) && MusicManager.instance?.isStarted == true);
        play.Frame();
        // The very same clip object shows that the track was kept and not loaded again.
        Assert.Same(track, PlayHarness.music.musicSource.clip);
        // The clock stood past 4.5 before the key; below 2.1 it is back at the lead-in, two
        // seconds ahead of the section.
        Assert.True(PlayHarness.music.timeSinceStart < 2.1f);
    }
}
