using Engine;

namespace Components;

/// <summary>
/// A scene component of which one lives at a time, reachable through <see cref="instance"/>.
/// A second one that wakes while the first is alive removes its own object.
/// </summary>
public abstract class MonoSingleton<T> : Component where T : MonoSingleton<T>
{
    private static T? _instance;

    /// <summary>The live instance; null when none is awake or it went with its scene.</summary>
    public static T? instance => _instance.IsAlive() ? _instance : null;

    protected override void Awake()
    {
        if (instance != null && instance != this)
        {
            GameObject.Destroy(gameObject);
            return;
        }
        _instance = (T)this;
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }
}
