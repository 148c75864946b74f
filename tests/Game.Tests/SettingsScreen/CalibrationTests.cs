using Engine;
using SceneDependent.SettingsScene.Calibration;
using Structures;

namespace Game.Tests.SettingsScreen;

[Collection(GameStateCollection.Name)]
public class CalibrationTests : SettingsSceneFixture
{
    public CalibrationTests() : base(simulatedAudio: true) { }

    private static CalibrationManager manager => UnityLikeFind();

    private static CalibrationManager UnityLikeFind() =>
        SceneManager.LoadedScenes().SelectMany(s => s.rootObjects)
            .Select(r => r.GetComponentInChildren<CalibrationManager>(includeInactive: true)).First(m => m != null)!;

    /// <summary>
    /// Runs the metronome and presses button 1's key <paramref name="lateBy"/> after each beat; the
    /// key goes down in the first frame whose clock has reached that moment, as a player's would.
    /// </summary>
    private void TapThrough(Func<int, float> lateBy, int firstBeat = CalibrationManager.CountIn)
    {
        manager.Begin();
        int beat = firstBeat;
        int last = CalibrationManager.CountIn + CalibrationManager.MeasuredBeats - 1;
        while (manager.isRunning)
        {
            // The next frame's clock is one step on; press so that frame sees the key.
            if (beat <= last && manager.clock + Step >= beat * CalibrationManager.BeatLength + lateBy(beat))
            {
                Keyboard.Inject(Key.W, true);
                Frames(1);
                Keyboard.Inject(Key.W, false);
                beat++;
            }
            Frames(1);
        }
    }

    [Fact]
    public void ATapperTwentyMillisecondsLateMeasuresPlusTwentyAndApplies()
    {
        Settings.activeSettings.judgementOffset = 0.010f;
        Open(CalibrationScene.Name);
        // Late by 30 ms of raw time: judged with the 10 ms offset already in force, that is 20 ms.
        TapThrough(_ => 0.030f);

        Assert.True(manager.isFinished);
        Assert.Equal(CalibrationManager.MeasuredBeats, manager.taps.count);
        Assert.InRange(manager.taps.mean, 0.020 - Step, 0.020 + Step);
        Assert.True(manager.applyButton.interactable);

        // Beside the proposal, the offsets in force: 10 ms now, about 30 after.
        var proposed = Math.Round(manager.Proposal()!.Value.judgementOffset * 1000);
        Assert.InRange(proposed, 29, 31);
        Assert.Equal($"Now → after Apply\nJudgement offset: +10 → +{proposed} ms\nAudio offset: 0 ms", manager.offsets.text);
        Assert.False(manager.undoButton!.interactable);

        manager.Apply();
        Assert.InRange(Settings.activeSettings.judgementOffset, 0.030f - Step, 0.030f + Step);
        Assert.InRange(Reloaded().judgementOffset, 0.030f - Step, 0.030f + Step);
        Assert.Equal($"Your offsets now\nJudgement offset: +{proposed} ms\nAudio offset: 0 ms", manager.offsets.text);

        // Ctrl+Z (or Undo Apply) puts the 10 ms back, in the file too.
        Assert.True(manager.undoButton.interactable);
        Keyboard.Inject(Key.LeftControl, true);
        Frames(1);
        Press(Key.Z);
        Keyboard.Inject(Key.LeftControl, false);
        Frames(1);
        Assert.Equal(0.010f, Reloaded().judgementOffset);
        Assert.Equal("Back as before: judgement offset +10 ms, audio offset 0 ms.", manager.status.text);
        Assert.False(manager.undoButton.interactable);
    }

    [Fact]
    public void UndoAfterWatchingPutsBothOffsetsAndTheEarsReadingBack()
    {
        Open(CalibrationScene.Name);
        TapThrough(_ => 0.020f);
        manager.Apply();
        var afterListening = (Settings.activeSettings.noteOffset, Settings.activeSettings.judgementOffset, manager.listenedRaw);

        manager.Watch();
        TapThrough(_ => 0.070f);
        manager.Apply();
        Assert.NotEqual(afterListening.noteOffset, Settings.activeSettings.noteOffset);

        manager.UndoApply();
        Assert.Equal(afterListening, (Settings.activeSettings.noteOffset, Settings.activeSettings.judgementOffset, manager.listenedRaw));
        var file = Reloaded();
        Assert.Equal((afterListening.noteOffset, afterListening.judgementOffset), (file.noteOffset, file.judgementOffset));
        // Only the last Apply is undone.
        Assert.False(manager.canUndo);
    }

    [Fact]
    public void TapsMoreThanAQuarterBeatOffAreIgnored()
    {
        Open(CalibrationScene.Name);
        // Every fourth tap is 200 ms late (beyond 125 ms): only the others count.
        TapThrough(beat => beat % 4 == 0 ? 0.200f : 0.010f);

        Assert.Equal(CalibrationManager.MeasuredBeats / 4, manager.taps.strays.Count);
        Assert.Equal(CalibrationManager.MeasuredBeats * 3 / 4, manager.taps.count);
        Assert.InRange(manager.taps.mean, 0.010 - Step, 0.010 + Step);
        Assert.True(manager.taps.spread < Step);
    }

    [Fact]
    public void TooFewTapsCannotBeAppliedAndCancelChangesNothing()
    {
        Settings.activeSettings.judgementOffset = 0.005f;
        Open(CalibrationScene.Name);
        TapThrough(_ => 0.02f, firstBeat: CalibrationManager.CountIn + CalibrationManager.MeasuredBeats - 10);
        Assert.Equal(10, manager.taps.count);
        Assert.False(manager.applyButton.interactable);

        manager.Cancel();
        Assert.Equal(0.005f, Settings.activeSettings.judgementOffset);
    }

    [Fact]
    public void WatchingAfterListeningLinesTheMusicUpWithTheEye()
    {
        Open(CalibrationScene.Name);
        TapThrough(_ => 0.020f);
        manager.Apply();
        Assert.InRange(Settings.activeSettings.judgementOffset, 0.020f - Step, 0.020f + Step);

        manager.Watch();
        // The eye is 50 ms slower than the ear here.
        TapThrough(_ => 0.070f);
        var proposal = manager.Proposal()!.Value;
        manager.Apply();

        // The music now starts 50 ms later against the notes, and both senses are judged on time.
        Assert.InRange(Settings.activeSettings.noteOffset, -0.050f - 2 * Step, -0.050f + 2 * Step);
        Assert.InRange(Settings.activeSettings.judgementOffset, 0.070f - Step, 0.070f + Step);
        Assert.Equal(proposal.noteOffset, Reloaded().noteOffset);
    }

    [Theory]
    [InlineData(new[] { 0.5f, 1.02f, 1.48f }, 0.0, 3)]
    [InlineData(new[] { 2.10f, 2.25f, 2.40f }, 0.0, 2)]
    public void OffsetsAreMeasuredFromTheNearestBeat(float[] times, double mean, int counted)
    {
        var stats = new TapStatistics(0.5f);
        foreach (var t in times) stats.Add(t);
        Assert.Equal(counted, stats.count);
        Assert.Equal(mean, stats.mean, 4);
    }
}
