using NoltGames.Core;
using NoltGames.Core.Interfaces;

namespace NoltGames.UI;

/// What the battle calls to show damage, healing and short words over the field: it hands them to the HUD's
/// pool of floating texts.
public sealed class DamageNumberManager : SingletonComponent<DamageNumberManager>, IDamageNumberManager
{
    public enum DamageNumberType
    {
        Normal = 0,
        Critical = 1,
        Heal = 2,
        Status = 3,
    }

    /// Ways a number could move; every text moves as the floating text does.
    public enum AnimationType
    {
        FloatUp = 0,
        Arc = 1,
        Bounce = 2,
        Fade = 3,
    }

    /// A look per kind of number, kept for styling; no text reads it.
    public readonly record struct DamageNumberStyle(Color textColor, float fontSize, float moveDistance, float duration,
        AnimationType animationType, bool hasOutline, Color outlineColor);

    /// The pool the texts go to; found in the scene, or made empty, when unset.
    public RisingScoresPool? risingScoresPool;

    public bool IsInitialized => risingScoresPool != null;

    protected override void Awake()
    {
        if (!Claim()) return;
        if (risingScoresPool != null) return;
        risingScoresPool = FindObjectOfType<RisingScoresPool>() ?? FindObjectOfType<RisingScoresPool>(true)
            ?? new SceneObject("RisingScoresPool").AddComponent<RisingScoresPool>();
    }

    /// Healing and status kinds show as plain damage here; they have operations of their own.
    public void ShowDamage(float damage, Vector3 worldPosition, DamageNumberType type)
    {
        if (!IsInitialized) return;
        risingScoresPool!.ShowDamage(damage, worldPosition, type == DamageNumberType.Critical);
    }

    public void ShowDamage(float damage, Vector3 worldPosition, Vector3 offset, DamageNumberType type)
        => ShowDamage(damage, worldPosition + offset, type);

    public void ShowHealing(float amount, Vector3 worldPosition)
    {
        if (IsInitialized) risingScoresPool!.ShowHealing(amount, worldPosition);
    }

    public void ShowHealing(float amount, Vector3 worldPosition, Vector3 offset) => ShowHealing(amount, worldPosition + offset);

    public void ShowStatusText(string text, Vector3 worldPosition, Color? color = null)
    {
        if (IsInitialized) risingScoresPool!.ShowStatus(text, worldPosition, color);
    }

    public void ShowStatusText(string text, Vector3 worldPosition, Vector3 offset, Color? color = null)
        => ShowStatusText(text, worldPosition + offset, color);

    public void ShowCriticalDamage(float damage, Vector3 worldPosition) => ShowDamage(damage, worldPosition, DamageNumberType.Critical);

    public void ShowCriticalDamage(float damage, Vector3 worldPosition, Vector3 offset)
        => ShowDamage(damage, worldPosition, offset, DamageNumberType.Critical);

    public void ShowNormalDamage(float damage, Vector3 worldPosition) => ShowDamage(damage, worldPosition, DamageNumberType.Normal);

    public void ShowNormalDamage(float damage, Vector3 worldPosition, Vector3 offset)
        => ShowDamage(damage, worldPosition, offset, DamageNumberType.Normal);

    /// The pool keeps no count of its own numbers here.
    public int GetActiveDamageNumberCount() => 0;

    public int GetNumbersSpawnedThisFrame() => 0;
}
