/*
 * Answers the game's advertising requests with immediate callbacks, chosen from the ad settings,
 * the time since the last mid-game ad and the ads-free flag in the save. The static properties
 * keep their values in the current world's WrapperState, reached through S, while the component
 * carries the ad unit identifiers, the debug switch and the running sequences. A wrapper either
 * wakes on its own or is created by InitSdk or ShowRating when none is live. Until loaded settings
 * or a setter turn rewarded ads on, a rewarded request ends in adError.
 */
using NoltGames.Core;
using System.Collections;
using System.Globalization;
using NoltGames;

namespace Ads;

/// The game's one door to advertising and web-portal services. No advertising service sits behind it in this
/// build: every request is answered at once, synchronously, as if the advertisement had been shown.
public sealed class NoltSdk : SingletonComponent<NoltSdk>
{
    /// The two web portals the wrapper speaks to; nothing reads it.
    public enum SdkType
    {
        Primary = 0,
        Secondary = 1,
    }

    // Notices nobody in the game listens to yet.
    public static Action? OnHideBanner { get => S.OnHideBanner; set => S.OnHideBanner = value; }
    public static Action? OnShowBanner { get => S.OnShowBanner; set => S.OnShowBanner = value; }
    public static Action? OnAdsFreePurchased { get => S.OnAdsFreePurchased; set => S.OnAdsFreePurchased = value; }
    public static Action? OnShowRating { get => S.OnShowRating; set => S.OnShowRating = value; }

    public static bool isInitialized { get => S.isInitialized; set => S.isInitialized = value; }
    public static bool gameplayActive { get => S.gameplayActive; set => S.gameplayActive = value; }
    static SdkType _sdkType { get => S._sdkType; set => S._sdkType = value; }
    public static float lastMidgameAdTime { get => S.lastMidgameAdTime; set => S.lastMidgameAdTime = value; }
    public static float adFrequency { get => S.adFrequency; set => S.adFrequency = value; }
    public static bool enableRewardedAds { get => S.enableRewardedAds; set => S.enableRewardedAds = value; }
    public static NoltSdkSettings? sdkSettings { get => S.sdkSettings; set => S.sdkSettings = value; }

    /// Logs what the wrapper does.
    public bool DebugMode;

    /// Ad unit identifiers; empty until the settings name them. No request uses them in this build.
    public string rewardedAdUnitId = "";
    public string interstitialAdUnitId = "";
    public string bannerAdUnitId = "";

    public static SdkType CurrentSdkType => _sdkType;

    protected override void Awake()
    {
        // A copy that loses the claim must stop here: the frame, log and settings values below are
        // shared, not its own.
        if (!Claim()) return;
        EngineObject.KeepAcrossScenes(sceneObject);
        Application.VSync = false;
        Application.TargetFrameRate = 60;
        Log.Enabled = false;
        sdkSettings = NoltSdkSettings.Load();
        // With no settings asset the WrapperState defaults stay: a frequency of 1 and rewarded ads
        // off.
        if (sdkSettings is not null)
        {
            adFrequency = sdkSettings.adFrequency;
            enableRewardedAds = sdkSettings.enableRewardedAds;
        }
    }

    /// Starts the wrapper once; the ready callback comes one frame later. A second call never calls back.
    public static void InitSdk(Action? onInit)
    {
        // The flag belongs to the world's state, not to the wrapper, so a wrapper that is already
        // live when this first runs still gets its callback sequence.
        if (isInitialized) return;
        NoltSdk wrapper;
        if (HasLiveWrapper)
        {
            wrapper = Instance!;
        }
        else
        {
            wrapper = CreateWrapper();
            wrapper.EnsureSettingsLoaded();
        }
        wrapper.StartSequence(CallNextFrame(onInit));
        isInitialized = true;
    }

    /// <summary>
    /// A destroyed wrapper can still be a non-null reference, so the engine is asked as well.
    /// </summary>
    static bool HasLiveWrapper => Instance is not null && EngineObject.Exists(Instance);

    /// The wrapper's own object, kept across scenes. Set here too, in case its wake-up waits for a build batch.
    static NoltSdk CreateWrapper()
    {
        var obj = new SceneObject("NoltSdk");
        var wrapper = obj.AddComponent<NoltSdk>();
        // Call this only when no live wrapper exists, because the place is overwritten without a
        // check. If Awake runs later, Claim finds this same instance in the place and does not
        // reject it.
        Instance = wrapper;
        EngineObject.KeepAcrossScenes(obj);
        return wrapper;
    }

    static IEnumerator CallNextFrame(Action? onInit)
    {
        // Waiting one frame lets InitSdk return, with isInitialized set, before the callback runs.
        yield return null;
        onInit?.Invoke();
    }

    public void EnsureSettingsLoaded()
    {
        // Settings already held are left untouched, so values changed through the setters are not
        // overwritten by the file.
        if (sdkSettings is not null) return;
        sdkSettings = NoltSdkSettings.Load();
        if (sdkSettings is null) return;
        adFrequency = sdkSettings.adFrequency;
        enableRewardedAds = sdkSettings.enableRewardedAds;
        if (sdkSettings.androidRewardedAdUnitId.Length > 0) rewardedAdUnitId = sdkSettings.androidRewardedAdUnitId;
        if (sdkSettings.androidInterstitialAdUnitId.Length > 0) interstitialAdUnitId = sdkSettings.androidInterstitialAdUnitId;
        if (sdkSettings.androidBannerAdUnitId.Length > 0) bannerAdUnitId = sdkSettings.androidBannerAdUnitId;
    }

    /// Answers at once: a mid-game ad finishes (and "starts" when ads are bought off or too soon), a rewarded ad
    /// finishes only when rewarded ads are enabled (else it errors), a banner finishes.
    public static void RequestAd(AdType adType, Action? adStarted = null, Action? adError = null, Action? adFinished = null)
    {
        // Callbacks run inside this call, so a caller must be ready for adFinished before
        // RequestAd returns. Both mid-game branches end in adFinished, so a game flow that waits
        // on it always goes on.
        if (adType == AdType.Midgame && hasAdsFree)
        {
            adStarted?.Invoke();
            adFinished?.Invoke();
            return;
        }
        if (adType == AdType.Midgame)
        {
            if (!CanShowMidgameAd()) adStarted?.Invoke();
            adFinished?.Invoke();
            return;
        }
        if (adType == AdType.Rewarded && !enableRewardedAds)
        {
            adError?.Invoke();
            return;
        }
        // Reached by banners and by rewarded requests while rewarded ads are enabled; adStarted is
        // not called for either.
        adFinished?.Invoke();
    }

    public static bool IsAdAvailable(AdType adType) => true;

    /// <summary>
    /// The bound is inclusive: with a last ad at 10 and a frequency of 1, the answer is false at
    /// 10.5 and true at 11.
    /// </summary>
    public static bool CanShowMidgameAd() => Time.GameTime - lastMidgameAdTime >= adFrequency;

    public static bool hasAdsFree
    {
        // A missing key, or a stored value other than 1, counts as not bought.
        get => SaveSystem.HasKey(SaveSystem.hasAdsFreeKey) && SaveSystem.GetInt(SaveSystem.hasAdsFreeKey, 0) == 1;
        set => SaveSystem.SetInt(SaveSystem.hasAdsFreeKey, value ? 1 : 0);
    }

    public static void BuyAdsFree()
    {
        // The flag is set before the notices, so a listener that asks hasAdsFree already gets
        // true.
        hasAdsFree = true;
        OnHideBanner?.Invoke();
        OnAdsFreePurchased?.Invoke();
    }

    public static bool EnableRewardedAds
    {
        // The settings object wins when there is one. The setter writes both places, because
        // RequestAd reads only the static value.
        get => sdkSettings?.enableRewardedAds ?? enableRewardedAds;
        set
        {
            enableRewardedAds = value;
            if (sdkSettings is not null) sdkSettings.enableRewardedAds = value;
        }
    }

    public static float AdFrequency
    {
        get => adFrequency;
        set
        {
            adFrequency = value;
            if (sdkSettings is not null) sdkSettings.adFrequency = value;
        }
    }

    public static void GameplayStart() => gameplayActive = true;
    public static void GameplayStop() => gameplayActive = false;

    public static void ShowRating()
    {
        // The notice goes out on each call, even when a rating is already stored; only the routine
        // checks the key.
        OnShowRating?.Invoke();
        var wrapper = HasLiveWrapper ? Instance! : CreateWrapper();
        wrapper.StartSequence(RatingRoutine());
    }

    static IEnumerator RatingRoutine()
    {
        // An existing key ends the routine whatever its value. Otherwise the mark is written and
        // saved after a one-second wait, so a sequence cut short before then leaves the player
        // unrated.
        if (SaveSystem.HasKey(SaveSystem.hasRatedKey)) yield break;
        yield return NoltGames.Core.Wait.For(1f);
        SaveSystem.SetInt(SaveSystem.hasRatedKey, 1);
        SaveSystem.Save();
    }

    public static void ResetRatingState() => SaveSystem.DeleteKey(SaveSystem.hasRatedKey);

    public static void ReloadSettings()
    {
        if (!HasLiveWrapper) return;
        var loaded = NoltSdkSettings.Load();
        // A missing asset keeps the current settings and values in force.
        if (loaded is null) return;
        sdkSettings = loaded;
        adFrequency = loaded.adFrequency;
        enableRewardedAds = loaded.enableRewardedAds;
    }

    public static string GetSettingsInfo()
    {
        if (!HasLiveWrapper) return "NoltSdk Instance is null";
        if (sdkSettings is null) return "NoltSdk Settings are null";
        var s = sdkSettings;
        // The invariant culture keeps a decimal point on every system: 1.5 reads "1.5s".
        return string.Format(CultureInfo.InvariantCulture, "Ad Frequency: {0}s, ", s.adFrequency)
            + "Android Rewarded: " + s.androidRewardedAdUnitId
            + ", Android Interstitial: " + s.androidInterstitialAdUnitId
            + ", Android Banner: " + s.androidBannerAdUnitId
            + ", iOS Rewarded: " + s.iosRewardedAdUnitId
            + ", iOS Interstitial: " + s.iosInterstitialAdUnitId
            + ", iOS Banner: " + s.iosBannerAdUnitId;
    }

    public static bool IsDebugMode
    {
        get => Instance is { } i && EngineObject.Exists(i) && i.DebugMode;
        set
        {
            // Without a live wrapper the value is dropped, and the getter answers false.
            if (Instance is { } i && EngineObject.Exists(i)) i.DebugMode = value;
        }
    }

    public static string GetATTStatus() => "Not available on this platform";
    public static void RequestATTManual() { }
    public static void ForceResumeAudio() { }

    public static IEnumerator RequestAuthorizationTracking()
    {
        yield return null;
    }

    public static IEnumerator WaitForATTStatus()
    {
        yield return null;
    }

    /// What the statics above hold, one set per world.
    sealed class WrapperState
    {
        public Action? OnHideBanner;
        public Action? OnShowBanner;
        public Action? OnAdsFreePurchased;
        public Action? OnShowRating;
        public bool isInitialized;
        public bool gameplayActive;
        public SdkType _sdkType;
        public float lastMidgameAdTime;
        /// <summary>
        /// Holds until settings are loaded or a setter changes it.
        /// </summary>
        public float adFrequency = 1f;
        public bool enableRewardedAds;
        public NoltSdkSettings? sdkSettings;
    }

    /// <summary>
    /// Looked up on each access, so the statics follow the current world instead of holding on to
    /// an earlier one's state.
    /// </summary>
    static WrapperState S => WorldState<WrapperState>.Value;
}
