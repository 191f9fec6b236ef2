using System.Buffers.Binary;
using System.IO.Compression;
using Xunit.Abstractions;

namespace DaceGear.Game.Tests;

/// Opens the real game window (under a virtual X server when there is no display), lets it run a moment and
/// checks that the screenshot of its last frame shows something drawn.
public sealed class WindowSmokeTests
{
    readonly ITestOutputHelper _output;

    public WindowSmokeTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public async Task The_game_window_opens_and_its_screenshot_shows_a_drawn_frame()
    {
        bool hasDisplay = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        string? xvfbRun = hasDisplay ? null : FindOnPath("xvfb-run");
        if (!OperatingSystem.IsLinux() || (!hasDisplay && xvfbRun is null))
        {
            _output.WriteLine("No display and no xvfb-run: the window smoke test did not run.");
            return;
        }

        string folder = Path.Combine(Path.GetTempPath(), "dacegear-smoke-" + Guid.NewGuid().ToString("N"));
        string shot = Path.Combine(folder, "shots", "last.png");
        try
        {
            string[] args = ["--frames", "30", "--screenshot", shot, "--data-dir", Path.Combine(folder, "data")];
            int code;
            string printed, errors;
            int attempt = 0;
            do
            {
                using var game = xvfbRun is null
                    ? GameProcess.Start(args)
                    : GameProcess.StartUnder([xvfbRun, "-a", "-n", FirstServerNumber(), "-s", "-screen 0 1280x1024x24"], args);
                (code, printed, errors) = await game.WaitForOutputAsync();
            }
            // On a busy machine the virtual server's software GL now and then hands the window library a context
            // without its functions, and the library calls through a null pointer while opening the window. That
            // is the server's fault, not the game's: such a run is tried again.
            while (xvfbRun is not null && code == SegmentationFault && ++attempt < 3);
            string log = printed + errors;
            _output.WriteLine(log);
            Assert.True(code == 0, $"the game exited with {code}: {log}");
            // The graphics library's lines go through the game's log, which a plain run keeps quiet.
            Assert.True(string.IsNullOrWhiteSpace(printed), $"a plain run printed to stdout: {printed}");
            Assert.True(File.Exists(shot), "no screenshot was written");

            var (width, height, pixels) = ReadPng(File.ReadAllBytes(shot));
            Assert.Equal((540, 960), (width, height));
            // Not one flat colour: a fair part of the frame differs from its most common colour.
            var counts = new Dictionary<uint, int>();
            foreach (uint p in pixels) counts[p] = counts.GetValueOrDefault(p) + 1;
            int background = counts.Values.Max();
            Assert.True(counts.Count > 1, "the screenshot is a single colour");
            Assert.True(pixels.Length - background > pixels.Length / 50, $"only {pixels.Length - background} pixels were drawn on");
        }
        finally
        {
            try
            {
                if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    const int SegmentationFault = 139;

    // xvfb-run looks for a free display upwards from this number. Runs side by side (other test runs on the same
    // machine) that all start at the default race for one display, and the loser's game dies with the server.
    static string FirstServerNumber() => Random.Shared.Next(100, 30_000).ToString(System.Globalization.CultureInfo.InvariantCulture);

    static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    /// Decodes an 8-bit RGB or RGBA PNG without interlacing (what the game writes) into RGBA words.
    static (int Width, int Height, uint[] Pixels) ReadPng(byte[] file)
    {
        ReadOnlySpan<byte> signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        Assert.True(file.AsSpan(0, 8).SequenceEqual(signature), "not a PNG file");
        int width = 0, height = 0, channels = 0;
        using var compressed = new MemoryStream();
        for (int at = 8; at + 8 <= file.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            var data = file.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                Assert.Equal(8, data[8]);
                channels = data[9] switch
                {
                    2 => 3,
                    6 => 4,
                    _ => throw new Xunit.Sdk.XunitException($"unexpected PNG colour type {data[9]}"),
                };
                Assert.Equal(0, data[12]);
            }
            else if (type == "IDAT")
            {
                compressed.Write(data);
            }
            else if (type == "IEND")
            {
                break;
            }
            at += 12 + length;
        }
        compressed.Position = 0;
        using var inflated = new MemoryStream();
        using (var z = new ZLibStream(compressed, CompressionMode.Decompress)) z.CopyTo(inflated);
        var raw = inflated.ToArray();

        int stride = width * channels;
        var current = new byte[stride];
        var previous = new byte[stride];
        var pixels = new uint[width * height];
        for (int y = 0; y < height; y++)
        {
            int row = y * (stride + 1);
            byte filter = raw[row];
            for (int i = 0; i < stride; i++)
            {
                int a = i >= channels ? current[i - channels] : 0;
                int b = previous[i];
                int c = i >= channels ? previous[i - channels] : 0;
                int x = raw[row + 1 + i];
                current[i] = (byte)(filter switch
                {
                    0 => x,
                    1 => x + a,
                    2 => x + b,
                    3 => x + (a + b) / 2,
                    4 => x + Paeth(a, b, c),
                    _ => throw new Xunit.Sdk.XunitException($"unknown PNG filter {filter}"),
                });
            }
            for (int px = 0; px < width; px++)
            {
                int o = px * channels;
                byte alpha = channels == 4 ? current[o + 3] : (byte)255;
                pixels[y * width + px] = (uint)(current[o] << 24 | current[o + 1] << 16 | current[o + 2] << 8 | alpha);
            }
            (previous, current) = (current, previous);
        }
        return (width, height, pixels);
    }

    static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
