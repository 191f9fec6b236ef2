/*
 * Tests the analytics dispatcher from both ends. Most tests register a Capture provider, which
 * turns each forwarded call into a short string, and compare the strings with what the dispatcher
 * should have built from the game's numbers. The last test leaves Capture out and reads the file
 * that the built-in publisher layer writes. Host.Step moves game time on, which decides whether a
 * throttled event passes, so the steps between calls are part of each scenario.
 */
using NoltGames.Analytics;

namespace DaceGear.Game.Tests.Core;

public sealed class AnalyticsTests : GameTest
{
    /// <summary>
    /// Records what reaches a provider in call order. Events keep just the name and parameter
    /// count, and flows leave out the amount, so tests can't check those details through it.
    /// </summary>
    sealed class Capture : IAnalyticsProvider
    {
        public readonly List<string> Calls = new();
        public bool FailOnSend;
        public string ProviderName => "capture";
        public bool IsInitialized { get; private set; }
        public void Initialize() => IsInitialized = true;

        public void TrackEvent(string eventName, Dictionary<string, object?>? parameters)
            => Note($"event {eventName} {parameters?.Count ?? 0}");

        public void TrackProgression(string status, string p1, string p2, string p3, int score)
            => Note($"progression {status} {p1}/{p2}/{p3} {score}");

        public void TrackResourceFlow(string flowType, string currency, float amount, string itemType, string itemId)
            => Note($"flow {flowType} {currency}");

        public void TrackDesignEvent(string eventName, float value) => Note($"design {eventName} {value}");
        public void SetUserProperty(string key, string value) => Note($"user {key}");

        void Note(string call)
        {
            // Throws before recording, so a failed send leaves no entry in Calls.
            if (FailOnSend) throw new InvalidOperationException("down");
            Calls.Add(call);
        }
    }

    (NoltGamesAnalytics, Capture) Create()
    {
        var dispatcher = new SceneObject("Analytics").AddComponent<NoltGamesAnalytics>();
        var capture = new Capture();
        dispatcher.RegisterProvider(capture);
        // The second registration is deliberate: it must be ignored, or each call would be
        // captured twice and the provider count would be 3.
        dispatcher.RegisterProvider(capture);
        return (dispatcher, capture);
    }

    [Fact]
    public void Names_are_built_from_prefixes_and_numbers()
    {
        var (a, c) = Create();
        // Parts that a call doesn't supply stay empty but keep their separators: an age start of 4
        // gives "Level4//", a sub-level fail gives "Level0/SubLevel5/".
        a.TrackWaveStart(1, 2, 3);
        a.TrackAgeStart(4);
        a.TrackSubLevelFail(0, 5);
        Assert.Equal(
        [
            "progression Start Level1/SubLevel2/Wave3 0",
            "progression Start Level4// 0",
            "progression Fail Level0/SubLevel5/ 0",
        ], c.Calls);
        Assert.Equal(2, a.Providers.Count);   // the built-in one and ours, once
    }

    [Fact]
    public void Throttled_kinds_share_one_clock_and_progression_is_never_throttled()
    {
        var (a, c) = Create();
        Host.Step();
        // This event takes the throttle's slot. The progression call after it passes regardless,
        // while "dropped" comes without a step in between and is lost; after the next step "later"
        // gets through.
        a.TrackDesignEvent("first", 1f);
        a.TrackSubLevelComplete(0, 1, 5, 42);
        a.TrackDesignEvent("dropped", 2f);
        Host.Step();
        a.TrackDesignEvent("later", 3f);
        Assert.Equal(
        [
            "design first 1",
            "progression Complete Level0/SubLevel1/ 42",
            "design later 3",
        ], c.Calls);
    }

    [Fact]
    public void A_failing_provider_is_skipped_and_the_game_goes_on()
    {
        var (a, c) = Create();
        c.FailOnSend = true;
        // The provider's exception must not leave this call; the dispatcher is expected to turn it
        // into a warning.
        a.TrackLevelStart(1, 2);
        Assert.True(Warnings > 0);
    }

    [Fact]
    public void The_name_cache_stops_growing_but_names_stay_right()
    {
        var (a, c) = Create();
        for (int i = 0; i < 150; i++) a.TrackAgeStart(i);
        // Ages 0 to 149 need 150 names but the cache stops at 100, so the last one, Level149, has
        // to be built without being stored.
        Assert.Equal(100, a.CachedNameCount);
        Assert.Equal("progression Start Level149// 0", c.Calls[^1]);
    }

    [Fact]
    public void The_publisher_layer_writes_one_line_per_event_with_its_mapping()
    {
        var a = new SceneObject("Analytics").AddComponent<NoltGamesAnalytics>();
        Host.Step();
        // The two progression calls need no step between them, but each throttled call below gets
        // a step of its own, or its line would be missing from the file.
        a.TrackWaveFail(1, 2, 3, 10);
        a.TrackProgression("Whatever", "A", "", "", 0);
        Host.Step();
        a.TrackDesignEvent("zero", 0f);
        Host.Step();
        a.TrackDesignEvent("one", 1f);
        Host.Step();
        a.TrackCurrencySpent("Coins", 5f, "shape", "L");
        Host.Step();
        a.TrackEvent("four", new Dictionary<string, object?> { ["a"] = 1, ["b"] = "x", ["c"] = null, ["d"] = 4 });
        var lines = File.ReadAllLines(PemboSdkAnalytics.FilePath!);
        // Requires exactly six lines in this order. Fail maps to status 3 and an unknown status to
        // 1; empty parts are left out of the id. A value of 0 adds no suffix, while 1 adds "1.00".
        // An event takes its first three parameter values, with null as empty text: "four:1:x:"
        // ends there, without the fourth value.
        Assert.Collection(lines,
            l => Assert.Contains("\"id\":\"Level1:SubLevel2:Wave3\",\"status\":3", l),
            l => Assert.Contains("\"id\":\"A\",\"status\":1", l),
            l => Assert.Contains("\"id\":\"zero\"", l),
            l => Assert.Contains("\"id\":\"one:1.00\"", l),
            l => Assert.Contains("\"id\":\"resource_sink:Coins:shape:L\"", l),
            l => Assert.Contains("\"id\":\"four:1:x:\"", l));
    }
}
