using System.Globalization;

namespace DaceGear;

/// The executable's flags.
public sealed record CommandLine
{
    public bool Headless { get; init; }
    public int? Frames { get; init; }
    public string? Screenshot { get; init; }
    public string? DataDir { get; init; }
    public int? Seed { get; init; }
    public bool Verbose { get; init; }
    public bool BattleDebug { get; init; }
    public bool Dev { get; init; }
    public bool Help { get; init; }

    public const string Usage = """
        Usage: DaceGear [options]
          --headless          run without a window or audio
          --frames N          stop after N frames
          --screenshot FILE   save a PNG of the last frame (with --frames: of frame N)
          --data-dir DIR      folder of the stored progress (default: $XDG_DATA_HOME/DaceGear or ~/.local/share/DaceGear)
          --seed N            seed of the random source
          --verbose           write log messages to stderr
          --battle-debug      draw the battle's targets, ranges, motion and grid over the lane, as the battle
                              configuration's show switches ask
          --dev               developer tools: the log on, wave grading, fast-forward, switches in content/DevTools.json
          --help              show this text
        """;

    /// Parses the arguments; on a bad one returns null and says why in <paramref name="error"/>.
    public static CommandLine? Parse(IReadOnlyList<string> args, out string? error)
    {
        var result = new CommandLine();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            switch (arg)
            {
                case "--headless":
                    result = result with { Headless = true };
                    break;
                case "--verbose":
                    result = result with { Verbose = true };
                    break;
                case "--battle-debug":
                    result = result with { BattleDebug = true };
                    break;
                case "--dev":
                    result = result with { Dev = true };
                    break;
                case "--help" or "-h":
                    result = result with { Help = true };
                    break;
                case "--frames":
                    if (!TryInt(args, ref i, out int frames, out error) || frames < 1)
                    {
                        error ??= "--frames needs a whole number of at least 1";
                        return null;
                    }
                    result = result with { Frames = frames };
                    break;
                case "--seed":
                    if (!TryInt(args, ref i, out int seed, out error)) return null;
                    result = result with { Seed = seed };
                    break;
                case "--screenshot":
                    if (!TryValue(args, ref i, out string? shot, out error)) return null;
                    // The picture is always a PNG; another name would say otherwise.
                    if (!shot!.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                    {
                        error = $"--screenshot needs a file name ending in .png, not '{shot}'";
                        return null;
                    }
                    result = result with { Screenshot = shot };
                    break;
                case "--data-dir":
                    if (!TryValue(args, ref i, out string? dir, out error)) return null;
                    if (string.IsNullOrWhiteSpace(dir))
                    {
                        error = "--data-dir needs a folder name, not an empty one";
                        return null;
                    }
                    if (File.Exists(dir))
                    {
                        error = $"--data-dir needs a folder, but '{dir}' is a file";
                        return null;
                    }
                    result = result with { DataDir = dir };
                    break;
                default:
                    error = $"unknown option '{arg}'";
                    return null;
            }
        }
        if (result.Headless && result.Screenshot is not null)
        {
            error = "--screenshot needs a window; it cannot be used with --headless";
            return null;
        }
        return result;
    }

    static bool TryValue(IReadOnlyList<string> args, ref int i, out string? value, out string? error)
    {
        error = null;
        value = null;
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            error = $"{args[i]} needs a value";
            return false;
        }
        value = args[++i];
        return true;
    }

    static bool TryInt(IReadOnlyList<string> args, ref int i, out int value, out string? error)
    {
        value = 0;
        string flag = args[i];
        if (!TryValue(args, ref i, out string? text, out error)) return false;
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value))
        {
            error = $"{flag} needs a whole number, not '{text}'";
            return false;
        }
        return true;
    }
}
