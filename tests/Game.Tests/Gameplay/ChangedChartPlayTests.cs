/*
 * Starts a play, changes the song's files on disk behind it, retries, and checks that the second
 * play uses the files as they now stand. A null `failure` marks the case that should play; the
 * others name the message expected on the failure screen. The gameplay scene loads a second time
 * in every case, and a failure shows up inside it.
 */
using Game.Tests.Support;
using Helpers;
using SceneDependent.Gameplay;
using SceneDependent.Gameplay.Managers.SceneScope;

namespace Game.Tests.Gameplay;

/// <summary>A play started again after its song's files were edited plays them as they are now.</summary>
public class ChangedChartPlayTests
{
    [Theory]
    [InlineData("chart edited", null)]
    [InlineData("difficulty removed", "The chart file no longer has this difficulty.")]
    [InlineData("folder removed", "The chart could not be read")]
    public void ARetryAfterAnEditTakesTheFilesAsTheyAreNow(string change, string? failure)
    {
        using var play = new PlayHarness();
        var difficulty = play.Song("(120){4}1,E");
        // As the list reads it: with the folder's stamp.
        difficulty.parent.stamp = SongFolderStamps.Take(difficulty.parent.directory);
        var context = play.Play(difficulty);
        play.FramesUntil(() => PlayHarness.music.isStarted);
        Assert.Single(DataManager.instance!.chart!.noteCollections);

        var file = Path.Combine(difficulty.parent.directory.FullName, "maidata.txt");
        if (change == "folder removed") Directory.Delete(difficulty.parent.directory.FullName, true);
        else
        {
            File.WriteAllText(file, change == "chart edited"
                ? "&title=Test\n&lv_2=3\n&inote_2=(120){4}1,2,3,E\n"
                : "&title=Test\n&lv_5=3\n&inote_5=(120){4}1,E\n");
            // Puts the file's time clearly apart from the one it had when the stamp was taken,
            // even if the edit follows within the same clock tick.
            File.SetLastWriteTimeUtc(file, DateTime.UtcNow.AddMinutes(5));
        }

        // Retry, asked until the scene-change curtain lets it through.
        play.FramesUntil(() =>
        {
            // A restart asked for during the curtain is ignored, so it is repeated every frame;
            // the count stops the asking once the second load has happened.
            if (play.scenesLoaded.Count(s => s == GameplayScene.Name) < 2) context.OnGameRestart();
            return play.scenesLoaded.Count(s => s == GameplayScene.Name) == 2;
        });
        play.Frames(5);

        if (failure == null)
        {
            Assert.Null(LoadFailureScreen.lastMessage);
            Assert.Equal(3, DataManager.instance!.chart!.noteCollections.Count);
            // The retry keeps the same context object and replaces the chart in it.
            Assert.Equal("(120){4}1,2,3,E", context.chart.rawChart);
        }
        else
        {
            Assert.Contains(failure, LoadFailureScreen.lastMessage);
            Assert.False(PlayHarness.music.isStarted);
        }
    }
}
