namespace Engine;

/// <summary>A movie could not be prepared or decoded.</summary>
public sealed class VideoException : Exception
{
    public VideoException(string message, Exception? inner = null) : base(message, inner) { }
}
