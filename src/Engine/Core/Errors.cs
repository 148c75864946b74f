namespace Engine;

/// <summary>
/// Where a failure inside a component's frame callback or a sequence ends up. The frame goes on with
/// the other components, as one broken object must not stop the game; the default prints to stderr.
/// </summary>
public static class Errors
{
    public static Action<Exception, object?> report { get; set; } = (e, source) =>
        Console.Error.WriteLine($"[{source}] {e}");

    internal static void Report(Exception e, object? source) => report(e, source);
}
