/*
 * Checks the rebinding rules on a plain KeyBindings map, with no scene or frames. Tests change
 * keys through KeyRebinding, which works on rows, and then read the map to see the effect: the
 * rows are a view on the map's own key lists. The rules covered are that a key sits on one row at
 * most, that keys of fixed actions are refused, and that the pause row keeps at least one key. The
 * last two tests go through files in a temporary folder.
 */
using Helpers;
using Structures;

namespace Game.Tests.SettingsScreen;

public sealed class KeyRebindingTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets a folder name of its own. The
    /// folder itself is created only by the tests that write files, which is why Dispose checks
    /// that it exists.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "rimbeat-rebind-" + Guid.NewGuid().ToString("N"));
    private readonly KeyBindings _map = new();
    /// <summary>
    /// Asks the map for its rows on every use, so lookups reflect earlier changes.
    /// </summary>
    private List<KeyBindingRow> Rows => _map.Rows();
    /// <summary>
    /// Takes the button number counted from 1, while the rows count from 0.
    /// </summary>
    private KeyBindingRow Button(int b) => Rows[b - 1];
    private KeyBindingRow Pause => Rows.Single(r => r.group == KeyBindingRow.PauseGroup);

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
    }

    /// <summary>
    /// The slot decides what happens to a key that is already bound. Over an existing key the two
    /// trade places (Swapped), even within one row, as with W and Keypad8. In slot 3, past the last
    /// of three keys, there is nothing to trade, so the key leaves its old row (Moved). A key bound
    /// nowhere is Bound, and one the row already has, whatever its case, is Unchanged when put in
    /// the free slot.
    /// </summary>
    public static TheoryData<int, int, string, RebindOutcome, string[], string[]> Cases => new()
    {
        // Button, slot, key → outcome, keys of button 1 after, keys of button 3 after.
        { 1, 0, "J", RebindOutcome.Bound, new[] { "J", "Keypad8", "PadUp" }, new[] { "D", "Keypad6", "PadRight" } },
        { 1, 0, "D", RebindOutcome.Swapped, new[] { "D", "Keypad8", "PadUp" }, new[] { "W", "Keypad6", "PadRight" } },
        { 1, 3, "D", RebindOutcome.Moved, new[] { "W", "Keypad8", "PadUp", "D" }, new[] { "Keypad6", "PadRight" } },
        { 1, 1, "W", RebindOutcome.Swapped, new[] { "Keypad8", "W", "PadUp" }, new[] { "D", "Keypad6", "PadRight" } },
        { 1, 3, "w", RebindOutcome.Unchanged, new[] { "W", "Keypad8", "PadUp" }, new[] { "D", "Keypad6", "PadRight" } },
        { 1, 0, "F11", RebindOutcome.RefusedReserved, new[] { "W", "Keypad8", "PadUp" }, new[] { "D", "Keypad6", "PadRight" } },
        // A controller's button binds like a key, and is never on two rows either.
        { 1, 3, "PadRight", RebindOutcome.Moved, new[] { "W", "Keypad8", "PadUp", "PadRight" }, new[] { "D", "Keypad6" } },
        { 1, 3, "Joy7", RebindOutcome.Bound, new[] { "W", "Keypad8", "PadUp", "Joy7" }, new[] { "D", "Keypad6", "PadRight" } },
        // Keys of fixed actions: restarting and leaving a practice, reloading an open chart.
        { 1, 0, "R", RebindOutcome.RefusedReserved, new[] { "W", "Keypad8", "PadUp" }, new[] { "D", "Keypad6", "PadRight" } },
        { 1, 3, "F5", RebindOutcome.RefusedReserved, new[] { "W", "Keypad8", "PadUp" }, new[] { "D", "Keypad6", "PadRight" } },
        { 1, 0, "Escape", RebindOutcome.RefusedReserved, new[] { "W", "Keypad8", "PadUp" }, new[] { "D", "Keypad6", "PadRight" } },
    };

    [Theory]
    [InlineData("F11", "SETTINGS_CONTROLS_FIXED_FULL_SCREEN")]
    [InlineData("r", "SETTINGS_CONTROLS_FIXED_PRACTICE_RESTART")]
    [InlineData("F5", "SETTINGS_CONTROLS_FIXED_CHART_RELOAD")]
    [InlineData("Escape", "SETTINGS_CONTROLS_FIXED_PRACTICE_LEAVE")]
    [InlineData("T", null)]
    public void AFixedKeyIsRefusedNamingItsActionAndEscapeStaysAPauseKey(string key, string? action)
    {
        var sensor = Rows.Single(r => r.sensor == "E4");
        var result = KeyRebinding.Assign(Rows, sensor, 0, key);
        Assert.Equal(action, result.heldBy);
        // E4 has no keys by default, so a refusal leaves it empty and only T ends up on it.
        Assert.Equal(action == null ? new[] { key } : Array.Empty<string>(), sensor.keys);
        // Escape pauses a play, so the pause row may keep it; the other fixed keys it may not have either.
        var onPause = KeyRebinding.Assign(Rows, Pause, 3, key);
        // Builds on the assignment above: T now sits on E4, so giving it to the pause row is Moved
        // and not Bound. Escape is already a pause key, hence Unchanged.
        Assert.Equal(key is "Escape" ? RebindOutcome.Unchanged : action == null ? RebindOutcome.Moved : RebindOutcome.RefusedReserved, onPause.outcome);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void AKeyIsNeverOnTwoRows(int button, int slot, string key, RebindOutcome outcome, string[] one, string[] three)
    {
        var result = KeyRebinding.Assign(Rows, Button(button), slot, key);
        Assert.Equal(outcome, result.outcome);
        Assert.Equal(one, _map.KeysOf(1));
        Assert.Equal(three, _map.KeysOf(3));
        // Checks the rule over the whole map, not just buttons 1 and 3, and ignores case, so "w"
        // and "W" would count as a duplicate.
        var all = Rows.SelectMany(r => r.keys).ToList();
        Assert.Equal(all.Count, all.Distinct(StringComparer.OrdinalIgnoreCase).Count());
    }

    [Fact]
    public void ThePauseKeysCannotAllBeTakenAway()
    {
        // From Escape, P, PadStart, removing slot 2 and then slot 0 leaves only P, so the third
        // removal is refused.
        Assert.Equal(RebindOutcome.Removed, KeyRebinding.Remove(Pause, 2).outcome);
        Assert.Equal(RebindOutcome.Removed, KeyRebinding.Remove(Pause, 0).outcome);
        Assert.Equal(RebindOutcome.RefusedLastKey, KeyRebinding.Remove(Pause, 0).outcome);
        // Taking its last key as an extra key of a button is refused too; swapping it is fine.
        Assert.Equal(RebindOutcome.RefusedLastKey, KeyRebinding.Assign(Rows, Button(2), 3, "P").outcome);
        Assert.Equal(new[] { "P" }, _map.pause);
        // Slot 0 of Button 2 holds E, which goes to the pause row in exchange for P, so that row
        // is never empty.
        Assert.Equal(RebindOutcome.Swapped, KeyRebinding.Assign(Rows, Button(2), 0, "P").outcome);
        Assert.Equal(new[] { "E" }, _map.pause);
    }

    [Fact]
    public void AnOlderFileWithoutPauseKeysLoadsWithEscapeAndP()
    {
        Directory.CreateDirectory(_folder);
        // Only two buttons and no pause entry: whatever the file lacks has to be filled in on
        // loading.
        File.WriteAllText(Path.Combine(_folder, KeyBindings.FileName), "{\"buttons\":[[\"J\"],[\"K\"]]}");
        var map = KeyBindings.Load(_folder);
        Assert.Equal(new[] { "Escape", "P", "PadStart" }, map.pause);
        // Written before controllers played: the gamepad's defaults join the player's keys.
        Assert.Equal(new[] { "J", "PadUp" }, map.KeysOf(1));
        Assert.Equal(new[] { "K", "PadNorth" }, map.KeysOf(2));
    }

    [Fact]
    public void SavingRoundTripsAndKeepsAnUnreadableFileAside()
    {
        Directory.CreateDirectory(_folder);
        var path = Path.Combine(_folder, KeyBindings.FileName);
        File.WriteAllText(path, "{ broken");
        var map = KeyBindings.Load(_folder);
        // The unreadable file loaded as the defaults, and the last row is the pause row, so
        // Backspace takes the place of Escape.
        KeyRebinding.Assign(map.Rows(), map.Rows()[^1], 0, "Backspace");
        map.Save(_folder);

        var again = KeyBindings.Load(_folder);
        Assert.Equal(new[] { "Backspace", "P", "PadStart" }, again.pause);
        Assert.Equal(KeyBindings.Defaults(), again.buttons);
        // Exactly one copy is expected: the broken text is kept once, and loading the newly saved
        // file adds no other.
        var aside = Assert.Single(Directory.GetFiles(_folder, KeyBindings.FileName + ".unreadable-*"));
        Assert.Equal("{ broken", File.ReadAllText(aside));
    }
}
