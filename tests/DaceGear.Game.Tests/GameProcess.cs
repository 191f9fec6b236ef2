using System.Diagnostics;
using System.Runtime.InteropServices;

namespace DaceGear.Game.Tests;

/// The game's executable in a child process, started as a player would start it. Its XDG_DATA_HOME points into a
/// folder of its own, so that no run ever touches the real progress of whoever runs the tests.
sealed class GameProcess : IDisposable
{
    /// A guard against a child that hangs, never a measure of speed.
    static readonly TimeSpan Limit = TimeSpan.FromMinutes(2);

    readonly Process _process;
    readonly Task<string> _stdout;
    readonly Task<string> _stderr;
    readonly string _home;

    GameProcess(Process process, string home)
    {
        _process = process;
        _home = home;
        _stdout = process.StandardOutput.ReadToEndAsync();
        _stderr = process.StandardError.ReadToEndAsync();
    }

    public int Id => _process.Id;

    public bool HasExited => _process.HasExited;

    public static GameProcess Start(params string[] args) => Launch(null, NextToTests(), args);

    /// The game at <paramref name="exe"/>, such as a copy in a folder of its own.
    public static GameProcess StartAt(string exe, params string[] args) => Launch(null, exe, args);

    /// The game run by <paramref name="launcher"/>, a program and its first arguments that start the dotnet host
    /// given after them, such as a virtual display.
    public static GameProcess StartUnder(string[] launcher, params string[] args) => Launch(launcher, NextToTests(), args);

    static string NextToTests()
    {
        string exe = Path.Combine(AppContext.BaseDirectory, "DaceGear.dll");
        Assert.True(File.Exists(exe), $"the game is not next to the tests: {exe}");
        return exe;
    }

    static GameProcess Launch(string[]? launcher, string exe, string[] args)
    {
        string home = Path.Combine(Path.GetTempPath(), "dacegear-child-" + Guid.NewGuid().ToString("N"));
        var start = new ProcessStartInfo(launcher is null ? DotnetHost() : launcher[0])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (launcher is not null)
        {
            foreach (string a in launcher[1..]) start.ArgumentList.Add(a);
            start.ArgumentList.Add(DotnetHost());
        }
        start.ArgumentList.Add(exe);
        foreach (string a in args) start.ArgumentList.Add(a);
        start.Environment["XDG_DATA_HOME"] = home;
        return new GameProcess(Process.Start(start)!, home);
    }

    /// Runs the game to its end: its exit code and what it wrote on stderr.
    public static async Task<(int Code, string Stderr)> RunAsync(params string[] args)
    {
        using var game = Start(args);
        return await game.WaitAsync();
    }

    public async Task<(int Code, string Stderr)> WaitAsync()
    {
        var (code, _, stderr) = await WaitForOutputAsync();
        return (code, stderr);
    }

    /// Waits for the game's end: its exit code and what it wrote on stdout and on stderr.
    public async Task<(int Code, string Stdout, string Stderr)> WaitForOutputAsync()
    {
        try
        {
            await _process.WaitForExitAsync().WaitAsync(Limit);
        }
        catch (TimeoutException)
        {
            _process.Kill(entireProcessTree: true);
            Assert.Fail($"the game did not end within {Limit.TotalSeconds} s");
        }
        return (_process.ExitCode, await _stdout, await _stderr);
    }

    /// Waits until <paramref name="condition"/> holds while the game runs; fails when the game ends first.
    public async Task WaitUntilAsync(Func<bool> condition, string what)
    {
        var until = DateTime.UtcNow + Limit;
        while (!condition())
        {
            if (_process.HasExited) Assert.Fail($"the game ended ({_process.ExitCode}) before {what}: {await _stderr}");
            if (DateTime.UtcNow > until) Assert.Fail($"the game did not get to {what} within {Limit.TotalSeconds} s");
            await Task.Delay(20);
        }
    }

    public void Signal(int signal) => Assert.Equal(0, Kill(_process.Id, signal));

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.Dispose();
        try
        {
            if (Directory.Exists(_home)) Directory.Delete(_home, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    static string DotnetHost()
    {
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        return !string.IsNullOrEmpty(host) && File.Exists(host) ? host : "dotnet";
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    static extern int Kill(int pid, int signal);
}
