using System.Globalization;

namespace NoltGames;

/// The thin facade over the engine's key-value store, with the names of the common keys. It never flushes by
/// itself: each owner of stored data calls <see cref="Save"/> after its changes, or <see cref="SaveAtFrameEnd"/>
/// where they come many a frame (rewards, progress during a battle).
public sealed class SaveSystem : Component
{
    // Keys of the registry, set once on first use.
    public static readonly string lostCounterKey = "lostCounter";
    public static readonly string TutorialStartedKey = "TutorialStarted";
    public static readonly string hasRatedKey = "hasRated";
    public static readonly string TosAcceptedKey = "TOSAcceptedKey";
    public static readonly string hasAdsFreeKey = "hasAdsFree";
    public static readonly string FirstPlay = "FirstPlay";
    public static readonly string usernameKey = "username";
    public static readonly string PlayerOneNameKey = "PlayerOneName";
    public static readonly string TutorialSeenKey = "TutorialSeen";
    public static readonly string TutorialCompletedKey = "TutorialCompleted";
    public static readonly string MenuTutorialCompletedKey = "MenuTutorialCompleted";
    public static readonly string BoosterTutorialShownKey = "BoosterTutorialShown";
    public static readonly string PermanentUpgradesTutorialShownKey = "PermanentUpgradesTutorialShown";
    public static readonly string MissionTutorialShownKey = "MissionTutorialShown";
    public static readonly string SFXVolume = "SFXVolume";
    public static readonly string MusicVolume = "MusicVolume";
    public static readonly string LowQualityKey = "LowQuality";
    public static readonly string Joystick = "Joystick";
    public static readonly string LastFailedWaveKey = "LastFailedWave";

    public const string UserIdKey = "UserId";
    public const string MissionsSaveKey = "Missions";
    public const string MissionLoopKey = "MissionLoop";
    public const string MoneyKey = "Money";
    public const string FriendsKey = "Friends";
    public const string UniqueIdKey = "UniquePlayerId";
    public const string EvoTimelineIndexKey = "evo_timeline_idx";
    public const string EvoCurrentAgeIndexKey = "evo_current_age_idx";
    public const string EvoAgeUnlockedMaxKey = "evo_age_unlocked";
    public const string BaseHealthLevelKey = "base_health_lvl";
    public const string ProductionSpeedLevelKey = "prod_speed_lvl";
    public const string PermanentUpgradesKey = "PermanentUpgrades_v1";
    public const string UnlockTowerKeyFormat = "unlock_tower_{0}_{1}_{2}";
    public const string UnlockRewardKeyFormat = "unlock_reward_{0}_{1}_{2}_{3}";
    public const string StageChestClaimedKeyFormat = "stagechest_claimed_{0}_{1}_{2}";
    public const string CurrencyPrefix = "currency_";
    public const string TowerCardsPrefix = "tower_cards_";
    public const string EvoAgeMaskPrefix = "evo_age_";
    public const string LevelIndexKey = "level_idx";
    public const string SubLevelIndexKey = "sublevel_idx";
    public const string HighestLevelIndexKey = "highest_level_idx";
    public const string LastSelectedLevelIndexKey = "last_selected_level_idx";
    public const string LastSelectedSubLevelIndexKey = "last_selected_sublevel_idx";
    public const string PreserveSelectedLevelKey = "preserve_selected_level";

    public static int GetInt(string key, int defaultValue) => Prefs.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => Prefs.SetInt(key, value);

    public static float GetFloat(string key, float defaultValue)
        => Prefs.HasKey(key) ? Prefs.GetFloat(key, defaultValue) : defaultValue;

    public static void SetFloat(string key, float value) => Prefs.SetFloat(key, value);
    public static string GetString(string key, string defaultValue) => Prefs.GetString(key, defaultValue);
    public static void SetString(string key, string value) => Prefs.SetString(key, value);

    /// True only when the key holds exactly the integer 1; the default when the key is absent.
    public static bool GetBool(string key, bool defaultValue)
        => Prefs.HasKey(key) ? Prefs.GetInt(key, 0) == 1 : defaultValue;

    public static void SetBool(string key, bool value) => Prefs.SetInt(key, value ? 1 : 0);
    public static bool HasKey(string key) => Prefs.HasKey(key);
    public static void DeleteKey(string key) => Prefs.DeleteKey(key);
    public static void Save() => Prefs.Save();

    /// One save at the end of the frame for all the changes asked for in it; at shutdown when no frame ends first.
    public static void SaveAtFrameEnd() => Prefs.SaveAtFrameEnd();

    /// Erases every key of the store, the registry's and everyone else's, then saves.
    public static void DeleteAllKeys()
    {
        Prefs.DeleteAll();
        Prefs.Save();
    }

    public static string BuildEvoAgeMaskKey(int ageIndex)
        => string.Format(CultureInfo.InvariantCulture, "{0}age_{1}_mask", EvoAgeMaskPrefix, ageIndex);
}
