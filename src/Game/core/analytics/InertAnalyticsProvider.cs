namespace NoltGames.Analytics;

/// A back end that is not connected: it never initialises and sends nothing. The ones the game knows differ only
/// in their name, and none is registered.
public abstract class InertAnalyticsProvider(string providerName) : IAnalyticsProvider
{
    public string ProviderName { get; } = providerName;
    public bool IsInitialized => false;
    public void Initialize() { }
    public void TrackEvent(string eventName, Dictionary<string, object?>? parameters) { }
    public void TrackProgression(string progressionStatus, string progression01, string progression02, string progression03, int score) { }
    public void TrackResourceFlow(string flowType, string currency, float amount, string itemType, string itemId) { }
    public void TrackDesignEvent(string eventName, float value) { }
    public void SetUserProperty(string key, string value) { }
}
