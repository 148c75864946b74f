using Engine;
using Masters;

namespace SceneDependent.Results;

/// <summary>The two ways out: back to the songs, or the same difficulty again.</summary>
public class ExitBarBehaviour : Component
{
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
