using NoltGames.Economy;

namespace NoltGames.Core.Interfaces;

/// One flying currency icon (nothing implements it yet).
public interface ICurrencyParticle
{
    void Initialize(CurrencyType type, Vector3 startPos, Vector3 targetPos);
    void StartAnimation(float delay);
}
