namespace Structures;

/// <summary>The latest finger offsets of a play, oldest first, for the hit-error bar; older ones drop out.</summary>
public class RecentOffsets
{
    /// <summary>How many offsets the bar shows.</summary>
    public const int DefaultCapacity = 30;

    private readonly FingerOffsets.Entry[] _ring;
    private int _next;

    public RecentOffsets(int capacity = DefaultCapacity)
    {
        if (capacity <= 0) throw new ArgumentOutOfRangeException(nameof(capacity), capacity, "Keep at least one offset.");
        _ring = new FingerOffsets.Entry[capacity];
    }

    public int capacity => _ring.Length;
    public int count { get; private set; }

    public void Add(FingerOffsets.Entry entry)
    {
        _ring[_next] = entry;
        _next = (_next + 1) % _ring.Length;
        if (count < _ring.Length) count++;
    }

    /// <summary>The kept offset <paramref name="age"/> steps back: 0 is the newest.</summary>
    public FingerOffsets.Entry FromNewest(int age)
    {
        if (age < 0 || age >= count) throw new ArgumentOutOfRangeException(nameof(age), age, "No offset that old is kept.");
        return _ring[(_next - 1 - age + 2 * _ring.Length) % _ring.Length];
    }

    /// <summary>The kept offsets, oldest first.</summary>
    public IEnumerable<FingerOffsets.Entry> Entries()
    {
        for (var age = count - 1; age >= 0; age--) yield return FromNewest(age);
    }

    /// <summary>The mean of the kept offsets; 0 when none is kept.</summary>
    public float mean
    {
        get
        {
            if (count == 0) return 0;
            double sum = 0;
            for (var i = 0; i < count; i++) sum += _ring[i].offset;
            return (float)(sum / count);
        }
    }
}
