namespace EnemyWaves;

/// Builds a wave with one spawn step per enemy kind of the first age, and keeps the ages' unit stats beside it.
public sealed class WaveSimulator : Component
{
    /// The timelines and ages; required.
    public EvolutionDataAsset? evolutionData;

    /// Timeline whose player units are read.
    public int timelineIndex;

    /// Age whose player units are read (the stats of every age of the timeline come).
    public int ageIndex;

    /// The player units, filled by a generation.
    public UnitStats?[] playerUnits = [];

    /// The enemy kinds, filled by a generation.
    public UnitStats[] enemyUnits = [];

    /// Formations per enemy kind; nothing reads them.
    public int[] enemyFormations = [];

    /// The wave built.
    public Wave? generatedWave;

    internal void GenerateWave()
    {
        if (evolutionData is null)
        {
            Log.Warning("[WaveSimulator] No evolution data assigned.");
            return;
        }
        generatedWave = new Wave { name = "Simulated Wave" };
        enemyUnits = evolutionData.GetEnemyStats() ?? [];
        playerUnits = evolutionData.GetPlayerStats(timelineIndex, ageIndex);
        foreach (var stats in enemyUnits)
        {
            if (stats is null) continue;
            generatedWave.steps.Add(new WaveStep { type = StepType.Spawn, amount = 1f, enemyUnitType = stats.unitType });
        }
    }
}
