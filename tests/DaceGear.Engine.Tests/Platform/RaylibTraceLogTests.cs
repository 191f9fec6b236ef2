/*
 * Checks how raylib's numeric levels become LogLevel values and how a forwarded line finds its
 * sink. Route sets or, with null, removes the calling thread's sink, and Forward passes a line to
 * the sink of the thread it runs on.
 */
namespace DaceGear.Engine.Tests.Platform;

/// The graphics library's lines reach the game's log of the thread that routed them, at the game's levels.
public sealed class RaylibTraceLogTests
{
    [Theory]
    [InlineData(1, LogLevel.Debug)]
    [InlineData(2, LogLevel.Debug)]
    [InlineData(3, LogLevel.Info)]
    [InlineData(4, LogLevel.Warning)]
    [InlineData(5, LogLevel.Error)]
    [InlineData(6, LogLevel.Error)]
    public void Library_levels_map_to_the_game_levels(int libraryLevel, LogLevel level)
        => Assert.Equal(level, RaylibTraceLog.LevelOf(libraryLevel));

    [Fact]
    public void A_line_goes_to_the_sink_of_its_own_thread_named_and_trimmed_and_blank_lines_are_dropped()
    {
        var mine = new List<(LogLevel, string)>();
        var theirs = new List<(LogLevel, string)>();
        RaylibTraceLog.Route((l, t) => mine.Add((l, t)));
        try
        {
            var other = new Thread(() =>
            {
                RaylibTraceLog.Route((l, t) => theirs.Add((l, t)));
                RaylibTraceLog.Forward(4, "GLFW: elsewhere");
                RaylibTraceLog.Route(null);
            });
            other.Start();
            // The other thread routes and unroutes its sink while this thread's is in place, so a
            // sink shared by both would be gone by the Forward below and mine would stay empty.
            other.Join();

            RaylibTraceLog.Forward(4, "TEXTURE: failed to load\n");
            RaylibTraceLog.Forward(3, "   ");

            Assert.Equal([(LogLevel.Warning, "[RaylibTraceLog] TEXTURE: failed to load")], mine);
            Assert.Equal([(LogLevel.Warning, "[RaylibTraceLog] GLFW: elsewhere")], theirs);
        }
        finally
        {
            RaylibTraceLog.Route(null);
        }
    }
}
