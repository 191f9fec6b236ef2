using NoltGames.UI;

namespace NoltGames.Core.Interfaces;

/// Builds a floating number step by step (nothing implements it yet).
public interface IDamageNumberBuilder
{
    IDamageNumberBuilder SetDamage(float damage);
    IDamageNumberBuilder SetPosition(Vector3 worldPos);
    IDamageNumberBuilder SetAnimation(DamageNumberManager.AnimationType animation);
    object Build();
}
