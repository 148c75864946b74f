/*
 * Opens the song selection with one song, clicks a Settings button in the list or in the song's
 * dialog, and steps frames until the settings screen has its ContentManager.
 */
using Engine;
using Game.Tests.SongSelection;
using Masters;
using SceneDependent.SettingsScene;

namespace Game.Tests.SettingsScreen;

/// <summary>The Settings buttons of the song list and of the song dialog lead to the settings screen.</summary>
[Collection(GameStateCollection.Name)]
public class ReachingSettingsTests : SelectionScene
{
    public ReachingSettingsTests()
    {
        SceneSwapper.ForgetInstance();
        SceneSwapperTemplate.Register();
        SettingsScene.Register();
        Song("a", "Alpha", (4, "12"));
        Open();
    }

    private void ArriveInSettings(Button settings)
    {
        Assert.True(settings.IsInteractable());
        settings.onClick.Invoke();
        // The change of scene takes several frames. The loop stops when the screen is there, and
        // the limit of 400 turns a swap that never ends into a failed assertion instead of a hang.
        for (int i = 0; i < 400 && ContentManager.instance == null; i++) Frames(1);
        Assert.NotNull(ContentManager.instance);
        Assert.Equal(SettingsScene.Name, SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void FromTheSongList() => ArriveInSettings(GameObject.Find("Settings")!.GetComponent<Button>()!);

    [Fact]
    public void FromTheSongDialog()
    {
        SceneDependent.SongSelection.SongView.OpenDialog(view.items[0].data);
        Frames(30);
        var dialog = GameObject.Find("Song Selection Dialog")!;
        var settings = dialog.GetComponentsInChildren<Button>().First(b => b.gameObject.name == "Settings");
        ArriveInSettings(settings);
    }
}
