/*
 * Tests the debug console from two sides. Run gives a line straight to the command system and
 * returns the reply, which suits the checks on parsing and messages. The keyboard tests open the
 * console with the back quote and send keys and text through the host's input, so focus, history
 * and closing take part. Console looks up the current instance on each use, so a DevGame has to be
 * running before it or Run is called.
 */
using DaceGear.Game.Tests.Flow;
using NoltGames;
using NoltGames.Core;
using NoltGames.DebugTools;

namespace DaceGear.Game.Tests.DevTools.Bot;

/// The console of a --dev game: its lines, its history, its keys and a few of its commands.
public sealed class DebugConsoleTests
{
    static DebugConsole Console => DebugConsole.Instance!;

    /// What the console wrote for a command line: the lines after its echo.
    static List<string> Run(string line)
    {
        int from = Console.OutputLines.Count;
        DebugCommandSystem.ExecuteCommand(line);
        return Console.OutputLines.Skip(from).ToList();
    }

    [Fact]
    public void The_command_word_is_read_in_any_case_and_setstring_joins_its_words_with_single_spaces()
    {
        using var game = new DevGame();

        // Only the command word ignores case: the key is stored as MyKey, and the lookup of mykey
        // below finds nothing. The three spaces between a and b become one.
        Assert.Equal(["Set MyKey = 'a b'"], Run("SETSTRING MyKey a   b"));
        Assert.Equal("a b", SaveSystem.GetString("MyKey", ""));
        Assert.False(SaveSystem.HasKey("mykey"));
        Assert.Equal(["MyKey = 'a b'"], Run("  getstring   MyKey  "));
        Assert.Equal(["Unknown command: nosuch. Type '/help' for available commands."], Run("NoSuch x"));
        // A line of spaces holds no command word, so it gives no reply, not even the one for an
        // unknown command.
        Assert.Empty(Run("     "));
    }

    [Fact]
    public void Godmode_in_the_menu_says_the_tile_unlock_manager_is_missing_and_goes_on()
    {
        using var game = new DevGame();

        // The missing manager costs only its own step: its message is second of five, and the
        // steps after it still report.
        Assert.Equal(
            ["Added test currencies!", "TileUnlockManager not found!", "Unlocked all menus", "Unlocked all tower cards", "=== GOD MODE ACTIVATED ==="],
            Run("godmode"));
    }

    [Fact]
    public void Commands_whose_work_cannot_be_done_say_so_instead_of_reporting_it_done()
    {
        using var game = new DevGame();

        Assert.Equal(["UnifiedBattleSystem not found!"], Run("winbattle"));
        Assert.Equal(["UnifiedBattleSystem not found!"], Run("fastforward"));
        Assert.Equal(["MissionManager cannot complete all active missions: nothing changed"], Run("completemissions"));
        Assert.Equal(["Invalid amount: lots"], Run("addxp lots"));
    }

    /// Types the text into whatever has the keyboard, with the key of each letter pressed as a keyboard would.
    static void Type(HeadlessHost host, string text)
    {
        foreach (char c in text)
        {
            // The letter's distance from 'a' is added to KeyCode.A, so 'b' gives A + 1, which is
            // B. This holds only for the letters a to z and the back quote; a digit or a space
            // would press some other key.
            var key = c == '`' ? KeyCode.BackQuote : KeyCode.A + (char.ToLowerInvariant(c) - 'a');
            host.World.Input.SetKey(key, true);
            host.World.Input.AddTypedText(c.ToString());
            host.Step();
            // Released in a frame of its own, so the same letter twice in a row counts as two
            // presses.
            host.World.Input.SetKey(key, false);
            host.Step();
        }
    }

    [Fact]
    public void Keys_typed_into_the_open_console_reach_neither_the_bot_nor_the_scene_and_the_closing_back_quote_is_not_typed()
    {
        using var game = new DevGame();
        game.ToBoard();

        PlayerSteps.Tap(game.Host, KeyCode.BackQuote);
        Assert.True(Console.IsVisible);
        Assert.True(Console.inputField!.isFocused);
        Type(game.Host, "br");
        // Leaves 120 frames in which a key that got through to the bot or the scene would show its
        // effect.
        game.Host.Step(120);

        Assert.False(ShapePlacementBot.Instance!.IsRunning);
        Assert.Equal(GameStateType.Placement, game.Machine.CurrentStateType);
        Assert.Equal(GameSetup.GameSceneName, game.Host.World.Scenes.ActiveScene.Name);
        Assert.Equal("br", Console.inputField.text);

        // Type sends the back quote both as a key and as text, so the unchanged "br" below shows
        // that the character was dropped.
        Type(game.Host, "`");
        Assert.False(Console.IsVisible);
        Assert.Equal("br", Console.inputField.text);
        // Closed, the keys are the game's again.
        PlayerSteps.Tap(game.Host, KeyCode.B);
        Assert.True(ShapePlacementBot.Instance.IsRunning);
    }

    [Fact]
    public void Return_runs_the_line_and_the_arrows_walk_the_history_down_to_a_fresh_line()
    {
        using var game = new DevGame();
        PlayerSteps.Tap(game.Host, KeyCode.BackQuote);
        // The console is opened once for all three lines, so the second and third arrive only if
        // Return leaves the line focused.
        foreach (string line in new[] { "getint a", "getint b", "getint c" })
        {
            game.Host.World.Input.AddTypedText(line);
            game.Host.Step();
            PlayerSteps.Tap(game.Host, KeyCode.Return);
        }
        Assert.Equal(["> getint a", "a = 0", "> getint b", "b = 0", "> getint c", "c = 0"], Console.OutputLines.TakeLast(6));
        Assert.True(Console.inputField!.isFocused);

        var shown = new List<string>();
        // Four steps up over three entries: the fourth stays on the oldest, "getint a". Three
        // steps down then pass b and c and end on the empty line.
        foreach (var key in new[] { KeyCode.UpArrow, KeyCode.UpArrow, KeyCode.UpArrow, KeyCode.UpArrow, KeyCode.DownArrow, KeyCode.DownArrow, KeyCode.DownArrow })
        {
            PlayerSteps.Tap(game.Host, key);
            shown.Add(Console.inputField.text);
        }
        Assert.Equal(["getint c", "getint b", "getint a", "getint a", "getint b", "getint c", ""], shown);
    }
}
