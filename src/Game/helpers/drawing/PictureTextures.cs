using Engine;

namespace Helpers.Drawing;

/// <summary>
/// The textures of one set of generated pictures: the small and middling ones share atlas pages (so
/// the quads showing them draw in one batch), the rest keep a texture each. Made on the main thread.
/// </summary>
public sealed class PictureTextures
{
    /// <summary>Pictures of more pixels than this keep a texture of their own: a page would hold few of them.</summary>
    public const int LargestPackedArea = 512 * 512;

    private readonly Dictionary<string, Texture2D> _byName = new();
    private readonly TextureAtlas? _atlas;
    private readonly List<Texture2D> _own = new();

    /// <summary>
    /// <paramref name="ownTexture"/> names the pictures that must not share a page: those drawn through
    /// a material that reads texture coordinates as places in the picture, or drawn repeating.
    /// <paramref name="quarters"/> names pictures given as the top-left quarter of a picture symmetric
    /// about both middle lines, drawn only plainly (no such material): each becomes a
    /// <see cref="MirroredTexture"/> of twice its size.
    /// </summary>
    public PictureTextures(string set, IReadOnlyDictionary<string, Picture> pictures, IReadOnlySet<string>? ownTexture = null,
        IReadOnlySet<string>? quarters = null)
    {
        var packed = new List<(string, int, int, byte[])>();
        foreach (var (name, picture) in pictures.OrderBy(kv => kv.Key, StringComparer.Ordinal))
        {
            if (quarters?.Contains(name) == true)
            {
                var texture = new MirroredTexture(picture.width * 2, picture.height * 2, picture.rgba, smooth: true, name: name);
                _own.Add(texture);
                _byName[name] = texture;
            }
            else if (KeepsOwnTexture(name, picture, ownTexture))
            {
                var texture = new Texture2D(picture.width, picture.height, picture.rgba, smooth: true, name: name);
                _own.Add(texture);
                _byName[name] = texture;
            }
            else packed.Add((name, picture.width, picture.height, picture.rgba));
        }
        if (packed.Count == 0) return;
        _atlas = new TextureAtlas(set, packed);
        foreach (var (name, region) in _atlas.regions) _byName[name] = region;
    }

    public static bool KeepsOwnTexture(string name, Picture picture, IReadOnlySet<string>? ownTexture) =>
        ownTexture?.Contains(name) == true || (long)picture.width * picture.height > LargestPackedArea ||
        !AtlasPacker.Fits(picture.width, picture.height, TextureAtlas.DefaultPageSize, TextureAtlas.DefaultPadding);

    public Texture2D this[string name] => _byName[name];
    public IReadOnlyDictionary<string, Texture2D> all => _byName;
    public TextureAtlas? atlas => _atlas;

    /// <summary>True once any of the textures is gone (the window that held them closed).</summary>
    public bool released => _atlas?.released == true || _own.Any(t => t.released);

    public void Release()
    {
        _atlas?.Release();
        foreach (var texture in _own) texture.Release();
    }
}
