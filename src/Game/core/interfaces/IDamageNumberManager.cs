/*
 * Offers damage, healing and status text each in two overloads, with and without an offset from
 * the world position, so callers need not add the offset themselves.
 */
using NoltGames.UI;

namespace NoltGames.Core.Interfaces;

/// Shows floating damage and healing numbers.
public interface IDamageNumberManager
{
    void ShowDamage(float damage, Vector3 worldPosition, DamageNumberManager.DamageNumberType type);
    void ShowDamage(float damage, Vector3 worldPosition, Vector3 offset, DamageNumberManager.DamageNumberType type);
    void ShowHealing(float amount, Vector3 worldPosition);
    void ShowHealing(float amount, Vector3 worldPosition, Vector3 offset);
    /// <summary>
    /// Leaving the color null hands its choice to the implementer.
    /// </summary>
    void ShowStatusText(string text, Vector3 worldPosition, Color? color = null);
    void ShowStatusText(string text, Vector3 worldPosition, Vector3 offset, Color? color = null);
    bool IsInitialized { get; }
}
