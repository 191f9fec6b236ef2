using EnemyWaves;
using NoltGames.Core;
using NoltGames.Economy;

namespace NoltGames;

/// The strip across the top of the game scene: the age and stage being played, and the coins in hand.
public sealed class RunInfoBar : Component
{
    public Label? stageLabel;
    public Label? coinsLabel;
    public Image? coinIcon;

    protected override void Start() => Refresh();

    protected override void OnEnable() => CurrencyManager.OnCurrencyChanged += HandleCurrencyChanged;
    protected override void OnDisable() => CurrencyManager.OnCurrencyChanged -= HandleCurrencyChanged;

    void HandleCurrencyChanged(CurrencyType kind, int balance)
    {
        if (kind == CurrencyType.Coins) Refresh();
    }

    public void Refresh()
    {
        var levels = LevelManager.Instance;
        if (stageLabel is not null)
        {
            var age = EvolutionSystem.Instance?.GetCurrentAge(false).ageName;
            stageLabel.text = levels is null
                ? ""
                : $"{(string.IsNullOrEmpty(age) ? $"Age {levels.selectedLevelIndex + 1}" : age)} · Stage {levels.selectedSubLevelIndex + 1}";
        }
        var wallet = CurrencyManager.Instance;
        if (coinsLabel is not null) coinsLabel.text = wallet is null ? "0" : NumberShortener.Shorten(wallet.GetAmount(CurrencyType.Coins));
        if (coinIcon is not null && wallet is not null)
        {
            coinIcon.sprite = wallet.GetCurrencyIcon(CurrencyType.Coins) ?? coinIcon.sprite;
            coinIcon.color = wallet.GetCurrencyColor(CurrencyType.Coins);
        }
    }
}
