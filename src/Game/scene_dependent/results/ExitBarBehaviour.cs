using Engine;
using Masters;

namespace SceneDependent.Results;

/// <summary>The two ways out: back to the songs (also Escape), or the same difficulty again.</summary>
public class ExitBarBehaviour : Component
{
    protected override void Update()
    {
        if (EventSystem.IsFreeKeyDown(Key.Escape)) ToHome();
    }

    public void ToHome()
    {
        ResultsManager.instance?.UnloadBackground();
        SceneSwapper.LoadScene("SongSelection");
    }

    public void ToRetry()
    {
        ResultsManager.instance?.UnloadBackground();
        SceneSwapper.LoadScene("Gameplay");
    }
}
