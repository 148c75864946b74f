using System.Globalization;
using Helpers;
using Structures;

namespace Masters;

/// <summary>Opens a replay file for watching: reads it and the song it names, and stores the watching context.</summary>
public static class ReplayWatch
{
    /// <summary>Prepares watching the replay at <paramref name="path"/>; returns what went wrong, or null when it can start.</summary>
    public static string? Prepare(string path, out ReplayContext? context)
    {
        context = null;
        Replay replay;
        try { replay = ReplayFiles.Load(path); }
        catch (FormatException e) { return e.Message; }

        var directory = new DirectoryInfo(replay.songFolder);
        if (!directory.Exists) return string.Format(Localization.ParseAuto("REPLAY_NO_SONG_FOLDER"), path, replay.songFolder);
        MaiData song;
        try { song = SimaiInterpreter.LoadSongDirectory(directory); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            return string.Format(Localization.ParseAuto("REPLAY_SONG_UNREADABLE"), replay.songFolder, path, e.Message);
        }
        var chart = song.difficulties.FirstOrDefault(d => d.internalIdentifier == replay.difficulty);
        if (chart == null)
            return string.Format(CultureInfo.InvariantCulture, Localization.ParseAuto("REPLAY_NO_DIFFICULTY"), song.title ?? directory.Name,
                replay.difficulty, path);
        context = new ReplayContext(chart, replay, path);
        return null;
    }

    /// <summary>Watching for a difficulty already read (the song dialog, the results screen).</summary>
    public static string? Prepare(string path, MaiData.Difficulty chart, out ReplayContext? context)
    {
        context = null;
        Replay replay;
        try { replay = ReplayFiles.Load(path); }
        catch (FormatException e) { return e.Message; }
        context = new ReplayContext(chart, replay, path);
        return null;
    }

    /// <summary>What reading a replay for watching gave: the replay, or what is wrong with it.</summary>
    public readonly record struct Loaded(Replay? replay, string? problem);

    /// <summary>Reads the replay on a worker.</summary>
    public static Task<Loaded> LoadInBackground(string path) => Task.Run(() =>
    {
        try { return new Loaded(ReplayFiles.Load(path), null); }
        catch (FormatException e) { return new Loaded(null, e.Message); }
    });
}
