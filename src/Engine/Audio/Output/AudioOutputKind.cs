namespace Engine;

/// <summary>Where the mix goes.</summary>
public enum AudioOutputKind
{
    /// <summary>Nothing started yet.</summary>
    None,
    /// <summary>The sound card, through raylib.</summary>
    Device,
    /// <summary>Consumed on a thread of its own at real-time rate and discarded; used when no device opens.</summary>
    Null,
    /// <summary>Rendered only on demand (<see cref="AudioSettings.AdvanceSimulated"/>), optionally into a WAV file.</summary>
    Offline,
}
