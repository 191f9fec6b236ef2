/*
 * Checks what a scene load destroys and keeps, when it takes place, and how it fails. Scenes are
 * registered with a number, a name and a builder, and some with assets to preload. A load called
 * outside a frame is done when the call returns, one asked for inside a frame waits for that
 * frame's end, and an async load moves on as the host steps. Tests that need content files write
 * them to a temporary folder and run a host of their own over it.
 */
namespace DaceGear.Engine.Tests.Core;

public sealed class SceneTests : EngineTest
{
    sealed class Marker : Component
    {
        public static int Destroyed;
        protected internal override void OnDestroy() => Destroyed++;
    }

    /// <summary>
    /// The preload list goes to the second scene only.
    /// </summary>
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
        // Marks the root alone; the child is kept with it, as the last check shows.
        EngineObject.KeepAcrossScenes(kept);
        // Taken before the load, because the object can't be looked up afterwards.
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
        // The loader has to outlive the load it asks for.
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
            // The old scene's object must still be found right after the request; a load done on
            // the spot would have removed it in the middle of the frame.
            StillFoundFirstAfterAsking = SceneObject.Find("first-object") is not null;
        }
    }

    [Fact]
    public void An_async_load_reports_progress_up_to_one_then_done()
    {
        // A fresh name for each run keeps tests from meeting in one folder.
        var dir = Path.Combine(Path.GetTempPath(), "dg-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            File.WriteAllText(Path.Combine(dir, "A.json"), "{}");
            File.WriteAllText(Path.Combine(dir, "B.json"), "{}");
            // Disposed at the end of the try block, so before finally deletes the folder it reads
            // from.
            using var host = new HeadlessHost(new HostOptions { ContentRoot = dir });
            host.World.Scenes.Register(1, "Second", _ => new SceneObject("second-object"), ["A", "B"]);
            var op = host.World.Scenes.LoadSceneAsync("Second");
            int completions = 0;
            op.Completed += _ => completions++;
            var seen = new List<(float, bool)>();
            // The limit of 10 turns a load that never finishes into a failed check instead of an
            // endless loop.
            while (!op.IsDone && seen.Count < 10)
            {
                host.Step();
                seen.Add((op.Progress, op.IsDone));
            }
            // Two assets and the build make three parts, one per frame: 1/3, 2/3, then 1 together
            // with IsDone.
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
    public void A_load_refused_before_the_build_leaves_the_current_scene_in_place_and_only_a_content_error_is_fatal()
    {
        World.Scenes.Register(0, "First", _ => new SceneObject("first-object"));
        World.Scenes.Register(1, "NeedsMissing", _ => new SceneObject("x"), ["NoSuchAsset"]);
        World.Scenes.LoadScene(0);
        // An unknown name fails at once, with no frame needed, and is not fatal.
        var unknown = World.Scenes.LoadSceneAsync("Nowhere");
        Assert.True(unknown.IsDone && unknown.Failed);
        Assert.Null(World.FatalError);

        var missing = World.Scenes.LoadSceneAsync(1);
        // The missing asset only shows up while the preload runs, so this load needs frames before
        // it fails.
        Host.Step(3);
        Assert.True(missing.IsDone && missing.Failed);
        Assert.Contains("NoSuchAsset", missing.Error);
        Assert.Contains("content/NoSuchAsset.json: not found", World.FatalError!.Message);
        Assert.Equal("First", World.Scenes.ActiveScene.Name);
        Assert.NotNull(SceneObject.Find("first-object"));
    }

    [Fact]
    public void A_preload_reads_its_asset_so_a_broken_file_stops_the_game_before_the_scene_exists()
    {
        var dir = Path.Combine(Path.GetTempPath(), "dg-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            File.WriteAllText(Path.Combine(dir, "Good.json"), """{ "count": 2 }""");
            // The wrong value is on the second line of the text, which is the line the error must
            // name below.
            File.WriteAllText(Path.Combine(dir, "Bad.json"), "{\n  \"count\": \"two\"\n}");
            using var host = new HeadlessHost(new HostOptions { ContentRoot = dir, ErrorOutput = TextWriter.Null });
            int built = 0;
            // Reading the file as Counted is what finds the fault: Bad.json is valid JSON, but its
            // count is a string where a whole number is needed.
            ContentPreload Read(string name) => new(name, loader => loader.Load<Counted>(name));
            host.World.Scenes.Register(1, "Good", _ => built++, [Read("Good")]);
            host.World.Scenes.Register(2, "Bad", _ => built++, [Read("Good"), Read("Bad")]);

            Assert.False(host.World.Scenes.LoadScene("Good").Failed);
            // The loader hands out one shared instance per asset, so a change made to it would be
            // seen by everyone who loads it.
            Assert.Same(host.World.Content.Load<Counted>("Good"), host.World.Content.Load<Counted>("Good"));
            var bad = host.World.Scenes.LoadScene("Bad");

            Assert.True(bad.Failed);
            // Only the good scene was built; the bad one's builder was not reached.
            Assert.Equal(1, built);
            Assert.Equal("Good", host.World.Scenes.ActiveScene.Name);
            var fatal = Assert.IsType<ContentException>(host.World.FatalError!.Cause);
            Assert.Equal(("$.count", 2L), (fatal.JsonPath, fatal.Line));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    public sealed class Counted
    {
        public int count;
    }

    [Fact]
    public void Duplicate_registrations_are_refused()
    {
        World.Scenes.Register(0, "First", _ => { });
        Assert.Throws<InvalidOperationException>(() => World.Scenes.Register(0, "Other", _ => { }));
        // The number is new here and the name is taken: each has to be unique on its own.
        Assert.Throws<InvalidOperationException>(() => World.Scenes.Register(5, "First", _ => { }));
    }
}
