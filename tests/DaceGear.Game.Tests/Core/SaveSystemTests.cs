/*
 * Tests the typed wrapper over the key-value store: how booleans are encoded, when a default
 * applies, when changes are saved and how keys are deleted. Writes are readable at once but leave
 * the store dirty until a save.
 */
using NoltGames;

namespace DaceGear.Game.Tests.Core;

public sealed class SaveSystemTests : GameTest
{
    [Fact]
    public void Booleans_are_stored_as_one_and_zero_and_only_one_reads_true()
    {
        SaveSystem.SetBool("b", true);
        Assert.Equal(1, SaveSystem.GetInt("b", -1));
        SaveSystem.SetBool("b", false);
        Assert.Equal(0, SaveSystem.GetInt("b", -1));
        SaveSystem.SetInt("two", 2);
        // The default of true is not used because the key exists, and a stored 2 is not 1, so it
        // reads false.
        Assert.False(SaveSystem.GetBool("two", true));
        Assert.True(SaveSystem.GetBool("absent", true));
        Assert.False(SaveSystem.GetBool("absent", false));
    }

    [Fact]
    public void Reads_of_absent_keys_give_the_callers_default_and_kinds_do_not_convert()
    {
        Assert.Equal(0.7f, SaveSystem.GetFloat(SaveSystem.MusicVolume, 0.7f));
        Assert.Equal("x", SaveSystem.GetString("nothing", "x"));
        SaveSystem.SetString("s", "12");
        // The text "12" is not parsed; a value of another kind counts as absent and gives the
        // caller's 5.
        Assert.Equal(5, SaveSystem.GetInt("s", 5));
        SaveSystem.SetFloat("f", 0.25f);
        Assert.Equal(0.25f, SaveSystem.GetFloat("f", 1f));
        Assert.Equal(9, SaveSystem.GetInt("f", 9));
    }

    [Fact]
    public void Setters_change_reads_at_once_and_save_only_when_asked()
    {
        SaveSystem.SetInt(SaveSystem.LevelIndexKey, 3);
        Assert.Equal(3, SaveSystem.GetInt(SaveSystem.LevelIndexKey, 0));
        Assert.True(World.Store.IsDirty);
        SaveSystem.Save();
        Assert.False(World.Store.IsDirty);
    }

    [Fact]
    public void Delete_all_keys_leaves_nothing_and_saves()
    {
        SaveSystem.SetInt("mine", 1);
        SaveSystem.SetString(SaveSystem.usernameKey, "x");
        // Saves by itself, so the store is clean without a call to Save.
        SaveSystem.DeleteAllKeys();
        Assert.Empty(World.Store.Keys);
        Assert.False(World.Store.IsDirty);
        SaveSystem.DeleteKey("never there");
        Assert.False(SaveSystem.HasKey("mine"));
    }

    /// <summary>
    /// The doubled prefix is part of the stored name; tidying it would leave values saved under it
    /// unread.
    /// </summary>
    [Fact]
    public void The_age_mask_key_keeps_its_odd_double_prefix()
        => Assert.Equal("evo_age_age_3_mask", SaveSystem.BuildEvoAgeMaskKey(3));
}
