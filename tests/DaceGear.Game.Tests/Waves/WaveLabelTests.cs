/*
 * Checks the wave label on entering battle, after a wave is cleared and after a jump to the
 * stage's end.
 */
namespace DaceGear.Game.Tests.Waves;

/// The HUD's "Wave n/m" names the wave in play, and once that wave is cleared, still that wave.
public sealed class WaveLabelTests : WavesTest
{
    /// <summary>
    /// The last case matters most: clearing wave index 2 moves the index to 3, which would read
    /// "Wave 4/3" if the label simply followed it.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_cleared_wave_is_named_by_its_own_number_never_past_the_stages_count(int wave)
    {
        var label = new SceneObject("Wave Label").AddComponent<Label>();
        Play([LevelOf(2, WaveOf((Normal, 1, 0f)), WaveOf((Normal, 1, 0f)), WaveOf((Normal, 1, 0f)))], transitions: false, coins: false);
        // Label and index are set before the battle begins, as entering it writes the text.
        Progress.waveProgressText = label;
        Progress.subLevelWaveIndex = wave;

        EnterBattle();
        Assert.Equal($"Wave {wave + 1}/3", label.text);
        Assert.True(StepKilling(() => Progress.SubLevelWaveIndex == wave + 1, 300));

        Assert.Equal($"Wave {wave + 1}/3", label.text);
    }

    [Fact]
    public void A_stage_jumped_to_its_end_reads_its_last_wave()
    {
        var label = new SceneObject("Wave Label").AddComponent<Label>();
        Play([LevelOf(2, WaveOf((Normal, 1, 0f)), WaveOf((Normal, 1, 0f)))], transitions: false, coins: false);
        Progress.waveProgressText = label;
        EnterBattle();

        // Ends the stage without a kill, so the label goes straight from its first wave to its
        // last.
        Progress.CompleteAllWaves();

        Assert.Equal("Wave 2/2", label.text);
    }
}
