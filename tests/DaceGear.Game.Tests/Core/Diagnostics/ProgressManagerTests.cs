/*
 * Tests the store of tower levels and its save file in the world's data folder. Setting a level or
 * first unlocking a tower writes the file at once, and a new manager reads it back on creation.
 * The file holds two parallel lists, ids and levels, so both must stay the same length and order.
 * One manager at a time is the shared instance.
 */
using NoltGames.Core;

namespace DaceGear.Game.Tests.Core.Diagnostics;

public sealed class ProgressManagerTests : GameTest
{
    string FilePath => Path.Combine(World.DataFolder, ProgressManager.SaveFileName);

    static ProgressManager Create() => new SceneObject("Progress").AddComponent<ProgressManager>();

    /// <summary>
    /// Locked means that the id is unknown, not that its level is 0: after unlocking, the level
    /// still reads 0 but the id is stored.
    /// </summary>
    [Fact]
    public void Unknown_towers_are_level_0_and_locked_and_unlocking_saves_only_the_first_time()
    {
        var progress = Create();
        Assert.Equal(0, progress.GetTowerLevel("cannon"));
        Assert.False(progress.IsTowerUnlocked("cannon"));
        Assert.False(File.Exists(FilePath));

        progress.UnlockTower("cannon");
        Assert.True(progress.IsTowerUnlocked("cannon"));
        Assert.Equal(0, progress.GetTowerLevel("cannon"));
        Assert.Equal("""{"ids":["cannon"],"levels":[0]}""", File.ReadAllText(FilePath));

        // With the file deleted, a second write would show by bringing it back.
        File.Delete(FilePath);
        progress.UnlockTower("cannon");
        Assert.False(File.Exists(FilePath));   // nothing changed, nothing written
    }

    [Fact]
    public void Saved_levels_come_back_in_a_new_session_and_the_file_keeps_the_two_lists_in_step()
    {
        var progress = Create();
        progress.SetTowerLevel("cannon", 3);
        progress.SetTowerLevel("mortar", 5);
        // Setting a known id again replaces its level in place, so the lists keep two entries and
        // their order.
        progress.SetTowerLevel("cannon", 4);
        Assert.Equal("""{"ids":["cannon","mortar"],"levels":[4,5]}""", File.ReadAllText(FilePath));
        Assert.False(File.Exists(FilePath + ".tmp"));

        // The old manager must give up the shared instance first; otherwise the new one would
        // count as a second and destroy itself.
        EngineObject.DestroyImmediate(progress.sceneObject);
        Assert.Null(ProgressManager.Instance);
        var again = Create();
        Assert.Same(again, ProgressManager.Instance);
        Assert.Equal(4, again.GetTowerLevel("cannon"));
        Assert.Equal(5, again.GetTowerLevel("mortar"));
        Assert.True(again.IsTowerUnlocked("mortar"));
    }

    [Fact]
    public void A_second_manager_destroys_its_own_object()
    {
        var first = Create();
        var second = Create();
        // The destruction is checked after a frame has passed, not straight after creation.
        Host.Step();
        Assert.Same(first, ProgressManager.Instance);
        Assert.False(EngineObject.Exists(second));
    }

    [Fact]
    public void Loading_a_file_with_a_repeated_id_keeps_its_last_level()
    {
        // The file has to exist before the manager is created, since no Load is called here. For
        // "a" the later 3 replaces the earlier 1.
        File.WriteAllText(FilePath, """{"ids":["a","b","a"],"levels":[1,2,3]}""");
        var progress = Create();
        Assert.Equal(3, progress.GetTowerLevel("a"));
        Assert.Equal(2, progress.GetTowerLevel("b"));
    }

    /// <summary>
    /// Covers broken JSON, lists of unequal length, a missing list, a level of the wrong type, a
    /// null id, a JSON null and an empty file.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("""{"ids":["a","b"],"levels":[1]}""")]
    [InlineData("""{"ids":["a"]}""")]
    [InlineData("""{"ids":["a"],"levels":["one"]}""")]
    [InlineData("""{"ids":[null],"levels":[1]}""")]
    [InlineData("null")]
    [InlineData("")]
    public void A_damaged_file_counts_as_no_file_with_one_warning(string contents)
    {
        var progress = Create();
        progress.SetTowerLevel("kept", 2);
        File.WriteAllText(FilePath, contents);
        int before = Warnings;

        progress.Load();

        Assert.Equal(before + 1, Warnings);
        // A failed load leaves the levels in memory as they were. The file must be checked as a
        // whole before anything is taken from it, so "a" doesn't appear even where its own entry
        // was good.
        Assert.Equal(2, progress.GetTowerLevel("kept"));
        Assert.False(progress.IsTowerUnlocked("a"));
    }
}
