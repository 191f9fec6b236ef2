namespace NoltGames.Analytics;

/// Not connected: see <see cref="InertAnalyticsProvider"/>.
public sealed class BrightopAnalyticsProvider() : InertAnalyticsProvider("Brightop Analytics");
