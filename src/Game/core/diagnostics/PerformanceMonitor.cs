using System.Globalization;

namespace NoltGames.Core;

/// Samples frame times and managed allocations and warns when the frame rate drops below 30 or allocations pile
/// up. The debug console's reset-metrics command calls <see cref="ResetMetrics"/>. Draws nothing.
public sealed class PerformanceMonitor : Component
{
    const float LowFps = 30f;
    const int HighAllocationCount = 100;

    /// Master switch; off means no sampling, no warnings and no frame-rate request.
    public bool enableMonitoring = true;

    /// Seconds of game time between two metrics updates.
    public float updateInterval = 1f;

    /// Number of frames the average covers.
    public int frameHistorySize = 60;

    /// Whether the main thread's allocation counter is watched.
    public bool trackAllocations = true;

    float[]? _frameTimes;
    int _frameIndex;
    float _lastUpdateTime;
    long _lastAllocatedBytes;
    float _avgFrameTime;
    float _minFrameTime = float.MaxValue;
    float _maxFrameTime;
    float _fps;
    long _totalAllocatedBytes;
    int _allocationCount;

    /// Mean frame time of the last update, seconds; slots not yet written count as 0.
    public float AvgFrameTime => _avgFrameTime;

    public float MinFrameTime => _minFrameTime;

    public float MaxFrameTime => _maxFrameTime;

    /// Frames per second of the last update.
    public float Fps => _fps;

    /// Sum of allocation growth seen, bytes.
    public long TotalAllocatedBytes => _totalAllocatedBytes;

    /// Frames in which the allocation counter grew.
    public int AllocationCount => _allocationCount;

    protected override void Start()
    {
        if (!enableMonitoring) return;
        Prepare();
        Application.TargetFrameRate = 60;
        Application.VSync = false;
    }

    protected override void Update()
    {
        if (!enableMonitoring) return;
        // Monitoring switched on after start-up still needs its buffer.
        if (_frameTimes is null) Prepare();
        var frames = _frameTimes!;

        frames[_frameIndex] = Time.UnscaledDeltaTime;
        _frameIndex = (_frameIndex + 1) % frames.Length;

        if (Time.GameTime - _lastUpdateTime >= updateInterval)
        {
            UpdateMetrics(frames);
            _lastUpdateTime = Time.GameTime;
        }

        if (trackAllocations)
        {
            long now = GC.GetAllocatedBytesForCurrentThread();
            if (now > _lastAllocatedBytes)
            {
                _totalAllocatedBytes += now - _lastAllocatedBytes;
                _allocationCount++;
            }
            _lastAllocatedBytes = now;
        }
    }

    /// Clears the figures and restarts allocation counting from now; the frame history stays.
    public void ResetMetrics()
    {
        _maxFrameTime = 0f;
        _fps = 0f;
        _avgFrameTime = 0f;
        _totalAllocatedBytes = 0;
        _allocationCount = 0;
        _frameIndex = 0;
        _minFrameTime = float.MaxValue;
        _lastAllocatedBytes = GC.GetAllocatedBytesForCurrentThread();
    }

    /// Runs a full collection of the managed heap.
    public void ForceGarbageCollection()
    {
        GC.Collect();
        Log.Info("[PerformanceMonitor] Forced garbage collection");
    }

    void Prepare()
    {
        // A history of no frames would divide by zero.
        _frameTimes = new float[Math.Max(1, frameHistorySize)];
        _frameIndex = 0;
        _lastAllocatedBytes = GC.GetAllocatedBytesForCurrentThread();
    }

    void UpdateMetrics(float[] frames)
    {
        float min = float.MaxValue, max = 0f, sum = 0f;
        foreach (var t in frames)
        {
            if (t < min) min = t;
            if (t > max) max = t;
            sum += t;
        }
        _minFrameTime = min;
        _maxFrameTime = max;
        _avgFrameTime = sum / frames.Length;
        _fps = 1f / _avgFrameTime;

        if (_fps < LowFps)
            Log.Warning(string.Format(CultureInfo.InvariantCulture,
                "[PerformanceMonitor] Performance Warning: Low FPS detected! FPS: {0:F1}, Avg Frame Time: {1:F1}ms", _fps, _avgFrameTime * 1000f));

        // The count only falls on ResetMetrics, so once past the mark this repeats every update.
        if (trackAllocations && _allocationCount > HighAllocationCount)
            Log.Warning(string.Format(CultureInfo.InvariantCulture,
                "[PerformanceMonitor] Performance Warning: High allocation count! Allocations: {0}, Total Bytes: {1:F1}KB",
                _allocationCount, _totalAllocatedBytes / 1024f));
    }
}
