namespace NoltGames.BattleSystem;

/// Something an attack or a projectile can hit.
public interface IDamageable
{
    void TakeDamage(float damage);

    /// Where it stands in the battle plane.
    Vector2 Position { get; }

    Transform transform { get; }

    /// The point in the battle plane that an attacker standing at <paramref name="attackerPosition"/> aims at.
    Vector2 GetAttackPosition(Vector3 attackerPosition);
}
