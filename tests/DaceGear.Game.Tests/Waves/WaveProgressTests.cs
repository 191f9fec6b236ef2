/*
 * Checks what a wave's progress does when enemies die, escape or outlive the battle: payments,
 * experience, notices, the wave index and the label. Tests set up rewards and upgrade factors,
 * call Play to load a level and, where enemies are needed, EnterBattle and step until they stand.
 * They then act on those enemies or on Progress directly and compare the wallet, the index or the
 * recorded events.
 */
using EnemyWaves;
using NoltGames;
using NoltGames.Analytics;
using NoltGames.Core.GridGearSystem;
using NoltGames.Economy;

namespace DaceGear.Game.Tests.Waves;

public sealed class WaveProgressTests : WavesTest
{
    /// Writes down the progression events the game sends.
    sealed class Progressions(List<string> into) : IAnalyticsProvider
    {
        public string ProviderName => "test";
        public bool IsInitialized { get; private set; }
        public void Initialize() => IsInitialized = true;
        public void TrackEvent(string eventName, Dictionary<string, object?>? parameters) { }
        public void TrackProgression(string status, string p1, string p2, string p3, int score)
        {
            // Other statuses are dropped, so the log holds only the completion, with its score.
            if (status == "Complete") into.Add($"analytics {p1}/{p2}/{p3} {score}");
        }
        public void TrackResourceFlow(string flowType, string currency, float amount, string itemType, string itemId) { }
        public void TrackDesignEvent(string eventName, float value) { }
        public void SetUserProperty(string key, string value) { }
    }

    [Fact]
    public void The_last_kill_pays_first_then_tells_the_wave_complete_then_toasts_and_clears()
    {
        // Level 1 takes 8 experience, so the first kill fills half the bar and the second, logged
        // one raises the level.
        Raider.xpReward = 4;
        var hints = Add<UIHintSystem>();
        var order = new List<string>();
        Add<NoltGamesAnalytics>().RegisterProvider(new Progressions(order));
        Play([LevelOf(2, WaveOf((Normal, 2, 0f)), WaveOf((Normal, 1, 0f)))], coins: false);
        EnterBattle();
        Assert.True(Host.StepUntil(() => LivingEnemies().Count == 2, 100));
        // This kill comes before the handlers are attached, which keeps its payments and notices
        // out of the log.
        LivingEnemies()[0].Kill();

        WaveProgressManager.OnXPLevelUp += level => order.Add($"level {level}");
        WaveProgressManager.OnWaveXPChanged += (progress, level) => order.Add($"xp {progress} at {level}");
        CurrencyManager.OnCurrencyChanged += (kind, balance) => order.Add($"{kind} {balance}");
        WaveProgressManager.OnWaveHealthChanged += (share, alive, total) => order.Add($"health {alive}/{total}");
        WaveProgressManager.OnEnemyCountChanged += alive => order.Add($"count {alive}");
        // Index and toast are read while the event runs, which shows what has already changed at
        // that moment.
        WaveProgressManager.OnWaveCompleted += () => order.Add($"completed at index {Progress.SubLevelWaveIndex}, toast {hints.LastMessage}");
        GameSignals.OnWaveCleared += index => order.Add($"cleared {index}, toast {hints.LastMessage}");
        LivingEnemies()[0].Kill();

        // The balance rises from 102 to 104 with this kill, and the analytics score is that same
        // 104, so payment must come before completion. At completion the index has already moved
        // to 1 but no toast is up; the cleared signal still carries the finished wave's index 0,
        // and by then the toast shows.
        Assert.Equal(
        [
            "level 2", "xp 0 at 2",
            "Coins 104",
            "health 0/2", "count 0",
            "analytics Level0/SubLevel0/Wave0 104",
            "completed at index 1, toast ",
            "cleared 0, toast Wave cleared!",
        ], order);
    }

    [Theory]
    // A kill pays every currency of the reward times the bonus, half to even: 7.5 -> 8, 4.5 -> 4, 1.5 -> 2.
    [InlineData(false, 8, 4, 2)]
    // An escape pays nothing, but the enemy has left the wave all the same.
    [InlineData(true, 0, 0, 0)]
    public void Kill_rewards_are_paid_with_the_coin_bonus_and_an_escape_pays_nothing(bool escape, int coins, int gold, int gems)
    {
        Raider.deathRewards = [new(CurrencyType.Coins, 5), new(CurrencyType.Gold, 3), new(CurrencyType.Gems, 1)];
        // Without experience to pay, a kill must not raise an experience notice either.
        Raider.xpReward = 0;
        Add<RoguelikeUpgradeSystem>().GetAggregates().economy.coinBonusMult = 1.5f;
        Play([LevelOf(2, WaveOf((Normal, 1, 0f)), WaveOf((Normal, 1, 0f)))], coins: false);
        int xpNotices = 0;
        EnterBattle();
        Assert.True(Host.StepUntil(() => LivingEnemies().Count == 1, 100));
        // The balances are compared as differences, so the wallet's starting amounts don't matter.
        var before = (Wallet.Coins, Wallet.GetAmount(CurrencyType.Gold), Wallet.GetAmount(CurrencyType.Gems));
        WaveProgressManager.OnWaveXPChanged += (_, _) => xpNotices++;

        var enemy = LivingEnemies()[0];
        if (escape) enemy.Escape();
        else enemy.Kill();

        Assert.Equal((before.Coins + coins, before.Item2 + gold, before.Item3 + gems),
            (Wallet.Coins, Wallet.GetAmount(CurrencyType.Gold), Wallet.GetAmount(CurrencyType.Gems)));
        Assert.Equal(0, xpNotices);
        // The wave's only enemy is gone in both cases, so the wave is cleared and the index moves
        // on after an escape too.
        Assert.Equal(1, Progress.SubLevelWaveIndex);
    }

    [Fact]
    public void An_enemy_pays_once_and_only_while_it_counts_in_the_wave()
    {
        Play([LevelOf(2, WaveOf((Normal, 2, 0f)), WaveOf((Normal, 1, 0f)))], coins: false);
        EnterBattle();
        Assert.True(Host.StepUntil(() => LivingEnemies().Count == 2, 100));
        int coins = Wallet.Coins;
        var (first, second) = (LivingEnemies()[0], LivingEnemies()[1]);

        first.Kill();
        // The second call on the same unit must add nothing: the balance rises by 2 once.
        first.Kill();
        Assert.Equal(coins + 2, Wallet.Coins);

        // Leaving the battle forgets the wave; what still stands pays nothing when it falls later.
        Machine.ChangeState(NoltGames.Core.GameStateType.Placement);
        second.Kill();
        Assert.Equal(coins + 2, Wallet.Coins);
        // One enemy was still standing when the battle was left, so the wave was never cleared,
        // and the late kill doesn't clear it either.
        Assert.Equal(0, Progress.SubLevelWaveIndex);
    }

    [Fact]
    public void The_label_reads_the_wave_being_played_out_of_the_stages_waves()
    {
        var label = new SceneObject("Wave Label").AddComponent<Label>();
        Play([LevelOf(2, Enumerable.Range(0, 5).Select(_ => WaveOf((Normal, 1, 0f))).ToArray())], coins: false);
        Progress.waveProgressText = label;
        Progress.subLevelWaveIndex = 2;
        EnterBattle();
        Assert.Equal("Wave 3/5", label.text);

        // Setting the field alone doesn't rewrite the label; completing the wave does, and it must
        // name the wave just finished, not the index after it.
        Progress.subLevelWaveIndex = 4;
        Progress.CompleteWave(true);
        Assert.Equal("Wave 5/5", label.text);
    }

    /// <summary>
    /// What is left over carries on as a share of the bar, not as points: 12 of 8 is 1.5 bars, and
    /// the half left, 4 points at level 1, is half of level 2's larger bar.
    /// </summary>
    [Theory]
    // 16 at level 1 (8 a level) is two levels at once, measured against level 1: level 3, nothing left over.
    [InlineData(1, new[] { 16 }, new[] { 2, 3 }, 3, 0f)]
    // At level 2 (10 a level) 5 is half a level; 15 more is two levels.
    [InlineData(2, new[] { 5, 15 }, new[] { 3, 4 }, 4, 0f)]
    // A remainder keeps its share at the new level.
    [InlineData(1, new[] { 12 }, new[] { 2 }, 2, 0.5f)]
    public void Experience_raises_a_level_each_time_the_bar_fills(int level, int[] gains, int[] levelUps, int finalLevel, float finalProgress)
    {
        Play([LevelOf(1, WaveOf((Normal, 1, 0f)))]);
        // Set directly, ahead of the handlers, so that only levels raised by AddXP are recorded.
        Progress.currentXPLevel = level;
        var raised = new List<int>();
        var notices = new List<(float, int)>();
        WaveProgressManager.OnXPLevelUp += raised.Add;
        WaveProgressManager.OnWaveXPChanged += (p, l) => notices.Add((p, l));

        foreach (int xp in gains) Progress.AddXP(xp);

        Assert.Equal(levelUps, raised);
        Assert.Equal((finalLevel, finalProgress), (Progress.CurrentXPLevel, Progress.XPProgress));
        // Each gain sends one experience notice, even when it raises two levels, and the last
        // notice carries the final state.
        Assert.Equal(gains.Length, notices.Count);
        Assert.Equal((finalProgress, finalLevel), notices[^1]);
    }

    [Theory]
    // A merge is worth a quarter of level 1 by default.
    [InlineData(1f, 3, 0.75f)]
    // With an experience factor of 1.5 a merge is worth 3, added as 4.5: 0.5625 of level 1.
    [InlineData(1.5f, 1, 0.5625f)]
    public void Merges_pay_experience_in_any_state(float xpFactor, int merges, float progress)
    {
        Add<RoguelikeUpgradeSystem>().GetAggregates().economy.xpBonusMult = xpFactor;
        // The level is loaded but no battle is entered, so the merges pay outside of battle.
        Play([LevelOf(1, WaveOf((Normal, 1, 0f)))]);
        var shape = new SceneObject("Merged").AddComponent<Shape>();

        for (int i = 0; i < merges; i++) GameEvents.TriggerOnShapeMerged(shape);

        // Three merges of 2 points make 6 of 8, or 0.75, which stays within level 1.
        Assert.Equal((1, progress), (Progress.CurrentXPLevel, Progress.XPProgress));
    }
}
