/*
 * Receives current and maximum health together, so callers pass no ratio.
 */
namespace NoltGames.Core.Interfaces;

/// One unit's health bar.
public interface IHealthBar
{
    void UpdateHealth(float current, float max, bool animate);
    void SetVisibility(bool visible);
    void SetScale(float scale);
}
