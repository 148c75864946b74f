namespace Engine;

/// <summary>RGBA pixels of a decoded picture, rows top to bottom.</summary>
public sealed record DecodedImage(int width, int height, byte[] rgba);

/// <summary>
/// Loads a picture file in the background: the file is read and decoded on a worker thread, the
/// texture is made on the main thread when the window runs its queue. A missing, unreadable or
/// undecodable file ends the request with an error instead of a texture. A sequence can yield it.
/// </summary>
public sealed class TextureRequest : IYieldInstruction
{
    /// <summary>Turns file bytes into pixels, or null when they are not a picture (replaceable in tests).</summary>
    public static Func<byte[], string, DecodedImage?> decoder = RaylibImageDecoder.Decode;

    private TextureRequest(string uri) => this.uri = uri;

    public string uri { get; }
    public bool isDone { get; private set; }
    public Texture2D? texture { get; private set; }
    public string? error { get; private set; }
    public bool keepWaiting => !isDone;

    /// <summary>Starts loading "file://PATH" or a plain path.</summary>
    public static TextureRequest Get(string uri)
    {
        var req = new TextureRequest(uri);
        string? path = ToPath(uri);
        if (path == null) { MainThread.Post(() => req.Fail($"Not a file address: '{uri}'.")); return req; }
        Task.Run(() =>
        {
            DecodedImage? img = null; string? err = null;
            try
            {
                var bytes = File.ReadAllBytes(path);
                img = bytes.Length == 0 ? null : decoder(bytes, Path.GetExtension(path));
                if (img == null) err = $"'{path}' is not a picture that can be read.";
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                err = $"'{path}' could not be read: {e.Message}";
            }
            catch (Exception e) { err = $"'{path}' could not be decoded: {e.Message}"; }
            MainThread.Post(() =>
            {
                if (img == null) { req.Fail(err!); return; }
                // Nobody is waiting any more: no texture that nobody would release.
                if (req._abandoned) { req.Fail("The request was let go before the picture was read."); return; }
                try { req.texture = new Texture2D(img.width, img.height, img.rgba, smooth: true, name: Path.GetFileName(path)); }
                catch (Exception e) when (e is ArgumentException or InvalidOperationException) { req.error = e.Message; }
                req.isDone = true;
            });
        });
        return req;
    }

    private bool _abandoned;

    /// <summary>
    /// Lets go of the request; the texture, if any, stays with whoever took it. Let go before it was
    /// done, the picture it was reading is never made into a texture.
    /// </summary>
    public void Dispose()
    {
        if (!isDone) _abandoned = true;
    }

    private void Fail(string message) { error = message; isDone = true; }

    internal static string? ToPath(string uri)
    {
        if (string.IsNullOrWhiteSpace(uri)) return null;
        if (uri.StartsWith("file://", StringComparison.OrdinalIgnoreCase))
        {
            var raw = uri["file://".Length..];
            // Addresses are built by gluing "file://" to a path, so the path is taken as written;
            // an escaped form is only tried when the written one does not exist.
            if (!File.Exists(raw) && raw.Contains('%'))
            {
                var unescaped = Uri.UnescapeDataString(raw);
                if (File.Exists(unescaped)) return unescaped;
            }
            return raw;
        }
        if (uri.Contains("://")) return null;
        return uri;
    }
}
