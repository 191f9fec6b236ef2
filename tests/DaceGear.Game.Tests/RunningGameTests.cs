namespace DaceGear.Game.Tests;

/// The executable while it runs: one game per data folder, and an orderly end on the signals that stop it.
public sealed class RunningGameTests : IDisposable
{
    const int SIGHUP = 1;
    const int SIGINT = 2;
    const int SIGTERM = 15;

    readonly string _folder = Path.Combine(Path.GetTempPath(), "dacegear-run-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    /// A headless game on the test's folder that runs until it is stopped, once it holds the folder (it listens
    /// for the stopping signals from before it takes the lock). It starts with the signals at their default
    /// handling: started from a background job it would inherit SIGINT as ignored, which the runtime honours,
    /// and the test is about the game, not about how the tests were started.
    async Task<GameProcess> StartHoldingTheFolder()
    {
        var game = GameProcess.StartUnder(["env", "--default-signal=HUP,INT,TERM"], "--headless", "--data-dir", _folder);
        await game.WaitUntilAsync(() => File.Exists(Path.Combine(_folder, DataFolderLock.FileName)), "locking its folder");
        return game;
    }

    [Fact]
    public async Task A_second_game_on_a_folder_in_use_exits_1_and_names_the_folder()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var first = await StartHoldingTheFolder();

        var (code, stderr) = await GameProcess.RunAsync("--headless", "--frames", "1", "--data-dir", _folder);

        Assert.True(code == 1, $"exit {code}: {stderr}");
        Assert.Contains($"another DaceGear is using {_folder}", stderr);
        Assert.False(first.HasExited);
        first.Signal(SIGTERM);
        Assert.Equal(0, (await first.WaitAsync()).Code);
    }

    [Fact]
    public async Task Without_verbose_a_damaged_store_and_a_save_that_fails_are_still_told_on_stderr()
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(Path.Combine(_folder, "settings.json"), "garbage");
        var (code, stderr) = await GameProcess.RunAsync("--headless", "--frames", "5", "--data-dir", _folder);
        Assert.True(code == 0, $"exit {code}: {stderr}");
        Assert.Contains($"WARNING [KeyValueStore] {Path.Combine(_folder, "settings.json")} is damaged (not valid JSON", stderr);

        // Below a file, no folder can be made and nothing can be saved; the game runs all the same.
        string blocked = Path.Combine(_folder, "not-a-folder", "data");
        File.WriteAllText(Path.GetDirectoryName(blocked)!, "a file");
        (code, stderr) = await GameProcess.RunAsync("--headless", "--frames", "5", "--data-dir", blocked);
        Assert.True(code == 0, $"exit {code}: {stderr}");
        Assert.Contains($"ERROR [KeyValueStore] could not save {Path.Combine(blocked, "settings.json")}", stderr);
    }

    [Theory]
    [InlineData(SIGTERM)]
    [InlineData(SIGINT)]
    [InlineData(SIGHUP)]
    public async Task A_stopping_signal_saves_and_exits_0(int signal)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var game = await StartHoldingTheFolder();

        game.Signal(signal);
        var (code, stderr) = await game.WaitAsync();

        Assert.True(code == 0, $"exit {code}: {stderr}");
        Assert.Equal("", stderr);
        var warnings = new List<string>();
        var store = new KeyValueStore(_folder, new Logger { Sink = (_, m) => warnings.Add(m) });
        Assert.True(File.Exists(store.FilePath), "nothing was saved");
        Assert.Empty(warnings);
    }
}
