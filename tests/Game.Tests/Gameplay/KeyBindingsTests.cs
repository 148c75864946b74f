/*
 * Checks how a key map is loaded from a folder: written when missing, completed when older, and
 * replaced by defaults in memory when unreadable. Tests that need an existing map write its JSON
 * first, then load it and query keys by button number or sensor name. xUnit builds a new instance
 * for each case, so no two cases share a folder.
 */
using Structures;

namespace Game.Tests.Gameplay;

public sealed class KeyBindingsTests : IDisposable
{
    /// <summary>
    /// Only the path is made here. The first-start test relies on the folder not existing yet,
    /// while the others create it themselves.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "rimbeat-keys-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Directory.Delete throws on a missing folder, which would hide the real failure if a test
        // stopped before creating it.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
    }

    [Fact]
    public void AFirstStartWritesTheDefaultMap()
    {
        var keys = KeyBindings.Load(_folder);
        Assert.Equal(new[] { "W", "Keypad8", "PadUp" }, keys.KeysOf(1));
        Assert.Equal(new[] { "Q", "Keypad7", "PadWest" }, keys.KeysOf(8));
        Assert.True(File.Exists(Path.Combine(_folder, KeyBindings.FileName)));
        // The second load reads the file the first one wrote, so this checks that the defaults
        // survive a round trip.
        Assert.Equal(keys.buttons, KeyBindings.Load(_folder).buttons);
        Assert.Equal(new[] { "Space" }, keys.KeysOfSensor("C"));
        Assert.Empty(keys.KeysOfSensor("A1"));
        Assert.Equal(33, KeyBindings.Load(_folder).sensors.Count);
    }

    /// <summary>
    /// Defaults come in only when the whole sensors entry is absent or null. In the last case B3
    /// alone is listed, so C stays without a key and does not get Space.
    /// </summary>
    [Theory]
    // A map written before sensors had keys gets the default sensor keys; a player's own sensor keys are kept.
    [InlineData("{\"buttons\":[[\"J\"]]}", "C", new[] { "Space" })]
    [InlineData("{\"buttons\":[[\"J\"]],\"sensors\":null}", "C", new[] { "Space" })]
    [InlineData("{\"buttons\":[[\"J\"]],\"sensors\":{\"B3\":[\"K\",\"L\"]}}", "B3", new[] { "K", "L" })]
    [InlineData("{\"buttons\":[[\"J\"]],\"sensors\":{\"B3\":[\"K\"]}}", "C", new string[0])]
    public void SensorKeysAreReadFromOldAndNewMaps(string json, string sensor, string[] expected)
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(Path.Combine(_folder, KeyBindings.FileName), json);
        var keys = KeyBindings.Load(_folder);
        Assert.Equal(new[] { "J", "PadUp" }, keys.KeysOf(1));
        Assert.Equal(expected, keys.KeysOfSensor(sensor));
    }

    [Theory]
    // A map without any controller button (written before controllers played) gains the gamepad's
    // defaults; one that names any controller button anywhere is taken as the player made it.
    [InlineData("{\"buttons\":[[\"J\"],[\"K\"]],\"pause\":[\"M\"]}", new[] { "J", "PadUp" }, new[] { "K", "PadNorth" }, new[] { "M", "PadStart" })]
    [InlineData("{\"buttons\":[[\"J\"],[\"K\",\"Joy3\"]],\"pause\":[\"M\"]}", new[] { "J" }, new[] { "K", "Joy3" }, new[] { "M" })]
    [InlineData("{\"buttons\":[[\"J\"],[\"K\"]],\"sensors\":{\"C\":[\"PadSouth\"]},\"pause\":[\"M\"]}", new[] { "J" }, new[] { "K" }, new[] { "M" })]
    [InlineData("{\"buttons\":[[\"J\"],[\"K\"]],\"pause\":[\"M\",\"PadBack\"]}", new[] { "J" }, new[] { "K" }, new[] { "M", "PadBack" })]
    public void AMapWithoutControllerButtonsGainsTheGamepadsDefaults(string json, string[] one, string[] two, string[] pause)
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(Path.Combine(_folder, KeyBindings.FileName), json);
        var keys = KeyBindings.Load(_folder);
        // In the second case Joy3 on button 2 alone keeps PadUp off button 1 and PadStart off
        // pause, so the whole map has to be searched before any default is added.
        Assert.Equal(one, keys.KeysOf(1));
        Assert.Equal(two, keys.KeysOf(2));
        Assert.Equal(pause, keys.pause);
    }

    [Fact]
    public void APlayersOwnMapIsKeptAndABrokenOneIsLeftAlone()
    {
        Directory.CreateDirectory(_folder);
        var path = Path.Combine(_folder, KeyBindings.FileName);
        File.WriteAllText(path, "{\"buttons\":[[\"J\"],[\"K\"]]}");
        var keys = KeyBindings.Load(_folder);
        Assert.Equal(new[] { "J", "PadUp" }, keys.KeysOf(1));
        // Button 3 is missing from the map and stays empty: neither keyboard nor gamepad defaults
        // fill buttons the player's list does not reach.
        Assert.Empty(keys.KeysOf(3));

        File.WriteAllText(path, "{ not json");
        Assert.Equal(new[] { "W", "Keypad8", "PadUp" }, KeyBindings.Load(_folder).KeysOf(1));
        // The defaults serve in memory only; saving them here would destroy a map the player could
        // still repair by hand.
        Assert.Equal("{ not json", File.ReadAllText(path));
    }
}
