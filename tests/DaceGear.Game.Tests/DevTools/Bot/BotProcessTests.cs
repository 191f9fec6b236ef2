/*
 * Runs the game twice at once with the same seed, each process on its own data folder under one
 * temporary root, and compares what the two leave behind. DifficultyRun starts one process and
 * hands back its exit code, its error output and its run file. The test checks the first run in
 * detail against its own log, after which the second only has to match it.
 */
using System.Text.RegularExpressions;

namespace DaceGear.Game.Tests.DevTools.Bot;

/// The headless bot as the balancing runs start it: a child process per run, each on a data folder of its own.
public sealed class BotProcessTests
{
    static async Task<(int Code, string Stderr, string? Csv)> DifficultyRun(string dataDir)
    {
        var (code, stderr) = await GameProcess.RunAsync("--headless", "--bot", "--bot-until", "0:1", "--seed", "7", "--data-dir", dataDir, "--frames", "200000");
        string csv = Path.Combine(dataDir, "DifficultyRuns", "run_1.csv");
        // A missing file comes back as null instead of throwing, so the test can report the exit
        // code and error output first.
        return (code, stderr, File.Exists(csv) ? File.ReadAllText(csv) : null);
    }

    [Fact]
    public async Task A_difficulty_run_ends_by_itself_with_every_graded_wave_in_its_file_and_a_seed_writes_the_same_file_again()
    {
        string root = Path.Combine(Path.GetTempPath(), "dacegear-bot-" + Guid.NewGuid().ToString("N"));
        try
        {
            var runs = await Task.WhenAll(DifficultyRun(Path.Combine(root, "a")), DifficultyRun(Path.Combine(root, "b")));
            var (code, stderr, csv) = runs[0];

            Assert.True(code == 0, $"exit {code}: {stderr}");
            Assert.Contains("[ShapePlacementBot] Difficulty testing complete: Level 0 > 0 or SubLevel 2 > 1", stderr);
            Assert.NotNull(csv);
            var rows = csv.Split('\n', StringSplitOptions.RemoveEmptyEntries).Skip(1).Select(r => r.Split(',')).ToList();
            int grades = Regex.Matches(stderr, @"\[WaveUnitsTracker\] Wave \d+: ").Count;
            Assert.Equal(grades, rows.Count);
            // Distinct keeps the order of first appearance, so the rows of stage 0:0 must also
            // come before those of 0:1.
            Assert.Equal(["0:0", "0:1"], rows.Select(r => r[0] + ":" + r[1]).Distinct());
            Assert.Equal(2, Regex.Matches(stderr, @"\[ShapePlacementBot\] Run ended: L0-S[01] \| Victory").Count);

            Assert.Equal(0, runs[1].Code);
            Assert.Equal(csv, runs[1].Csv);
        }
        finally
        {
            if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
        }
    }
}
