using Engine;

namespace Masters;

/// <summary>The one door through which the play and results screens change scene.</summary>
public static class SceneRequests
{
    public static void Load(string sceneName) => SceneManager.LoadSceneAsync(sceneName);
}
