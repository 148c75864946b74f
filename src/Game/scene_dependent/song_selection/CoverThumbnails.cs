using Engine;

namespace SceneDependent.SongSelection;

/// <summary>
/// Small copies of song covers for the list's cells, decoded and shrunk on worker threads. Keeps the
/// last few in memory (pixels only, no textures) so that scrolling back and the entries just beyond the
/// screen show at once; older ones are dropped.
/// </summary>
public sealed class CoverThumbnails
{
    private readonly int _size;
    private readonly int _capacity;
    private readonly Func<byte[], string, DecodedImage?> _decode;
    private readonly Dictionary<string, LinkedListNode<(string path, Task<DecodedImage?> task)>> _byPath = new(StringComparer.Ordinal);
    private readonly LinkedList<(string path, Task<DecodedImage?> task)> _recent = new();

    public CoverThumbnails(int size, int capacity, Func<byte[], string, DecodedImage?> decode)
    {
        _size = size;
        _capacity = capacity;
        _decode = decode;
    }

    public int count => _byPath.Count;

    /// <summary>The thumbnail of the picture at <paramref name="path"/>: null when it cannot be read or decoded.</summary>
    public Task<DecodedImage?> Get(string path)
    {
        if (_byPath.TryGetValue(path, out var node))
        {
            _recent.Remove(node);
            _recent.AddFirst(node);
            return node.Value.task;
        }
        var task = Task.Run(() => Load(path));
        _byPath[path] = _recent.AddFirst((path, task));
        Trim();
        return task;
    }

    private DecodedImage? Load(string path)
    {
        try
        {
            var bytes = File.ReadAllBytes(path);
            var image = bytes.Length == 0 ? null : _decode(bytes, Path.GetExtension(path));
            return image == null ? null : Shrink(image, _size);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // An unreadable cover shows the default picture.
            return null;
        }
    }

    private void Trim()
    {
        // Only finished loads are dropped, so a cell that waits for one always gets it.
        var node = _recent.Last;
        while (_byPath.Count > _capacity && node != null)
        {
            var previous = node.Previous;
            if (node.Value.task.IsCompleted)
            {
                _byPath.Remove(node.Value.path);
                _recent.Remove(node);
            }
            node = previous;
        }
    }

    /// <summary>Box-filters the picture so that its longer side is at most <paramref name="size"/> pixels.</summary>
    public static DecodedImage Shrink(DecodedImage image, int size)
    {
        int longer = Math.Max(image.width, image.height);
        if (longer <= size) return image;
        int w = Math.Max(1, image.width * size / longer), h = Math.Max(1, image.height * size / longer);
        var output = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        {
            int y0 = y * image.height / h, y1 = Math.Max(y0 + 1, (y + 1) * image.height / h);
            for (int x = 0; x < w; x++)
            {
                int x0 = x * image.width / w, x1 = Math.Max(x0 + 1, (x + 1) * image.width / w);
                long r = 0, g = 0, b = 0, a = 0;
                for (int sy = y0; sy < y1; sy++)
                {
                    int row = sy * image.width * 4;
                    for (int sx = x0; sx < x1; sx++)
                    {
                        int i = row + sx * 4;
                        r += image.rgba[i]; g += image.rgba[i + 1]; b += image.rgba[i + 2]; a += image.rgba[i + 3];
                    }
                }
                int n = (y1 - y0) * (x1 - x0);
                int o = (y * w + x) * 4;
                output[o] = (byte)(r / n); output[o + 1] = (byte)(g / n); output[o + 2] = (byte)(b / n); output[o + 3] = (byte)(a / n);
            }
        }
        return new DecodedImage(w, h, output);
    }
}
