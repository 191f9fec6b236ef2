/*
 * Triggers moments in the wallet, chests, boosters and towers and checks which clips the sound
 * manager is playing as a result. AddSounds fills the library with tones named after their fields,
 * and Heard turns the playing sources back into those names. The tones last a second and the
 * checks follow without stepping, so a clip that was started is still playing when it is read. The
 * last test repeats the calls with no sound manager, where the model's own results must come out
 * the same.
 */
using DaceGear.Game.Tests.Waves;
using EnemyWaves;
using NoltGames.Audio;
using NoltGames.Boosters;
using NoltGames.Economy;

namespace DaceGear.Game.Tests.Presentation;

/// The wallet, the chests, the boosters and the towers raise their moments; the sound manager, when there is one, plays their sounds.
public sealed class ModelMomentsHeardTests : StageChestTest
{
    /// <summary>
    /// Ambient music and the queue are off, so nothing plays unasked and a cue is played at once
    /// instead of waiting its turn.
    /// </summary>
    SoundManager AddSounds()
    {
        SoundManager sound = null!;
        World.RunBatch(() =>
        {
            sound = new SceneObject("Sound").AddComponent<SoundManager>();
            sound.playAmbientMusicOnStart = false;
            sound.enableAudioQueue = false;
            sound.audioLibrary = new AudioLibrary
            {
                notEnoughMoney = Clip("notEnoughMoney"),
                spendCoins = Clip("spendCoins"),
                chestOpen = Clip("chestOpen"),
                selectUpgrade = Clip("selectUpgrade"),
                arrowHit = [Clip("arrowHit")],
                unitSpawn = [Clip("unitSpawn")],
            };
        });
        return sound;
    }

    static AudioClip Clip(string name) => AudioSynth.Tone(440f, 1f, name: name);

    /// <summary>
    /// Names come back sorted, so expected arrays must be in alphabetical order and not in the
    /// order of the cues. A clip playing on two sources would be listed twice.
    /// </summary>
    static string[] Heard(SoundManager sound)
        => sound.GetComponentsInChildren<AudioSource>(includeInactive: true)
            .Where(s => s.isPlaying && s.clip is not null).Select(s => s.clip!.name).Order().ToArray();

    /// <summary>
    /// Spending is heard for coins but not for gold, and a spend of 0 coins succeeds in silence.
    /// For a refused spend the last argument decides: true sounds the shortage, false keeps it
    /// quiet, and the result is false either way.
    /// </summary>
    [Theory]
    [InlineData("spend coins", new[] { "spendCoins" })]
    [InlineData("spend no coins", new string[0])]
    [InlineData("spend gold", new string[0])]
    [InlineData("short, with the hint", new[] { "notEnoughMoney" })]
    [InlineData("short, quietly", new string[0])]
    [InlineData("open the chest screen", new[] { "chestOpen" })]
    public void Each_wallet_and_reward_moment_plays_its_sound(string moment, string[] heard)
    {
        var sound = AddSounds();
        var wallet = AddWallet();
        // Ten of each currency covers the spends of 4 and falls short of the 40.
        wallet.AddCurrency(CurrencyType.Coins, 10);
        wallet.AddCurrency(CurrencyType.Gold, 10);
        var rewards = Add<CardRewardsManager>();

        switch (moment)
        {
            case "spend coins": Assert.True(wallet.SpendCurrency(CurrencyType.Coins, 4, true)); break;
            case "spend no coins": Assert.True(wallet.SpendCurrency(CurrencyType.Coins, 0, true)); break;
            case "spend gold": Assert.True(wallet.SpendCurrency(CurrencyType.Gold, 4, true)); break;
            case "short, with the hint": Assert.False(wallet.SpendCurrency(CurrencyType.Gold, 40, true)); break;
            case "short, quietly": Assert.False(wallet.SpendCurrency(CurrencyType.Gold, 40, false)); break;
            case "open the chest screen": rewards.PlayChestOpenSound(); break;
        }

        Assert.Equal(heard, Heard(sound));
    }

    [Fact]
    public void A_claimed_chest_is_heard_once_and_a_second_claim_is_silent()
    {
        var system = Start(Tower("archers"));
        var sound = AddSounds();
        int claimed = 0;
        StageChestSystem.OnRewardClaimed += () => claimed++;
        StartWave(5);

        system.ClaimReward(0, 0, 5);
        Assert.Equal(["selectUpgrade"], Heard(sound));
        system.ClaimReward(0, 0, 5);
        // The first claim's clip is still playing, so Heard could not tell a silent second claim
        // from a repeated one; the event count can.
        Assert.Equal(1, claimed);
    }

    /// A booster that only sounds its clip, as the meteor and spawn boosters do when they land.
    sealed class Chime(AudioClip? clip) : BoosterDefinition
    {
        public override bool Activate(Vector3 worldPosition)
        {
            // The clip goes to the inherited Cue unchecked, null included, so the silence of an
            // unset clip is decided there and not in the booster.
            Cue(clip, 0.5f);
            return true;
        }
    }

    [Fact]
    public void A_boosters_clip_is_heard_and_an_unset_one_is_silent()
    {
        var sound = AddSounds();
        // The null clip goes first, since Heard could not be empty once the meteor tone is
        // playing.
        new Chime(null).Activate(Vector3.zero);
        Assert.Empty(Heard(sound));
        new Chime(Clip("meteor")).Activate(Vector3.zero);
        Assert.Equal(["meteor"], Heard(sound));
    }

    [Fact]
    public void The_towers_cues_are_heard_while_a_sound_manager_listens()
    {
        Assert.False(TowerSounds.Heard);
        var sound = AddSounds();
        // Heard follows the manager at once, without a frame in between.
        Assert.True(TowerSounds.Heard);

        TowerSounds.Combat(CombatSoundEvent.ArrowHit, Vector3.zero, 0.7f);
        TowerSounds.UnitSpawn(Vector3.zero);
        TowerSounds.Clip(Clip("custom"), 0.25f);

        Assert.Equal(["arrowHit", "custom", "unitSpawn"], Heard(sound));
        EngineObject.Destroy(sound.sceneObject);
        // The step lets the destruction take effect before Heard is read again.
        Host.Step();
        Assert.False(TowerSounds.Heard);
    }

    [Fact]
    public void Without_a_sound_manager_or_hint_system_the_wallet_and_chests_work_alike()
    {
        var system = Start(Tower("archers"));
        var wallet = AddWallet();
        wallet.AddCurrency(CurrencyType.Coins, 10);
        StartWave(5);

        // The refused spend must leave the balance alone: 10 less the 4 that succeeds next gives
        // the 6 checked at the end. Both calls ask for the hint, with no hint system to show it.
        Assert.False(wallet.SpendCurrency(CurrencyType.Coins, 40, true));
        Assert.True(wallet.SpendCurrency(CurrencyType.Coins, 4, true));
        Add<CardRewardsManager>().PlayChestOpenSound();
        new Chime(Clip("meteor")).Activate(Vector3.zero);
        system.ClaimReward(0, 0, 5);

        Assert.Equal(6, wallet.Coins);
        Assert.True(system.IsRewardClaimed(0, 0, 5));
    }
}
