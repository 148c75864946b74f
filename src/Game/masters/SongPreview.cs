using System.Collections;
using Engine;

namespace Masters;

/// <summary>
/// The song dialog's preview: streams the song's audio into one player, starts it from the beginning
/// as soon as the first kilobyte has arrived, and fades it out when the dialog closes. Audio that
/// cannot be read just stays silent.
/// </summary>
public sealed class SongPreview
{
    public const float FadeOutSeconds = 0.25f;
    // Below this much data the decoder may not even know the format yet.
    private const long EnoughBytes = 1023;

    public readonly AudioSource musicSource;
    private int _generation;
    private Tween? _fade;

    public SongPreview(AudioSource musicSource)
    {
        this.musicSource = musicSource;
    }

    /// <summary>Audio type by the path's ending: WAV for "wav", MPEG otherwise (the decoder checks the file's own signature).</summary>
    public static AudioType TypeOf(string path) =>
        path.EndsWith("wav", StringComparison.OrdinalIgnoreCase) ? AudioType.Wav : AudioType.Mpeg;

    /// <summary>A routine for the frame scheduler; a later <see cref="Play"/> or <see cref="FadeOut"/> makes it give up.</summary>
    public IEnumerator Play(string? audioPath, float volume)
    {
        int generation = ++_generation;
        _fade?.Kill();
        musicSource.Stop();
        musicSource.volume = volume;
        if (string.IsNullOrEmpty(audioPath)) yield break;

        var request = AudioClipLoader.LoadStreamed("file://" + audioPath, TypeOf(audioPath));
        while (generation == _generation)
        {
            if (request.clip != null && request.downloadedBytes > EnoughBytes)
            {
                musicSource.clip = request.clip;
                musicSource.time = 0f;
                musicSource.Play();
                yield break;
            }
            // Failed before any sound arrived: stay silent.
            if (request.isDone && request.clip == null) yield break;
            yield return null;
        }
    }

    /// <summary>Stops a pending start and fades the playing preview out, then stops it.</summary>
    public void FadeOut()
    {
        _generation++;
        _fade?.Kill();
        if (!musicSource.isPlaying)
        {
            musicSource.Stop();
            return;
        }
        _fade = Tween.To(() => musicSource.volume, v => musicSource.volume = v, 0f, FadeOutSeconds)
            .SetUpdate(true)
            .OnComplete(musicSource.Stop);
    }
}
