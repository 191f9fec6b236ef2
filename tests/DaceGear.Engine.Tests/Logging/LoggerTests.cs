/*
 * Checks which messages reach a sink and which are counted, for two separate filters: the Enabled
 * switch and MinimumLevel. Two tests use a Logger of their own with a sink that appends to a list,
 * and the last goes through the static Log with a HeadlessHost supplying the sink.
 */
namespace DaceGear.Engine.Tests.Logging;

public sealed class LoggerTests
{
    [Theory]
    [InlineData(true, LogLevel.Debug, true)]
    [InlineData(true, LogLevel.Info, true)]
    [InlineData(true, LogLevel.Warning, true)]
    [InlineData(true, LogLevel.Error, true)]
    [InlineData(false, LogLevel.Debug, false)]
    [InlineData(false, LogLevel.Info, false)]
    [InlineData(false, LogLevel.Warning, true)]
    [InlineData(false, LogLevel.Error, true)]
    public void The_switch_quiets_debug_and_info_but_never_a_warning_or_an_error(bool enabled, LogLevel level, bool heard)
    {
        var written = new List<(LogLevel, string)>();
        var log = new Logger { Enabled = enabled, Sink = (l, m) => written.Add((l, m)) };

        log.Log(level, "[LoggerTests] hello");

        Assert.Equal(heard ? [(level, "[LoggerTests] hello")] : [], written);
        // A message silenced by the switch is not counted either, unlike one that falls below the
        // minimum level.
        Assert.Equal(heard ? 1 : 0, log.Count(level));
    }

    [Fact]
    public void Below_the_minimum_level_a_message_is_counted_but_not_written()
    {
        var written = new List<string>();
        var log = new Logger { MinimumLevel = LogLevel.Warning, Sink = (_, m) => written.Add(m) };

        log.Info("[LoggerTests] quiet");
        log.Warning("[LoggerTests] loud");

        Assert.Equal(["[LoggerTests] loud"], written);
        // Both messages count once although only the warning was written, so counting comes before
        // the level filter.
        Assert.Equal((1, 1), (log.Count(LogLevel.Info), log.Count(LogLevel.Warning)));
    }

    [Fact]
    public void With_the_game_switch_off_a_host_without_verbose_still_passes_on_warnings_and_errors()
    {
        var written = new List<LogLevel>();
        using var host = new HeadlessHost(new HostOptions { LogSink = (l, _) => written.Add(l) });
        // This switch is static state, not a property of the host, so it reaches beyond this one
        // object.
        Log.Enabled = false;

        Log.Debug("[LoggerTests] d");
        Log.Info("[LoggerTests] i");
        Log.Warning("[LoggerTests] w");
        Log.Error("[LoggerTests] e");

        Assert.Equal([LogLevel.Warning, LogLevel.Error], written);
    }
}
