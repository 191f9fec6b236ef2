namespace NoltGames;

/// Settings of the advertising wrapper. Loaded from content/NoltGames/NoltSdkSettings.json.
public sealed class NoltSdkSettings : IValidatable
{
    public const string RESOURCE_PATH = "NoltGames/NoltSdkSettings";

    /// Least seconds between two mid-game advertisements.
    public float adFrequency = 1f;

    /// Whether rewarded advertisements are offered. Off by default: with no advertising service behind the
    /// wrapper an offer would be "watched" at once and every rewarded feature would be free.
    public bool enableRewardedAds;

    /// Account keys and ad unit identifiers of the advertising service; empty in this build.
    public string androidAppKey = "";
    public string iosAppKey = "";
    public string androidBannerAdUnitId = "";
    public string androidInterstitialAdUnitId = "";
    public string androidRewardedAdUnitId = "";
    public string iosBannerAdUnitId = "";
    public string iosInterstitialAdUnitId = "";
    public string iosRewardedAdUnitId = "";

    /// Web address (http or https) of the privacy policy that the settings menu links to; empty: no link.
    public string privacyPolicyUrl = "";

    /// The settings asset, or none (with a warning, once) when the content has none: the wrapper keeps its own
    /// values. A file that does not read throws.
    public static NoltSdkSettings? Load()
        => Content.LoadOptional<NoltSdkSettings>(RESOURCE_PATH, "the advertising wrapper keeps its built-in settings");

    public IEnumerable<ContentProblem> Validate()
    {
        var check = new ContentChecks();
        check.Seconds(nameof(adFrequency), adFrequency);
        return check.Problems;
    }
}
