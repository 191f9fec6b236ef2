using System.Globalization;
using EnemyWaves;
using NoltGames.BattleSystem;
using NoltGames.Core;
using NoltGames.Core.GridGearSystem;
using NoltGames.Economy;
using NoltGames.Missions;
using NoltGames.UI;

namespace NoltGames.DebugTools;

/// The console's commands: a line is split on spaces into a lower-cased word and its arguments, and the word's
/// handler runs with them. Handlers set currencies and stored keys, move the level, wave and age progress, switch
/// states, unlock tiles, menus and cards and drive the battle's debug components. Each reports through
/// <see cref="Log"/>; a handler whose target is missing says "X not found!" and changes nothing.
public static class DebugCommandSystem
{
    /// The help text, line by line.
    static readonly string[] HelpLines = BuildHelp();

    sealed class Table
    {
        public readonly Dictionary<string, Action<string[]>> commands = new(StringComparer.Ordinal);
        public bool initialized;
    }

    static Table State => WorldState<Table>.Value;

    static Dictionary<string, Action<string[]>> _commands => State.commands;

    /// The command words, in the order they were registered.
    public static IReadOnlyCollection<string> Commands
    {
        get
        {
            if (!State.initialized) Initialize();
            return _commands.Keys;
        }
    }

    /// Runs one command line; all that comes of it is logged.
    public static void ExecuteCommand(string input)
    {
        if (!State.initialized) Initialize();
        var pieces = (input ?? "").Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (pieces.Length == 0) return;
        string word = pieces[0].ToLowerInvariant();
        if (!_commands.TryGetValue(word, out var handler))
        {
            Log("Unknown command: " + word + ". Type '/help' for available commands.");
            return;
        }
        try
        {
            handler(pieces[1..]);
        }
        catch (Exception e)
        {
            // A command that breaks leaves the console usable.
            Log("Error executing command: " + e.Message);
        }
    }

    /// To the console when there is one, else to the engine's log.
    public static void Log(string message)
    {
        var console = DebugConsole.Instance;
        if (console != null && EngineObject.Exists(console)) console.Log(message);
        else DaceGear.Engine.Log.Info("[DebugConsole] " + message);
    }

    static void Initialize()
    {
        State.initialized = true;
        Register("help", Help);
        Register("/help", Help);
        Register("clear", Clear);
        Register("cls", Clear);
        Register("setcoins", a => SetCurrency(CurrencyType.Coins, a));
        Register("setgold", a => SetCurrency(CurrencyType.Gold, a));
        Register("setgems", a => SetCurrency(CurrencyType.Gems, a));
        Register("setbluediamonds", a => SetCurrency(CurrencyType.BlueDiamonds, a));
        Register("addcoins", a => AddCurrency(CurrencyType.Coins, a));
        Register("addgold", a => AddCurrency(CurrencyType.Gold, a));
        Register("addgems", a => AddCurrency(CurrencyType.Gems, a));
        Register("addtestcurrencies", AddTestCurrencies);
        Register("resetcurrencies", ResetCurrencies);
        Register("setint", SetInt);
        Register("setfloat", SetFloat);
        Register("setbool", SetBool);
        Register("setstring", SetString);
        Register("getint", GetInt);
        Register("getfloat", GetFloat);
        Register("getbool", GetBool);
        Register("getstring", GetString);
        Register("deletekey", DeleteKey);
        Register("setlevel", SetLevel);
        Register("setsublevel", SetSubLevel);
        Register("setwave", SetWave);
        Register("nextwave", NextWave);
        Register("completewave", CompleteWave);
        Register("completesublevel", CompleteSubLevel);
        Register("addxp", AddXP);
        Register("advancelevel", AdvanceLevel);
        Register("gotomenu", a => GoTo(GameStateType.Menu));
        Register("gotoplacement", a => GoTo(GameStateType.Placement));
        Register("gotobattle", a => GoTo(GameStateType.Battle));
        Register("gotopostgame", a => GoTo(GameStateType.PostGame));
        Register("unlockalltiles", UnlockAllTiles);
        Register("unlockallmenus", UnlockAllMenus);
        Register("resetunlocks", ResetUnlocks);
        Register("collectcards", CollectCards);
        Register("unlockallcards", UnlockAllCards);
        Register("advanceage", AdvanceAge);
        Register("advancetimeline", AdvanceTimeline);
        Register("setage", SetAge);
        Register("killenemies", KillAllEnemies);
        Register("fastforward", FastForward);
        Register("winbattle", WinBattle);
        Register("completemissions", CompleteMissions);
        Register("resetmissions", ResetMissions);
        Register("gc", ForceGC);
        Register("resetmetrics", ResetMetrics);
        Register("godmode", GodMode);
        Register("testsetup", TestSetup);
    }

    static void Register(string word, Action<string[]> handler) => _commands[word] = handler;

    // ---- help ----

    static void Help(string[] args)
    {
        foreach (string line in HelpLines) Log(line);
    }

    static string[] BuildHelp()
    {
        (string heading, (string usage, string what)[] entries)[] sections =
        [
            ("CURRENCY:", [("setcoins <amount>", "Set coins to amount"), ("setgold <amount>", "Set gold to amount"), ("setgems <amount>", "Set gems to amount"),
                ("setbluediamonds <amount>", "Set blue diamonds"), ("addcoins <amount>", "Add coins"), ("addgold <amount>", "Add gold"), ("addgems <amount>", "Add gems"),
                ("addtestcurrencies", "Add test amounts of all currencies"), ("resetcurrencies", "Reset all currencies to 0")]),
            ("SAVE SYSTEM:", [("setint <key> <value>", "Set int value"), ("setfloat <key> <value>", "Set float value"), ("setbool <key> <true/false>", "Set bool value"),
                ("setstring <key> <value>", "Set string value"), ("getint <key>", "Get int value"), ("getfloat <key>", "Get float value"), ("getbool <key>", "Get bool value"),
                ("getstring <key>", "Get string value"), ("deletekey <key>", "Delete save key")]),
            ("LEVEL & WAVES:", [("setlevel <index>", "Set current level index"), ("setsublevel <index>", "Set current sublevel index"), ("setwave <index>", "Set current wave index"),
                ("nextwave", "Skip to next wave"), ("completewave", "Complete current wave"), ("completesublevel", "Complete current sublevel"), ("addxp <amount>", "Add XP amount"),
                ("advancelevel", "Advance to next player level")]),
            ("GAME STATE:", [("gotomenu", "Switch to menu state"), ("gotoplacement", "Switch to placement state"), ("gotobattle", "Switch to battle state"), ("gotopostgame", "Switch to postgame state")]),
            ("UNLOCKS:", [("unlockalltiles", "Unlock all grid tiles"), ("unlockallmenus", "Unlock all menu buttons"), ("resetunlocks", "Reset all unlock progress")]),
            ("TOWERS & CARDS:", [("collectcards <id> <amount>", "Collect cards for tower"), ("unlockallcards", "Unlock all tower cards")]),
            ("EVOLUTION:", [("advanceage", "Advance to next age"), ("advancetimeline", "Advance timeline"), ("setage <index>", "Set current age")]),
            ("BATTLE:", [("killenemies", "Kill all enemies"), ("fastforward", "Fast forward game loop"), ("winbattle", "Instantly win battle")]),
            ("MISSIONS:", [("completemissions", "Complete all active missions"), ("resetmissions", "Reset all mission progress")]),
            ("PERFORMANCE:", [("gc", "Force garbage collection"), ("resetmetrics", "Reset performance metrics")]),
            ("PRESETS:", [("godmode", "Max everything for testing"), ("testsetup", "Quick test setup")]),
            ("UTILITY:", [("clear/cls", "Clear console"), ("help", "Show this help")]),
        ];
        var lines = new List<string> { "=== Debug Console Commands ===", "" };
        for (int i = 0; i < sections.Length; i++)
        {
            lines.Add(sections[i].heading);
            foreach (var (usage, what) in sections[i].entries) lines.Add("  " + usage + " - " + what);
            if (i < sections.Length - 1) lines.Add("");
        }
        return lines.ToArray();
    }

    static void Clear(string[] args)
    {
        var console = DebugConsole.Instance;
        if (console != null && EngineObject.Exists(console)) console.Clear();
    }

    // ---- currencies ----

    static CurrencyManager? Wallet()
    {
        var wallet = CurrencyManager.Instance;
        if (wallet != null && EngineObject.Exists(wallet)) return wallet;
        Log("CurrencyManager not found!");
        return null;
    }

    static void SetCurrency(CurrencyType type, string[] args)
    {
        if (args.Length < 1)
        {
            Log("Usage: set" + type.ToString().ToLowerInvariant() + " <amount>");
            return;
        }
        if (!TryInt(args[0], out int amount))
        {
            Log("Invalid amount: " + args[0]);
            return;
        }
        if (Wallet() is not { } wallet) return;
        if (amount < 0 || amount > wallet.CapOf(type))
        {
            Log(string.Format(CultureInfo.InvariantCulture, "Invalid amount: {0} ({1} holds 0 to {2})", args[0], type, wallet.CapOf(type)));
            return;
        }
        wallet.SetCurrency(type, amount);
        Log(string.Format(CultureInfo.InvariantCulture, "Set {0} to {1}", type, wallet.GetAmount(type)));
    }

    static void AddCurrency(CurrencyType type, string[] args)
    {
        if (args.Length < 1)
        {
            Log("Usage: add" + type.ToString().ToLowerInvariant() + " <amount>");
            return;
        }
        if (!TryInt(args[0], out int amount))
        {
            Log("Invalid amount: " + args[0]);
            return;
        }
        if (amount < 0)
        {
            Log("Invalid amount: " + args[0] + " (an amount to add is 0 or more)");
            return;
        }
        if (Wallet() is not { } wallet) return;
        int before = wallet.GetAmount(type);
        wallet.AddCurrency(type, amount);
        int total = wallet.GetAmount(type);
        // Says what went in: at the cap an add only fills the balance up.
        string capped = total - before < amount ? string.Format(CultureInfo.InvariantCulture, " ({0} is the most it holds)", total) : "";
        Log(string.Format(CultureInfo.InvariantCulture, "Added {0} {1}{2}. Total: {3}", total - before, type, capped, total));
    }

    static void AddTestCurrencies(string[] args)
    {
        if (Wallet() is not { } wallet) return;
        wallet.AddCurrency(CurrencyType.Coins, 100000);
        wallet.AddCurrency(CurrencyType.Gold, 10000000);
        wallet.AddCurrency(CurrencyType.BlueDiamonds, 5000);
        wallet.AddCurrency(CurrencyType.Gems, 2000);
        Log("Added test currencies!");
    }

    static void ResetCurrencies(string[] args)
    {
        if (Wallet() is not { } wallet) return;
        foreach (var type in Enum.GetValues<CurrencyType>()) wallet.SetCurrency(type, 0);
        Log("Reset all currencies to 0");
    }

    // ---- stored keys ----

    static void SetInt(string[] args)
    {
        if (args.Length < 2)
        {
            Log("Usage: setint <key> <value>");
            return;
        }
        if (!TryInt(args[1], out int value))
        {
            Log("Invalid value: " + args[1]);
            return;
        }
        SaveSystem.SetInt(args[0], value);
        SaveSystem.Save();
        Log(string.Format(CultureInfo.InvariantCulture, "Set {0} = {1}", args[0], value));
    }

    static void SetFloat(string[] args)
    {
        if (args.Length < 2)
        {
            Log("Usage: setfloat <key> <value>");
            return;
        }
        if (!TryFloat(args[1], out float value))
        {
            Log("Invalid value: " + args[1]);
            return;
        }
        SaveSystem.SetFloat(args[0], value);
        SaveSystem.Save();
        Log(string.Format(CultureInfo.InvariantCulture, "Set {0} = {1}", args[0], value));
    }

    static void SetBool(string[] args)
    {
        if (args.Length < 2)
        {
            Log("Usage: setbool <key> <true/false>");
            return;
        }
        if (!bool.TryParse(args[1], out bool value))
        {
            Log("Invalid value: " + args[1]);
            return;
        }
        SaveSystem.SetBool(args[0], value);
        SaveSystem.Save();
        Log(string.Format(CultureInfo.InvariantCulture, "Set {0} = {1}", args[0], value));
    }

    static void SetString(string[] args)
    {
        if (args.Length < 2)
        {
            Log("Usage: setstring <key> <value>");
            return;
        }
        string value = string.Join(' ', args[1..]);
        SaveSystem.SetString(args[0], value);
        SaveSystem.Save();
        Log("Set " + args[0] + " = '" + value + "'");
    }

    static void GetInt(string[] args)
    {
        if (args.Length < 1)
        {
            Log("Usage: getint <key>");
            return;
        }
        Log(string.Format(CultureInfo.InvariantCulture, "{0} = {1}", args[0], SaveSystem.GetInt(args[0], 0)));
    }

    static void GetFloat(string[] args)
    {
        if (args.Length < 1)
        {
            Log("Usage: getfloat <key>");
            return;
        }
        Log(string.Format(CultureInfo.InvariantCulture, "{0} = {1}", args[0], SaveSystem.GetFloat(args[0], 0f)));
    }

    static void GetBool(string[] args)
    {
        if (args.Length < 1)
        {
            Log("Usage: getbool <key>");
            return;
        }
        Log(string.Format(CultureInfo.InvariantCulture, "{0} = {1}", args[0], SaveSystem.GetBool(args[0], false)));
    }

    static void GetString(string[] args)
    {
        if (args.Length < 1)
        {
            Log("Usage: getstring <key>");
            return;
        }
        Log(args[0] + " = '" + SaveSystem.GetString(args[0], "") + "'");
    }

    static void DeleteKey(string[] args)
    {
        if (args.Length < 1)
        {
            Log("Usage: deletekey <key>");
            return;
        }
        SaveSystem.DeleteKey(args[0]);
        SaveSystem.Save();
        Log("Deleted key: " + args[0]);
    }

    // ---- level, waves and progress ----

    static void SetLevel(string[] args) => StoreIndex(args, "setlevel", SaveSystem.LevelIndexKey, "Invalid index: ", "Set level index to {0}. Reload level to apply.");

    static void SetSubLevel(string[] args) => StoreIndex(args, "setsublevel", SaveSystem.SubLevelIndexKey, "Invalid index: ", "Set sublevel index to {0}. Reload sublevel to apply.");

    static void SetAge(string[] args) => StoreIndex(args, "setage", SaveSystem.EvoCurrentAgeIndexKey, "Invalid age: ", "Set current age to {0}. Reload to apply.");

    // Stored as given, without a range test; nothing is reloaded.
    static void StoreIndex(string[] args, string word, string key, string invalid, string done)
    {
        if (args.Length < 1)
        {
            Log("Usage: " + word + " <index>");
            return;
        }
        if (!TryInt(args[0], out int index))
        {
            Log(invalid + args[0]);
            return;
        }
        SaveSystem.SetInt(key, index);
        SaveSystem.Save();
        Log(string.Format(CultureInfo.InvariantCulture, done, index));
    }

    static LevelManager? Levels()
    {
        var levels = LevelManager.Instance;
        if (levels != null && EngineObject.Exists(levels)) return levels;
        Log("LevelManager not found!");
        return null;
    }

    static WaveProgressManager? WaveProgress()
    {
        var waves = WaveProgressManager.Instance;
        if (waves != null && EngineObject.Exists(waves)) return waves;
        Log("WaveProgressManager not found!");
        return null;
    }

    static void SetWave(string[] args)
    {
        if (args.Length < 1)
        {
            Log("Usage: setwave <index>");
            return;
        }
        if (!TryInt(args[0], out _))
        {
            Log("Invalid index: " + args[0]);
            return;
        }
        if (Levels() is null) return;
        Log("SetWave command needs implementation in LevelManager");
    }

    static void NextWave(string[] args)
    {
        if (WaveProgress() is null) return;
        Log("NextWave needs public method in WaveProgressManager");
    }

    static void CompleteWave(string[] args) => WaveProgress()?.CompleteWave(true);

    /// Ends the stage as won. In battle the wave's end leads on to the post-game a second later; in the build
    /// phase nothing would follow it, and the next battle would open past the stage's last wave, so the post-game
    /// comes at once.
    static void CompleteSubLevel(string[] args)
    {
        if (WaveProgress() is not { } waves) return;
        var state = GameStateMachine.GetCurrentStateType();
        var machine = GameStateMachine.Instance;
        if (state is not (GameStateType.Placement or GameStateType.Battle) || machine == null)
        {
            Log("No stage is being played: start one, then completesublevel");
            return;
        }
        waves.CompleteAllWaves();
        if (state == GameStateType.Placement) machine.ChangeState(GameStateType.PostGame);
        Log(string.Format(CultureInfo.InvariantCulture, "Completed current sublevel ({0}/{0} waves)", waves.TotalSubLevelWaves));
    }

    /// The amount is checked and then ignored: the wave progress adds its test amount of 25.
    static void AddXP(string[] args)
    {
        if (args.Length < 1)
        {
            Log("Usage: addxp <amount>");
            return;
        }
        if (!TryInt(args[0], out _))
        {
            Log("Invalid amount: " + args[0]);
            return;
        }
        if (WaveProgress() is not { } waves) return;
        waves.AddTestXP();
        Log("Added test XP");
    }

    static void AdvanceLevel(string[] args)
    {
        if (Levels() is not { } levels) return;
        levels.AdvancePlayerLevelDebug();
        Log("Advanced player level");
    }

    // ---- game states ----

    static void GoTo(GameStateType state)
    {
        var machine = GameStateMachine.Instance;
        if (machine == null || !EngineObject.Exists(machine))
        {
            Log("GameStateMachine not found!");
            return;
        }
        machine.ChangeState(state);
        Log("Switched to " + state + " state");
    }

    // ---- unlocks ----

    static void UnlockAllTiles(string[] args)
    {
        var tiles = TileUnlockManager.Instance;
        if (tiles == null || !EngineObject.Exists(tiles))
        {
            Log("TileUnlockManager not found!");
            return;
        }
        // The manager opens nothing without a grid; then nothing was unlocked.
        if (GridManager.Instance is not { } grid || !EngineObject.Exists(grid))
        {
            Log("GridManager not found!");
            return;
        }
        tiles.DEBUG_UnlockAllTiles();
        Log("Unlocked all tiles");
    }

    static MainMenuUnlockManager? MenuUnlocks()
    {
        var unlocks = EngineObject.FindObjectOfType<MainMenuUnlockManager>();
        if (unlocks != null) return unlocks;
        Log("MainMenuUnlockManager not found!");
        return null;
    }

    static void UnlockAllMenus(string[] args)
    {
        if (MenuUnlocks() is not { } unlocks) return;
        unlocks.UnlockAllMenus();
        Log("Unlocked all menus");
    }

    static void ResetUnlocks(string[] args)
    {
        if (MenuUnlocks() is not { } unlocks) return;
        unlocks.ResetAllUnlocks();
        Log("Reset all unlocks");
    }

    static void CollectCards(string[] args)
    {
        if (args.Length < 2)
        {
            Log("Usage: collectcards <towerId> <amount>");
            return;
        }
        Log("CollectCards command needs implementation");
    }

    static void UnlockAllCards(string[] args)
    {
        // The menu keeps the panel on its towers tab; a hidden tab's panel takes the cards all the same.
        var panel = EngineObject.FindObjectOfType<TowerCardPanelManager>(includeInactive: true);
        if (panel == null)
        {
            Log("TowerCardPanelManager not found!");
            return;
        }
        // The panel hands out nothing without the card manager or the tower kinds.
        if (TowerCardUpgradesManager.Instance is not { } cards || !EngineObject.Exists(cards))
        {
            Log("TowerCardUpgradesManager not found!");
            return;
        }
        if (TowerContentRegistry.Instance is not { } registry || !EngineObject.Exists(registry))
        {
            Log("TowerContentRegistry not found!");
            return;
        }
        panel.DebugCollectAll();
        Log("Unlocked all tower cards");
    }

    // ---- evolution ----

    static EvolutionSystem? Evolution()
    {
        var evolution = EngineObject.FindObjectOfType<EvolutionSystem>();
        if (evolution != null) return evolution;
        Log("EvolutionSystem not found!");
        return null;
    }

    static void AdvanceAge(string[] args)
    {
        if (Evolution() is not { } evolution) return;
        var before = (evolution.currentTimelineIndex, evolution.currentAgeIndex);
        evolution.AdvanceAge();
        Log(before == (evolution.currentTimelineIndex, evolution.currentAgeIndex) ? "No next age: stayed in the current one" : "Advanced to next age");
    }

    static void AdvanceTimeline(string[] args)
    {
        if (Evolution() is not { } evolution) return;
        Log(evolution.AdvanceTimeline() ? "Advanced timeline" : "No next timeline: stayed in the current one");
    }

    // ---- battle ----

    static void KillAllEnemies(string[] args)
    {
        var debug = EngineObject.FindObjectOfType<LevelDebugTest>();
        if (debug == null)
        {
            Log("LevelDebugTest not found! Add it to scene.");
            return;
        }
        debug.KillAllEnemies();
        Log("Killed all enemies");
    }

    // The fast-forward runs nothing without a battle: that is said, not a fast-forward.
    static GameLoopFastForward? FastForwardWithBattle()
    {
        var fastForward = EngineObject.FindObjectOfType<GameLoopFastForward>();
        if (fastForward == null)
        {
            Log("GameLoopFastForward not found!");
            return null;
        }
        if (UnifiedBattleSystem.Instance is not { } battle || !EngineObject.Exists(battle))
        {
            Log("UnifiedBattleSystem not found!");
            return null;
        }
        return fastForward;
    }

    static void FastForward(string[] args)
    {
        if (FastForwardWithBattle() is not { } fastForward) return;
        fastForward.FastForwardCurrentGame();
        Log("Fast forwarding game loop");
    }

    static void WinBattle(string[] args)
    {
        if (FastForwardWithBattle() is not { } fastForward) return;
        fastForward.FastForwardUntilVictory();
        Log("Fast forwarding to victory");
    }

    // ---- missions ----

    // The mission manager's cycle only rises: it has no way to complete every mission at once, nor a reset.
    static void CompleteMissions(string[] args)
    {
        if (Missions() is null) return;
        Log("MissionManager cannot complete all active missions: nothing changed");
    }

    static void ResetMissions(string[] args)
    {
        if (Missions() is null) return;
        Log("MissionManager cannot reset mission progress (its cycle only rises): nothing changed");
    }

    static MissionManager? Missions()
    {
        var missions = MissionManager.Instance;
        if (missions != null && EngineObject.Exists(missions)) return missions;
        Log("MissionManager not found!");
        return null;
    }

    // ---- performance ----

    static void ForceGC(string[] args)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Log("Forced garbage collection");
    }

    static void ResetMetrics(string[] args)
    {
        var monitor = EngineObject.FindObjectOfType<PerformanceMonitor>();
        if (monitor == null)
        {
            Log("PerformanceMonitor not found!");
            return;
        }
        monitor.ResetMetrics();
        Log("Reset performance metrics");
    }

    // ---- presets ----

    static void GodMode(string[] args)
    {
        AddTestCurrencies(args);
        UnlockAllTiles(args);
        UnlockAllMenus(args);
        UnlockAllCards(args);
        Log("=== GOD MODE ACTIVATED ===");
    }

    static void TestSetup(string[] args)
    {
        AddTestCurrencies(args);
        Log("Test setup complete");
    }

    // ---- arguments ----

    static bool TryInt(string text, out int value) => int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    static bool TryFloat(string text, out float value)
        => float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);
}
