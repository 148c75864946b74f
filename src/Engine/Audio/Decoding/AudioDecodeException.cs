namespace Engine;

/// <summary>The audio data could not be decoded.</summary>
public sealed class AudioDecodeException : Exception
{
    public AudioDecodeException(string message, Exception? inner = null) : base(message, inner) { }
}
