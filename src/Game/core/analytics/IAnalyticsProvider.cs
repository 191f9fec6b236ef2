/*
 * Lets the dispatcher send one event to several back ends without knowing their kinds: it calls
 * Initialize when a provider is registered, and the sending methods only while IsInitialized is
 * true.
 */
namespace NoltGames.Analytics;

/// A back end the analytics dispatcher forwards events to.
public interface IAnalyticsProvider
{
    string ProviderName { get; }
    bool IsInitialized { get; }
    void Initialize();
    void TrackEvent(string eventName, Dictionary<string, object?>? parameters);
    void TrackProgression(string progressionStatus, string progression01, string progression02, string progression03, int score);
    void TrackResourceFlow(string flowType, string currency, float amount, string itemType, string itemId);
    void TrackDesignEvent(string eventName, float value);
    void SetUserProperty(string key, string value);
}
