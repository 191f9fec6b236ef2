/*
 * Loads the shipped shape libraries and checks the rules other code leans on: the flags of each
 * sort, prices, width and a usable set of starting shapes. It also checks that a kind is loaded
 * once and shared, and that an empty library is refused with a helpful message.
 */
using NoltGames.Core.GridGearSystem;

namespace DaceGear.Game.Tests.Board;

public sealed class ShapeContentTests : BoardTest
{
    [Theory]
    [InlineData(OfferRowBuilder.ShapeLibraryName, false, false)]
    [InlineData(OfferRowBuilder.TowerShapeLibraryName, true, false)]
    [InlineData(OfferRowBuilder.UnlockShapeLibraryName, false, true)]
    public void Each_shipped_library_offers_priced_kinds_of_its_own_sort(string name, bool towers, bool unlocks)
    {
        var library = Content.Load<ShapeLibrarySO>(name);
        Assert.NotEmpty(library.AvailableShapes);
        Assert.All(library.AvailableShapes, k =>
        {
            // The towers flag is expected twice because a tower kind must be marked both special
            // and tower.
            Assert.Equal((towers, towers, unlocks), (k.isSpecialShape, k.isTowerShape, k.isUnlockShape));
            // Expansion pieces are bought as a slot; every other kind has a price of its own.
            Assert.Equal(!unlocks, k.placementCost > 0);
            // A difference of 0 to 2 between the outermost columns means a kind is one to three
            // cells wide.
            Assert.InRange(k.GetBlockOffsets().Max(b => b.x) - k.GetBlockOffsets().Min(b => b.x), 0, 2);
        });
        Assert.All(library.SafeStartShapes, k => Assert.False(k.notAllowedAsFirstShape));
        // Once some kind is barred from coming first, the library must name at least one that may.
        if (library.AvailableShapes.Any(k => k.notAllowedAsFirstShape)) Assert.NotEmpty(library.SafeStartShapes);
    }

    [Fact]
    public void The_libraries_share_one_copy_of_each_kind()
    {
        var library = Content.Load<ShapeLibrarySO>(OfferRowBuilder.ShapeLibraryName);
        var single = library.AvailableShapes.First(k => k.shapeId == "Single");
        // Same object, not merely equal content: shapes merge only when their kinds are the
        // identical object, so a second copy of Single would never merge with the first.
        Assert.Same(single, library.SafeStartShapes.First(k => k.shapeId == "Single"));
        Assert.Same(single, Content.Load<ShapeSO>("Shapes/Kinds/Single"));
    }

    [Fact]
    public void An_empty_library_fails_to_load_naming_its_file()
    {
        var error = Assert.Throws<ContentException>(() =>
            World.Content.LoadFromText<ShapeLibrarySO>("""{ "availableShapes": [] }""", "Shapes/Empty.json"));
        Assert.Contains("Shapes/Empty.json", error.Message);
        Assert.Contains("availableShapes", error.Message);
    }
}
