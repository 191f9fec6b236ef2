/*
 * Flattens each event into an array of strings and passes it, with the number of slots in use, to
 * PemboSdkAnalytics, which joins them with ":" into one id. The arrays are fields refilled on each
 * call, which works because the receiver builds its id before returning; calls must therefore not
 * overlap.
 */
using System.Globalization;

namespace NoltGames.Analytics;

/// Adapts the game's events to the publisher's analytics entry. Its value arrays are reused by every call.
public sealed class PemboAnalyticsProvider : IAnalyticsProvider
{
    readonly string[] _progression1 = new string[1];
    readonly string[] _progression2 = new string[2];
    readonly string[] _progression3 = new string[3];
    readonly string[] _design0 = [];
    readonly string[] _design1 = new string[1];
    readonly string[] _design2 = new string[2];
    readonly string[] _design3 = new string[3];

    public string ProviderName => "PemboSDK";
    public bool IsInitialized { get; private set; }

    /// <summary>
    /// The dispatcher skips this provider until the flag is set.
    /// </summary>
    public void Initialize() => IsInitialized = true;

    public void TrackEvent(string eventName, Dictionary<string, object?>? parameters)
    {
        if (parameters is null || parameters.Count == 0)
        {
            PemboSdkAnalytics.SendDesignEvent(eventName, _design0, 0);
            return;
        }
        int n = Math.Min(3, parameters.Count);
        // The array length matches n, so no value from an earlier call is sent. Only the values
        // travel, not their keys, and those past the third are left out: "shop" with 5 and true
        // becomes "shop:5:True".
        var values = n == 1 ? _design1 : n == 2 ? _design2 : _design3;
        int i = 0;
        foreach (var value in parameters.Values)
        {
            if (i == n) break;
            // The invariant culture keeps 1.5 as "1.5" on every device; null becomes an empty
            // part, which keeps its place.
            values[i++] = value is null ? "" : Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";
        }
        PemboSdkAnalytics.SendDesignEvent(eventName, values, n);
    }

    public void TrackProgression(string progressionStatus, string progression01, string progression02, string progression03, int score)
    {
        // An unknown status counts as a start.
        int status = progressionStatus switch
        {
            "Start" => 0,
            "Complete" => 1,
            "Fail" => 2,
            _ => 0,
        };
        // The publisher numbers start, complete and fail from 1.
        if (!string.IsNullOrEmpty(progression03))
        {
            _progression3[0] = progression01;
            _progression3[1] = progression02;
            _progression3[2] = progression03;
            PemboSdkAnalytics.SendProgressionEvent(status + 1, _progression3, 3);
        }
        else if (string.IsNullOrEmpty(progression02))
        {
            _progression1[0] = progression01;
            PemboSdkAnalytics.SendProgressionEvent(status + 1, _progression1, 1);
        }
        else
        {
            _progression2[0] = progression01;
            _progression2[1] = progression02;
            PemboSdkAnalytics.SendProgressionEvent(status + 1, _progression2, 2);
        }
    }

    public void TrackResourceFlow(string flowType, string currency, float amount, string itemType, string itemId)
    {
        _design3[0] = currency;
        _design3[1] = itemType;
        _design3[2] = itemId;
        // "Sink" gives "resource_sink", followed by currency, item type and item id.
        PemboSdkAnalytics.SendDesignEvent("resource_" + flowType.ToLowerInvariant(), _design3, 3);
    }

    public void TrackDesignEvent(string eventName, float value)
    {
        // Zero means no value: only the name is sent.
        if (value == 0f)
        {
            PemboSdkAnalytics.SendDesignEvent(eventName, _design0, 0);
            return;
        }
        // Two decimals, so 1 is sent as "1.00".
        _design1[0] = value.ToString("F2", CultureInfo.InvariantCulture);
        PemboSdkAnalytics.SendDesignEvent(eventName, _design1, 1);
    }

    public void SetUserProperty(string key, string value) { }
}
