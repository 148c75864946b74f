/*
 * Adds the replay and practice controls to a dialog that is being built, and stores each one in
 * the dialog's fields so that the dialog's own methods can update it later. Build makes the
 * controls and passes the dialog's methods as their click actions; BuildOverlay makes the practice
 * set-up and has to run after everything it should cover.
 */
using System.Numerics;
using Engine;
using Helpers;
using SceneDependent.SongSelection.Art;
using static SceneDependent.SongSelection.SelectionUi;

namespace Masters;

/// <summary>The dialog's row between its settings and play buttons: watching replays and practising.</summary>
public static class SongSelectionDialogExtras
{
    /// <summary>
    /// Button centres at -110, 80 and 270 lie 190 apart, so a width of 180 leaves gaps of 10; a
    /// wider button needs new centres too.
    /// </summary>
    private const float RowY = -330f, Width = 180f, Height = 84f, FontSize = 22f;

    public static void Build(SongSelectionDialog dialog, Transform t, SelectionArtSet art)
    {
        dialog.watchLatestButton = Button("Watch Replay", t, new Vector2(-110, RowY), new Vector2(Width, Height), Localization.ParseAuto("SELECTION_WATCH_REPLAY"), art.pill,
            art.pillBorder / 1.2f, RaisedColor, dialog.WatchLatestReplay, FontSize);
        dialog.watchBestButton = Button("Watch Best", t, new Vector2(80, RowY), new Vector2(Width, Height), Localization.ParseAuto("SELECTION_WATCH_BEST"), art.pill,
            art.pillBorder / 1.2f, RaisedColor, dialog.WatchBestReplay, FontSize);
        dialog.practiceButton = Button("Practice", t, new Vector2(270, RowY), new Vector2(Width, Height), Localization.ParseAuto("SELECTION_PRACTICE"), art.pill,
            art.pillBorder / 1.2f, AccentBlue, dialog.OpenPractice, FontSize);
        dialog.replayNotice = Label("Replay Notice", t, new Vector2(80, -384), new Vector2(1200, 28), "", 18f, Accent,
            TextAnchor.MiddleCenter, bold: true);
        dialog.replayNotice.ellipsis = true;
        // Beside the song offset, shown only when the difficulty has replays to remove.
        dialog.removeOldReplaysButton = Button("Remove Old Replays", t, new Vector2(640, -242), new Vector2(250, 56),
            Localization.ParseAuto("SELECTION_REMOVE_OLD_REPLAYS"), art.pill,
            art.pillBorder / 1.5f, RaisedColor, dialog.RemoveOldReplays, 18f);
        // The dialog's root is switched off while it is built, so the search has to include
        // inactive objects.
        dialog.removeOldReplaysLabel = dialog.removeOldReplaysButton.GetComponentInChildren<Text>(includeInactive: true);
        dialog.removeOldReplaysButton.gameObject.SetActive(false);
        SongSelectionDialog.BuildEditButton(dialog, t, art);
    }

    /// <summary>The practice set-up, over everything else of the dialog (so built last).</summary>
    public static void BuildOverlay(SongSelectionDialog dialog, Transform t, SelectionArtSet art)
    {
        dialog.practiceSetup = PracticeSetup.Build(t, art);
    }
}
