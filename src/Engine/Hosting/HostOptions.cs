namespace DaceGear.Engine;

/// What a host is started with (the executable fills it from its command line).
public sealed class HostOptions
{
    /// Folder of the key-value store; null: the user's data folder (desktop) or a fresh temporary folder that is
    /// removed with the host (headless).
    public string? DataFolder { get; init; }

    public string? ContentRoot { get; init; }

    public int? Seed { get; init; }

    /// Stop after this many frames (null: until the game quits).
    public int? MaxFrames { get; init; }

    public bool Verbose { get; init; }

    /// Desktop: 4x multisampling on top of the shapes' own one-pixel smooth edges. Off by default: where GL is
    /// rendered in software (a virtual screen) it costs the board its 60 frames a second and doubles the CPU.
    public bool Multisampling { get; init; }

    /// Headless: the fixed length of every frame.
    public double FrameDelta { get; init; } = 1.0 / 60.0;

    /// Rethrow component exceptions after the frame (the default headless, for tests).
    public bool? RethrowComponentExceptions { get; init; }

    public bool SynchronousJobs { get; init; }

    /// Headless: build each frame's draw list, which tests read for what would be on screen. A headless game run
    /// that nothing reads (the executable's --headless, the bot) turns it off.
    public bool DrawFrames { get; init; } = true;

    /// Work run on a background thread while the window opens (headless: beside the start-up, given more than one
    /// core), with a content loader of its own whose assets are thrown away. Reading the game's content there
    /// first pays the serializer's and the compiler's first-use costs beside the game's own start-up, so its own
    /// reading before its first frame is quicker. Whatever it throws is ignored: the game's own reading reports
    /// every problem.
    public Action<ContentLoader>? WarmUp { get; init; }

    /// Where log messages go; null: every message on stderr with <see cref="Verbose"/>, else warnings and errors.
    public Action<LogLevel, string>? LogSink { get; init; }

    /// Where warnings about missing content and the fatal error go, whatever the log switch says; none: stderr.
    public TextWriter? ErrorOutput { get; init; }
}
