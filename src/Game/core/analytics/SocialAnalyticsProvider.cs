namespace NoltGames.Analytics;

/// A back end that is not connected: it never initialises and sends nothing. Not registered.
public sealed class SocialAnalyticsProvider : IAnalyticsProvider
{
    public string ProviderName => "Social Network Analytics";
    public bool IsInitialized { get; private set; }
    public void Initialize() { }
    public void TrackEvent(string eventName, Dictionary<string, object?>? parameters) { }
    public void TrackProgression(string progressionStatus, string progression01, string progression02, string progression03, int score) { }
    public void TrackResourceFlow(string flowType, string currency, float amount, string itemType, string itemId) { }
    public void TrackDesignEvent(string eventName, float value) { }
    public void SetUserProperty(string key, string value) { }
}
