using DaceGear.Game.Tests.ContentFiles;
using Xunit.Abstractions;

namespace DaceGear.Game.Tests;

/// Runs the real executable headless from a copy of its folder, whose content/ beside it is what the game reads,
/// with one content file broken: the game says which file on stderr and ends with 1.
public sealed class BrokenContentProcessTests
{
    // What the executable needs beside it to run headless; the native window libraries are not among them.
    internal static readonly string[] ExecutableFiles =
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

        using var game = GameProcess.StartAt(Path.Combine(folder.Parent, "DaceGear.dll"), "--headless", "--frames", "600", "--data-dir",
            Path.Combine(folder.Parent, "data"));
        var (code, printed, errors) = await game.WaitForOutputAsync();
        _output.WriteLine(printed + errors);

        Assert.Equal(exitCode, code);
        string expected = error.Length == 0 ? "" : $"[HeadlessHost] the game stopped: {error}{Environment.NewLine}";
        Assert.Equal(expected, errors);
    }
}
