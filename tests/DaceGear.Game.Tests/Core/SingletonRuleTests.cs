using NoltGames.Analytics;
using NoltGames.Core;

namespace DaceGear.Game.Tests.Core;

/// The one rule of the game's singletons: the first live instance keeps the place, a later copy destroys its
/// own object, a destroyed instance counts as absent and leaves the place to the next one.
public sealed class SingletonRuleTests : GameTest
{
    sealed class Plain : SingletonComponent<Plain>;

    sealed class WithAwake : SingletonComponent<WithAwake>
    {
        public bool woke;

        protected override void Awake()
        {
            if (!Claim()) return;
            woke = true;
        }
    }

    /// Derives from another base: keeps its place through the helper.
    sealed class Other : Component
    {
        public static Other? Instance => WorldSingleton<Other>.Instance;

        protected override void Awake() => WorldSingleton<Other>.Claim(this);

        protected override void OnDestroy() => WorldSingleton<Other>.Release(this);
    }

    static T Make<T>() where T : Component, new() => new SceneObject(typeof(T).Name).AddComponent<T>();

    [Fact]
    public void A_later_copy_destroys_its_object_and_the_first_stays()
    {
        var first = Make<Plain>();
        var second = Make<Plain>();
        Host.Step();
        Assert.Same(first, Plain.Instance);
        Assert.False(second.sceneObject.IsAlive);

        var a = Make<WithAwake>();
        var b = Make<WithAwake>();
        Host.Step();
        Assert.Same(a, WithAwake.Instance);
        Assert.True(a.woke);
        Assert.False(b.woke);   // a turned-away copy runs none of its own wake-up
        Assert.False(b.sceneObject.IsAlive);

        var o = Make<Other>();
        var p = Make<Other>();
        Host.Step();
        Assert.Same(o, Other.Instance);
        Assert.False(p.sceneObject.IsAlive);
    }

    [Fact]
    public void A_destroyed_instance_is_absent_and_the_next_one_takes_the_place()
    {
        var first = Make<Plain>();
        EngineObject.DestroyImmediate(first.sceneObject);
        Assert.True(Plain.Instance == null);

        var next = Make<Plain>();
        Assert.Same(next, Plain.Instance);

        var o = Make<Other>();
        EngineObject.DestroyImmediate(o.sceneObject);
        Assert.True(Other.Instance == null);
        Assert.Same(Make<Other>(), Other.Instance);
    }

    [Fact]
    public void A_turned_away_copy_leaves_the_first_in_place_when_it_goes()
    {
        var first = Make<Plain>();
        var second = Make<Plain>();
        Host.Step();   // the second copy's object is destroyed, its OnDestroy runs
        Assert.False(second.IsAlive);
        Assert.Same(first, Plain.Instance);
    }

    [Fact]
    public void Each_world_has_its_own_instance()
    {
        var mine = Make<Plain>();
        using var other = new HeadlessHost();
        Assert.Null(Plain.Instance);   // the other world is current now, and has none
        var theirs = Make<Plain>();
        Assert.Same(theirs, Plain.Instance);
        Assert.NotSame(mine, theirs);
    }

    [Theory]
    [InlineData(typeof(BrightopAnalyticsProvider), "Brightop Analytics")]
    [InlineData(typeof(ServiceAnalyticsProvider), "Analytics Service")]
    [InlineData(typeof(SocialAnalyticsProvider), "Social Network Analytics")]
    public void Inert_analytics_back_ends_differ_only_in_their_name(Type type, string name)
    {
        var provider = (IAnalyticsProvider)Activator.CreateInstance(type)!;
        provider.Initialize();
        provider.TrackEvent("e", new() { ["k"] = 1 });
        provider.TrackProgression("Start", "Level1", "", "", 0);
        Assert.Equal(name, provider.ProviderName);
        Assert.False(provider.IsInitialized);
    }
}
