namespace DaceGear.Engine.Tests.Core;

public sealed class WorldTests
{
    sealed class QuitWatcher : Component
    {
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
            using (var host = new HeadlessHost(new HostOptions { DataFolder = dir }))
            {
                new SceneObject("w").AddComponent<QuitWatcher>();
                Prefs.SetInt("coins", 42);
                host.World.SetPaused(true);
                host.Step();
                Application.Quit();
                host.Run();
                Assert.Equal(1, host.FramesRun);
            }
            Assert.Equal(["pause True", "quit", "destroy"], QuitWatcher.Journal);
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
        using var host = new HeadlessHost(new HostOptions { MaxFrames = 5 });
        host.World.MakeCurrent();
        if (requests.Length == 0) Application.Quit();
        foreach (int code in requests) Application.Quit(code);
        host.Run();
        Assert.Equal(exitCode, host.ExitCode);
        Assert.Equal(0, host.FramesRun);
    }

    [Fact]
    public void Two_hosts_in_one_process_share_nothing()
    {
        using var a = new HeadlessHost();
        using var b = new HeadlessHost();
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

    [Fact]
    public void Destroyed_objects_count_as_absent_everywhere()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("o");
        var c = o.AddComponent<QuitWatcher>();
        object asInterface = c;
        EngineObject.DestroyImmediate(o);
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
        using var host = new HeadlessHost(new HostOptions { Verbose = verbose, LogSink = static (_, _) => { } });
        Log.Enabled = false;
        Assert.Equal(stillOn, Log.Enabled);
    }
}
