namespace Engine;

/// <summary>The listener side of the audio system: the global pause of every player.</summary>
public static class AudioListener
{
    /// <summary>
    /// While on, every player (one-shots included) stands still, the output is silent and
    /// <see cref="AudioSettings.dspTime"/> does not advance.
    /// </summary>
    public static bool pause
    {
        get => AudioSettings.renderer.paused;
        set => AudioSettings.SetGlobalPause(value);
    }
}
