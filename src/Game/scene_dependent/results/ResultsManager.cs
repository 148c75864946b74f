using System.Collections;
using Components;
using Engine;
using Helpers;
using Masters;
using SceneDependent.Gameplay.Automation;
using Structures;
using DifficultyMeta = Structures.ChartMeta.SingleChartMeta.DifficultyMeta;

namespace SceneDependent.Results;

/// <summary>
/// The results screen's hub: counts the play through on waking, shows the cover, and writes the
/// play's report when the command line asks for one.
/// </summary>
public class ResultsManager : MonoSingleton<ResultsManager>
{
    public bool isArcadeClear;
    public ChartMeta.SingleChartMeta songMeta = null!;
    public DifficultyMeta diffMeta = null!;
    public RawImage backgroundImage = null!;
    public Texture2D? defaultTexture;
    /// <summary>Says that the records could not be written, and why; hidden while every save succeeds.</summary>
    public Text? saveNotice;
    /// <summary>Why the last save of the records failed on this screen; null while every save succeeded.</summary>
    public string? saveError { get; private set; }
    /// <summary>True when the notice says that this read-only copy saved nothing of the play (<see cref="DataFolderUse.readOnly"/>).</summary>
    public bool toldReadOnly { get; private set; }

    /// <summary>The play shown; null when the screen was opened without a finished play.</summary>
    public static SingleContext? context => SceneGlobals.gameplayContext is SingleContext { statistics: not null } c ? c : null;

    /// <summary>Raised once the achievement has finished counting up (the lead's --exit-after-results listens).</summary>
    public static event Action? countUpFinished;

    internal static void RaiseCountUpFinished() => countUpFinished?.Invoke();

    protected override void Awake()
    {
        base.Awake();
        if (destroyed) return;
        var play = context;
        if (play == null) return;
        isArcadeClear = Settings.activeSettings.judgeLeniency < 1;
        songMeta = ChartMeta.GetFromPath(play.chart.parent.directory.FullName);
        diffMeta = songMeta.GetDifficultyMeta(play.chart.internalIdentifier);
        // A watched replay is shown, not counted.
        if (!play.keepsRecords) return;
        diffMeta.thoroughPlayCount++;
        TellSave(ChartMeta.TrySave());
    }

    /// <summary>
    /// Shows that a save of the records failed (<paramref name="error"/> not null). The old file stays
    /// as it was and the screen goes on; the records in memory reach the file with the next save that works.
    /// </summary>
    public void TellSave(string? error)
    {
        if (error == null) return;
        saveError = error;
        if (saveNotice == null) return;
        saveNotice.text = string.Format(Localization.ParseAuto(LocalizationKeys.RecordsNotSaved), error);
        // The text sits on a panel of its own.
        (saveNotice.transform.parent?.gameObject ?? saveNotice.gameObject).SetActive(true);
    }

    // The save notice's panel, with a text of its own: nothing was even tried.
    private void TellReadOnly()
    {
        toldReadOnly = true;
        if (saveNotice == null) return;
        saveNotice.text = Localization.ParseAuto(LocalizationKeys.ReadOnlyPlay);
        (saveNotice.transform.parent?.gameObject ?? saveNotice.gameObject).SetActive(true);
    }

    protected override void Start()
    {
        var play = context;
        if (play == null)
        {
            // Nothing to show: straight back to the songs.
            SceneSwapper.LoadScene("SongSelection");
            return;
        }
        if (DataFolderUse.readOnly && play.keepsRecords) TellReadOnly();
        if (PlayAutomation.reportPath != null) PlayReport.Write(PlayAutomation.reportPath, play.chart, play.statistics!);
        defaultTexture = backgroundImage.texture;
        StartCoroutine(LoadCover(play.chart.parent.coverArtPath));
    }

    private IEnumerator LoadCover(string? path)
    {
        yield return CoverArt.Load(path, defaultTexture, texture => backgroundImage.texture = texture);
        CoverArt.Cover(backgroundImage);
    }

    public static bool NoCheatMods() => ResultsRecord.NoCheatMods();

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // The replay's settings were in force for its results too; the player's come back now.
        if (SceneGlobals.gameplayContext is ReplayContext watched) watched.RestoreSettings();
    }

    public void UnloadBackground()
    {
        var texture = backgroundImage.texture;
        if (texture != null && texture != defaultTexture) texture.Release();
        backgroundImage.texture = defaultTexture;
    }
}
