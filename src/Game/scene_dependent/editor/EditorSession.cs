using System.Globalization;
using Engine;
using Helpers;
using Structures;

namespace SceneDependent.Editor;

/// <summary>
/// One chart being edited: the song, the difficulty's file and text, the unsaved edits, and the
/// editor's choices (play rate, automatic play). It outlives the editor's scene while a test play
/// runs, so that coming back finds everything as it was.
/// </summary>
public sealed class EditorSession
{
    public const float MinRate = 0.25f, MaxRate = 1f, RateStep = 0.05f;
    /// <summary>The tempo a new difficulty starts from when the song gives none.</summary>
    public const float DefaultTempo = 120f;

    public readonly DirectoryInfo folder;
    public readonly MaiData song;
    public readonly int difficulty;
    public readonly ChartSource source;
    public readonly ChartDocument document;
    /// <summary>What the editor opened with: the saved text, or a new chart's first lines (leaving those untouched loses nothing).</summary>
    private string _startText;
    /// <summary>The difficulty's own offset in seconds as it stands in the editor; null while it has none.</summary>
    public float? ownOffset;
    public float rate = 1f;
    public bool auto = true;
    public bool metronome = true;
    /// <summary>Seconds of chart the timeline shows across its width.</summary>
    public float timelineSpan = 12f;
    /// <summary>The scene that leaving the editor goes back to.</summary>
    public string backScene = "SongSelection";

    private EditorSession(DirectoryInfo folder, MaiData song, int difficulty, ChartSource source)
    {
        this.folder = folder;
        this.song = song;
        this.difficulty = difficulty;
        this.source = source;
        _startText = source.savedText.Length > 0 ? source.savedText : NewChartText(song);
        document = new ChartDocument(_startText);
        ownOffset = source.savedOffset != null && ChartNumbers.TryParseFloat(source.savedOffset, out var o) ? o : null;
    }

    /// <summary>Opens a difficulty of a song folder; a number the folder does not have yet starts a new chart.</summary>
    public static EditorSession Open(DirectoryInfo folder, int difficulty)
    {
        var song = SimaiInterpreter.LoadSongDirectory(folder);
        return new EditorSession(folder, song, difficulty, ChartSource.Open(folder, difficulty));
    }

    public bool isNew => source.savedText.Length == 0;

    /// <summary>A new chart: the song's tempo, quarter notes, and room to write.</summary>
    public static string NewChartText(MaiData song)
    {
        var tempo = ChartNumbers.TryParseFloat(song.wholebpm ?? "", out var bpm) && bpm > 0 && float.IsFinite(bpm) ? bpm : DefaultTempo;
        return "(" + tempo.ToString("0.###", CultureInfo.InvariantCulture) + "){4}\n,,,,\n,,,,\nE";
    }

    public string? ownOffsetText => ownOffset?.ToString("0.####", CultureInfo.InvariantCulture);

    public bool offsetChanged => ownOffsetText != null && ownOffsetText != source.savedOffset
        && !(ChartNumbers.TryParseFloat(source.savedOffset ?? "", out var saved) && saved == ownOffset);

    public bool hasUnsavedChanges => document.text != _startText || offsetChanged;

    /// <summary>The offset the play uses: the difficulty's own, else the song's "first".</summary>
    public float playOffset => ownOffset ?? song.offset;

    /// <summary>Moves the difficulty's own offset by <paramref name="seconds"/> (starting from the song's when it has none).</summary>
    public void NudgeOffset(float seconds)
    {
        var next = MathF.Round((playOffset + seconds) * 10000f) / 10000f;
        ownOffset = Math.Clamp(next, -(float)ChartNumbers.LongestTime, (float)ChartNumbers.LongestTime);
    }

    public void SetRate(float value)
    {
        var steps = MathF.Round((Math.Clamp(value, MinRate, MaxRate) - MinRate) / RateStep);
        rate = MathF.Round((MinRate + steps * RateStep) * 100f) / 100f;
    }

    /// <summary>Saves the text and the own offset; returns where the previous file was kept.</summary>
    public string Save() => Save(Application.persistentDataPath, DateTime.Now);

    /// <summary>
    /// Saves, keeping the previous file in <paramref name="dataFolder"/>'s "backups/". A read-only copy
    /// of the game writes neither (<see cref="DataFolderReadOnlyException"/>) and the edits stay unsaved.
    /// </summary>
    public string Save(string dataFolder, DateTime now)
    {
        // The other copy may be editing or backing up the same chart: neither file is this copy's to write.
        DataFolderReadOnlyException.ThrowIfReadOnly(source.filePath);
        var backup = source.Save(document.text, offsetChanged ? ownOffsetText : null, dataFolder, now);
        _startText = document.text;
        return backup;
    }

    /// <summary>
    /// A difficulty that plays what the editor holds: the readable part of the text (slots that do
    /// not read are left out) with the offset as set here, in a song read afresh from the folder.
    /// </summary>
    public MaiData.Difficulty PlayableDifficulty()
    {
        var fresh = SimaiInterpreter.LoadSongDirectory(folder);
        var played = fresh.difficulties.FirstOrDefault(d => d.internalIdentifier == difficulty);
        if (played == null)
        {
            played = new MaiData.Difficulty(fresh, difficulty);
            fresh.difficulties.Add(played);
        }
        played.rawChart = document.reading.readText;
        played.offset = playOffset;
        return played;
    }
}
