using System.Numerics;
using Engine;
using Helpers;
using SceneDependent.SongSelection.Art;
using static SceneDependent.SongSelection.SelectionUi;

namespace Masters;

public partial class SongSelectionDialog
{
    public Button? editChartButton;

    /// <summary>Opens the chart editor on the chosen difficulty (a chart that does not read included: that is what it is for).</summary>
    public void OpenEditor()
    {
        if (selection == null) return;
        if (SceneDependent.Editor.EditorScene.Open(selection.parent.directory, selection.internalIdentifier, "SongSelection") is { } problem)
        {
            Tell(problem);
            return;
        }
        SceneSwapper.LoadScene(SceneDependent.Editor.EditorScene.Name);
    }

    /// <summary>"Edit chart", beside the difficulty's facts.</summary>
    public static void BuildEditButton(SongSelectionDialog dialog, Transform t, SelectionArtSet art)
    {
        dialog.editChartButton = Button("Edit Chart", t, new Vector2(650, 172), new Vector2(190, 56), Localization.ParseAuto("SELECTION_EDIT_CHART"),
            art.pill, art.pillBorder / 1.5f, RaisedColor, dialog.OpenEditor, 20f);
    }
}
