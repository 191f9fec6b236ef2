namespace DaceGear.Game.Tests;

public sealed class CommandLineTests
{
    [Theory]
    [InlineData(new string[0], false, null, null)]
    [InlineData(new[] { "--headless", "--frames", "120" }, true, 120, null)]
    [InlineData(new[] { "--frames", "5", "--screenshot", "shot.png" }, false, 5, "shot.png")]
    public void Flags_parse(string[] args, bool headless, int? frames, string? screenshot)
    {
        var cli = CommandLine.Parse(args, out string? error);
        Assert.Null(error);
        Assert.NotNull(cli);
        Assert.Equal(headless, cli.Headless);
        Assert.Equal(frames, cli.Frames);
        Assert.Equal(screenshot, cli.Screenshot);
    }

    [Theory]
    [InlineData("--fly")]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--seed", "abc")]
    public void Bad_flags_are_refused_with_a_reason(params string[] args)
    {
        Assert.Null(CommandLine.Parse(args, out string? error));
        Assert.False(string.IsNullOrEmpty(error));
    }
}
