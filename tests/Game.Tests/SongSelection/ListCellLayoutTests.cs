/*
 * Opens the song list at several window sizes and measures, in each visible cell, the gap between
 * the thumbnail's frame and the title and artist texts. The size is set before the base class
 * loads the scene, so the cells are laid out for it.
 */
using Engine;
using Game.Tests.Support;

namespace Game.Tests.SongSelection;

[Collection(GameStateCollection.Name)]
public class ListCellLayoutTests : SelectionScene
{
    [Theory]
    [MemberData(nameof(LayoutCheck.WindowSizes), MemberType = typeof(LayoutCheck))]
    public void NamesInTheListKeepClearOfTheirThumbnails(int width, int height)
    {
        using var window = new LayoutCheck.WindowSize(width, height);
        Song("a", "Alpha", (1, "3"));
        Song("b", "A title long enough to run all the way to the level badge", (2, "5"));
        Open();

        var cells = view.scroller.visibleCells.Select(c => c.cell).ToList();
        Assert.Equal(2, cells.Count);
        foreach (var cell in cells)
        {
            var body = LayoutCheck.Box(LayoutCheck.Parts(cell, "Body")[0]);
            foreach (var name in new[] { "Title", "Artist" })
            {
                var parts = LayoutCheck.Parts(cell, "Casing", name, "Level Plate");
                LayoutCheck.AssertClear(parts);
                // Not just clear but apart: a name starting right at the frame's edge reads as part of the picture.
                var (casing, text) = (LayoutCheck.Box(parts[0]), LayoutCheck.Box(parts[1]));
                // The gap is judged against the cell's own width, so it scales with the window: a
                // body 500 px wide needs at least 10 px.
                Assert.True(text.xMin - casing.xMax >= 0.02f * body.width,
                    $"{name} starts {text.xMin - casing.xMax:0.#} px after the thumbnail in a {body.width:0} px cell");
            }
        }
    }
}
