using Engine;

namespace SceneDependent.SongSelection;

/// <summary>
/// Small copies of song covers for the list's cells, decoded and shrunk on two worker threads, newest
/// request first. A request that nobody wants any more by the time its turn comes (its cell left the
/// screen, the entry is no longer near the selection) is dropped unread, so a fast scroll does not
/// queue up hundreds of decodes. The last few results are kept (pixels only, no textures) so that
/// scrolling back and the entries just beyond the screen show at once.
/// </summary>
public sealed class CoverThumbnails
{
    private sealed class Entry(string path)
    {
        public readonly string path = path;
        public readonly TaskCompletionSource<DecodedImage?> result = new(TaskCreationOptions.RunContinuationsAsynchronously);
        public int wanters;
        public int prefetchRound = -1;
        public bool started;
    }

    private readonly int _size;
    private readonly int _capacity;
    private readonly int _workers;
    private readonly Func<byte[], string, DecodedImage?> _decode;
    private readonly Lock _gate = new();
    private readonly Dictionary<string, Entry> _byPath = new(StringComparer.Ordinal);
    // Most recently used last; only finished entries are dropped from the front.
    private readonly List<Entry> _recent = new();
    private readonly List<Entry> _pending = new();
    private int _running;
    private int _prefetchRound;

    public CoverThumbnails(int size, int capacity, Func<byte[], string, DecodedImage?> decode, int workers = 2)
    {
        _size = size;
        _capacity = capacity;
        _decode = decode;
        _workers = Math.Max(1, workers);
    }

    public int count { get { lock (_gate) return _byPath.Count; } }

    /// <summary>Asks for the thumbnail of <paramref name="path"/>; null when it cannot be read. Pair with <see cref="LetGo"/>.</summary>
    public Task<DecodedImage?> Want(string path)
    {
        lock (_gate)
        {
            var entry = Touch(path);
            entry.wanters++;
            return entry.result.Task;
        }
    }

    /// <summary>The caller of <see cref="Want"/> no longer needs the thumbnail.</summary>
    public void LetGo(string path)
    {
        lock (_gate)
        {
            if (_byPath.TryGetValue(path, out var entry) && entry.wanters > 0) entry.wanters--;
        }
    }

    /// <summary>Decodes these ahead of need; an earlier round's prefetches that have not started are dropped.</summary>
    public void Prefetch(IEnumerable<string> paths)
    {
        lock (_gate)
        {
            _prefetchRound++;
            foreach (var path in paths) Touch(path).prefetchRound = _prefetchRound;
        }
    }

    private Entry Touch(string path)
    {
        if (_byPath.TryGetValue(path, out var entry))
        {
            _recent.Remove(entry);
            _recent.Add(entry);
            // Asked for again: its turn comes sooner.
            if (!entry.started && _pending.Remove(entry)) _pending.Add(entry);
            return entry;
        }
        entry = new Entry(path);
        _byPath[path] = entry;
        _recent.Add(entry);
        _pending.Add(entry);
        Trim();
        if (_running < _workers)
        {
            _running++;
            // Covers are decoded while the list is up: below the frame loop.
            BackgroundWorkers.Start(Work, "Cover thumbnails");
        }
        return entry;
    }

    private void Work()
    {
        while (true)
        {
            Entry? next = null;
            lock (_gate)
            {
                while (_pending.Count > 0)
                {
                    var candidate = _pending[^1];
                    _pending.RemoveAt(_pending.Count - 1);
                    if (candidate.wanters > 0 || candidate.prefetchRound == _prefetchRound)
                    {
                        next = candidate;
                        next.started = true;
                        break;
                    }
                    // Nobody waits for it: forget it, a later request starts afresh.
                    _byPath.Remove(candidate.path);
                    _recent.Remove(candidate);
                    candidate.result.TrySetResult(null);
                }
                if (next == null)
                {
                    _running--;
                    return;
                }
            }
            next.result.TrySetResult(Load(next.path));
        }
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
        for (int i = 0; i < _recent.Count && _byPath.Count > _capacity;)
        {
            var entry = _recent[i];
            if (entry.result.Task.IsCompleted && entry.wanters == 0)
            {
                _byPath.Remove(entry.path);
                _recent.RemoveAt(i);
            }
            else i++;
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
