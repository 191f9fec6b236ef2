/*
 * Runs the --data-dir option through the command-line parser against real folders, files and
 * symbolic links, and compares both the folder taken and the whole refusal text. The test
 * framework makes a new instance for each case, so the constructor builds a fresh temporary tree
 * and Dispose removes it. The static table cannot know that random path and writes {root} instead,
 * which the test replaces in the input and in the expected text. The last test starts the game
 * process itself and reads its exit code and error output.
 */
namespace DaceGear.Game.Tests;

/// What --data-dir takes and what it refuses, with the reason the player reads.
public sealed class DataDirChoiceTests : IDisposable
{
    readonly string _root = Path.Combine(Path.GetTempPath(), "dg-datadir-" + Guid.NewGuid().ToString("N"));

    public DataDirChoiceTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, "folder"));
        File.WriteAllText(Path.Combine(_root, "file"), "");
        if (!OperatingSystem.IsLinux()) return;
        // A link can be made to a name that does not exist, so "gone" is left out on purpose. The
        // loop below works the same way, as it names itself before it is there.
        File.CreateSymbolicLink(Path.Combine(_root, "dangling"), Path.Combine(_root, "gone"));
        File.CreateSymbolicLink(Path.Combine(_root, "to-folder"), Path.Combine(_root, "folder"));
        File.CreateSymbolicLink(Path.Combine(_root, "to-file"), Path.Combine(_root, "file"));
        File.CreateSymbolicLink(Path.Combine(_root, "loop"), Path.Combine(_root, "loop"));
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// {root} is a fresh folder holding "folder", "file" and links: "dangling" (to a missing name), "to-folder",
    /// "to-file" and "loop" (to itself). Null: taken.
    public static TheoryData<string, string?> Folders() => new()
    {
        { "{root}/folder", null },
        { "{root}/new/deeper", null },
        { "{root}/" + new string('n', 255), null },
        { "{root}/to-folder", null },
        { "/", "--data-dir needs a folder of its own for the game's data, not the root folder '/'" },
        { "//", "--data-dir needs a folder of its own for the game's data, not the root folder '//'" },
        { "/tmp/..", "--data-dir needs a folder of its own for the game's data, not the root folder '/tmp/..'" },
        { "{root}/" + new string('n', 300), "--data-dir cannot use '{root}/" + new string('n', 300) + "': a folder name in it is 300 bytes long, and a name holds at most 255" },
        { "{root}/" + new string('é', 128), "--data-dir cannot use '{root}/" + new string('é', 128) + "': a folder name in it is 256 bytes long, and a name holds at most 255" },
        { "{root}/file", "--data-dir needs a folder, but '{root}/file' is a file" },
        { "{root}/to-file", "--data-dir needs a folder, but '{root}/to-file' is a file" },
        { "{root}/dangling", "--data-dir needs a folder, but '{root}/dangling' is a symbolic link to '{root}/gone', which does not exist" },
        { "{root}/loop", "--data-dir needs a folder, but '{root}/loop' is a symbolic link to '{root}/loop', which does not exist" },
        { "", "--data-dir needs a folder name, not an empty one" },
    };

    /// <summary>
    /// The limit counts bytes, not characters: 255 times 'n' just fits, while 128 times 'é' takes
    /// two bytes each in UTF-8, 256 in all, and is refused.
    /// </summary>
    [Theory]
    [MemberData(nameof(Folders))]
    public void A_data_folder_is_taken_or_refused_with_its_reason(string dir, string? refusal)
    {
        // The links exist on Linux only, so elsewhere the cases end here without checking
        // anything.
        if (!OperatingSystem.IsLinux()) return;
        dir = dir.Replace("{root}", _root);
        var cli = CommandLine.Parse(["--headless", "--data-dir", dir], out string? error);

        Assert.Equal(refusal?.Replace("{root}", _root), error);
        // A taken folder comes back exactly as typed, not resolved or followed through its link,
        // and a refusal carries no folder.
        Assert.Equal(refusal is null ? dir : null, cli?.DataDir);
    }

    [Fact]
    public async Task A_folder_name_too_long_exits_2_with_its_reason_and_not_as_a_damaged_store()
    {
        string dir = Path.Combine(_root, new string('n', 300));
        var (code, stderr) = await GameProcess.RunAsync(["--headless", "--frames", "1", "--data-dir", dir]);

        Assert.True(code == 2, $"exit {code}: {stderr}");
        Assert.Contains("a folder name in it is 300 bytes long", stderr);
        Assert.DoesNotContain("damaged", stderr);
    }
}
