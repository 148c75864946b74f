namespace Engine;

/// <summary>
/// Frame time. The frame loop advances it once per frame; under a simulated clock every frame
/// is one fixed step, so a whole play is repeatable and runs as fast as the machine allows.
/// </summary>
public static class Time
{
    public static float deltaTime { get; private set; }
    public static float unscaledDeltaTime { get; private set; }
    public static float timeScale { get; set; } = 1f;
    /// <summary>Scaled game seconds since start.</summary>
    public static double time { get; private set; }
    /// <summary>Real (unscaled) seconds since start.</summary>
    public static double realtimeSinceStartup { get; private set; }
    public static long frameCount { get; private set; }

    /// <summary>Frames per second the loop aims at; 0 or less means as fast as possible.</summary>
    public static int targetFrameRate { get; set; } = 60;
    public static bool vSync { get; set; }

    /// <summary>Seconds per frame when the clock is simulated, else null.</summary>
    public static double? simulatedStep { get; set; }

    internal static void Advance(double unscaledSeconds)
    {
        unscaledDeltaTime = (float)unscaledSeconds;
        deltaTime = (float)(unscaledSeconds * timeScale);
        time += unscaledSeconds * timeScale;
        realtimeSinceStartup += unscaledSeconds;
        frameCount++;
    }

    /// <summary>Back to the state of a fresh start (tests).</summary>
    internal static void Reset()
    {
        deltaTime = unscaledDeltaTime = 0;
        time = realtimeSinceStartup = 0;
        frameCount = 0;
        timeScale = 1f;
        simulatedStep = null;
    }
}
