namespace DaceGear.Engine.Tests.Core;

public sealed class SceneTests : EngineTest
{
    sealed class Marker : Component
    {
        public static int Destroyed;
        protected internal override void OnDestroy() => Destroyed++;
    }

    void RegisterScenes(IReadOnlyList<string>? preload = null)
    {
        World.Scenes.Register(0, "First", _ => new SceneObject("first-object").AddComponent<Marker>());
        World.Scenes.Register(1, "Second", _ => new SceneObject("second-object"), preload);
    }

    [Fact]
    public void A_load_keeps_persistent_objects_and_destroys_the_rest()
    {
        RegisterScenes();
        World.Scenes.LoadScene("First");
        var kept = new SceneObject("kept");
        var keptChild = new SceneObject("kept-child", kept.transform);
        EngineObject.KeepAcrossScenes(kept);
        var first = SceneObject.Find("first-object")!;

        World.Scenes.LoadScene(1);

        Assert.True(first == null);
        Assert.True(kept.IsAlive && keptChild.IsAlive);
        Assert.Equal("Second", World.Scenes.ActiveScene.Name);
        Assert.NotNull(SceneObject.Find("second-object"));
        Assert.True(World.Scenes.IsPersistent(keptChild));
    }

    [Fact]
    public void A_load_asked_for_during_a_frame_happens_at_its_end()
    {
        RegisterScenes();
        World.Scenes.LoadScene(0);
        var loader = new SceneObject("loader").AddComponent<LoadOnUpdate>();
        EngineObject.KeepAcrossScenes(loader.sceneObject);
        Host.Step();
        Assert.Equal("Second", World.Scenes.ActiveScene.Name);
        Assert.True(loader.StillFoundFirstAfterAsking);
    }

    sealed class LoadOnUpdate : Component
    {
        public bool StillFoundFirstAfterAsking;
        protected internal override void Update()
        {
            if (World.Scenes.ActiveScene.Name != "First") return;
            Scenes.Load("Second");
            StillFoundFirstAfterAsking = SceneObject.Find("first-object") is not null;
        }
    }

    [Fact]
    public void An_async_load_reports_progress_up_to_one_then_done()
    {
        var dir = Path.Combine(Path.GetTempPath(), "dg-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            File.WriteAllText(Path.Combine(dir, "A.json"), "{}");
            File.WriteAllText(Path.Combine(dir, "B.json"), "{}");
            using var host = new HeadlessHost(new HostOptions { ContentRoot = dir });
            host.World.Scenes.Register(1, "Second", _ => new SceneObject("second-object"), ["A", "B"]);
            var op = host.World.Scenes.LoadSceneAsync("Second");
            int completions = 0;
            op.Completed += _ => completions++;
            var seen = new List<(float, bool)>();
            while (!op.IsDone && seen.Count < 10)
            {
                host.Step();
                seen.Add((op.Progress, op.IsDone));
            }
            Assert.Equal([(1 / 3f, false), (2 / 3f, false), (1f, true)], seen);
            Assert.Equal(1, completions);
            Assert.False(op.Failed);
            Assert.Equal("Second", op.Scene!.Name);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void A_failed_load_leaves_the_current_scene_in_place()
    {
        World.Scenes.Register(0, "First", _ => new SceneObject("first-object"));
        World.Scenes.Register(1, "NeedsMissing", _ => new SceneObject("x"), ["NoSuchAsset"]);
        World.Scenes.LoadScene(0);
        var unknown = World.Scenes.LoadSceneAsync("Nowhere");
        Assert.True(unknown.IsDone && unknown.Failed);
        var missing = World.Scenes.LoadSceneAsync(1);
        Host.Step(3);
        Assert.True(missing.IsDone && missing.Failed);
        Assert.Contains("NoSuchAsset", missing.Error);
        Assert.Equal("First", World.Scenes.ActiveScene.Name);
        Assert.NotNull(SceneObject.Find("first-object"));
    }

    [Fact]
    public void Duplicate_registrations_are_refused()
    {
        World.Scenes.Register(0, "First", _ => { });
        Assert.Throws<InvalidOperationException>(() => World.Scenes.Register(0, "Other", _ => { }));
        Assert.Throws<InvalidOperationException>(() => World.Scenes.Register(5, "First", _ => { }));
    }
}
