using System.Globalization;
using NoltGames.Analytics;

namespace NoltGames.DebugTools;

/// How the game's code calls the analytics dispatcher: a session start on the first frame, and one operation per
/// kind of moment. Nothing places or calls it; without a dispatcher every call is skipped.
public sealed class AnalyticsUsageExample : Component
{
    static NoltGamesAnalytics? Dispatcher => NoltGamesAnalytics.Instance is { } d && EngineObject.Exists(d) ? d : null;

    protected override void Start()
    {
        if (Dispatcher is not { } analytics) return;
        analytics.TrackEvent("game_session_start", null);
        analytics.SetUserProperty("player_level", "1");
        analytics.SetUserProperty("game_mode", "campaign");
    }

    public void OnLevelStart(int worldId, int levelId) => Dispatcher?.TrackLevelStart(worldId, levelId);

    public void OnLevelComplete(int worldId, int levelId, int finalScore)
    {
        if (Dispatcher is not { } analytics) return;
        analytics.TrackLevelComplete(worldId, levelId, finalScore);
        analytics.TrackDesignEvent(string.Format(CultureInfo.InvariantCulture, "Performance:Level{0}:Score", levelId), finalScore);
    }

    public void OnLevelFail(int worldId, int levelId, int finalScore, string failureReason)
    {
        if (Dispatcher is not { } analytics) return;
        analytics.TrackLevelFail(worldId, levelId, finalScore);
        analytics.TrackEvent("level_failed", "reason", failureReason);
    }

    public void OnPurchaseItem(string itemId, string itemType, int cost, string currency)
    {
        if (Dispatcher is not { } analytics) return;
        analytics.TrackCurrencySpent(currency, cost, itemType, itemId);
        analytics.TrackEvent("item_purchased", "item_id", itemId, "item_type", itemType);
    }

    public void OnEarnCurrency(string currency, int amount, string source) => Dispatcher?.TrackCurrencyGained(currency, amount, "Reward", source);

    public void OnTowerPlaced(string towerType, int gridX, int gridY)
    {
        if (Dispatcher is not { } analytics) return;
        analytics.TrackDesignEvent("Combat:TowerPlaced:" + towerType, 0f);
        analytics.TrackEvent("tower_placed", "tower_type", towerType, "grid_position", string.Format(CultureInfo.InvariantCulture, "{0},{1}", gridX, gridY));
    }

    public void OnEnemyDefeated(string enemyType, string killedBy)
    {
        if (Dispatcher is not { } analytics) return;
        analytics.TrackDesignEvent("Combat:EnemyKilled:" + enemyType, 0f);
        analytics.TrackEvent("enemy_defeated", "enemy_type", enemyType, "killed_by", killedBy);
    }

    public void OnButtonClicked(string buttonName, string screenName) => Dispatcher?.TrackDesignEvent("UI:" + screenName + ":" + buttonName, 0f);

    public void OnSettingsChanged(string settingName, string settingValue)
        => Dispatcher?.TrackEvent("settings_changed", "setting_name", settingName, "setting_value", settingValue);

    /// The placement is not sent.
    public void OnAdWatched(string adType, string adPlacement, bool completed)
        => Dispatcher?.TrackEvent("ad_watched", "ad_type", adType, "completed", completed ? "true" : "false");

    /// The currency is not sent.
    public void OnIAPPurchase(string productId, float price, string currency)
    {
        if (Dispatcher is not { } analytics) return;
        analytics.TrackEvent("iap_purchase", "product_id", productId, "price", price.ToString(CultureInfo.InvariantCulture));
        analytics.TrackResourceFlow("Source", "PremiumCurrency", price, "IAP", productId);
    }

    public void TrackPerformanceMetrics()
    {
        if (Dispatcher is not { } analytics) return;
        analytics.TrackDesignEvent("Performance:FPS", 1f / Time.UnscaledDeltaTime);
        analytics.TrackDesignEvent("Performance:MemoryMB", GC.GetTotalMemory(false) / (float)(1 << 20));
    }

    public void OnTutorialStep(int stepNumber, string stepName)
        => Dispatcher?.TrackProgression("Complete", "Tutorial", string.Format(CultureInfo.InvariantCulture, "Step{0}", stepNumber), stepName, 0);

    public void OnAchievementUnlocked(string achievementId) => Dispatcher?.TrackEvent("achievement_unlocked", "achievement_id", achievementId);

    public void OnShareToSocial(string platform) => Dispatcher?.TrackEvent("social_share", "platform", platform);

    public void OnGameError(string errorType, string errorMessage)
        => Dispatcher?.TrackEvent("game_error", "error_type", errorType, "error_message", errorMessage);
}
