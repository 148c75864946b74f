/*
 * Turns a FLAC stream into interleaved 16-bit samples, one FLAC frame at a time. The constructor
 * reads the metadata blocks and leaves the bit reader at the first frame. Read hands out the
 * current block and calls DecodeFrame when it is used up; DecodeFrame parses the header, fills one
 * array per channel through DecodeSubframe and undoes the stereo coding in Decorrelate. All of it
 * shares one forward-only bit reader, so fields must be consumed in file order even when their
 * values are dropped.
 */
namespace Engine;

/// <summary>
/// FLAC: the stream header, then frames of constant, verbatim, fixed-predictor and LPC
/// subframes with Rice-coded residuals and the stereo decorrelation modes.
/// </summary>
internal sealed class FlacDecoder : IAudioDecoder
{
    private readonly FlacBitReader _reader;
    private readonly int _bitsPerSample;
    private readonly int _maxBlockSize;
    /// <summary>
    /// One array per channel, reused from block to block; only the first _blockSize entries belong
    /// to the current one.
    /// </summary>
    private int[][] _channelData;
    private int _blockSize;
    private int _blockIndex;
    /// <summary>
    /// Counts samples per channel, the same unit as totalFrames, so the two can be compared at the
    /// end of the data.
    /// </summary>
    private long _decodedFrames;

    public int channels { get; }
    public int sampleRate { get; }
    public long? totalFrames { get; }

    public FlacDecoder(Stream stream)
    {
        _reader = new FlacBitReader(stream);
        try
        {
            if (_reader.ReadBits(32) != 0x664C6143) throw new AudioDecodeException("Not a FLAC file.");
            bool last, haveInfo = false;
            do
            {
                last = _reader.ReadBits(1) == 1;
                uint type = _reader.ReadBits(7);
                uint length = _reader.ReadBits(24);
                if (type == 0 && !haveInfo)
                {
                    if (length < 34) throw new AudioDecodeException("Bad FLAC stream info.");
                    _reader.ReadBits(16); // min block size
                    _maxBlockSize = (int)_reader.ReadBits(16);
                    _reader.ReadBits(24);
                    _reader.ReadBits(24);
                    sampleRate = (int)_reader.ReadBits(20);
                    channels = (int)_reader.ReadBits(3) + 1;
                    _bitsPerSample = (int)_reader.ReadBits(5) + 1;
                    long total = ((long)_reader.ReadBits(4) << 32) | _reader.ReadBits(32);
                    // FLAC writes 0 for an unknown total; null then turns off the truncation test
                    // in DecodeFrame.
                    totalFrames = total > 0 ? total : null;
                    for (int i = 0; i < 16; i++) _reader.ReadBits(8);
                    // The fields read above, with the 16-byte MD5, take 34 bytes; anything beyond
                    // them is skipped so that the next block header lines up.
                    for (uint i = 34; i < length; i++) _reader.ReadBits(8);
                    haveInfo = true;
                }
                else
                {
                    for (uint i = 0; i < length; i++) _reader.ReadBits(8);
                }
            } while (!last);
            if (!haveInfo || sampleRate == 0) throw new AudioDecodeException("The FLAC file has no stream info.");
        }
        catch (EndOfStreamException) { throw new AudioDecodeException("The FLAC file is truncated."); }
        if (_maxBlockSize < 16) _maxBlockSize = 65535;
        _channelData = new int[channels][];
        for (int c = 0; c < channels; c++) _channelData[c] = new int[Math.Min(_maxBlockSize, 65535)];
    }

    public int Read(Span<short> destination)
    {
        int written = 0;
        // Only whole frames are written: with 2 channels and room for 5 samples, 4 are filled. A
        // destination too short for one frame gives 0, just as the end of the data does.
        while (written + channels <= destination.Length)
        {
            if (_blockIndex >= _blockSize && !DecodeFrame()) break;
            int frames = Math.Min(_blockSize - _blockIndex, (destination.Length - written) / channels);
            for (int f = 0; f < frames; f++)
                for (int c = 0; c < channels; c++)
                    destination[written++] = PcmConversion.IntToInt16(_channelData[c][_blockIndex + f], _bitsPerSample);
            _blockIndex += frames;
        }
        return written;
    }

    private bool DecodeFrame()
    {
        _reader.AlignToByte();
        if (_reader.AtEnd())
        {
            // Running out of bytes at a frame boundary is a normal end unless the stream info
            // promised more samples.
            if (totalFrames is long total && _decodedFrames < total) throw new AudioDecodeException("The FLAC file is truncated.");
            return false;
        }
        if (_reader.ReadBits(14) != 0x3FFE) throw new AudioDecodeException("FLAC frame sync lost.");
        _reader.ReadBits(2); // reserved, blocking strategy
        int blockCode = (int)_reader.ReadBits(4);
        int rateCode = (int)_reader.ReadBits(4);
        int assignment = (int)_reader.ReadBits(4);
        int sizeCode = (int)_reader.ReadBits(3);
        _reader.ReadBits(1);
        // Frame or sample number, UTF-8 style.
        uint first = _reader.ReadBits(8);
        // The count of leading 1 bits gives the length, as in UTF-8: 0xC2 is 11000010, two ones,
        // so one more byte follows. Inverting turns the leading ones into zeros that can be
        // counted.
        int extra = first < 0x80 ? 0 : first >= 0xFE ? 6 : System.Numerics.BitOperations.LeadingZeroCount(~(first << 24)) - 1;
        for (int i = 0; i < extra; i++) _reader.ReadBits(8);

        // Codes 6 and 7 take the size from bytes that follow here, before any sample rate bytes,
        // so this must run first. Code 5 gives 576 << 3 = 4608, and code 12 gives 256 << 4 = 4096.
        int blockSize = blockCode switch
        {
            1 => 192,
            >= 2 and <= 5 => 576 << (blockCode - 2),
            6 => (int)_reader.ReadBits(8) + 1,
            7 => (int)_reader.ReadBits(16) + 1,
            >= 8 => 256 << (blockCode - 8),
            _ => throw new AudioDecodeException("Bad FLAC block size."),
        };
        // The bytes are read only to get past them; sampleRate stays as the stream info gave it.
        if (rateCode == 12) _reader.ReadBits(8);
        else if (rateCode is 13 or 14) _reader.ReadBits(16);
        else if (rateCode == 15) throw new AudioDecodeException("Bad FLAC sample rate.");
        _reader.ReadBits(8); // header CRC

        int bits = sizeCode switch
        {
            0 => _bitsPerSample,
            1 => 8,
            2 => 12,
            4 => 16,
            5 => 20,
            6 => 24,
            7 => 32,
            _ => throw new AudioDecodeException("Bad FLAC sample size."),
        };
        int frameChannels = assignment < 8 ? assignment + 1 : 2;
        // Matching the stream's channel count also ensures that the stereo modes find two arrays
        // in Decorrelate.
        if (assignment > 10 || frameChannels != channels) throw new AudioDecodeException("Bad FLAC channel assignment.");
        // The old arrays can be dropped without copying, since a new frame is decoded only after
        // the last block has been handed out.
        if (blockSize > _channelData[0].Length)
            for (int c = 0; c < channels; c++) _channelData[c] = new int[blockSize];

        for (int c = 0; c < channels; c++)
        {
            // A side channel holds left minus right, which needs one more bit: two 16-bit samples
            // can differ by 65535.
            bool isSide = (assignment == 8 && c == 1) || (assignment == 9 && c == 0) || (assignment == 10 && c == 1);
            DecodeSubframe(_channelData[c], blockSize, bits + (isSide ? 1 : 0));
        }
        // Needs both channels complete, with their wasted bits already restored.
        Decorrelate(assignment, blockSize);
        _reader.AlignToByte();
        _reader.ReadBits(16); // frame CRC

        _blockSize = blockSize;
        _blockIndex = 0;
        _decodedFrames += blockSize;
        return true;
    }

    private void DecodeSubframe(int[] samples, int blockSize, int bits)
    {
        if (_reader.ReadBits(1) != 0) throw new AudioDecodeException("Bad FLAC subframe.");
        int type = (int)_reader.ReadBits(6);
        int wasted = 0;
        // The flag means at least one wasted bit; the unary zeros count those beyond the first, so
        // 001 means 3.
        if (_reader.ReadBits(1) == 1) wasted = _reader.ReadUnary() + 1;
        bits -= wasted;
        // 33 bits is the widest case, the side channel of 32-bit audio.
        if (bits <= 0 || bits > 33) throw new AudioDecodeException("Bad FLAC subframe width.");

        if (type == 0)
        {
            int value = (int)_reader.ReadSigned64(bits);
            Array.Fill(samples, value, 0, blockSize);
        }
        else if (type == 1)
        {
            for (int i = 0; i < blockSize; i++) samples[i] = (int)_reader.ReadSigned64(bits);
        }
        else if (type >= 8 && type <= 12)
        {
            int order = type - 8;
            if (order > blockSize) throw new AudioDecodeException("Bad FLAC predictor order.");
            for (int i = 0; i < order; i++) samples[i] = (int)_reader.ReadSigned64(bits);
            // The first samples are stored plainly as a start for the predictor. Residuals then
            // fill the rest of the same array, and the predictor turns them into samples in place.
            DecodeResidual(samples, blockSize, order);
            RestoreFixed(samples, blockSize, order);
        }
        else if (type >= 32)
        {
            // Types 32 to 63 give orders 1 to 32, which is why 32 coefficients are enough.
            int order = type - 31;
            if (order > blockSize) throw new AudioDecodeException("Bad FLAC predictor order.");
            for (int i = 0; i < order; i++) samples[i] = (int)_reader.ReadSigned64(bits);
            int precision = (int)_reader.ReadBits(4) + 1;
            if (precision == 16) throw new AudioDecodeException("Bad FLAC coefficient precision.");
            int shift = _reader.ReadSigned(5);
            if (shift < 0) throw new AudioDecodeException("Bad FLAC coefficient shift.");
            Span<int> coefficients = stackalloc int[32];
            for (int i = 0; i < order; i++) coefficients[i] = _reader.ReadSigned(precision);
            DecodeResidual(samples, blockSize, order);
            for (int i = order; i < blockSize; i++)
            {
                long sum = 0;
                // The first coefficient belongs to the most recent sample. Samples before i are
                // already restored, so the loop must run forwards; the sum is 64-bit because the
                // products can outgrow an int.
                for (int j = 0; j < order; j++) sum += (long)coefficients[j] * samples[i - j - 1];
                samples[i] += (int)(sum >> shift);
            }
        }
        else
        {
            throw new AudioDecodeException("Reserved FLAC subframe type.");
        }

        // Prediction worked on the narrowed values, so the low zero bits come back only after it.
        if (wasted > 0)
            for (int i = 0; i < blockSize; i++) samples[i] <<= wasted;
    }

    private void DecodeResidual(int[] samples, int blockSize, int order)
    {
        int method = (int)_reader.ReadBits(2);
        if (method > 1) throw new AudioDecodeException("Reserved FLAC residual coding.");
        int parameterBits = method == 0 ? 4 : 5;
        int escape = method == 0 ? 15 : 31;
        int partitionOrder = (int)_reader.ReadBits(4);
        int partitions = 1 << partitionOrder;
        int perPartition = blockSize >> partitionOrder;
        // The partitions must divide the block evenly: 192 samples at partition order 7 give 1
        // each, but 1 << 7 is 128, so the block is refused. The first must also have room for the
        // warm-up samples.
        if (perPartition << partitionOrder != blockSize || perPartition < order)
            throw new AudioDecodeException("Bad FLAC residual partitions.");
        int index = order;
        for (int p = 0; p < partitions; p++)
        {
            // The warm-up samples count as part of the first partition but have no residuals.
            int count = p == 0 ? perPartition - order : perPartition;
            int parameter = (int)_reader.ReadBits(parameterBits);
            if (parameter == escape)
            {
                int raw = (int)_reader.ReadBits(5);
                // A width of 0 still stores zeros, which is needed because the array holds values
                // from an earlier block.
                for (int i = 0; i < count; i++) samples[index++] = _reader.ReadSigned(raw);
            }
            else
            {
                for (int i = 0; i < count; i++)
                {
                    uint quotient = (uint)_reader.ReadUnary();
                    uint value = (quotient << parameter) | _reader.ReadBits(parameter);
                    // Undoes the folding of signs into the lowest bit: even values are
                    // non-negative, odd ones negative. With parameter 3, quotient 2 and low bits
                    // 5, value is 21 and the residual is 10 ^ −1 = −11.
                    samples[index++] = (int)(value >> 1) ^ -(int)(value & 1);
                }
            }
        }
    }

    private static void RestoreFixed(int[] s, int blockSize, int order)
    {
        for (int i = order; i < blockSize; i++)
        {
            // Adds the guess made by extending the previous samples as a polynomial. At order 2,
            // samples 10 and 13 predict 2 * 13 − 10 = 16, so a residual of −1 gives 15.
            s[i] += order switch
            {
                0 => 0,
                1 => s[i - 1],
                2 => 2 * s[i - 1] - s[i - 2],
                3 => 3 * s[i - 1] - 3 * s[i - 2] + s[i - 3],
                _ => 4 * s[i - 1] - 6 * s[i - 2] + 4 * s[i - 3] - s[i - 4],
            };
        }
    }

    private void Decorrelate(int assignment, int blockSize)
    {
        if (assignment < 8) return;
        var a = _channelData[0];
        var b = _channelData[1];
        for (int i = 0; i < blockSize; i++)
        {
            switch (assignment)
            {
                case 8: b[i] = a[i] - b[i]; break;          // left, side → right
                case 9: a[i] = a[i] + b[i]; break;          // side, right → left
                default:
                {
                    int side = b[i];
                    // Halving the sum for mid lost its lowest bit, but sum and difference have the
                    // same parity, so side supplies it. Left 7 and right 4 are stored as mid 5 and
                    // side 3; mid becomes 11, giving (11 + 3) >> 1 = 7 and (11 − 3) >> 1 = 4.
                    int mid = (a[i] << 1) | (side & 1);
                    a[i] = (mid + side) >> 1;
                    b[i] = (mid - side) >> 1;
                    break;
                }
            }
        }
    }

    /// <summary>
    /// The stream is left open; closing it is up to the code that passed it in.
    /// </summary>
    public void Dispose() { }
}
