/*
 * Turns the argument list into an immutable settings record, or into one error message. Parse
 * walks the arguments once, replacing the record with a changed copy for each option, and
 * afterwards checks the options against each other. The Try helpers share its index: they read the
 * value after a flag and leave the index on it, so the loop's own step moves to the next flag. The
 * first problem ends parsing with null and the reason.
 */
using System.Globalization;
using System.Text;

namespace DaceGear;

/// The executable's flags.
public sealed record CommandLine
{
    public bool Headless { get; init; }
    /// <summary>
    /// Null when not given; Parse lets through no number below 1.
    /// </summary>
    public int? Frames { get; init; }
    public string? Screenshot { get; init; }
    public string? DataDir { get; init; }
    public int? Seed { get; init; }
    public bool Verbose { get; init; }
    public bool BattleDebug { get; init; }
    public bool Dev { get; init; }
    public bool Bot { get; init; }
    /// <summary>
    /// A record from Parse has this, BotUntil or BotBalance set only together with Bot.
    /// </summary>
    public (int level, int subLevel)? BotStage { get; init; }
    public (int level, int subLevel)? BotUntil { get; init; }
    public bool BotBalance { get; init; }
    public bool Help { get; init; }

    /// <summary>
    /// Program prints this for --help and after a parse error. It is not tied to the switch in
    /// Parse, so a new option needs an entry in both.
    /// </summary>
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
          --dev               developer tools: the log on, wave grading, fast-forward, switches in content/DevTools.json,
                              the console (back-quote), the play-testing bot (B starts, Escape stops, R restarts)
          --bot               --dev, and the bot plays by itself; headless it ends when its job is done
                              (0 when done, 1 when something it needs is missing), else --frames ends it
          --bot-stage L:S     the bot plays level L, stage S (from 0) every run, not the stage the game selects
          --bot-until L:S     a difficulty run: stage after stage until the selected level passes L or its stage
                              passes S, then the graded waves go to DifficultyRuns/run_N.csv in the data folder
          --bot-balance       the bot balances its stage's waves (content/WaveBalancerConfig.json) and writes the
                              stage to BalancedWaves/L<level>-S<stage>.json in the data folder
          --help              show this text
        """;

    /// Parses the arguments; on a bad one returns null and says why in <paramref name="error"/>.
    public static CommandLine? Parse(IReadOnlyList<string> args, out string? error)
    {
        // Starts with switches off and values null. A repeated option overwrites the earlier one:
        // --seed 1 --seed 2 gives 2.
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
                case "--bot":
                    // Switches Dev on as well, so --bot alone is enough; no option switches it off
                    // again, whatever the order.
                    result = result with { Bot = true, Dev = true };
                    break;
                case "--bot-balance":
                    result = result with { BotBalance = true };
                    break;
                case "--bot-stage" or "--bot-until":
                    if (!TryStage(args, ref i, out var stage, out error)) return null;
                    // The index now points at the value, but arg still holds the flag, which
                    // decides the property to fill.
                    result = arg == "--bot-stage" ? result with { BotStage = stage } : result with { BotUntil = stage };
                    break;
                case "--help" or "-h":
                    result = result with { Help = true };
                    break;
                case "--frames":
                    if (!TryInt(args, ref i, out int frames, out error) || frames < 1)
                    {
                        // Two failures meet here. For "--frames x" TryInt has set the message,
                        // which stays; for "--frames 0" the parse succeeded and error is still
                        // null, so this text fills it.
                        error ??= "--frames needs a whole number of at least 1";
                        return null;
                    }
                    result = result with { Frames = frames };
                    break;
                case "--seed":
                    // Negative seeds are accepted.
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
                    // The returned problem doubles as the result, null meaning the folder can be
                    // used. The record then keeps the path as typed, not the full path the check
                    // works out.
                    error = DataDirProblem(dir!);
                    if (error is not null) return null;
                    result = result with { DataDir = dir };
                    break;
                default:
                    // Matching is exact, so "--Seed" and a bare word without a flag end here too.
                    error = $"unknown option '{arg}'";
                    return null;
            }
        }
        // Checked after the loop, so --bot-stage may come before or after --bot.
        if (!result.Bot && (result.BotStage is not null || result.BotUntil is not null || result.BotBalance))
        {
            error = "--bot-stage, --bot-until and --bot-balance set up the bot: they need --bot";
            return null;
        }
        if (result.BotBalance && result.BotUntil is not null)
        {
            error = "--bot-balance and --bot-until are two different jobs for the bot: choose one";
            return null;
        }
        // A headless game without a data folder keeps nothing: the results would go with it.
        if (result.Headless && result.DataDir is null && (result.BotUntil is not null || result.BotBalance))
        {
            error = "--bot-until and --bot-balance write their results in the data folder: give --data-dir with --headless";
            return null;
        }
        // A headless run draws no frames, so there would be no picture to save. Refusing here
        // comes before a host is created.
        if (result.Headless && result.Screenshot is not null)
        {
            error = "--screenshot needs a window; it cannot be used with --headless";
            return null;
        }
        return result;
    }

    /// The longest name of one folder, and of a whole path, in bytes: what Linux file systems take.
    const int MaxNameBytes = 255;
    /// <summary>
    /// Linux's limit of 4096 counts the closing zero byte, which leaves 4095.
    /// </summary>
    const int MaxPathBytes = 4095;

    /// What makes <paramref name="dir"/> no place for the game's data, or null when it can be one (missing folders
    /// are made).
    static string? DataDirProblem(string dir)
    {
        // Comes first because GetFullPath throws on an empty path, while Linux would take a name
        // made of spaces.
        if (string.IsNullOrWhiteSpace(dir)) return "--data-dir needs a folder name, not an empty one";
        string full;
        try
        {
            // Resolves relative names and "..", so "/tmp/.." is recognised as the root below and
            // the length checks see the whole path.
            full = Path.GetFullPath(dir);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"--data-dir cannot use '{dir}': {e.Message}";
        }
        // The game writes its settings, lock and run files into the folder: the root can only be a slip.
        if (Path.TrimEndingDirectorySeparator(full) == Path.TrimEndingDirectorySeparator(Path.GetPathRoot(full) ?? ""))
            return $"--data-dir needs a folder of its own for the game's data, not the root folder '{dir}'";
        foreach (string name in full.Split(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar))
        {
            // Counts bytes, not characters: 128 letters "é" take 256 bytes in UTF-8 and are
            // refused. The empty piece before a leading slash counts 0 and passes.
            int bytes = Encoding.UTF8.GetByteCount(name);
            if (bytes > MaxNameBytes)
                return $"--data-dir cannot use '{dir}': a folder name in it is {bytes} bytes long, and a name holds at most {MaxNameBytes}";
        }
        // Short names can still add up: 200 folders of 30 letters, each with its slash, make 6200
        // bytes.
        if (Encoding.UTF8.GetByteCount(full) > MaxPathBytes)
            return $"--data-dir cannot use '{dir}': the path is longer than the {MaxPathBytes} bytes a path holds";
        // Follows links, so a link to an existing folder is accepted here and the checks below
        // deal with the rest.
        if (Directory.Exists(dir)) return null;
        // File.Exists is true of a symbolic link whatever it leads to: only one that reaches a file is a file.
        if (new FileInfo(dir).LinkTarget is { } link && !LeadsSomewhere(dir))
            return $"--data-dir needs a folder, but '{dir}' is a symbolic link to '{link}', which does not exist";
        if (File.Exists(dir)) return $"--data-dir needs a folder, but '{dir}' is a file";
        // Nothing is at the path yet, which is allowed; this check creates nothing itself.
        return null;
    }

    /// <summary>
    /// Follows a chain of links to its final target. The result is a FileInfo, whose Exists is
    /// false for a folder, so the caller must first have accepted links that reach one.
    /// </summary>
    static bool LeadsSomewhere(string link)
    {
        try
        {
            return File.ResolveLinkTarget(link, returnFinalTarget: true)?.Exists ?? false;
        }
        catch (IOException)
        {
            // A loop of links leads nowhere.
            return false;
        }
    }

    /// <summary>
    /// Reads the argument after the flag at i. Only success moves i; on failure it stays on the
    /// flag.
    /// </summary>
    static bool TryValue(IReadOnlyList<string> args, ref int i, out string? value, out string? error)
    {
        error = null;
        value = null;
        // A following "--" word counts as a missing value, so "--screenshot --verbose" is an error
        // instead of a file name. A single dash passes, which "--seed -5" needs.
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            error = $"{args[i]} needs a value";
            return false;
        }
        value = args[++i];
        return true;
    }

    /// A stage as LEVEL:STAGE, both whole numbers from 0.
    static bool TryStage(IReadOnlyList<string> args, ref int i, out (int level, int subLevel) stage, out string? error)
    {
        stage = default;
        // Kept before TryValue moves i, since args[i] is the value afterwards and the message must
        // name the flag.
        string flag = args[i];
        if (!TryValue(args, ref i, out string? text, out error)) return false;
        var parts = text!.Split(':');
        // "3:0" gives level 3, stage 0. "3" and "1:2:3" have the wrong number of parts, and
        // NumberStyles.None takes digits only, so "-1:0" fails, as does a number too large for an
        // int.
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int level)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int subLevel))
        {
            stage = (level, subLevel);
            return true;
        }
        error = $"{flag} needs a stage as LEVEL:STAGE (whole numbers from 0), not '{text}'";
        return false;
    }

    static bool TryInt(IReadOnlyList<string> args, ref int i, out int value, out string? error)
    {
        value = 0;
        string flag = args[i];
        if (!TryValue(args, ref i, out string? text, out error)) return false;
        // Allows a sign but no decimals or thousands separators; a number outside the int range
        // fails too. The invariant culture gives the same answer under any system locale.
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value))
        {
            error = $"{flag} needs a whole number, not '{text}'";
            return false;
        }
        return true;
    }
}
