namespace DaceGear.Engine;

/// Runs a world without a window or audio: every frame lasts the same fixed delta and the world's clock is a
/// test clock that moves with the frames. Tests build a scene, step frames and read the results.
public sealed class HeadlessHost : Host
{
    readonly string? _tempFolder;

    public HeadlessHost(HostOptions? options = null) : this(options ?? new HostOptions(), TempFolderFor(options))
    {
    }

    HeadlessHost(HostOptions options, string? tempFolder) : base(CreateWorld(options, tempFolder))
    {
        _tempFolder = tempFolder;
        // Without a window to open the warm-up only races the game's own reading: it wins with cores to spare
        // (the compiler's first-use work spread over them) and costs a single core its time.
        if (Environment.ProcessorCount > 1) StartWarmUp(options);
        FrameDelta = options.FrameDelta;
        MaxFrames = options.MaxFrames;
    }

    static string? TempFolderFor(HostOptions? options)
    {
        if (options?.DataFolder is not null) return null;
        var dir = Path.Combine(Path.GetTempPath(), "dacegear-headless-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    static World CreateWorld(HostOptions o, string? tempFolder)
    {
        var clock = new TestClock();
        return new World(new WorldOptions
        {
            DataFolder = o.DataFolder ?? tempFolder!,
            ContentRoot = o.ContentRoot ?? Path.Combine(AppContext.BaseDirectory, "content"),
            Seed = o.Seed ?? 12345,
            Clock = clock,
            LoggingEnabled = true,
            KeepLoggingOn = o.Verbose,
            LogSink = o.LogSink ?? (o.Verbose ? null : Logger.WriteProblemsToConsole),
            RethrowComponentExceptions = o.RethrowComponentExceptions ?? true,
            Headless = true,
            SynchronousJobs = o.SynchronousJobs,
            DrawFrames = o.DrawFrames,
            ErrorOutput = o.ErrorOutput,
        });
    }

    /// The length of every frame, in unscaled seconds.
    public double FrameDelta { get; set; }

    public int? MaxFrames { get; set; }

    /// The world's clock; it advances by <see cref="FrameDelta"/> each frame.
    public TestClock Clock => (TestClock)World.Time.Clock;

    /// Runs frames.
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) StepOnce();
    }

    /// Runs frames until the condition holds (tested before each frame); false when it did not within the limit.
    public bool StepUntil(Func<bool> condition, int maxFrames = 100_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            World.MakeCurrent();
            if (condition()) return true;
            StepOnce();
        }
        World.MakeCurrent();
        return condition();
    }

    /// Runs until the game quits, a fatal error stops it or the frame limit is reached; returns the frames run.
    public int Run()
    {
        while (!ShouldStop(MaxFrames)) StepOnce();
        ReportFatalError();
        return FramesRun;
    }

    void StepOnce()
    {
        Clock.Advance(FrameDelta);
        RunFrame(FrameDelta);
    }

    protected override void OnDisposed()
    {
        if (_tempFolder is null) return;
        try
        {
            Directory.Delete(_tempFolder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
