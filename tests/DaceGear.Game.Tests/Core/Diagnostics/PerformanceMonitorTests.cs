/*
 * Tests the frame-time and allocation monitor by stepping the host with a fixed frame length and
 * reading the figures and warnings it produces. The monitor samples frames into a history but
 * refreshes its rate and warns about once per second of game time, so the tests count frames to
 * know how many updates have passed. Settings are applied before the monitor's object becomes
 * active.
 */
using NoltGames.Core;

namespace DaceGear.Game.Tests.Core.Diagnostics;

public sealed class PerformanceMonitorTests : GameTest
{
    readonly List<string> _warnings = new();

    public PerformanceMonitorTests()
    {
        World.Logger.Sink = (level, message) => { if (level == LogLevel.Warning) _warnings.Add(message); };
    }

    /// Allocates a little every frame, as a busy scene does.
    sealed class Allocator : Component
    {
        public object? last;

        protected override void Update() => last = new byte[64];
    }

    /// <summary>
    /// The object is inactive while setup runs, so settings such as the history size are in place
    /// before the monitor starts working.
    /// </summary>
    PerformanceMonitor Monitor(Action<PerformanceMonitor>? setup = null)
    {
        var obj = new SceneObject("Monitor");
        obj.SetActive(false);
        var monitor = obj.AddComponent<PerformanceMonitor>();
        setup?.Invoke(monitor);
        obj.SetActive(true);
        return monitor;
    }

    [Fact]
    public void The_first_average_counts_unwritten_slots_as_zero()
    {
        var monitor = Monitor(m => { m.frameHistorySize = 120; m.trackAllocations = false; });
        Assert.True(Host.StepUntil(() => monitor.Fps > 0f));

        // About a second of 1/60 s frames spread over 120 slots: half the true average, twice the true rate.
        Assert.InRange(monitor.AvgFrameTime, 0.95f / 120f, 1.05f / 120f);
        // About 60 frames of 1/60 s add up to 1 s; divided by 120 slots that averages 1/120 s, or
        // 120 frames a second. The ranges allow 5% either way.
        Assert.InRange(monitor.Fps, 114f, 126f);
        // The slots not yet written hold 0 and count towards the minimum too.
        Assert.Equal(0f, monitor.MinFrameTime);
        Assert.Equal(1f / 60f, monitor.MaxFrameTime, 4);
        Assert.Equal(60, Application.TargetFrameRate);
        Assert.False(Application.VSync);
    }

    [Fact]
    public void Slow_frames_warn_at_every_update_with_the_rate_and_the_average()
    {
        Host.FrameDelta = 0.05;
        var monitor = Monitor(m => { m.frameHistorySize = 10; m.trackAllocations = false; });
        // 45 frames of 0.05 s are 2.25 s, so two updates fall due. The ten-frame history is full
        // well before the first, which makes the average a true 50 ms.
        Host.Step(45);   // updates near 1 s and 2 s of game time

        Assert.Equal(["[PerformanceMonitor] Performance Warning: Low FPS detected! FPS: 20.0, Avg Frame Time: 50.0ms",
            "[PerformanceMonitor] Performance Warning: Low FPS detected! FPS: 20.0, Avg Frame Time: 50.0ms"], _warnings);
        Assert.Equal(20f, monitor.Fps, 2);
    }

    [Fact]
    public void Allocation_warnings_start_past_100_frames_repeat_until_reset_and_reset_clears_the_figures()
    {
        new SceneObject("busy").AddComponent<Allocator>();
        var monitor = Monitor();
        Host.Step(100);
        Assert.Empty(_warnings);   // the update at 1 s saw fewer than 100 allocating frames

        // The count keeps growing after a warning, so the updates near 2 s and 3 s both find it
        // above 100 and warn.
        Host.Step(140);
        Assert.True(monitor.AllocationCount > 100);
        Assert.True(monitor.TotalAllocatedBytes >= 64 * monitor.AllocationCount);
        Assert.Equal(2, _warnings.Count);
        Assert.All(_warnings, w => Assert.StartsWith("[PerformanceMonitor] Performance Warning: High allocation count! Allocations: ", w));
        Assert.EndsWith("KB", _warnings[0]);

        monitor.ResetMetrics();
        // The minimum goes back to the largest float, so that the next sample can replace it.
        Assert.Equal((0, 0L, 0f, float.MaxValue), (monitor.AllocationCount, monitor.TotalAllocatedBytes, monitor.Fps, monitor.MinFrameTime));
        _warnings.Clear();
        // 60 more frames can't bring the count past 100 again, so silence shows that the count
        // restarted from zero.
        Host.Step(60);
        Assert.Empty(_warnings);
    }

    [Fact]
    public void Switched_off_it_samples_nothing_leaves_the_frame_rate_and_stays_quiet()
    {
        // At 20 frames a second with steady allocations, a running monitor would warn of both, so
        // the silence proves that it is off.
        Host.FrameDelta = 0.05;
        Application.TargetFrameRate = 30;
        new SceneObject("busy").AddComponent<Allocator>();
        var monitor = Monitor(m => m.enableMonitoring = false);
        Host.Step(200);

        Assert.Empty(_warnings);
        Assert.Equal(30, Application.TargetFrameRate);
        Assert.Equal(0f, monitor.Fps);
        Assert.Equal(0, monitor.AllocationCount);
    }

    [Fact]
    public void Switched_on_later_or_with_an_empty_history_it_still_samples()
    {
        var monitor = Monitor(m => { m.enableMonitoring = false; m.frameHistorySize = 0; m.trackAllocations = false; });
        Host.Step(5);
        monitor.enableMonitoring = true;
        Assert.True(Host.StepUntil(() => monitor.Fps > 0f));
        // A history size of 0 must not divide by zero or index an empty array. The true 60 also
        // shows that no unwritten slots diluted the average.
        Assert.Equal(60f, monitor.Fps, 1);
    }
}
