using DaceGear.Game.Tests.Flow;
using NoltGames.DebugTools;

namespace DaceGear.Game.Tests.DevTools.Bot;

/// The help is longer than the console's view: all of it stays in the output, and the wheel brings its top back.
public sealed class ConsoleHelpScrollTests
{
    [Fact]
    public void After_help_the_wheel_over_the_output_scrolls_back_to_the_help_s_first_line()
    {
        using var game = new DevGame();
        var console = DebugConsole.Instance!;
        PlayerSteps.Tap(game.Host, KeyCode.BackQuote);
        game.Host.World.Input.AddTypedText("help");
        game.Host.Step();
        PlayerSteps.Tap(game.Host, KeyCode.Return);

        Assert.Equal("> help", console.OutputLines[^75]);
        Assert.Equal("=== Debug Console Commands ===", console.OutputLines[^74]);
        Assert.Equal("  help - Show this help", console.OutputLines[^1]);
        var scroll = console.scrollRect!;
        Assert.Equal(0f, scroll.verticalNormalizedPosition, 3);   // the newest line at the bottom

        var view = ((RectTransform)scroll.transform).ScreenRect;
        game.Host.World.Input.SetPointer(view.center);
        for (int i = 0; i < 60 && scroll.verticalNormalizedPosition < 1f; i++)
        {
            game.Host.World.Input.AddScroll(3f);
            game.Host.Step();
        }

        Assert.Equal(1f, scroll.verticalNormalizedPosition, 3);   // the top of the output, the help's heading among it
    }
}
