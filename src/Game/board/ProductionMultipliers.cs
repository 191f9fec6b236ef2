namespace NoltGames.Core.GridGearSystem;

/// The one factor by which the production-speed upgrade and a running production boost speed up the stick's
/// turn and the gears' fill. Neither exists yet, so the factor is 1; both multiply in here when they arrive.
static class ProductionMultipliers
{
    public static float Current => 1f;
}
