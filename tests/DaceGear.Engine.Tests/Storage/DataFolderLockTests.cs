/*
 * Checks that a data folder serves one running host at a time and is free again once that host is
 * disposed. The tests start hosts on a temporary folder through HostOn and expect
 * DataFolderInUseException while the folder is held, by another host or by a bare open lock file.
 * Prefs acts on the current world, so values written through it show which store is in use.
 */
namespace DaceGear.Engine.Tests.Storage;

/// One game per data folder, also for two worlds in one process.
public sealed class DataFolderLockTests : IDisposable
{
    readonly string _folder = Path.Combine(Path.GetTempPath(), "dg-lock-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Runs after the test's using blocks have ended their hosts, so the lock file is closed by the
    /// time the folder is deleted.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
    }

    HeadlessHost HostOn(string folder) => new(new HostOptions { DataFolder = folder });

    [Theory]
    [InlineData("")]
    [InlineData("/")]
    [InlineData("/./")]
    public void A_second_host_on_a_folder_in_use_is_refused_by_name_and_the_first_keeps_its_store(string spelling)
    {
        using var first = HostOn(_folder);
        Prefs.SetInt("coins", 3);

        // The spellings differ, but the message must give the plain folder: a path ending in "/./"
        // is reported without that ending.
        var refused = Assert.Throws<DataFolderInUseException>(() => HostOn(_folder + spelling));

        Assert.Equal($"another DaceGear is using {_folder}", refused.Message);
        // Prefs is static, so the first world is made current again before the read, whatever the
        // refused start left behind.
        first.World.MakeCurrent();
        Assert.Equal(3, Prefs.GetInt("coins"));
        Assert.True(File.Exists(Path.Combine(_folder, DataFolderLock.FileName)));
    }

    [Fact]
    public void Once_the_first_host_has_ended_the_folder_is_free_again()
    {
        // No save is called here: the value has to reach the disk as the host ends, because a
        // later host reads it back.
        using (HostOn(_folder)) Prefs.SetInt("coins", 3);
        Assert.Throws<DataFolderInUseException>(() =>
        {
            // The exception from the third host unwinds this block and disposes the second, which
            // frees the folder for the host started below.
            using var second = HostOn(_folder);
            using var third = HostOn(_folder);
        });

        using var again = HostOn(_folder);
        Assert.Equal(3, Prefs.GetInt("coins"));
    }

    [Fact]
    public void A_lock_file_held_by_someone_else_refuses_the_host()
    {
        // What another process holding the folder looks like from here.
        Directory.CreateDirectory(_folder);
        // FileShare.None makes any further open of the lock file fail until this stream is
        // disposed.
        using (new FileStream(Path.Combine(_folder, DataFolderLock.FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None))
        {
            var refused = Assert.Throws<DataFolderInUseException>(() => HostOn(_folder));
            Assert.Equal(_folder, refused.Folder);
        }
        using var host = HostOn(_folder);
    }

    [Fact]
    public void Hosts_on_distinct_folders_and_headless_hosts_without_one_run_side_by_side()
    {
        using var a = HostOn(Path.Combine(_folder, "a"));
        using var b = HostOn(Path.Combine(_folder, "b"));
        using var c = new HeadlessHost();
        using var d = new HeadlessHost();
        // Four distinct values mean that the two hosts given no folder must differ from each other
        // as well.
        Assert.Equal(4, new[] { a, b, c, d }.Select(h => h.World.DataFolder).Distinct().Count());
    }
}
