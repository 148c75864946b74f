using System.Diagnostics;
using System.Globalization;
using Engine;
using SceneDependent.Editor;
using SceneDependent.Gameplay.Behaviours;
using SceneDependent.Gameplay.Managers.SceneScope;

namespace Rimbeat.Bench;

/// <summary>
/// From an edit to the play beside the text drawing it, in the real window at 60 FPS: the demo song
/// (its chart, track and cover) open in the editor on its Master, the cursor put on slots spread over
/// the chart, and at each a tap written on a button the slot does not have yet (the note keys' way),
/// taken away again before the next. Counted: the frames from the one the edit is made in to the
/// first whose picture has the new tap at its button, and the milliseconds until that picture is
/// drawn; the longest update among those frames. Then the objects of the open scenes, the managed
/// heap and the resident memory before and after a hundred more edits.
/// With "large", the Master's text is a generated one of 2,000 notes of every kind (the track and
/// cover stay the demo's): every change remakes the notes from the cursor on, so this is the heavy end.
/// Run under a display:
/// xvfb-run -a -s "-screen 0 1920x1080x24" dotnet run -c Release --project bench/Rimbeat.Bench -- preview [edits] [large]
/// </summary>
internal static class EditorPreviewCheck
{
    private const int MasterDifficulty = 5;
    private const int MoreEdits = 100;

    public static int Run(string[] args)
    {
        int edits = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 30;
        var data = Directory.CreateTempSubdirectory("rimbeat-preview-check-");
        var song = Path.Combine(data.FullName, "songs", "First Light");
        Directory.CreateDirectory(song);
        foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "resources", "demo")))
            File.Copy(file, Path.Combine(song, Path.GetFileName(file)));
        if (args.Length > 2 && args[2] == "large")
        {
            var chartFile = Path.Combine(song, "maidata.txt");
            var splice = new ChartFileSplice(File.ReadAllBytes(chartFile));
            splice.SetValue("inote_" + MasterDifficulty, ChartTextGenerator.Chart(2000, 3));
            File.WriteAllBytes(chartFile, splice.bytes.ToArray());
        }
        try
        {
            Application.persistentDataPath = data.FullName;
            AudioSettings.Reset(128);
            AudioSettings.Start(AudioOutputKind.Null);
            Time.targetFrameRate = 60;
            var commandLine = new Engine.CommandLine();
            commandLine.Parse(["--windowed", Environment.GetEnvironmentVariable("RIMBEAT_CHECK_SIZE") ?? "1920x1080"]);
            var window = new GameWindow("preview check", commandLine);
            var result = 0;
            var code = window.Run(() =>
            {
                GameScenes.RegisterAll();
                if (DirectEdit.Prepare(song, MasterDifficulty) is { } problem) throw new InvalidOperationException(problem);
                SceneManager.LoadScene(EditorScene.Name);
                var script = Script(edits);
                var updateStarted = 0L;
                FrameLoop.beforeUpdate += () =>
                {
                    updateStarted = Stopwatch.GetTimestamp();
                    try
                    {
                        if (script.MoveNext()) return;
                    }
                    catch (Exception e)
                    {
                        Console.Error.WriteLine(e);
                        result = 1;
                    }
                    Application.Quit();
                };
                FrameLoop.afterUpdate += () => _lastUpdateMs = Stopwatch.GetElapsedTime(updateStarted).TotalMilliseconds;
            });
            return code != 0 ? code : result;
        }
        finally
        {
            AudioSettings.Shutdown();
            try { data.Delete(true); } catch (IOException) { }
        }
    }

    private static double _lastUpdateMs;

    /// <summary>One step a frame, run before the frame's updates: what the previous frame left is what was drawn.</summary>
    private static IEnumerator<bool> Script(int edits)
    {
        EditorManager? editor = null;
        var wait = Stopwatch.StartNew();
        while ((editor = GameObject.Find("EditorManager")?.GetComponent<EditorManager>()) == null || !Shows(editor))
        {
            if (wait.Elapsed > TimeSpan.FromMinutes(3)) throw new TimeoutException("The editor's preview did not come up.");
            yield return true;
        }
        var doc = editor.session.document;
        var slots = doc.reading.chart.noteCollections.Select(c => c.time).ToList();
        var frames = new List<int>();
        var milliseconds = new List<double>();
        var longestUpdate = 0.0;
        for (int i = 0; i < edits + MoreEdits; i++)
        {
            var measured = i < edits;
            if (i == edits)
                foreach (var _ in FootprintAt(editor, slots[slots.Count / 4], "before " + MoreEdits + " more edits:")) yield return true;
            // A slot further on each time, over the middle of the chart.
            doc.MoveToTime(slots[slots.Count / 4 + i * (slots.Count / 2) / (edits + MoreEdits)]);
            foreach (var _ in Settle(editor)) yield return true;

            var time = (float)doc.cursorTime;
            var here = doc.reading.chart.noteCollections.FirstOrDefault(c => Math.Abs(c.time - time) < 1e-4);
            var button = Enumerable.Range(1, 8).First(b => here == null || !here.OfType<Structures.MaiChart.TapNote>().Any(t => t.buttonId == b));
            doc.InsertNote(button.ToString(CultureInfo.InvariantCulture));
            var watch = Stopwatch.StartNew();
            var frame = 1;
            var longest = 0.0;
            while (true)
            {
                yield return true;
                longest = Math.Max(longest, _lastUpdateMs);
                if (Draws(button, time)) break;
                if (++frame > 600) throw new TimeoutException("The preview did not show the edit.");
            }
            if (measured)
            {
                frames.Add(frame);
                milliseconds.Add(watch.Elapsed.TotalMilliseconds);
                longestUpdate = Math.Max(longestUpdate, longest);
            }
            doc.Undo();
            foreach (var _ in Settle(editor)) yield return true;
        }
        foreach (var _ in FootprintAt(editor, slots[slots.Count / 4], "after " + MoreEdits + " more edits: ")) yield return true;
        frames.Sort();
        milliseconds.Sort();
        var notes = doc.reading.chart.noteCollections.Sum(c => c.Count);
        Console.WriteLine($"edit to picture over {frames.Count} edits on the Master ({notes} notes in {slots.Count} slots): " +
                          $"frames median {frames[frames.Count / 2]}, max {frames[^1]}; " +
                          $"ms median {milliseconds[milliseconds.Count / 2]:0.0}, max {milliseconds[^1]:0.0}; " +
                          $"longest update among those frames {longestUpdate:0.0} ms");
    }

    /// <summary>Frames until the preview shows the text and cursor as they stand, and a few more.</summary>
    private static IEnumerable<bool> Settle(EditorManager editor)
    {
        var frames = 0;
        while (!Shows(editor))
        {
            if (++frames > 1200) throw new TimeoutException("The preview did not follow.");
            yield return true;
        }
        for (int i = 0; i < 5; i++) yield return true;
    }

    private static bool Shows(EditorManager editor) =>
        editor.livePreview is { } live && live.shown == (editor.session.document.version, editor.session.document.cursorTime)
        && MusicManager.instance is { isStarted: true };

    /// <summary>Whether the play beside the text drew a tap on <paramref name="button"/> at second <paramref name="time"/> in the last frame.</summary>
    private static bool Draws(int button, float time)
    {
        if (GameManager.instance is not { players.Count: > 0 } game || CameraManager.instance?.mainCamera is not { enabled: true }) return false;
        foreach (var tap in game.players[0].GetComponentsInChildren<TapNote>())
            if (tap.reference.buttonId == button && Math.Abs(tap.reference.parentCollection.time - time) < 1e-4 && tap.noteRenderer.isVisible)
                return true;
        return false;
    }

    /// <summary>The footprint with the cursor at <paramref name="time"/>: the same text and second show the same notes.</summary>
    private static IEnumerable<bool> FootprintAt(EditorManager editor, float time, string label)
    {
        editor.session.document.MoveToTime(time);
        foreach (var _ in Settle(editor)) yield return true;
        for (int i = 0; i < 60; i++) yield return true;
        Console.WriteLine(label + " " + Footprint());
    }

    private static string Footprint()
    {
        static int Count(GameObject g) => 1 + g.transform.children.Sum(c => Count(c.gameObject));
        var scenes = SceneManager.LoadedScenes().ToList();
        var play = scenes.Where(s => s.name == SceneDependent.Gameplay.GameplayScene.Name).Sum(s => s.rootObjects.Sum(Count));
        // The editor's own count follows what its text and timeline show around the cursor.
        var all = scenes.Sum(s => s.rootObjects.Sum(Count));
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return $"play scene {play} objects (all scenes {all}), managed heap {GC.GetTotalMemory(true) / 1048576.0:0.0} MB, " +
               $"resident {ProcessMemory.Megabytes("VmRSS")} MB";
    }
}
