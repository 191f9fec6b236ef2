/*
 * Checks how the command line is read, at two levels. Most tests call CommandLine.Parse directly
 * and look at the options it returns or the error it hands out. The last one runs the game through
 * GameProcess with bad flags and looks at the exit code and the error output. BadFlags holds the
 * exact wording for that last test, so a changed message is changed there.
 */
namespace DaceGear.Game.Tests;

public sealed class CommandLineTests
{
    /// <summary>
    /// An option that is not given stays null instead of becoming 0 or an empty name. The SHOT.PNG
    /// row shows that the .png ending is accepted in capitals and that the name is kept as typed.
    /// </summary>
    [Theory]
    [InlineData(new string[0], false, null, null)]
    [InlineData(new[] { "--headless", "--frames", "120" }, true, 120, null)]
    [InlineData(new[] { "--frames", "5", "--screenshot", "shot.png" }, false, 5, "shot.png")]
    [InlineData(new[] { "--screenshot", "SHOT.PNG" }, false, null, "SHOT.PNG")]
    public void Flags_parse(string[] args, bool headless, int? frames, string? screenshot)
    {
        var cli = CommandLine.Parse(args, out string? error);
        Assert.Null(error);
        Assert.NotNull(cli);
        Assert.Equal(headless, cli.Headless);
        Assert.Equal(frames, cli.Frames);
        Assert.Equal(screenshot, cli.Screenshot);
    }

    [Fact]
    public void The_battle_debug_flag_is_off_unless_given_and_the_usage_names_it()
    {
        Assert.False(CommandLine.Parse(["--headless"], out _)!.BattleDebug);
        Assert.True(CommandLine.Parse(["--battle-debug", "--frames", "3"], out _)!.BattleDebug);
        Assert.Contains("--battle-debug", CommandLine.Usage);
    }

    [Theory]
    [InlineData(new string[0], false)]
    [InlineData(new[] { "--headless", "--dev" }, true)]
    public void The_developer_switch_parses(string[] args, bool dev)
        => Assert.Equal(dev, CommandLine.Parse(args, out _)!.Dev);

    [Theory]
    [InlineData("--fly")]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--seed", "abc")]
    public void Bad_flags_are_refused_with_a_reason(params string[] args)
    {
        // A refusal is a null result together with a reason. The wording is left to the rows of
        // BadFlags.
        Assert.Null(CommandLine.Parse(args, out string? error));
        Assert.False(string.IsNullOrEmpty(error));
    }

    /// Where a row says {file}, the name of a file that exists.
    public static TheoryData<string[], string> BadFlags() => new()
    {
        { ["--fly"], "unknown option '--fly'" },
        { ["--headless", "--frames"], "--frames needs a value" },
        { ["--headless", "--frames", "0"], "--frames needs a whole number of at least 1" },
        { ["--headless", "--seed", "abc"], "--seed needs a whole number, not 'abc'" },
        { ["--headless", "--frames", "1", "--data-dir", ""], "--data-dir needs a folder name, not an empty one" },
        { ["--headless", "--frames", "1", "--data-dir", "  "], "--data-dir needs a folder name, not an empty one" },
        { ["--headless", "--frames", "1", "--data-dir", "{file}"], "--data-dir needs a folder, but '{file}' is a file" },
        { ["--headless", "--frames", "1", "--screenshot", "shot.png"], "--screenshot needs a window; it cannot be used with --headless" },
        { ["--frames", "1", "--screenshot", "shot.png", "--headless"], "--screenshot needs a window; it cannot be used with --headless" },
        { ["--frames", "1", "--screenshot", "shot.jpg"], "--screenshot needs a file name ending in .png, not 'shot.jpg'" },
        { ["--frames", "1", "--screenshot", "shot"], "--screenshot needs a file name ending in .png, not 'shot'" },
    };

    [Theory]
    [MemberData(nameof(BadFlags))]
    public async Task Every_bad_flag_exits_2_with_its_reason_and_the_usage(string[] args, string reason)
    {
        // The path of the test assembly is known only at run time, so the rows carry {file}
        // instead. It is a file that exists while the test runs, and it replaces {file} in both
        // the arguments and the expected reason.
        string file = typeof(CommandLineTests).Assembly.Location;
        var (code, stderr) = await GameProcess.RunAsync(args.Select(a => a.Replace("{file}", file)).ToArray());

        Assert.True(code == 2, $"exit {code}: {stderr}");
        Assert.Contains($"DaceGear: {reason.Replace("{file}", file)}", stderr);
        // The usage spans lines, so the line endings of the output are made uniform before the
        // search.
        Assert.Contains(CommandLine.Usage, stderr.ReplaceLineEndings());
    }
}
