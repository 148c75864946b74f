/*
 * Runs short charts in a PlayHarness with changed key bindings. Rebind has to come before Play,
 * because it writes the bindings to the harness's data folder for the play to load. Injected key
 * taps then show their effect in the judged notes or in the music's pause state.
 */
using Engine;
using Game.Tests.Support;
using SceneDependent.Gameplay.Automation;
using SceneDependent.Gameplay.Managers.SceneScope;
using Structures;

namespace Game.Tests.SettingsScreen;

/// <summary>Keys rebound on the controls tab are the keys a play then reads.</summary>
public class ReboundKeysInPlayTests
{
    private static Pause pause => GameObject.Find("PlayScreen")!.GetComponent<Pause>()!;

    private static void Rebind(PlayHarness play, Action<KeyBindings> change)
    {
        KeyBindingsCache.Forget();
        var map = KeyBindings.Load(play.dataFolder);
        change(map);
        map.Save(play.dataFolder);
        // Without this the play could go on using a map cached before the save.
        KeyBindingsCache.Forget();
    }

    private static void Tap(PlayHarness play, Key key)
    {
        Keyboard.Inject(key, true);
        play.Frames(3);
        Keyboard.Inject(key, false);
        play.Frames(3);
    }

    [Fact]
    public void AReboundButtonKeyHitsTheNote()
    {
        using var play = new PlayHarness();
        Rebind(play, map => global::Helpers.KeyRebinding.Assign(map.Rows(), map.Rows()[0], 0, "J"));
        // At 60 beats a minute each comma is one second, so note 2 falls at second 2 and note 1 at
        // second 4.
        var difficulty = play.Song("(60){4},,2,,1,,,E", trackSeconds: 8);
        play.Play(difficulty);

        play.UntilChartSecond(1.99f);
        Tap(play, Key.E);
        play.UntilChartSecond(3.99f);
        // J, its new key, presses button 1.
        Tap(play, Key.J);
        play.UntilChartSecond(5f);

        var judged = GameManager.instance!.players[0].statisticsManager.statistics!.tapRecord.passed;
        Assert.Equal(new[] { Timing.Grading.CriticalPerfect, Timing.Grading.CriticalPerfect }, judged.Select(j => j.grading));
        KeyBindingsCache.Forget();
    }

    [Fact]
    public void AReboundPauseKeyPausesAndTheOldOneDoesNot()
    {
        using var play = new PlayHarness();
        // The whole list is replaced, so Escape and P both stop pausing.
        Rebind(play, map => map.pause = new List<string> { "Backspace" });
        var difficulty = play.Song("(60){4},,,,,,,1,E", trackSeconds: 12);
        play.Play(difficulty);
        play.UntilChartSecond(2f);

        // P gets the same two taps as Backspace below, so the key alone makes the difference.
        Tap(play, Key.P);
        Tap(play, Key.P);
        Assert.False(PlayHarness.music.isPaused);

        Tap(play, Key.Backspace);
        Tap(play, Key.Backspace);
        Assert.True(PlayHarness.music.isPaused);
        KeyBindingsCache.Forget();
    }
}
