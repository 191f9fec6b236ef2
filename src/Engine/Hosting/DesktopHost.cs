using System.Diagnostics;
using Raylib_cs;

namespace DaceGear.Engine;

/// Runs a world in a resizable Raylib window: real time, the window's mouse and keyboard, its drawing shown
/// every frame. Throws <see cref="WindowOpenException"/> when no window can be opened.
public sealed class DesktopHost : Host
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const string Title = "DaceGear";

    /// Three quarters of the default size: text laid out at 14 px or more for the default window stays above 10 px.
    public const int MinimumWidth = DefaultWidth * 3 / 4;
    public const int MinimumHeight = DefaultHeight * 3 / 4;

    /// Physics steps a frame may run: the game keeps real time down to 20 frames a second at 60 steps, and
    /// below that it slows down rather than freeze in ever longer frames of catch-up.
    public const int CatchUpSteps = 3;

    readonly RaylibRenderBackend _backend;
    readonly RaylibInputPoller _input = new();
    int _appliedFrameRate = int.MinValue;
    bool? _appliedVSync;
    bool _windowOpen;

    public DesktopHost(HostOptions? options = null) : this(options ?? new HostOptions(), OpenWindow(options ?? new HostOptions()))
    {
    }

    // The window opens first (an argument of this call), so a world is only made when there is a window.
    DesktopHost(HostOptions options, (List<(LogLevel Level, string Text)> Lines, Task<string?> Font) opening) : base(CreateWorld(options))
    {
        _windowOpen = true;
        try
        {
            RouteLibraryLog(options.Verbose, opening.Lines);
            MaxFrames = options.MaxFrames;
            // Escape belongs to the game (back, pause); the window's close button still ends it.
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetWindowMinSize(MinimumWidth, MinimumHeight);
            string? font = opening.Font.GetAwaiter().GetResult();
            _backend = new RaylibRenderBackend(font, message => World.Logger.Warning(message));
            if (font is null) World.Logger.Info("[DesktopHost] no TrueType font found; using the built-in font");
            World.Graphics = _backend;
            World.Time.MaximumStepsPerFrame = CatchUpSteps;
            World.Screen.SetWindowSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            // Without a sound device (a server, a virtual display) this warns once and stays silent.
            World.Audio = RaylibAudioBackend.TryOpen(World.Logger);
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    /// Stop after this many frames (null: until the game quits or the window is closed).
    public int? MaxFrames { get; set; }

    /// Where to save a PNG of the last frame; null for none.
    public string? ScreenshotPath { get; set; }

    /// Whether the screenshot of the last frame was written (false also when none was asked for).
    public bool ScreenshotSaved { get; private set; }

    /// Why the screenshot was not written, when it was asked for and failed.
    public string? ScreenshotError { get; private set; }

    /// The back end drawing into the window.
    public RaylibRenderBackend Backend => _backend;

    /// Seconds the last finished frame spent in the game's frame (update, physics steps, the draw list).
    public double LastFrameUpdateSeconds { get; private set; }

    /// Seconds the last finished frame spent playing its draw list into the window.
    public double LastFramePresentSeconds { get; private set; }

    /// Seconds the last finished frame spent being shown (the swap, and any wait for the target frame rate).
    public double LastFrameShowSeconds { get; private set; }

    /// Runs frames until the game quits, the window is closed or the frame limit is reached; returns the frames run.
    /// A fatal error ends the game's frames and shows the error until the window is closed.
    public int Run()
    {
        ObjectDisposedException.ThrowIf(!_windowOpen, this);
        while (World.FatalError is null)
        {
            // The close button was seen when the last frame ended; that frame is run and shown as the last one.
            bool closing = Raylib.WindowShouldClose();
            ApplyFrameSettings();
            NoticeWindowState();
            World.Screen.SetWindowSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            _input.Poll(World.Input, World.Screen);
            long start = Stopwatch.GetTimestamp();
            RunFrame(Raylib.GetFrameTime());
            bool last = closing || ShouldStop(MaxFrames);

            long updated = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            _backend.Present(World.Draw, World.Screen);
            if (last && ScreenshotPath is not null)
            {
                ScreenshotSaved = _backend.SaveScreenshot(ScreenshotPath);
                ScreenshotError = ScreenshotSaved ? null : _backend.LastScreenshotError;
            }
            _backend.EndOfDrawing();
            long presented = Stopwatch.GetTimestamp();
            Raylib.EndDrawing();
            LastFrameUpdateSeconds = Stopwatch.GetElapsedTime(start, updated).TotalSeconds;
            LastFramePresentSeconds = Stopwatch.GetElapsedTime(updated, presented).TotalSeconds;
            LastFrameShowSeconds = Stopwatch.GetElapsedTime(presented).TotalSeconds;
            if (FramesRun == 1) World.Logger.Info($"[DesktopHost] first frame shown {SinceProcessStart():F2} s after the process started");
            if (last) break;
        }
        if (World.FatalError is not null) ShowFatalError(World.FatalError);
        return FramesRun;
    }

    /// The game's frames are over: the error stays on a plain screen until the window is closed (or, with a frame
    /// limit, until the limit is reached, so scripted runs end), and the screenshot shows it.
    void ShowFatalError(FatalError fatal)
    {
        ReportFatalError();
        World.Audio.Paused = true;
        var screen = new DrawList();
        for (int shown = 1; ; shown++)
        {
            bool closing = Raylib.WindowShouldClose();
            World.Screen.SetWindowSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            bool last = closing || FramesRun + shown >= MaxFrames;
            ErrorScreen.Draw(screen, fatal.Message, World.Screen, _backend);

            Raylib.BeginDrawing();
            _backend.Present(screen, World.Screen);
            if (last && ScreenshotPath is not null)
            {
                ScreenshotSaved = _backend.SaveScreenshot(ScreenshotPath);
                ScreenshotError = ScreenshotSaved ? null : _backend.LastScreenshotError;
            }
            _backend.EndOfDrawing();
            Raylib.EndDrawing();
            if (last) return;
        }
    }

    static double SinceProcessStart()
    {
        using var process = Process.GetCurrentProcess();
        return (DateTime.Now - process.StartTime).TotalSeconds;
    }

    void ApplyFrameSettings()
    {
        var time = World.Time;
        if (time.TargetFrameRate != _appliedFrameRate)
        {
            _appliedFrameRate = time.TargetFrameRate;
            // 0 or less: as fast as the platform allows.
            Raylib.SetTargetFPS(Math.Max(0, _appliedFrameRate));
        }
        if (time.VSync != _appliedVSync)
        {
            _appliedVSync = time.VSync;
            if (time.VSync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
    }

    void NoticeWindowState()
    {
        World.SetFocused(Raylib.IsWindowFocused());
        World.SetPaused(Raylib.IsWindowMinimized());
    }

    /// Opens the window; the library's lines while it does are kept, to go to the game's log once there is one, or
    /// into the reason when no window opens.
    static (List<(LogLevel Level, string Text)> Lines, Task<string?> Font) OpenWindow(HostOptions options)
    {
        string? why = DisplayProbe.WhyNoDisplay();
        if (why is not null) throw new WindowOpenException($"cannot open the game window: {why}");
        StartWarmUp(options);
        // Asking the system for a font runs a program: it is done while the window opens.
        var font = Task.Run(FontLocator.Find);
        var lines = new List<(LogLevel, string)>();
        try
        {
            RaylibTraceLog.Route((level, text) => lines.Add((level, text)));
            Raylib.SetTraceLogLevel(options.Verbose ? TraceLogLevel.Info : TraceLogLevel.Warning);
            // The library tells nothing of the GL behind the window before it opens, so smoothing is a setting.
            var flags = ConfigFlags.ResizableWindow;
            if (options.Multisampling) flags |= ConfigFlags.Msaa4xHint;
            Raylib.SetConfigFlags(flags);
            Raylib.InitWindow(DefaultWidth, DefaultHeight, Title);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            throw new WindowOpenException($"cannot open the game window: the native graphics library did not load ({e.Message})", e);
        }
        if (!Raylib.IsWindowReady())
        {
            RaylibTraceLog.Route(null);
            var said = lines.Where(l => l.Item1 >= LogLevel.Warning).Select(l => l.Item2).ToList();
            string detail = said.Count > 0 ? $" ({string.Join("; ", said)})" : "";
            throw new WindowOpenException($"cannot open the game window: no OpenGL context could be created{detail}");
        }
        return (lines, font);
    }

    /// From here on the library's lines go to the game's log, the opening ones first. A plain run keeps its
    /// warnings quiet; its errors reach stderr like every error of the game.
    void RouteLibraryLog(bool verbose, List<(LogLevel Level, string Text)> openingLines)
    {
        var logger = World.Logger;
        // The game's log shows warnings even in a plain run; the library's own are chatter there, its errors not.
        void Write(LogLevel level, string text) => logger.Log(!verbose && level == LogLevel.Warning ? LogLevel.Info : level, text);
        foreach (var (level, text) in openingLines) Write(level, text);
        RaylibTraceLog.Route(Write);
    }

    static World CreateWorld(HostOptions o)
    {
        try
        {
            return new World(new WorldOptions
            {
                DataFolder = o.DataFolder ?? KeyValueStore.DefaultFolder(),
                ContentRoot = o.ContentRoot ?? Path.Combine(AppContext.BaseDirectory, "content"),
                Seed = o.Seed ?? Environment.TickCount,
                Clock = new SystemClock(),
                LoggingEnabled = true,
                KeepLoggingOn = o.Verbose,
                LogSink = o.LogSink ?? (o.Verbose ? null : Logger.WriteProblemsToConsole),
                RethrowComponentExceptions = o.RethrowComponentExceptions ?? false,
                Headless = false,
                SynchronousJobs = o.SynchronousJobs,
                ErrorOutput = o.ErrorOutput,
            });
        }
        catch
        {
            Raylib.CloseWindow();
            throw;
        }
    }

    protected override void OnDisposed()
    {
        _backend?.Dispose();
        (World.Audio as IDisposable)?.Dispose();
        if (!Raylib.IsWindowReady()) return;
        Raylib.CloseWindow();
        _windowOpen = false;
        // The closing lines went to this world's log; nothing of the library's goes there afterwards.
        RaylibTraceLog.Route(null);
    }
}
