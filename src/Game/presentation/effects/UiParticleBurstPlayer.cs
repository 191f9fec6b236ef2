using NoltGames.Economy;

namespace NoltGames.Effects;

/// Interface particle bursts flying to and from the currency counters. Only the spend entry is here so far, and
/// with no bursts yet it arrives at once; the effects work adds the bursts.
public class UiParticleBurstPlayer : Component
{
    public static UiParticleBurstPlayer? Instance
    {
        get => WorldSlot<UiParticleBurstPlayer>.Value;
        private set => WorldSlot<UiParticleBurstPlayer>.Value = value;
    }

    protected override void Awake()
    {
        if (NoltGames.Core.Singleton.Rejects(Instance, this)) return;
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// Flies a spend burst of the amount from the currency's counter to the target, then calls back.
    public virtual void PlaySpendParticle(Transform target, CurrencyType currencyType, int amount, Action? onComplete)
        => onComplete?.Invoke();
}
