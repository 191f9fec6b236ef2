/*
 * Checks how ResolvedRef turns a ContentRef into its asset and when it stops looking. Get receives
 * no loader, so each test first opens a HeadlessHost on the shared folder to have a current world
 * to load from. The first Get or a Set settles the target, and later calls to Get return that.
 */
namespace DaceGear.Engine.Tests.ContentLoading;

public sealed class ResolvedRefTests : IClassFixture<ContentFolder>
{
    public sealed class Icon
    {
        public string shape = "circle";
    }

    readonly ContentFolder _folder;

    public ResolvedRefTests(ContentFolder folder)
    {
        _folder = folder;
        _folder.Write("Icons/Coin", """{ "shape": "coin" }""");
    }

    [Fact]
    public void The_target_is_loaded_from_the_current_world_on_first_use_and_kept()
    {
        using var host = new HeadlessHost(new HostOptions { ContentRoot = _folder.Root });
        var target = new ResolvedRef<Icon>();

        var first = target.Get(new ContentRef<Icon>("Icons/Coin"));

        Assert.Same(host.World.Content.Load<Icon>("Icons/Coin"), first);
        // Icons/Absent has no file, so a second lookup would throw; getting the first icon back
        // proves that the new reference is ignored.
        Assert.Same(first, target.Get(new ContentRef<Icon>("Icons/Absent")));
    }

    [Fact]
    public void An_empty_reference_has_no_target_and_one_set_by_code_wins()
    {
        using var host = new HeadlessHost(new HostOptions { ContentRoot = _folder.Root });
        var empty = new ResolvedRef<Icon>();
        Assert.Null(empty.Get(default));

        var set = new ResolvedRef<Icon>();
        var icon = new Icon { shape = "gear" };
        set.Set(icon);
        Assert.Same(icon, set.Get(new ContentRef<Icon>("Icons/Coin")));
        set.Set(null);
        // Null set by code counts as an answer: the valid reference to Icons/Coin is not loaded.
        Assert.Null(set.Get(new ContentRef<Icon>("Icons/Coin")));
    }

    [Fact]
    public void A_target_that_does_not_load_throws_once_and_is_none_afterwards()
    {
        using var host = new HeadlessHost(new HostOptions { ContentRoot = _folder.Root });
        var target = new ResolvedRef<Icon>();

        Assert.Throws<ContentException>(() => target.Get(new ContentRef<Icon>("Icons/Absent")));
        // The failed attempt settles the target as null, so a caller that asks every frame gets
        // one exception, not a stream of them.
        Assert.Null(target.Get(new ContentRef<Icon>("Icons/Absent")));
    }
}
