using EnemyWaves;
using NoltGames;

namespace DaceGear.Game.Tests.Waves;

/// Units crossing the spawn trigger line, and the enemies that answer them.
public sealed class WavePressureTests : WavesTest
{
    /// A battle of the given stage and wave (of three each) with its one scheduled enemy on the field.
    void BattleAt(int stage, int wave)
    {
        Play([LevelOf(3, WaveOf((Normal, 1, 0f)), WaveOf((Normal, 1, 0f)), WaveOf((Normal, 1, 0f)))], stage: stage, transitions: false);
        Progress.subLevelWaveIndex = wave;
        EnterBattle();
        Assert.True(Host.StepUntil(() => Progress.RegisteredEnemyCount == 1, 100));
    }

    /// Tells the spawner that this many units of the given type crossed; returns the enemies that answered.
    int Cross(int count, UnitStats.UnitType type = UnitStats.UnitType.Normal)
    {
        var counts = new int[12];
        counts[(int)type] = count;
        int before = Progress.RegisteredEnemyCount;
        GameSignals.OnUnitCrossedSpawnTriggerBorder?.Invoke(counts);
        return Progress.RegisteredEnemyCount - before;
    }

    [Theory]
    // From stage index 1 and wave index 2: the count itself up to three, twice the count from four, ten at most.
    [InlineData(1, 2, 0, 0, 4, 8)]
    [InlineData(1, 2, 0, 0, 6, 10)]
    [InlineData(1, 2, 0, 0, 2, 2)]
    // A wave at or before the last failed one answers half, and nothing below eight crossings.
    [InlineData(1, 2, 0, 3, 7, 0)]
    [InlineData(1, 2, 0, 3, 8, 4)]
    // Never in an age's first stage, nor in a stage's first two waves, nor after three defeats in a row.
    [InlineData(0, 2, 0, 0, 4, 0)]
    [InlineData(1, 1, 0, 0, 4, 0)]
    [InlineData(1, 2, 3, 0, 4, 0)]
    public void Crossings_are_answered_by_enemies_of_their_kind(int stage, int wave, int lost, int lastFailed, int crossed, int extras)
    {
        SaveSystem.SetInt(SaveSystem.lostCounterKey, lost);
        SaveSystem.SetInt(SaveSystem.LastFailedWaveKey, lastFailed);
        BattleAt(stage, wave);

        Assert.Equal(extras, Cross(crossed, UnitStats.UnitType.Archer));
        Assert.All(Arrivals.Skip(1), a => Assert.Equal(Archer, a.type));
    }

    [Fact]
    public void Windows_open_for_a_while_cool_down_and_come_at_most_five_times_a_wave()
    {
        // From stage index 2 a window lasts 8 s and the next may open 12 s after it closed.
        BattleAt(2, 2);
        void At(float seconds) => Host.StepUntil(() => Time.GameTime >= seconds, 100_000);
        float start = Time.GameTime;

        Assert.Equal(2, Cross(2));
        At(start + 7f);
        Assert.Equal(2, Cross(2));
        // The first signal after the window's time closes it and brings nothing; the cooldown counts from it.
        At(start + 8.5f);
        Assert.Equal(0, Cross(2));
        float closedAt = Time.GameTime;
        At(closedAt + 11.5f);
        Assert.Equal(0, Cross(2));
        for (int window = 2; window <= 5; window++)
        {
            At(closedAt + 12.1f);
            float openedAt = Time.GameTime;
            Assert.Equal(2, Cross(2));
            if (window == 5) break;
            At(openedAt + 8.5f);
            Assert.Equal(0, Cross(2));
            closedAt = Time.GameTime;
        }
        // The fifth window answers only the crossing that opened it.
        At(Time.GameTime + 1f);
        Assert.Equal(0, Cross(2));
    }
}
