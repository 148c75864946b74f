/*
 * Drives a ScrollList with frames and simulated input, and checks cell reuse, animation, snapping
 * and selection. Make builds a list of 100-unit cells in a view 516 units high, counts the cells
 * created and records the index of each update. Positions are measured in items, so 10 means item
 * 10, and the item at the current position sits in the middle of the view. The tests let time pass
 * by calling Frame.
 */
using System.Numerics;
using static Engine.Tests.UI.UIBuilders;

namespace Engine.Tests.UI;

public class ScrollListTests : DrawingTest
{
    /// <summary>
    /// Item indexes in the order the update callback received them.
    /// </summary>
    private readonly List<int> _updated = new();
    private int _built;

    private ScrollList Make(int count, List<string>? clicks = null)
    {
        var c = Canvas();
        var list = UIFactory.CreateScrollList(c.transform, Vector2.Zero, new Vector2(400, 516), parent =>
        {
            _built++;
            var cell = new GameObject("cell", parent, ui: true);
            cell.AddComponent<Image>();
            var b = cell.AddComponent<Button>();
            // The name is read at the time of the click, so a reused cell logs the item it shows
            // now.
            b.onClick.AddListener(() => clicks?.Add(cell.name));
            return cell;
        }, (cell, i) => { _updated.Add(i); cell.name = $"cell{i}"; });
        list.cellSize = 100; list.spacing = 0;
        list.totalCount = count;
        Frame();
        return list;
    }

    [Fact]
    public void OnlyTheVisibleCellsExistAndTheyAreReusedWhileScrolling()
    {
        var list = Make(1000);
        // At position 0 no items lie above the middle, so fewer cells are needed than further down
        // the list.
        Assert.InRange(list.visibleCellCount, 3, 8);
        list.position = 500;
        Frame();
        Assert.InRange(list.visibleCellCount, 5, 8);
        Assert.All(list.visibleCells, c => Assert.InRange(c.index, 495, 505));
        Assert.True(_built <= 16, $"built {_built} cells for 1000 items");
        Assert.Contains(500, _updated);
    }

    [Fact]
    public void ScrollToArrivesAfterItsDurationAndReportsSelectionChanges()
    {
        var list = Make(100);
        var selected = new List<int>();
        list.onSelectionChanged.AddListener(selected.Add);
        bool done = false;
        list.ScrollTo(10, 0.5f, UIEase.OutCubic, () => done = true);
        // Twenty frames must fall short of the half second and 35 must pass it, which holds for a
        // frame step between 1/70 s and 1/40 s.
        for (int i = 0; i < 20; i++) Frame();
        Assert.False(done);
        for (int i = 0; i < 15; i++) Frame();
        Assert.True(done);
        Assert.Equal(10, list.position, 1e-4f);
        // Each item passed on the way is reported once and in order; item 0 is missing because it
        // was selected from the start.
        Assert.Equal(Enumerable.Range(1, 10), selected);
    }

    /// <summary>
    /// PageDown moves four items, one fewer than the five whole cells that fit, and Up on the first
    /// item stays there.
    /// </summary>
    [Theory]
    [InlineData(Key.Down, 5, 6)]
    [InlineData(Key.Up, 5, 4)]
    [InlineData(Key.PageDown, 5, 9)]
    [InlineData(Key.Up, 0, 0)]
    public void KeysMoveTheListWhenItHasTheFocus(Key key, int from, int expected)
    {
        var list = Make(50);
        list.position = from;
        list.Select();
        input.Key(key);
        for (int i = 0; i < 30; i++) Frame();
        Assert.Equal(expected, list.selectedIndex);
    }

    [Fact]
    public void DraggingTheListScrollsItInsteadOfClickingTheCell()
    {
        var clicks = new List<string>();
        var list = Make(100, clicks);
        input.Press(Screen(0, 0)); Frame();
        // Ten moves of 30 units make 300, or three cells; the check below asks only for more than
        // two.
        for (int i = 1; i <= 10; i++) { input.Move(Screen(0, i * 30)); Frame(); }
        input.Release(); Frame();
        Assert.Empty(clicks);
        Assert.True(list.position > 2, $"position {list.position}");
        // Letting go snaps onto a whole item.
        for (int i = 0; i < 120; i++) Frame();
        Assert.Equal(MathF.Round(list.position), list.position, 1e-3f);
        // A plain click after the drag must work again, and it lands on the selected item in the
        // middle.
        Click(Screen(0, 0));
        Assert.Equal(new[] { $"cell{list.selectedIndex}" }, clicks);
    }

    [Fact]
    public void WheelScrollsByWholeItems()
    {
        var list = Make(100);
        input.Move(Screen(0, 0));
        // Three notches down move three items forward; the frames after it let the movement
        // settle.
        input.scrollDelta = new Vector2(0, -3); Frame();
        for (int i = 0; i < 30; i++) Frame();
        Assert.Equal(3, list.position, 1e-3f);
    }
}
