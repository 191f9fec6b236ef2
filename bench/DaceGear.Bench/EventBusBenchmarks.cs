/*
 * Setup subscribes half the listeners strongly and half weakly to the shared bus, then each
 * measured call publishes one prebuilt event to them.
 */
using BenchmarkDotNet.Attributes;
using NoltGames.Core.Events;

namespace DaceGear.Bench;

/// One publish on the event bus to ten strong and ten weak handlers of its type. Goal: no allocation.
[MemoryDiagnoser]
public class EventBusBenchmarks
{
    const int HandlersPerKind = 10;

    sealed class Listener
    {
        public int heard;

        public void On(WaveStartedEvent e) => heard += e.WaveIndex;
    }

    HeadlessHost _host = null!;
    /// <summary>
    /// This array keeps the listeners reachable, so the targets of the weak subscriptions cannot be
    /// collected between publishes.
    /// </summary>
    readonly Listener[] _listeners = new Listener[HandlersPerKind * 2];
    readonly WaveStartedEvent _event = new(3);

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        for (int i = 0; i < _listeners.Length; i++) _listeners[i] = new Listener();
        for (int i = 0; i < HandlersPerKind; i++)
        {
            // Listeners 0 to 9 go in strongly, 10 to 19 weakly, so none is subscribed twice.
            EventBus.Instance.Subscribe<WaveStartedEvent>(_listeners[i].On);
            EventBus.Instance.SubscribeWeak<WaveStartedEvent>(_listeners[HandlersPerKind + i].On);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Publish() => EventBus.Instance.Publish(_event);
}
