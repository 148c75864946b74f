using Structures;

namespace Game.Tests.Gameplay;

public sealed class KeyBindingsTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "rimbeat-keys-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
    }

    [Fact]
    public void AFirstStartWritesTheDefaultMap()
    {
        var keys = KeyBindings.Load(_folder);
        Assert.Equal(new[] { "W", "Keypad8" }, keys.KeysOf(1));
        Assert.Equal(new[] { "Q", "Keypad7" }, keys.KeysOf(8));
        Assert.True(File.Exists(Path.Combine(_folder, KeyBindings.FileName)));
        Assert.Equal(keys.buttons, KeyBindings.Load(_folder).buttons);
    }

    [Fact]
    public void APlayersOwnMapIsKeptAndABrokenOneIsLeftAlone()
    {
        Directory.CreateDirectory(_folder);
        var path = Path.Combine(_folder, KeyBindings.FileName);
        File.WriteAllText(path, "{\"buttons\":[[\"J\"],[\"K\"]]}");
        var keys = KeyBindings.Load(_folder);
        Assert.Equal(new[] { "J" }, keys.KeysOf(1));
        Assert.Empty(keys.KeysOf(3));

        File.WriteAllText(path, "{ not json");
        Assert.Equal(new[] { "W", "Keypad8" }, KeyBindings.Load(_folder).KeysOf(1));
        Assert.Equal("{ not json", File.ReadAllText(path));
    }
}
