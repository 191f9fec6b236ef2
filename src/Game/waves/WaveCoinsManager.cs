using NoltGames.Core;
using NoltGames.Core.Interfaces;
using NoltGames.Economy;

namespace EnemyWaves;

/// Makes every wave, once the tutorial is over, earn at least a minimum of Coins for the next placement.
public sealed class WaveCoinsManager : Component
{
    /// Coins balance when the current wave began.
    public int coinsOnWaveStart;

    /// Coins a wave earns at least, before the age and stage scaling.
    public int minCoinsPerWave = 75;

    protected override void OnEnable()
    {
        WaveProgressManager.OnWaveStart += HandleWaveStart;
        WaveProgressManager.OnWaveCompleted += HandleWaveCompleted;
    }

    protected override void OnDisable()
    {
        WaveProgressManager.OnWaveStart -= HandleWaveStart;
        WaveProgressManager.OnWaveCompleted -= HandleWaveCompleted;
    }

    public void HandleWaveStart()
    {
        var currencies = CurrencyManager.Instance;
        if (currencies != null) coinsOnWaveStart = currencies.GetAmount(CurrencyType.Coins);
    }

    /// Coins spent during the wave count against what it earned.
    public void HandleWaveCompleted()
    {
        var tutorial = WorldService<ITutorialProgress>.Current;
        if (tutorial != null && !tutorial.HasTutorialCompleted) return;
        var currencies = CurrencyManager.Instance;
        if (currencies == null) return;
        int earned = currencies.GetAmount(CurrencyType.Coins) - coinsOnWaveStart;
        int minimum = GetScaledMinCoinsPerWave();
        if (earned < minimum) currencies.AddCurrency(CurrencyType.Coins, minimum - earned);
    }

    public int GetScaledMinCoinsPerWave()
    {
        var progression = ProgressionManager.Instance;
        return progression != null ? progression.GetScaledPriceInt(minCoinsPerWave, true) : minCoinsPerWave;
    }
}
