using NoltGames;

namespace DaceGear.Game.Tests.Flow;

/// The window's start-up reads the start-up scene's content on a thread of its own while the window opens. A
/// warm-up that failed would go unnoticed (its errors are ignored) and only cost start-up its head start.
public sealed class StartUpWarmUpTests
{
    [Fact]
    public async Task The_shipped_content_reads_on_a_thread_without_a_world()
    {
        var loader = new ContentLoader(Path.Combine(AppContext.BaseDirectory, "content"));
        await Task.Run(() => GameSetup.WarmUp(loader));
    }
}
