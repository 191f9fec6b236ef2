/*
 * Gives command lines to the debug console of a running dev game and compares its replies with the
 * balances that end up in the save store. Each row of Commands starts from the same balances,
 * which the theory sets before it runs the row's lines. The last test goes through simulated keys
 * and text instead, because it is about keyboard focus.
 */
using DaceGear.Game.Tests.Flow;
using NoltGames;
using NoltGames.DebugTools;
using NoltGames.Economy;

namespace DaceGear.Game.Tests.DevTools.Bot;

/// The console's currency commands keep balances in range, and its line keeps the keyboard after an empty Return.
public sealed class ConsoleBoundsTests
{
    static DebugConsole Console => DebugConsole.Instance!;

    /// What the console wrote for a command line.
    static List<string> Run(string line)
    {
        int from = Console.OutputLines.Count;
        DebugCommandSystem.ExecuteCommand(line);
        return Console.OutputLines.Skip(from).ToList();
    }

    /// The lines run in order in one game that has 10 Gold, 0 Coins and 0 Gems; what the console says, and the Gold, Coins and Gems
    /// balances stored after the lines.
    public static TheoryData<string[], string[], int[]> Commands() => new()
    {
        { ["setgold -5"], ["Invalid amount: -5 (Gold holds 0 to 999999)"], [10, 0, 0] },
        { ["setcoins -100"], ["Invalid amount: -100 (Coins holds 0 to 999999)"], [10, 0, 0] },
        { ["setgems 2147483647"], ["Invalid amount: 2147483647 (Gems holds 0 to 999999)"], [10, 0, 0] },
        { ["setgems 999999", "addgems 1"], ["Set Gems to 999999", "Added 0 Gems (999999 is the most it holds). Total: 999999"], [10, 0, 999999] },
        { ["setgold 999990", "addgold 50"], ["Set Gold to 999990", "Added 9 Gold (999999 is the most it holds). Total: 999999"], [999999, 0, 0] },
        { ["addgold -5"], ["Invalid amount: -5 (an amount to add is 0 or more)"], [10, 0, 0] },
        { ["addcoins 2147483647"], ["Added 999999 Coins (999999 is the most it holds). Total: 999999"], [10, 999999, 0] },
        { ["setgold 0", "addgold 7"], ["Set Gold to 0", "Added 7 Gold. Total: 7"], [7, 0, 0] },
    };

    /// <summary>
    /// An amount that is refused leaves the balance as it was, while an addition past the cap is
    /// cut to what fits: from 999990, adding 50 adds 9, and the reply names the 9.
    /// </summary>
    [Theory]
    [MemberData(nameof(Commands))]
    public void Currency_commands_never_take_a_balance_below_zero_or_past_its_cap(string[] lines, string[] said, int[] stored)
    {
        using var game = new DevGame();
        var wallet = CurrencyManager.Instance!;
        wallet.SetCurrency(CurrencyType.Gold, 10);
        wallet.SetCurrency(CurrencyType.Coins, 0);
        wallet.SetCurrency(CurrencyType.Gems, 0);

        // SelectMany is lazy: the commands run here, in order, while Assert.Equal walks the
        // sequence.
        Assert.Equal(said, lines.SelectMany(Run));
        game.Host.Step();

        // Read from the save store and not from the wallet, so a balance that was changed but not
        // stored would fail.
        int[] kept = [SaveSystem.GetInt("currency_gold", 0), SaveSystem.GetInt("currency_coins", 0), SaveSystem.GetInt("currency_gems", 0)];
        Assert.Equal(stored, kept);
    }

    [Fact]
    public void An_empty_return_keeps_the_line_focused_so_the_next_keys_are_typed_and_not_played()
    {
        using var game = new DevGame();
        game.ToBoard();
        PlayerSteps.Tap(game.Host, KeyCode.BackQuote);
        // Counted with the console already open, so an equal count afterwards means the empty
        // Return wrote not even an echo.
        int lines = Console.OutputLines.Count;

        PlayerSteps.Tap(game.Host, KeyCode.Return);
        Assert.True(Console.inputField!.isFocused);
        Assert.Equal(lines, Console.OutputLines.Count);

        // A key press and typed text are separate inputs on this host, so both are sent in one
        // frame, as a real keyboard would.
        game.Host.World.Input.SetKey(KeyCode.B, true);
        game.Host.World.Input.AddTypedText("b");
        game.Host.Step();
        game.Host.World.Input.SetKey(KeyCode.B, false);
        // Leaves the bot 30 frames to start in, had the key reached it.
        game.Host.Step(30);

        Assert.False(ShapePlacementBot.Instance!.IsRunning);
        Assert.Equal("b", Console.inputField.text);
        Assert.Empty(Console.CommandHistory);
    }
}
