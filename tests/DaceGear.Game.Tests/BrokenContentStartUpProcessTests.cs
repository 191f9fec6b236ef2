using System.Text;
using DaceGear.Tests;
using DaceGear.Game.Tests.ContentFiles;
using Xunit.Abstractions;

namespace DaceGear.Game.Tests;

/// Shipped content files broken the way a hand or a tool breaks them, in the real executable run headless: text that
/// is not UTF-8 or escapes half a character, and a file only the stages name. Each stops the game at start-up the one
/// way, with the file, the JSON path and the line on stderr and exit code 1.
public sealed class BrokenContentStartUpProcessTests
{
    readonly ITestOutputHelper _output;

    public BrokenContentStartUpProcessTests(ITestOutputHelper output) => _output = output;

    // Edits to shipped files, three strings each: the asset, the text to find (its first occurrence) and what it
    // becomes, where "~XX" stands for the byte 0xXX.
    public static TheoryData<string[], string> Runs => new()
    {
        { ["Towers/ArcherTower", "\"Archer Tower\"", "\"A~FFrcher Tower\""],
            "content/Towers/ArcherTower.json: $.displayName: the text is not UTF-8 (byte 0xFF) (line 3)" },
        { ["Currencies/Coins", "{", "{ // sou~E9\n"], "content/Currencies/Coins.json: $: a comment is not UTF-8 (byte 0xE9) (line 1)" },
        // Read only by the loading scene.
        { ["Shapes/Kinds/Square", "\"Square\"", "\"Squ\\uDC00are\""],
            "content/Shapes/Kinds/Square.json: $.shapeId: the text escapes half of a character (a \\uD800 to \\uDFFF without its pair) (line 3)" },
        // Named by the stages, never applied to their waves.
        { ["Campaign/Difficulty/Easy", "\"difficultyLevel\": 1", "\"difficultyLevel\": \"one\""],
            "content/Campaign/Difficulty/Easy.json: $.difficultyLevel: expected a whole number, got a string (\"one\") (line 3)" },
        // A wave of a later age reads the template and the builder configuration it names at start-up, not when the age
        // comes.
        { ["Campaign/Levels/Age2", "\"steps\": [", "\"useBuilderSystem\": true, \"template\": \"Waves/Templates/Rush\", \"builderConfig\": \"Waves/Builders/SimpleRush\", \"steps\": [",
            "Waves/Templates/Rush", "\"type\": \"Rush\"", "\"type\": \"Rsuh\""],
            "content/Waves/Templates/Rush.json: $.type: expected one of Rush, Mixed, BossWave, Escalation, Defensive, Elite, Swarm, got a string (\"Rsuh\") (line 4)" },
        { ["Campaign/Levels/Age2", "\"steps\": [", "\"useBuilderSystem\": true, \"builderConfig\": \"Waves/Builders/SimpleRush\", \"steps\": [",
            "Waves/Builders/SimpleRush", "\"SimpleRush\"", "\"SimpleRush\", \"pacing\": 1e999"],
            "content/Waves/Builders/SimpleRush.json: $.pacing: expected a number, got 1e999 (out of range) (line 2)" },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public async Task A_start_up_with_a_broken_content_file_exits_1_naming_the_file_the_path_and_the_line(string[] edits, string error)
    {
        using var folder = new ContentFolderCopy();
        for (int i = 0; i < edits.Length; i += 3) Edit(folder, edits[i], edits[i + 1], edits[i + 2]);
        foreach (string file in BrokenContentProcessTests.ExecutableFiles)
            File.Copy(Path.Combine(AppContext.BaseDirectory, file), Path.Combine(folder.Parent, file));

        using var game = GameProcess.StartAt(Path.Combine(folder.Parent, "DaceGear.dll"), "--headless", "--frames", "600", "--data-dir",
            Path.Combine(folder.Parent, "data"));
        var (code, printed, errors) = await game.WaitForOutputAsync();
        _output.WriteLine(printed + errors);

        Assert.Equal((1, $"[HeadlessHost] the game stopped: {error}{Environment.NewLine}"), (code, errors));
    }

    static void Edit(ContentFolderCopy folder, string asset, string find, string replace)
    {
        string path = Path.Combine(folder.Root, asset + ".json");
        byte[] text = File.ReadAllBytes(path);
        int at = text.AsSpan().IndexOf(Encoding.UTF8.GetBytes(find));
        Assert.True(at >= 0, $"{asset} holds no {find}");
        File.WriteAllBytes(path, [.. text[..at], .. EscapedBytes.Of(replace), .. text[(at + Encoding.UTF8.GetByteCount(find))..]]);
    }
}
