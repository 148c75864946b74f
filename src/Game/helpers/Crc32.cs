namespace Helpers;

/// <summary>The CRC-32 of zip archives (reflected, polynomial 0xEDB88320), to tell an entry that is not what its header says.</summary>
internal sealed class Crc32
{
    private static readonly uint[] Table = MakeTable();
    private uint _value = 0xFFFFFFFF;

    public uint Value => ~_value;

    public void Append(ReadOnlySpan<byte> bytes)
    {
        var v = _value;
        foreach (var b in bytes) v = Table[(v ^ b) & 0xFF] ^ (v >> 8);
        _value = v;
    }

    private static uint[] MakeTable()
    {
        var table = new uint[256];
        for (uint i = 0; i < 256; i++)
        {
            var c = i;
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            table[i] = c;
        }
        return table;
    }
}
