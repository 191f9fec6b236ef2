/*
 * Turns RIFF/WAVE bytes into an AudioClip of float samples and writes a clip back to such bytes.
 * Read checks the header, walks the chunks to note the format fields and where the samples lie,
 * then checks the format and converts. The samples are touched only after every header check has
 * passed, because their sizes and divisors come from those fields. Write lays out a fixed 44-byte
 * header followed by the samples. Failures while reading become exceptions built by Bad, which
 * names the clip.
 */
using System.Buffers.Binary;
using System.Text;

namespace DaceGear.Engine;

/// Our reader and writer of RIFF/WAVE files. Reading is strict: anything it cannot play exactly as written is
/// refused with what and where, rather than played as noise.
internal static class WavFile
{
    const ushort FormatPcm = 1;
    const ushort FormatFloat = 3;
    const ushort FormatExtensible = 0xFFFE;
    const int MostChannels = 8;
    const int HighestRate = 384_000;

    /// <summary>
    /// Chunks other than fmt and data are skipped by their size, so extra metadata does no harm.
    /// The fmt chunk must come before data, and a second of either is refused.
    /// </summary>
    public static AudioClip Read(ReadOnlySpan<byte> data, string name)
    {
        if (data.Length < 12) throw Bad(name, $"{data.Length} bytes is too short for a RIFF header (12)");
        if (!data[..4].SequenceEqual("RIFF"u8)) throw Bad(name, $"not a RIFF file (it starts with {Tag(data[..4])})");
        if (!data.Slice(8, 4).SequenceEqual("WAVE"u8)) throw Bad(name, $"a RIFF file of form {Tag(data.Slice(8, 4))}, not WAVE");
        // The size field leaves out the tag and itself, hence the 8. Adding in a long keeps a
        // field near 4294967295 from wrapping past the length check. Bytes beyond the declared end
        // are ignored.
        long declared = BinaryPrimitives.ReadUInt32LittleEndian(data[4..]) + 8L;
        if (declared > data.Length) throw Bad(name, $"cut short: the RIFF header says {declared} bytes, the file has {data.Length}");
        int end = (int)declared;

        bool haveFormat = false;
        ushort format = 0, channels = 0, bits = 0, blockAlign = 0;
        uint rate = 0;
        // A dataAt of -1 means no data chunk yet. The size cannot tell that, since an empty data
        // chunk is accepted and gives a clip without samples.
        int dataAt = -1, dataSize = 0;
        int at = 12;
        // Fewer than 8 bytes left cannot hold a chunk header and are ignored. A 5-byte chunk at
        // byte 12 has its body at 20 and the next chunk at 26, after one pad byte.
        while (at + 8 <= end)
        {
            var id = data.Slice(at, 4);
            long size = BinaryPrimitives.ReadUInt32LittleEndian(data[(at + 4)..]);
            int body = at + 8;
            // The sum is a long, so a huge declared size fails here instead of overflowing. Once
            // past this check, size fits the int casts below.
            if (body + size > end)
                throw Bad(name, $"chunk {Tag(id)} at byte {at} says {size} bytes but only {end - body} remain");
            var chunk = data.Slice(body, (int)size);
            if (id.SequenceEqual("fmt "u8))
            {
                if (haveFormat) throw Bad(name, $"a second fmt chunk at byte {at}");
                if (size < 16) throw Bad(name, $"the fmt chunk is {size} bytes, at least 16 are needed");
                format = BinaryPrimitives.ReadUInt16LittleEndian(chunk);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(chunk[2..]);
                rate = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(chunk[12..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(chunk[14..]);
                // Only the format number is replaced; channels, rate and bits keep their values
                // from the common first 16 bytes. The replacement goes through the same format
                // checks after the loop.
                if (format == FormatExtensible)
                {
                    if (size < 40) throw Bad(name, $"the extensible fmt chunk is {size} bytes, 40 are needed");
                    // The real format is the first two bytes of the sub-format GUID.
                    format = BinaryPrimitives.ReadUInt16LittleEndian(chunk[24..]);
                }
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!haveFormat) throw Bad(name, "the data chunk comes before the fmt chunk");
                if (dataAt >= 0) throw Bad(name, $"a second data chunk at byte {at}");
                dataAt = body;
                dataSize = (int)size;
            }
            // Chunks are padded to an even size.
            at = body + (int)size + (int)(size & 1);
        }
        if (!haveFormat) throw Bad(name, "no fmt chunk");
        if (dataAt < 0) throw Bad(name, "no data chunk");

        if (format != FormatPcm && format != FormatFloat) throw Bad(name, $"format {format} is not supported (1 PCM or 3 float)");
        if (format == FormatPcm && bits != 8 && bits != 16) throw Bad(name, $"{bits}-bit PCM is not supported (8 or 16)");
        if (format == FormatFloat && bits != 32) throw Bad(name, $"{bits}-bit float is not supported (32)");
        if (channels < 1 || channels > MostChannels) throw Bad(name, $"{channels} channels are not supported (1 to {MostChannels})");
        if (rate < 1 || rate > HighestRate) throw Bad(name, $"sample rate {rate} is not supported (1 to {HighestRate})");
        // Two channels of 16 bits give 4 bytes a frame. The checks above leave at least one
        // channel and 8 bits, so the remainder below never divides by zero.
        int frameBytes = channels * bits / 8;
        if (blockAlign != frameBytes) throw Bad(name, $"block align {blockAlign} does not match {channels} channels of {bits} bits ({frameBytes})");
        if (dataSize % frameBytes != 0) throw Bad(name, $"data size {dataSize} is not a whole number of {frameBytes}-byte frames");

        var raw = data.Slice(dataAt, dataSize);
        var samples = new float[dataSize / (bits / 8)];
        // Only 8, 16 and 32 get here, and 32 only as float, so the default case is the float one.
        switch (bits)
        {
            case 8:
                // 8-bit samples are unsigned with silence at 128: 0 becomes -1, 128 becomes 0 and
                // 255 becomes 0.9921875.
                for (int i = 0; i < samples.Length; i++) samples[i] = (raw[i] - 128) / 128f;
                break;
            case 16:
                for (int i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(raw[(i * 2)..]) / 32768f;
                break;
            default:
                for (int i = 0; i < samples.Length; i++)
                {
                    float s = BinaryPrimitives.ReadSingleLittleEndian(raw[(i * 4)..]);
                    // One NaN or infinity refuses the whole file. Finite values beyond -1 to 1 are
                    // kept unclamped.
                    if (!float.IsFinite(s)) throw Bad(name, $"sample {i} is not a finite number");
                    samples[i] = s;
                }
                break;
        }
        return AudioClip.Own(name, samples, (int)rate, channels);
    }

    /// <summary>
    /// Samples go out in the clip's stored order, 32 bits as float and the others as PCM, in the
    /// layout Read accepts.
    /// </summary>
    public static byte[] Write(AudioClip clip, int bits)
    {
        if (bits != 8 && bits != 16 && bits != 32)
            throw new ArgumentOutOfRangeException(nameof(bits), $"[AudioClip] WAV files are written with 8, 16 or 32 bits, not {bits}");
        var samples = clip.samples;
        int bytesPerSample = bits / 8;
        long dataSize = (long)samples.Length * bytesPerSample;
        // Both size fields are 32-bit. The larger one holds the data size plus 36, the 44 header
        // bytes less the 8 that RIFF does not count.
        if (dataSize + 36 > uint.MaxValue) throw new InvalidOperationException($"[AudioClip] '{clip.name}' is too long for a WAV file");
        var bytes = new byte[44 + dataSize];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        BinaryPrimitives.WriteUInt32LittleEndian(span[4..], (uint)(36 + dataSize));
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(span[20..], bits == 32 ? FormatFloat : FormatPcm);
        BinaryPrimitives.WriteUInt16LittleEndian(span[22..], (ushort)clip.channels);
        BinaryPrimitives.WriteUInt32LittleEndian(span[24..], (uint)clip.sampleRate);
        // Bytes per second: 44100 Hz stereo at 16 bits gives 176400.
        BinaryPrimitives.WriteUInt32LittleEndian(span[28..], (uint)(clip.sampleRate * clip.channels * bytesPerSample));
        BinaryPrimitives.WriteUInt16LittleEndian(span[32..], (ushort)(clip.channels * bytesPerSample));
        BinaryPrimitives.WriteUInt16LittleEndian(span[34..], (ushort)bits);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(span[40..], (uint)dataSize);
        var body = span[44..];
        for (int i = 0; i < samples.Length; i++)
        {
            float s = samples[i];
            switch (bits)
            {
                case 8:
                    // Maps -1 to 1, 0 to 128 and 1 to 255. Read divides by 128 rather than 127, so
                    // a full 1 comes back as 0.9921875.
                    body[i] = (byte)(MathF.Round(Math.Clamp(s, -1f, 1f) * 127f) + 128f);
                    break;
                case 16:
                    // Clamping first keeps louder samples from wrapping round to the opposite sign
                    // in the cast.
                    BinaryPrimitives.WriteInt16LittleEndian(body[(i * 2)..], (short)MathF.Round(Math.Clamp(s, -1f, 1f) * 32767f));
                    break;
                default:
                    BinaryPrimitives.WriteSingleLittleEndian(body[(i * 4)..], s);
                    break;
            }
        }
        return bytes;
    }

    /// <summary>
    /// Only builds the exception; callers must throw it.
    /// </summary>
    static InvalidDataException Bad(string name, string what) => new($"[AudioClip] '{name}': {what}");

    /// A four-byte tag as text when it is printable, else as hex.
    static string Tag(ReadOnlySpan<byte> tag)
    {
        // One unprintable byte turns the whole tag to hex: bytes 0, 1, 2, 3 read as 0x00010203.
        // Spaces count as printable, as "fmt " needs.
        foreach (byte b in tag)
            if (b < 0x20 || b > 0x7E) return "0x" + Convert.ToHexString(tag);
        return "'" + Encoding.ASCII.GetString(tag) + "'";
    }
}
