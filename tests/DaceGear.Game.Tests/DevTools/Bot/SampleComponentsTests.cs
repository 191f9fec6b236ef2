/*
 * Puts two sample components on scene objects of their own and steps the host one frame so that
 * they start. For the analytics sample, Capture is registered with the dispatcher as a provider
 * and turns each tracking call into one line of text, so a single comparison covers the content,
 * number and order of the calls. The timer test only looks at whether its object is still active.
 */
using NoltGames.Analytics;
using NoltGames.DebugTools;

namespace DaceGear.Game.Tests.DevTools.Bot;

/// The sample components no scene carries: the analytics calls and the battle timer that switches itself off.
public sealed class SampleComponentsTests : GameTest
{
    sealed class Capture : IAnalyticsProvider
    {
        /// <summary>
        /// One list for all kinds of call, so the order between events, properties, progressions
        /// and flows is checked too.
        /// </summary>
        public readonly List<string> Calls = new();
        public string ProviderName => "capture";
        public bool IsInitialized => true;
        public void Initialize() { }

        /// <summary>
        /// A null dictionary is treated as empty and leaves just the event's name. A bool would be
        /// written as "True", so the expected completed=true means that the value arrives as text.
        /// </summary>
        public void TrackEvent(string eventName, Dictionary<string, object?>? parameters)
            => Calls.Add("event " + eventName + string.Concat((parameters ?? new()).Select(p => $" {p.Key}={p.Value}")));

        public void TrackProgression(string status, string p1, string p2, string p3, int score) => Calls.Add($"progression {status} {p1}/{p2}/{p3} {score}");
        public void TrackResourceFlow(string flowType, string currency, float amount, string itemType, string itemId) => Calls.Add($"flow {flowType} {currency} {amount} {itemType} {itemId}");
        public void TrackDesignEvent(string eventName, float value) => Calls.Add($"design {eventName} {value}");
        public void SetUserProperty(string key, string value) => Calls.Add($"user {key}={value}");
    }

    [Fact]
    public void The_analytics_sample_starts_a_session_and_sends_what_each_moment_names()
    {
        var dispatcher = new SceneObject("Analytics").AddComponent<NoltGamesAnalytics>();
        // No minimum gap between events, because the three calls below follow each other without a
        // frame in between.
        dispatcher.minEventInterval = 0f;
        var capture = new Capture();
        // Registered before the sample exists, so the session start from the sample's first frame
        // is captured as well.
        dispatcher.RegisterProvider(capture);
        var sample = new SceneObject("Sample").AddComponent<AnalyticsUsageExample>();
        Host.Step();

        sample.OnAdWatched("rewarded", "shop", completed: true);
        sample.OnTutorialStep(3, "merge");
        sample.OnIAPPurchase("gems_1", 1.99f, "USD");

        // The whole list is compared, so an extra or repeated call fails too. The one purchase
        // gives two entries, an event and a resource flow.
        Assert.Equal(
        [
            "event game_session_start", "user player_level=1", "user game_mode=campaign",
            "event ad_watched ad_type=rewarded completed=true",
            "progression Complete Tutorial/Step3/merge 0",
            "event iap_purchase product_id=gems_1 price=1.99", "flow Source PremiumCurrency 1.99 IAP gems_1",
        ], capture.Calls);
    }

    [Fact]
    public void The_battle_timer_switches_its_object_off_on_its_first_frame()
    {
        var timer = new SceneObject("Timer").AddComponent<BattleTimer>();
        Host.Step();
        Assert.False(timer.sceneObject.ActiveSelf);
    }
}
