/*
 * Puts a named pipe where the game expects an ordinary file, then calls the code that would open
 * it. Nothing ever writes to these pipes, so a plain open for reading would block; Within turns
 * such a block into a failed assertion. The tests cover key bindings, replays, input scripts and
 * cached pictures, and return early on systems other than Linux.
 */
using System.Diagnostics;
using Helpers.Drawing;
using Masters;
using SceneDependent.Gameplay.Automation;
using Structures;

namespace Game.Tests.Persistence;

/// <summary>
/// Files of the data folder and of the command line that are pipes: the game asks what a name is before
/// it opens it, so none of them is waited on.
/// </summary>
[Collection(GameStateCollection.Name)]
public class DataFileKindTests : FreshGameState
{
    private static void MakeFifo(string path)
    {
        // mkfifo does not create missing parents, and it fails if the path already exists, so a
        // caller replacing a file deletes it first.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", new[] { path }) { UseShellExecute = false })!;
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    // A read that hangs fails the test instead of hanging it.
    private static void Within(Action action)
    {
        // Wait returns false once the 20 seconds are up. If the action throws, Wait rethrows that
        // wrapped in an AggregateException, so assertions made inside the action still fail the
        // test.
        var run = Task.Run(action);
        Assert.True(run.Wait(TimeSpan.FromSeconds(20)), "the game waited on a pipe");
    }

    [Fact]
    public void AKeyMapThatIsAPipeGivesTheDefaultKeysAndIsKeptAsideOnTheNextSave()
    {
        if (!OperatingSystem.IsLinux()) return;
        var path = Path.Combine(dataFolder, KeyBindings.FileName);
        MakeFifo(path);

        KeyBindings? bindings = null;
        Within(() => bindings = KeyBindings.Load(dataFolder));

        Assert.Equal(KeyBindings.Defaults(), bindings!.buttons);
        Within(() => bindings.Save(dataFolder));
        Assert.Single(Directory.GetFiles(dataFolder, KeyBindings.FileName + ".unreadable-*"));
        Assert.True(Engine.FileKinds.IsRegular(path));
    }

    [Fact]
    public void AReplayThatIsAPipeIsNamedAsUnreadableAndLeftOutOfTheList()
    {
        if (!OperatingSystem.IsLinux()) return;
        // The name carries the same song and difficulty that Of is asked for below, so the empty
        // list is not down to a mismatch.
        var path = Path.Combine(ReplayFiles.Folder, "20270101-000000-song-2.replay");
        MakeFifo(path);

        FormatException? error = null;
        Within(() => error = Assert.Throws<FormatException>(() => ReplayFiles.Load(path)));
        Assert.Contains(path, error!.Message);
        Assert.Contains("not an ordinary file", error.Message);
        Within(() => Assert.Empty(ReplayFiles.Of("/songs/song", 2)));
    }

    [Fact]
    public void AnInputScriptThatIsAPipeIsRefused()
    {
        if (!OperatingSystem.IsLinux()) return;
        var path = Path.Combine(dataFolder, "script.txt");
        MakeFifo(path);

        Within(() => Assert.Contains("not an ordinary file", Assert.Throws<IOException>(() => InputScript.Load(path)).Message));
    }

    [Fact]
    public void AGeneratedPictureThatIsAPipeIsDrawnAgainAndReplaced()
    {
        if (!OperatingSystem.IsLinux()) return;
        var drawn = 0;
        Picture Draw()
        {
            drawn++;
            return new Picture(1, 1, new byte[] { 1, 2, 3, 4 });
        }
        // The first call draws and stores the picture, making the count 1. With a pipe in its
        // place the second call draws again, making it 2, and stores an ordinary file; DrawMissing
        // then finds that file and must not draw a third time.
        PictureCache.GetOrDraw("tests", "dot", Draw);
        var stored = Assert.Single(Directory.GetFiles(PictureCache.folder, "tests-dot-*"));
        File.Delete(stored);
        MakeFifo(stored);

        Within(() => PictureCache.GetOrDraw("tests", "dot", Draw));
        Within(() => PictureCache.DrawMissing("tests", new (string, Func<Picture>)[] { ("dot", Draw) }));

        Assert.Equal(2, drawn);
        Assert.True(Engine.FileKinds.IsRegular(stored));
    }
}
