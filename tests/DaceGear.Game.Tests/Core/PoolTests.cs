/*
 * Tests four kinds of pool: the manager that pools scene objects by template and plain objects by
 * type and key, and three separate pools for a single component type. The common pattern is to get
 * a copy, return it, get again and check by reference that the same copy comes back. Returning a
 * copy twice is tried on several of them, because a copy queued twice would be handed to two users
 * at once. Refusals that only log are seen through the change in the Warnings count.
 */
using NoltGames.Core;

namespace DaceGear.Game.Tests.Core;

public sealed class PoolTests : GameTest
{
    sealed class Bullet : Component, IPoolable
    {
        /// <summary>
        /// Counts the return calls, so that a refused second return can be told from an accepted
        /// one.
        /// </summary>
        public int Returns;
        public void OnReturnToPool() => Returns++;
    }

    /// <summary>
    /// Shared by the tests; the manager is asked for copies and for its pooled count by this same
    /// object.
    /// </summary>
    static readonly Template BulletTemplate = new("Bullet", o => o.AddComponent<Bullet>());

    GenericPoolManager CreateManager()
    {
        var m = new SceneObject("Pools").AddComponent<GenericPoolManager>();
        return m;
    }

    [Fact]
    public void A_returned_copy_is_handed_out_again_at_the_new_place()
    {
        var pools = CreateManager();
        var first = pools.Get(BulletTemplate, new Vector3(1, 2, 0), Quaternion.identity)!;
        // The template adds only a Bullet, so these two components come from the manager when it
        // makes the copy.
        Assert.NotNull(first.GetComponent<ReturnToPool>());
        Assert.NotNull(first.GetComponent<GenericPoolManager.ComponentCache>());
        pools.Return(first);
        Assert.False(first.ActiveSelf);
        // The typed Get draws on the same pool as the untyped one and returns the component of the
        // copy.
        var again = pools.Get<Bullet>(BulletTemplate, new Vector3(5, 6, 0), Quaternion.Euler(0, 0, 90));
        Assert.Same(first, again!.sceneObject);
        Assert.True(again.transform.Position == new Vector3(5, 6, 0));
        Assert.True(first.ActiveSelf);
    }

    [Fact]
    public void A_new_parent_keeps_the_local_placement_values()
    {
        var pools = CreateManager();
        var copy = pools.Get(BulletTemplate, Vector3.zero, Quaternion.identity)!;
        pools.Return(copy);
        var parent = new SceneObject("Parent");
        parent.transform.Position = new Vector3(10, 0, 0);
        // With a parent given, the position is taken as local: 1 under a parent at 10 ends up at
        // 11 in the world.
        var again = pools.Get(BulletTemplate, new Vector3(1, 0, 0), Quaternion.identity, parent.transform)!;
        Assert.True(again.transform.LocalPosition == new Vector3(1, 0, 0));
        Assert.True(again.transform.Position == new Vector3(11, 0, 0));
    }

    [Fact]
    public void An_object_no_pool_made_is_destroyed_on_return()
    {
        var pools = CreateManager();
        var stray = new SceneObject("Stray");
        pools.Return(stray);
        Host.Step();
        Assert.True(stray == null);
    }

    [Fact]
    public void A_copy_returned_twice_is_queued_once_with_a_warning()
    {
        var pools = CreateManager();
        var copy = pools.Get(BulletTemplate, Vector3.zero, Quaternion.identity)!;
        pools.Return(copy);
        int before = Warnings;
        pools.Return(copy);
        Assert.Equal(before + 1, Warnings);
        Assert.Equal(1, pools.PooledCount(BulletTemplate));
        Assert.Same(copy, pools.Get(BulletTemplate, Vector3.zero, Quaternion.identity));
        // Had the copy been queued twice, this second Get would hand it out again while it is in
        // use.
        Assert.NotSame(copy, pools.Get(BulletTemplate, Vector3.zero, Quaternion.identity));
    }

    [Fact]
    public void Typed_pools_keep_their_first_factory_and_refuse_missing_ones()
    {
        var pools = CreateManager();
        int made = 0;
        // A size of 0 leaves the factory uncalled until the first Get, so made is still 0 below.
        pools.CreatePool(() => new List<int> { ++made }, initialSize: 0);
        // Ignored because the type already has a pool; otherwise Get would return a list holding
        // -1.
        pools.CreatePool(() => new List<int> { -1 });
        Assert.Equal(0, made);
        var list = pools.Get<List<int>>();
        Assert.Equal([1], list);
        pools.Return(list);
        Assert.Same(list, pools.Get<List<int>>());
        var error = Assert.Throws<InvalidOperationException>(() => pools.Get<string>(3));
        Assert.Equal("Pool for type not created. Call CreatePool<T>() first.", error.Message);
        // Unlike Get, a return without a pool does not throw: the item is let go and no pool is
        // created for it.
        pools.Return("dropped", 3);
        Assert.False(pools.HasPool<string>(3));
    }

    [Fact]
    public void Composite_keys_mix_the_type_into_the_key()
    {
        int hash = typeof(int).GetHashCode();
        // Key 0 contributes nothing, which leaves the type's hash times the multiplier. The
        // product may overflow int, so the expected value has to wrap as well.
        Assert.Equal(unchecked(hash * 486187739), GenericPoolManager.ComputeKey<int>(0));
        Assert.NotEqual(GenericPoolManager.ComputeKey<int>(5), GenericPoolManager.ComputeKey<string>(5));
    }

    [Fact]
    public void The_component_cache_holds_four_types_and_skips_missing_ones()
    {
        var obj = new SceneObject("Cached");
        var cache = obj.AddComponent<GenericPoolManager.ComponentCache>();
        obj.AddComponent<Bullet>();
        // A failed lookup takes up no slot, so a component added later can still be found.
        Assert.Null(cache.GetCached<Camera>());
        Assert.Equal(0, cache.CachedCount);
        Assert.NotNull(cache.GetCached<Bullet>());
        Assert.NotNull(cache.GetCached<Transform>());
        Assert.NotNull(cache.GetCached<GenericPoolManager.ComponentCache>());
        Assert.NotNull(cache.GetCached<Component>());
        // The fifth type found: it is still returned, but the four slots are taken, so the count
        // stays at 4.
        Assert.NotNull(cache.GetCached<IPoolable>());
        Assert.Equal(4, cache.CachedCount);
    }

    [Fact]
    public void The_object_pool_resets_copies_and_refuses_double_returns()
    {
        var pool = new ObjectPool<Bullet>(BulletTemplate, null, initialSize: 2, startScale: 0.5f);
        Assert.Equal(2, pool.Count);
        var b = pool.Get();
        Assert.True(b.sceneObject.ActiveSelf);
        Assert.True(b.transform.LocalScale == Vector3.one * 0.5f);
        b.transform.LocalScale = Vector3.one * 3f;
        pool.Return(b);
        // Refused: Returns stays at 1, Count at 2, and the scale set to 3 is back at the starting
        // 0.5.
        pool.Return(b);
        Assert.Equal(1, b.Returns);
        Assert.Equal(2, pool.Count);
        Assert.True(b.transform.LocalScale == Vector3.one * 0.5f);
    }

    [Fact]
    public void The_fixed_pool_searches_with_wrap_around_and_warns_when_exhausted()
    {
        var pool = new OptimizedObjectPool<Bullet>(BulletTemplate, null, 3);
        var a = pool.Get();
        var b = pool.Get();
        var c = pool.Get();
        Assert.NotNull(c);
        int before = Warnings;
        // All three copies are out and this pool does not grow, so the caller gets null and one
        // warning is logged.
        Assert.Null(pool.Get());
        Assert.Equal(before + 1, Warnings);
        pool.Return(b);
        // Only the middle copy is free, so the search has to wrap past the end to reach it.
        Assert.Same(b, pool.Get());
        pool.ReturnAll();
        Assert.False(a!.sceneObject.ActiveSelf);
    }

    [Fact]
    public void The_stack_pool_grows_and_refuses_double_returns()
    {
        var pool = new Pool<Bullet>(BulletTemplate, null, initialSize: 0);
        // The pool starts empty, so this Get has to make the copy.
        var a = pool.Get();
        pool.Return(a);
        pool.Return(a);
        Assert.Equal(1, pool.Count);
        Assert.Same(a, pool.Get());
    }
}
