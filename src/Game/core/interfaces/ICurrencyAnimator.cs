using NoltGames.Economy;

namespace NoltGames.Core.Interfaces;

/// Animates currency gains and spending (nothing implements it yet).
public interface ICurrencyAnimator
{
    void AnimateGain(CurrencyType type, int amount, Vector3 worldPos);
    void AnimateLoss(CurrencyType type, int amount, Vector3 worldPos);
    void AnimatePurchase(CurrencyType type, int cost, Transform sourceUI);
    bool IsInitialized { get; }
}
