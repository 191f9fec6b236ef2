namespace DaceGear.Engine.Tests.Core;

/// A headless host with more than one core runs the warm-up beside the start-up, on a loader of its own over the
/// host's content; whatever the warm-up throws leaves the game running.
public sealed class HeadlessWarmUpTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task The_warm_up_reads_the_hosts_content_on_a_thread_of_its_own(bool throws)
    {
        if (Environment.ProcessorCount == 1) return;
        string root = Path.Combine(Path.GetTempPath(), "dg-warm-" + Guid.NewGuid().ToString("N"));
        // The warm-up holds until the host has run its frames: run on the host's thread, it would hold them up instead.
        using var framesRun = new ManualResetEventSlim();
        var ran = new TaskCompletionSource<(string Root, bool RanBeside)>(TaskCreationOptions.RunContinuationsAsynchronously);
        var options = new HostOptions
        {
            ContentRoot = root,
            WarmUp = loader =>
            {
                ran.SetResult((loader.Root, framesRun.Wait(TimeSpan.FromSeconds(10))));
                if (throws) throw new ContentException("broken");
            },
        };

        using (var host = new HeadlessHost(options))
        {
            host.Step(3);
            Assert.Equal(3, host.FramesRun);
            framesRun.Set();
        }
        var (seenRoot, ranBeside) = await ran.Task.WaitAsync(TimeSpan.FromSeconds(30));
        Assert.Equal(Path.GetFullPath(root), seenRoot);
        Assert.True(ranBeside);
    }
}
