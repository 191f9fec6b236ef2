/*
 * Turns the game's calls into analytics events and passes them to the registered back ends. The
 * named methods build their parts with CachedName and go through TrackProgression,
 * TrackResourceFlow or TrackDesignEvent, while the key and value overloads fill one shared
 * dictionary and go through TrackEvent. All of these end in Send, which calls each initialised
 * provider in turn. Plain events, resource flows and design events share one throttle clock;
 * progression and user properties bypass it. With no provider registered, by Awake or by
 * RegisterProvider, every call is dropped.
 */
using NoltGames.Core;
using System.Globalization;
using System.Text;

namespace NoltGames.Analytics;

/// The one analytics entry the game calls: builds the event names, throttles the high-rate kinds and forwards each
/// event to every registered back end. A failing back end never disturbs the game.
public sealed class NoltGamesAnalytics : SingletonComponent<NoltGamesAnalytics>
{
    /// Master switch: off drops everything and registers no back end.
    public bool enableAnalytics = true;

    /// Kept for the inspector; not read.
    public bool logEvents;

    /// Least game time in seconds between two throttled events.
    public float minEventInterval = 0.016f;

    /// Most built names kept in the name cache.
    public int maxStringCacheSize = 100;

    readonly List<IAnalyticsProvider> _providers = new(4);
    /// <summary>
    /// Refilled by the key and value overloads and handed to the providers without a copy, so a
    /// provider must read it before returning and copy whatever it keeps.
    /// </summary>
    readonly Dictionary<string, object?> _cachedParameters = new(16);
    readonly Dictionary<string, string> _stringCache = new(100);
    readonly StringBuilder _sb = new(64);
    /// <summary>
    /// Game time of the last throttled event let through. It starts at 0, so with the default
    /// interval a throttled event in the first 0.016 seconds is dropped.
    /// </summary>
    float _lastEventTime;

    internal IReadOnlyList<IAnalyticsProvider> Providers => _providers;
    internal int CachedNameCount => _stringCache.Count;

    protected override void Awake()
    {
        if (!Claim()) return;
        EngineObject.KeepAcrossScenes(sceneObject);
        // The switch is read here only once: turning it on after Awake lets events pass CanSend
        // but registers no back end by itself.
        if (enableAnalytics) RegisterProvider(new PemboAnalyticsProvider());
    }

    public void RegisterProvider(IAnalyticsProvider? provider)
    {
        // A provider already in the list is not initialised a second time.
        if (provider is null || _providers.Contains(provider)) return;
        try
        {
            provider.Initialize();
        }
        catch (Exception e)
        {
            Log.Warning($"[NoltGamesAnalytics] {provider.ProviderName} failed to start: {e.Message}");
            return;
        }
        // Reached only when Initialize did not throw, so a provider that failed to start is never
        // called and may be registered again later.
        _providers.Add(provider);
    }

    public void UnregisterProvider(IAnalyticsProvider? provider)
    {
        if (provider is not null) _providers.Remove(provider);
    }

    // ---- sending ----

    /// The throttle on its own: whether a throttled event may go out now (and if so, counts it as sent).
    public bool RateLimitCheck()
    {
        float now = Time.GameTime;
        // One event resets the clock for all throttled kinds: with 0.016, after one sent at 1.000
        // another at 1.010 is dropped and one at 1.020 goes out. Dropped events are lost, not
        // queued, and leave the clock as it was.
        if (now - _lastEventTime < minEventInterval) return false;
        _lastEventTime = now;
        return true;
    }

    bool CanSend => enableAnalytics && _providers.Count > 0;

    void Send(Action<IAnalyticsProvider> call)
    {
        // Loops over a copy, so a provider that registers or unregisters another during its call
        // does not break the enumeration. The catch sits inside the loop, so one failure still
        // lets the later providers get the event.
        foreach (var p in _providers.ToArray())
        {
            if (!p.IsInitialized) continue;
            try
            {
                call(p);
            }
            catch (Exception e)
            {
                Log.Warning($"[NoltGamesAnalytics] {p.ProviderName} failed: {e.Message}");
            }
        }
    }

    public void TrackEvent(string eventName, Dictionary<string, object?>? parameters)
    {
        // CanSend is tested first because RateLimitCheck moves the clock: an event with nowhere to
        // go must not use up the interval.
        if (!CanSend || !RateLimitCheck()) return;
        Send(p => p.TrackEvent(eventName, parameters));
    }

    public void TrackEvent(string eventName, string key, string value) => TrackOne(eventName, key, value);
    public void TrackEvent(string eventName, string key, int value) => TrackOne(eventName, key, value);
    public void TrackEvent(string eventName, string key, float value) => TrackOne(eventName, key, value);
    public void TrackEvent(string eventName, string key, bool value) => TrackOne(eventName, key, value);
    public void TrackEvent(string eventName, string key, object? value) => TrackOne(eventName, key, value);

    public void TrackEvent(string eventName, string key1, object? value1, string key2, object? value2)
    {
        _cachedParameters.Clear();
        _cachedParameters[key1] = value1;
        // Equal keys leave one entry holding value2.
        _cachedParameters[key2] = value2;
        TrackEvent(eventName, _cachedParameters);
    }

    void TrackOne(string eventName, string key, object? value)
    {
        _cachedParameters.Clear();
        _cachedParameters[key] = value;
        TrackEvent(eventName, _cachedParameters);
    }

    public void TrackProgression(string status, string progression01, string progression02, string progression03, int score)
    {
        // No throttle here: starts, completions and failures can fall in the same instant, and
        // each must go out.
        if (!CanSend) return;
        Send(p => p.TrackProgression(status, progression01, progression02, progression03, score));
    }

    public void TrackResourceFlow(string flowType, string currency, float amount, string itemType, string itemId)
    {
        if (!CanSend || !RateLimitCheck()) return;
        Send(p => p.TrackResourceFlow(flowType, currency, amount, itemType, itemId));
    }

    public void TrackDesignEvent(string eventName, float value)
    {
        if (!CanSend || !RateLimitCheck()) return;
        Send(p => p.TrackDesignEvent(eventName, value));
    }

    public void SetUserProperty(string key, string value)
    {
        if (!CanSend) return;
        Send(p => p.SetUserProperty(key, value));
    }

    // ---- named events ----

    public void TrackLevelStart(int worldId, int levelId) => TrackProgression("Start", CachedName("World", worldId), CachedName("Level", levelId), "", 0);
    /// <summary>
    /// For world 1, level 3 and score 500 this sends "Complete" with the parts "World1" and
    /// "Level3", an empty third part and 500. An empty part tells the provider that the path ends
    /// there.
    /// </summary>
    public void TrackLevelComplete(int worldId, int levelId, int score) => TrackProgression("Complete", CachedName("World", worldId), CachedName("Level", levelId), "", score);
    public void TrackLevelFail(int worldId, int levelId, int score) => TrackProgression("Fail", CachedName("World", worldId), CachedName("Level", levelId), "", score);

    public void TrackCurrencySpent(string currency, float amount, string itemType, string itemId)
        => TrackResourceFlow("Sink", currency, amount, itemType, itemId);

    public void TrackCurrencyGained(string currency, float amount, string source, string sourceId)
        => TrackResourceFlow("Source", currency, amount, source, sourceId);

    /// <summary>
    /// The age methods use the level as the first part, with no world before it: index 2 gives
    /// "Level2" alone.
    /// </summary>
    public void TrackAgeStart(int levelIndex) => TrackProgression("Start", CachedName("Level", levelIndex), "", "", 0);

    public void TrackAgeComplete(int levelIndex, int totalSubLevels, int score)
    {
        TrackProgression("Complete", CachedName("Level", levelIndex), "", "", score);
        // The count is part of the event name, so 5 gives "Level:SubLevels:5" with the value 1.
        // Unlike the progression event above, this one is throttled and is dropped if another
        // throttled event has just gone out.
        TrackDesignEvent(string.Format(CultureInfo.InvariantCulture, "Level:SubLevels:{0}", totalSubLevels), 1f);
    }

    public void TrackSubLevelStart(int levelIndex, int subLevelIndex)
        => TrackProgression("Start", CachedName("Level", levelIndex), CachedName("SubLevel", subLevelIndex), "", 0);

    public void TrackSubLevelComplete(int levelIndex, int subLevelIndex, int totalWaves, int score)
    {
        TrackProgression("Complete", CachedName("Level", levelIndex), CachedName("SubLevel", subLevelIndex), "", score);
        TrackDesignEvent(string.Format(CultureInfo.InvariantCulture, "SubLevel:Waves:{0}", totalWaves), 1f);
    }

    public void TrackSubLevelFail(int levelIndex, int subLevelIndex)
        => TrackProgression("Fail", CachedName("Level", levelIndex), CachedName("SubLevel", subLevelIndex), "", 0);

    public void TrackWaveStart(int levelIndex, int subLevelIndex, int waveIndex)
        => TrackProgression("Start", CachedName("Level", levelIndex), CachedName("SubLevel", subLevelIndex), CachedName("Wave", waveIndex), 0);

    public void TrackWaveComplete(int levelIndex, int subLevelIndex, int waveIndex, int score)
        => TrackProgression("Complete", CachedName("Level", levelIndex), CachedName("SubLevel", subLevelIndex), CachedName("Wave", waveIndex), score);

    public void TrackWaveFail(int levelIndex, int subLevelIndex, int waveIndex, int score)
        => TrackProgression("Fail", CachedName("Level", levelIndex), CachedName("SubLevel", subLevelIndex), CachedName("Wave", waveIndex), score);

    /// "Level" + 3 -> "Level3", from a bounded cache so repeated names allocate nothing.
    string CachedName(string prefix, int n)
    {
        _sb.Clear().Append(prefix).Append(n.ToString(CultureInfo.InvariantCulture));
        string text = _sb.ToString();
        if (_stringCache.TryGetValue(text, out var cached)) return cached;
        // A full cache evicts nothing: names already stored are still found, and new ones are
        // returned without being kept.
        if (_stringCache.Count < maxStringCacheSize) _stringCache[text] = text;
        return text;
    }
}
