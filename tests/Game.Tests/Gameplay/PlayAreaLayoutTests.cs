/*
 * Puts one tap and one touch into a single slot and asks PlayAreaLayout.FindNoteOutsideLayout for
 * the first that does not fit. In each failing row just one of the two is out of range, so the
 * text must name that one.
 */
using SceneDependent.Gameplay.Managers.SceneScope;
using Structures;

namespace Game.Tests.Gameplay;

public class PlayAreaLayoutTests
{
    /// <summary>
    /// Button 8 is the last that fits, and group C is accepted with serial 0.
    /// </summary>
    [Theory]
    [InlineData(9, 'A', 1, "button 9")]
    [InlineData(1, 'F', 1, "sensor F1")]
    [InlineData(1, 'B', 9, "sensor B9")]
    [InlineData(8, 'C', 0, null)]
    public void NotesBeyondTheButtonsAndSensorsAreNamed(int button, char group, int serial, string? expected)
    {
        var chart = new MaiChart();
        var slot = new MaiChart.NoteCollection("x", 1.5f, 120, 4);
        slot.Add(new MaiChart.TapNote("x", button, false, false));
        slot.Add(new MaiChart.TouchNote("y", serial, group, false, false, false, false));
        chart.noteCollections.Add(slot);

        var found = PlayAreaLayout.FindNoteOutsideLayout(chart);
        if (expected == null) Assert.Null(found);
        else Assert.StartsWith(expected, found);
    }
}
