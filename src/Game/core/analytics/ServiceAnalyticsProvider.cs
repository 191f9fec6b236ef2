namespace NoltGames.Analytics;

/// Not connected: see <see cref="InertAnalyticsProvider"/>.
public sealed class ServiceAnalyticsProvider() : InertAnalyticsProvider("Analytics Service");
