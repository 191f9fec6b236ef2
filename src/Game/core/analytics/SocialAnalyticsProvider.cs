namespace NoltGames.Analytics;

/// Not connected: see <see cref="InertAnalyticsProvider"/>.
public sealed class SocialAnalyticsProvider() : InertAnalyticsProvider("Social Network Analytics");
