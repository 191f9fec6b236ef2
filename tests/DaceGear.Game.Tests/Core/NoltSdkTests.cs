/*
 * Tests the SDK wrapper: how it answers ad requests, its start-up callback, its settings, the
 * rating prompt and its single instance. Ad requests are judged by which callbacks ran and in what
 * order, while the other tests step the host to let delayed work happen.
 */
using Ads;
using NoltGames;

namespace DaceGear.Game.Tests.Core;

public sealed class NoltSdkTests : GameTest
{
    /// <summary>
    /// Joins the callbacks that ran before RequestAd returned, in call order, such as
    /// "started,finished". A later answer would be missing from the result, which is how the tests
    /// hold requests to answering at once.
    /// </summary>
    static string Request(AdType type)
    {
        var calls = new List<string>();
        NoltSdk.RequestAd(type, () => calls.Add("started"), () => calls.Add("error"), () => calls.Add("finished"));
        return string.Join(",", calls);
    }

    [Theory]
    [InlineData(AdType.Rewarded, false, false, 0.0, "error")]
    [InlineData(AdType.Rewarded, true, false, 0.0, "finished")]
    [InlineData(AdType.Banner, false, false, 0.0, "finished")]
    [InlineData(AdType.Midgame, false, false, 0.0, "started,finished")]
    [InlineData(AdType.Midgame, false, false, 2.0, "finished")]
    [InlineData(AdType.Midgame, false, true, 2.0, "started,finished")]
    public void Requests_answer_at_once(AdType type, bool rewardedOn, bool adsFree, double afterSeconds, string expected)
    {
        NoltSdk.enableRewardedAds = rewardedOn;
        if (adsFree) SaveSystem.SetInt(SaveSystem.hasAdsFreeKey, 1);
        // Turns seconds into frames at 60 a second: 2.0 gives 120 steps and 0.0 gives none.
        Host.Step((int)(afterSeconds * 60));
        Assert.Equal(expected, Request(type));
    }

    [Fact]
    public void Init_calls_back_one_frame_later_and_only_the_first_time()
    {
        int first = 0, second = 0;
        NoltSdk.InitSdk(() => first++);
        // This callback is dropped, not queued: it has still not run after two steps.
        NoltSdk.InitSdk(() => second++);
        Assert.Equal(0, first);
        Host.Step();
        Host.Step();
        Assert.Equal(1, first);
        Assert.Equal(0, second);
        Assert.Equal(60, Application.TargetFrameRate);
        Assert.False(Application.VSync);
    }

    [Fact]
    public void The_settings_asset_is_read_and_its_value_wins_over_the_copy()
    {
        NoltSdk.InitSdk(null);
        Assert.NotNull(NoltSdk.sdkSettings);
        Assert.False(NoltSdk.EnableRewardedAds);
        // Changes the loaded asset only. The property follows it at once, yet the rewarded request
        // below still answers "error".
        NoltSdk.sdkSettings!.enableRewardedAds = true;
        Assert.True(NoltSdk.EnableRewardedAds);
        Assert.Equal("error", Request(AdType.Rewarded));
        Assert.StartsWith("Ad Frequency: 1s, Android Rewarded: , Android Interstitial: ", NoltSdk.GetSettingsInfo());
    }

    [Fact]
    public void Rating_is_asked_once()
    {
        NoltSdk.ShowRating();
        Host.Step(70);
        Assert.Equal(1, SaveSystem.GetInt(SaveSystem.hasRatedKey, 0));
        // A clean store shows that the rating flag was saved as well as set.
        Assert.False(World.Store.IsDirty);
        NoltSdk.ResetRatingState();
        Assert.False(SaveSystem.HasKey(SaveSystem.hasRatedKey));
    }

    [Fact]
    public void A_second_wrapper_destroys_itself()
    {
        NoltSdk.InitSdk(null);
        var first = NoltSdk.Instance;
        var copy = new SceneObject("Copy").AddComponent<NoltSdk>();
        Host.Step();
        Assert.True(copy == null);
        Assert.Same(first, NoltSdk.Instance);
    }
}
