using Xunit.Abstractions;

namespace DaceGear.Game.Tests.Architecture;

/// The folder measure: run with a detailed console logger to read the matrix, or read folder-matrix.txt beside the tests.
public sealed class FolderMatrixTests(ITestOutputHelper output)
{
    [Fact]
    public void The_scanner_reads_the_game_as_the_compiler_does()
        => Assert.Empty(FolderScan.Current.CompileErrors);

    [Fact]
    public void Folder_matrix_is_written_out()
    {
        var report = FolderScan.Current.Report();
        output.WriteLine(report);
        File.WriteAllText(Path.Combine(AppContext.BaseDirectory, "folder-matrix.txt"), report);
        Assert.NotEmpty(FolderScan.Current.Directions());
    }
}
