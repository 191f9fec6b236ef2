/*
 * Checks WAV reading and writing on AudioClip, both by round trip and with files put together byte
 * by byte. File joins chunks under a RIFF header, Chunk adds an id, a size and padding, and Fmt
 * and Data build the two chunks a sound needs. BadFiles uses them to make files with a chosen
 * fault and pairs each with words the error must contain. The byte offsets used for patching
 * depend on this layout, so a change to a helper can move them.
 */
using System.Buffers.Binary;

namespace DaceGear.Engine.Tests.Audio;

public sealed class WavFileTests
{
    /// <summary>
    /// Interleaved samples in which the first channel is louder than the others and of opposite
    /// sign, so swapped channels would show. The ends are set to 1 and -1 to cover full scale both
    /// ways.
    /// </summary>
    static float[] Wiggle(int frames, int channels)
    {
        var s = new float[frames * channels];
        for (int i = 0; i < s.Length; i++) s[i] = MathF.Sin(i * 0.37f) * 0.9f * (i % channels == 0 ? 1f : -0.5f);
        s[0] = 1f;
        s[^1] = -1f;
        return s;
    }

    /// <summary>
    /// The tolerance is about two steps of the sample format: 1/32768 for 16 bits and 1/128 for 8.
    /// The 32-bit case must come back exactly.
    /// </summary>
    [Theory]
    // bits, channels, rate, largest error
    [InlineData(16, 1, 44100, 1.0 / 16000)]
    [InlineData(16, 2, 22050, 1.0 / 16000)]
    [InlineData(8, 1, 8000, 1.0 / 60)]
    [InlineData(32, 2, 48000, 0.0)]
    public void What_we_write_reads_back_the_same(int bits, int channels, int rate, double tolerance)
    {
        var samples = Wiggle(300, channels);
        var clip = AudioClip.Create("wiggle", samples, rate, channels);
        var back = AudioClip.FromWav(clip.ToWav(bits), "back");
        Assert.Equal(rate, back.sampleRate);
        Assert.Equal(channels, back.channels);
        Assert.Equal(300, back.frameCount);
        Assert.Equal(300f / rate, back.length, 5);
        var read = back.samples.ToArray();
        for (int i = 0; i < samples.Length; i++)
            Assert.True(System.Math.Abs(read[i] - samples[i]) <= tolerance, $"sample {i}: {read[i]} for {samples[i]}");
    }

    /// A 16-bit mono file of four frames with the chunks we choose.
    static byte[] File(params byte[][] chunks)
    {
        var body = chunks.SelectMany(c => c).ToArray();
        var bytes = new byte[12 + body.Length];
        "RIFF"u8.CopyTo(bytes);
        // The RIFF size leaves out its own 8-byte header but counts the four letters of the form,
        // hence 4 plus the chunks.
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(4), (uint)(4 + body.Length));
        "WAVE"u8.CopyTo(bytes.AsSpan(8));
        body.CopyTo(bytes, 12);
        return bytes;
    }

    static byte[] Chunk(string id, byte[] body, bool pad = true)
    {
        // Chunks start on even offsets, so an odd body gets one zero byte. The size field below
        // still gives the unpadded length.
        var bytes = new byte[8 + body.Length + (pad ? body.Length & 1 : 0)];
        System.Text.Encoding.ASCII.GetBytes(id).CopyTo(bytes, 0);
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(4), (uint)body.Length);
        body.CopyTo(bytes, 8);
        return bytes;
    }

    static byte[] Fmt(ushort format = 1, ushort channels = 1, uint rate = 8000, ushort blockAlign = 2, ushort bits = 16, int size = 16)
    {
        // The buffer has at least 16 bytes so that all the fields can be written; the slice at the
        // end then cuts it to the size asked for, such as 14 for the short case.
        var b = new byte[System.Math.Max(size, 16)];
        BinaryPrimitives.WriteUInt16LittleEndian(b, format);
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(2), channels);
        BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(4), rate);
        BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(8), rate * blockAlign);
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(12), blockAlign);
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(14), bits);
        return Chunk("fmt ", b[..size]);
    }

    /// <summary>
    /// Bytes go 0, 16, 32, 48 and so on. The default 8 bytes are four 16-bit mono frames.
    /// </summary>
    static byte[] Data(int bytes = 8) => Chunk("data", Enumerable.Range(0, bytes).Select(i => (byte)(i * 16)).ToArray());

    [Fact]
    public void Other_chunks_are_skipped_with_their_padding_and_extensible_headers_are_understood()
    {
        var extensible = new byte[40];
        // Skips the 8 bytes of chunk header and copies only the 16 bytes of format fields.
        Fmt(bits: 16).AsSpan(8, 16).CopyTo(extensible);
        // 0xFFFE marks the extensible format, where the real format stands in the sub-format at
        // byte 24. The 22 is the size of the extension that follows the basic fields.
        BinaryPrimitives.WriteUInt16LittleEndian(extensible, 0xFFFE);
        BinaryPrimitives.WriteUInt16LittleEndian(extensible.AsSpan(16), 22);
        BinaryPrimitives.WriteUInt16LittleEndian(extensible.AsSpan(24), 1);   // PCM sub-format
        // LIST and fact have odd bodies, 3 bytes and 1, so a reader that forgot the padding would
        // look for the next chunk one byte early.
        var clip = AudioClip.FromWav(File(Chunk("LIST", [1, 2, 3]), Chunk("fmt ", extensible), Chunk("fact", [9]), Data()), "x");
        Assert.Equal(4, clip.frameCount);
        Assert.Equal(8000, clip.sampleRate);
        // The second sample is bytes 32 and 48, low byte first: 32 + 48 * 256 = 12320, about 0.376
        // of full scale.
        Assert.Equal(BinaryPrimitives.ReadInt16LittleEndian(new byte[] { 32, 48 }) / 32768f, clip.samples[1]);
    }

    public static TheoryData<string, byte[], string> BadFiles()
    {
        var good = File(Fmt(), Data());
        // The header still gives the full size, so three missing bytes show as a file cut short.
        var cut = good[..^3];
        var wrongForm = (byte[])good.Clone();
        "AVI "u8.CopyTo(wrongForm.AsSpan(8));
        var overLong = File(Fmt(), Chunk("data", new byte[8]));
        // The data chunk starts at 36, after 12 bytes of RIFF header and 24 of fmt chunk, so its
        // size field is at 40. The RIFF size stays right and only the chunk's claim is wrong.
        BinaryPrimitives.WriteUInt32LittleEndian(overLong.AsSpan(40), 400);
        var nanFloat = File(Fmt(format: 3, blockAlign: 4, bits: 32), Chunk("data", BitConverter.GetBytes(float.NaN)));
        return new TheoryData<string, byte[], string>
        {
            { "too short", [0x52, 0x49, 0x46], "too short for a RIFF header" },
            { "not RIFF", "OggS\0\0\0\0WAVE"u8.ToArray(), "not a RIFF file (it starts with 'OggS')" },
            { "not WAVE", wrongForm, "form 'AVI ', not WAVE" },
            { "cut short", cut, "cut short" },
            { "chunk past end", overLong, "chunk 'data' at byte 36 says 400 bytes" },
            { "no fmt", File(Data()), "data chunk comes before the fmt chunk" },
            { "no data", File(Fmt()), "no data chunk" },
            { "nothing", File(), "no fmt chunk" },
            { "two fmt", File(Fmt(), Fmt(), Data()), "a second fmt chunk" },
            { "short fmt", File(Fmt(size: 14), Data()), "at least 16" },
            { "adpcm", File(Fmt(format: 2), Data()), "format 2 is not supported" },
            { "24-bit", File(Fmt(blockAlign: 3, bits: 24), Data(9)), "24-bit PCM is not supported" },
            { "64-bit float", File(Fmt(format: 3, blockAlign: 8, bits: 64), Data()), "64-bit float is not supported" },
            { "no channels", File(Fmt(channels: 0, blockAlign: 0), Data()), "0 channels are not supported" },
            { "no rate", File(Fmt(rate: 0), Data()), "sample rate 0 is not supported" },
            { "block align", File(Fmt(channels: 2, blockAlign: 2), Data()), "block align 2 does not match 2 channels of 16 bits (4)" },
            { "half frame", File(Fmt(), Data(7)), "data size 7 is not a whole number of 2-byte frames" },
            { "nan", nanFloat, "sample 0 is not a finite number" },
        };
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Bad_files_are_refused_saying_what_is_wrong(string label, byte[] bytes, string expected)
    {
        var e = Assert.Throws<InvalidDataException>(() => AudioClip.FromWav(bytes, label));
        // The label is passed in as the clip's name, and the message has to quote it so that a bad
        // file can be found.
        Assert.Contains($"'{label}'", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void Clips_refuse_shapes_that_make_no_sense()
    {
        // Three samples can't be shared out evenly between two channels.
        Assert.Throws<ArgumentException>(() => AudioClip.Create("odd", new float[3], 44100, 2));
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Create("rate", new float[2], 0, 1));
        // The clip itself is valid here; it is writing at 24 bits that is refused, just as reading
        // is.
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Create("x", new float[2], 8000, 1).ToWav(24));
        Assert.Throws<NotSupportedException>(() => AudioClip.Load("song.mp3"));
    }
}
