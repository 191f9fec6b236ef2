/*
 * Checks the life of a world and its host: quitting, saving the store, keeping two hosts apart,
 * finding objects by type, and destruction. Static calls such as Prefs, Application.Quit and
 * SceneObject.Find act on the current world, so the tests that use them depend on which host was
 * made, stepped or made current last. Tests that need stored data use a temporary folder of their
 * own and reopen it to see what reached the disk.
 */
namespace DaceGear.Engine.Tests.Core;

public sealed class WorldTests
{
    sealed class QuitWatcher : Component
    {
        /// <summary>
        /// Static, so the entries can still be read after the host and its objects are gone. Each
        /// test that reads it must first put in a new list, because other tests destroy watchers
        /// too.
        /// </summary>
        public static List<string> Journal = new();
        protected internal override void OnApplicationQuit() => Journal.Add("quit");
        protected internal override void OnDestroy() => Journal.Add("destroy");
        protected internal override void OnApplicationPause(bool paused) => Journal.Add($"pause {paused}");
    }

    [Fact]
    public void An_orderly_quit_notifies_destroys_and_saves_the_store()
    {
        var dir = Path.Combine(Path.GetTempPath(), "dg-quit-" + Guid.NewGuid().ToString("N"));
        try
        {
            QuitWatcher.Journal = new List<string>();
            // The inner block disposes the host before the journal and the folder are checked.
            using (var host = new HeadlessHost(new HostOptions { DataFolder = dir }))
            {
                new SceneObject("w").AddComponent<QuitWatcher>();
                Prefs.SetInt("coins", 42);
                host.World.SetPaused(true);
                host.Step();
                Application.Quit();
                host.Run();
                // The one frame is the explicit Step; Run adds none because the quit was already
                // requested.
                Assert.Equal(1, host.FramesRun);
            }
            Assert.Equal(["pause True", "quit", "destroy"], QuitWatcher.Journal);
            // Prefs now reads through this second host, so 42 can only have come from the folder.
            // The host is disposed at the end of the try block, before the folder is deleted.
            using var again = new HeadlessHost(new HostOptions { DataFolder = dir });
            Assert.Equal(42, Prefs.GetInt("coins"));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Theory]
    [InlineData(new int[0], 0)]
    [InlineData(new[] { 3 }, 3)]
    [InlineData(new[] { 1, 0 }, 1)]
    public void A_quit_ends_the_run_with_the_code_of_the_first_request(int[] requests, int exitCode)
    {
        // The frame limit ends the run even if the quit request has no effect, so the test fails
        // on its asserts instead of hanging.
        using var host = new HeadlessHost(new HostOptions { MaxFrames = 5 });
        host.World.MakeCurrent();
        // The empty row calls Quit without a code, which must give 0. With codes 1 and then 0, the
        // first is kept and the exit code is 1.
        if (requests.Length == 0) Application.Quit();
        foreach (int code in requests) Application.Quit(code);
        host.Run();
        Assert.Equal(exitCode, host.ExitCode);
        Assert.Equal(0, host.FramesRun);
    }

    [Fact]
    public void A_save_at_frame_end_lands_when_the_frame_ends_or_at_shutdown_and_a_failed_one_is_not_retried_each_frame()
    {
        var dir = Path.Combine(Path.GetTempPath(), "dg-frame-save-" + Guid.NewGuid().ToString("N"));
        var errors = new List<string>();
        // Opens a new store on the same folder, so it sees what is on disk and not the values the
        // running host holds in memory.
        int Stored() => new KeyValueStore(dir, new Logger()).GetInt("coins");
        try
        {
            using (var host = new HeadlessHost(new HostOptions
            {
                DataFolder = dir,
                LogSink = (level, message) => { if (level == LogLevel.Error) errors.Add(message); },
            }))
            {
                Prefs.SetInt("coins", 1);
                Prefs.SaveAtFrameEnd();
                // SaveAtFrameEnd only marks the save; nothing is written until the frame is over.
                Assert.Equal(0, Stored());
                host.Step();
                Assert.Equal(1, Stored());

                // A folder where the file goes: the frame's save fails once, and later frames do not try again.
                string file = host.World.Store.FilePath;
                File.Delete(file);
                Directory.CreateDirectory(file);
                Prefs.SetInt("coins", 2);
                Prefs.SaveAtFrameEnd();
                // The first of these three frames tries the save and logs an error. A retry on
                // each frame would log three.
                host.Step(3);
                Assert.Single(errors);
                // Clears the way again, so that the save at shutdown can succeed.
                Directory.Delete(file);

                Prefs.SetInt("coins", 3);
                Prefs.SaveAtFrameEnd();   // no frame follows
            }
            Assert.Equal(3, Stored());
            // Checked again after disposal, to show that the shutdown save raised no error of its
            // own.
            Assert.Single(errors);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Two_hosts_in_one_process_share_nothing()
    {
        using var a = new HeadlessHost();
        using var b = new HeadlessHost();
        // Sends the object and the pref below to a's world, although b was created last.
        a.World.MakeCurrent();
        new SceneObject("only-in-a");
        Prefs.SetInt("k", 1);
        a.Step(5);
        b.Step(2);
        Assert.Equal(5, a.World.Time.FrameCount);
        Assert.Equal(2, b.World.Time.FrameCount);
        Assert.Null(SceneObject.Find("only-in-a"));   // b is current after stepping
        Assert.False(Prefs.HasKey("k"));
        a.World.MakeCurrent();
        Assert.NotNull(SceneObject.Find("only-in-a"));
    }

    interface IProbe;

    sealed class Probe : Component, IProbe;

    [Fact]
    public void Objects_of_a_type_are_found_in_creation_order_as_components_come_and_go()
    {
        using var host = new HeadlessHost();
        var first = new SceneObject("first").AddComponent<Probe>();
        Assert.Equal([first], EngineObject.FindObjectsOfType<Probe>());

        // Deactivated before the component is added, so this probe starts its life inactive. It is
        // created between first and second and must keep that place in the results.
        var hidden = new SceneObject("hidden");
        hidden.SetActive(false);
        var inactive = hidden.AddComponent<Probe>();
        var second = new SceneObject("second").AddComponent<Probe>();
        Assert.Equal([first, second], EngineObject.FindObjectsOfType<Probe>());
        Assert.Equal([first, inactive, second], EngineObject.FindObjectsOfType<Probe>(includeInactive: true));
        Assert.Equal<IProbe>([first, second], EngineObject.FindObjectsOfType<IProbe>());

        EngineObject.DestroyImmediate(first.sceneObject);
        Assert.Equal([second], EngineObject.FindObjectsOfType<Probe>());
        host.Step();   // the destroyed one is compacted away
        hidden.SetActive(true);
        var third = new SceneObject("third").AddComponent<Probe>();
        // The reactivated probe comes before second: the order follows creation, not activation.
        Assert.Equal([inactive, second, third], EngineObject.FindObjectsOfType<Probe>());
        Assert.Equal<IProbe>([inactive, second, third], EngineObject.FindObjectsOfType<IProbe>());
    }

    [Fact]
    public void Destroyed_objects_count_as_absent_everywhere()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("o");
        var c = o.AddComponent<QuitWatcher>();
        // Typed as object, so a comparison with null would only test the reference and miss the
        // engine's own equality; Exists has to look at the object itself.
        object asInterface = c;
        EngineObject.DestroyImmediate(o);
        // The variable still holds a reference; the engine's equality operator makes a destroyed
        // object equal to null.
        Assert.True(o == null);
        Assert.True(c == null);
        Assert.False(EngineObject.Exists(asInterface));
        Assert.Null(EngineObject.FindObjectOfType<QuitWatcher>(includeInactive: true));
        Assert.DoesNotContain(o, host.World.Objects);
    }
}

public sealed class LoggingSwitchTests
{
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void The_game_can_switch_logging_off_unless_the_host_keeps_it_on(bool verbose, bool stillOn)
    {
        // The sink discards its messages. With Verbose set, the assignment below has no effect and
        // Enabled still reads true.
        using var host = new HeadlessHost(new HostOptions { Verbose = verbose, LogSink = static (_, _) => { } });
        Log.Enabled = false;
        Assert.Equal(stillOn, Log.Enabled);
    }
}
