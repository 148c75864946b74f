namespace Engine;

/// <summary>
/// Object trees built by code, registered by name (the game's "prefabs"). Instantiating one
/// builds a fresh tree under the given parent and returns its root.
/// </summary>
public static class Templates
{
    private static readonly Dictionary<string, Func<Transform?, GameObject>> _builders = new();

    public static void Register(string name, Func<Transform?, GameObject> build) => _builders[name] = build;

    public static bool Exists(string name) => _builders.ContainsKey(name);

    public static GameObject Instantiate(string name, Transform? parent = null)
    {
        if (!_builders.TryGetValue(name, out var build))
            throw new ArgumentOutOfRangeException(nameof(name), name, "No template has this name.");
        return build(parent);
    }

    /// <summary>Builds the template and returns its component of type T.</summary>
    public static T Instantiate<T>(string name, Transform? parent = null) where T : class =>
        Instantiate(name, parent).GetComponent<T>()
        ?? throw new InvalidOperationException($"Template '{name}' has no {typeof(T).Name} on its root.");
}
