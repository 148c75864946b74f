namespace Engine;

/// <summary>The format a clip is expected in. The file's own signature wins when it names another format.</summary>
public enum AudioType
{
    Unknown,
    Wav,
    Mpeg,
    OggVorbis,
    Flac,
}
