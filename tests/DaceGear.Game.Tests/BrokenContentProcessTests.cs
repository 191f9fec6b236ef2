using System.Diagnostics;
using DaceGear.Game.Tests.ContentFiles;
using Xunit.Abstractions;

namespace DaceGear.Game.Tests;

/// Runs the real executable headless from a copy of its folder, whose content/ beside it is what the game reads,
/// with one content file broken: the game says which file on stderr and ends with 1.
public sealed class BrokenContentProcessTests
{
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    // What the executable needs beside it to run headless; the native window libraries are not among them.
    static readonly string[] ExecutableFiles =
    [
        "DaceGear.dll", "DaceGear.Engine.dll", "DaceGear.Game.dll", "Raylib-cs.dll", "DaceGear.deps.json", "DaceGear.runtimeconfig.json",
    ];

    readonly ITestOutputHelper _output;

    public BrokenContentProcessTests(ITestOutputHelper output) => _output = output;

    public static TheoryData<string, string?, int, string> Runs => new()
    {
        { "", null, 0, "" },
        // Read while the start-up scene is built.
        { "Campaign", "{\n  \"startCoinsAmount\": -5\n}", 1, "content/Campaign.json: $.startCoinsAmount: must be at least 0, got -5 (line 2)" },
        // Read only by the loading scene.
        { "Shapes/Kinds/Square", """{ "placementCost": 1e999 }""", 1, "content/Shapes/Kinds/Square.json: $.placementCost: expected a whole number, got 1e999 (out of range) (line 1)" },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public async Task A_start_up_with_a_broken_content_file_exits_1_naming_the_file_on_stderr(string asset, string? json, int exitCode, string error)
    {
        using var folder = new ContentFolderCopy();
        if (json is not null) folder.Write(asset, json);
        foreach (string file in ExecutableFiles)
            File.Copy(Path.Combine(AppContext.BaseDirectory, file), Path.Combine(folder.Parent, file));

        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string a in new[] { Path.Combine(folder.Parent, "DaceGear.dll"), "--headless", "--frames", "600", "--data-dir", Path.Combine(folder.Parent, "data") })
            start.ArgumentList.Add(a);

        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        using (var limit = new CancellationTokenSource(Timeout))
        {
            try
            {
                await process.WaitForExitAsync(limit.Token);
            }
            catch (OperationCanceledException)
            {
                process.Kill(entireProcessTree: true);
                Assert.Fail($"the game did not end within {Timeout.TotalSeconds} s");
            }
        }
        string errors = await stderr;
        _output.WriteLine(await stdout + errors);

        Assert.Equal(exitCode, process.ExitCode);
        string expected = error.Length == 0 ? "" : $"[HeadlessHost] the game stopped: {error}{Environment.NewLine}";
        Assert.Equal(expected, errors);
    }

    static string DotnetHost()
    {
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        return !string.IsNullOrEmpty(host) && File.Exists(host) ? host : "dotnet";
    }
}
