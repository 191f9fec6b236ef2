namespace EnemyWaves;

/// A place for a wave clock on a scene object; it does nothing.
public sealed class WaveTimer : Component
{
}
