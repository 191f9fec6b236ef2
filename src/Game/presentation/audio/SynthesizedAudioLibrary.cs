/*
 * Builds the whole `AudioLibrary` from `AudioSynth` calls instead of loading files. The first read
 * of `Shared` runs `Create`, and later reads return that same object; `SoundManager` falls back to
 * it when it has no library set. `Create` first makes the clips used in several places, then fills
 * the single clips, then the lists for battle events, and finally has the library set up its
 * lookup tables.
 */
namespace NoltGames.Audio;

/// The game ships no sound files: its library is made in code, once per process, short and soft clips that sit
/// together at the sound manager's volumes.
public static class SynthesizedAudioLibrary
{
    // Clips are plain sample data, so one library serves every world.
    static readonly Lazy<AudioLibrary> _shared = new(Create);

    /// <summary>
    /// `Lazy` runs `Create` once even if several threads ask together. Everyone gets the same
    /// object, so changing a clip on it changes that sound for all its users.
    /// </summary>
    public static AudioLibrary Shared => _shared.Value;

    /// <summary>
    /// Synthesises a complete new set on each call; use `Shared` unless a separate library is
    /// wanted.
    /// </summary>
    public static AudioLibrary Create()
    {
        // Held in locals because each goes to more than one place. `hit` serves `baseHit`,
        // `arrowHit` and `normalAttack`, and since `SoundManager` checks repeats by clip, those
        // events share one repeat window.
        var click = AudioSynth.UiClick();
        var coin = AudioSynth.Coin();
        var hit = AudioSynth.Hit();
        // The gear ticks differ by their variant number, which shifts two arguments of the noise:
        // `Tick(2)` uses 5000 + 700 × 2 = 6400 and 30 + 2 = 32.
        var library = new AudioLibrary
        {
            buttonClick = click,
            buttonHover = AudioSynth.Tone(1800f, 0.03f, Waveform.Sine, 0.002f, 0.025f, 0.25f, "hover"),
            menuOpen = AudioSynth.Chirp(520f, 880f, 0.12f, Waveform.Triangle, 0.004f, 0.08f, 0.4f, "menu open"),
            menuClose = AudioSynth.Chirp(880f, 520f, 0.12f, Waveform.Triangle, 0.004f, 0.08f, 0.4f, "menu close"),
            cardFlip = AudioSynth.Noise(0.08f, 6000f, 2500f, 0.002f, 0.07f, 0.35f, 3, "card flip"),
            purchaseSuccess = coin,
            purchaseFailure = AudioSynth.Tone(180f, 0.18f, Waveform.Square, 0.004f, 0.12f, 0.25f, "purchase failed"),
            notEnoughMoney = AudioSynth.Chirp(330f, 196f, 0.22f, Waveform.Square, 0.004f, 0.15f, 0.25f, "not enough"),
            chestOpen = AudioSynth.LevelUp(),
            mergeSound = AudioSynth.Chirp(440f, 1320f, 0.25f, Waveform.Triangle, 0.004f, 0.2f, 0.45f, "merge"),
            startDrag = AudioSynth.Tone(660f, 0.05f, Waveform.Triangle, 0.002f, 0.045f, 0.35f, "pick up"),
            endDrag = AudioSynth.Tone(440f, 0.05f, Waveform.Triangle, 0.002f, 0.045f, 0.35f, "put down"),
            successfulPlacement = AudioSynth.Chirp(300f, 600f, 0.1f, Waveform.Sine, 0.002f, 0.08f, 0.5f, "placed"),
            gearPropagation = Tick(1),
            spendCoins = coin,
            startBattle = AudioSynth.Whoosh(),
            waveWin = AudioSynth.LevelUp(),
            gameWin = AudioSynth.Victory(),
            gameFail = AudioSynth.Defeat(),
            selectUpgrade = AudioSynth.Chirp(660f, 990f, 0.15f, Waveform.Square, 0.003f, 0.1f, 0.25f, "select"),
            showUpgradeCard = AudioSynth.Noise(0.1f, 5000f, 2000f, 0.002f, 0.09f, 0.3f, 5, "card"),
            showRoguelikes = AudioSynth.Chirp(392f, 784f, 0.3f, Waveform.Triangle, 0.01f, 0.2f, 0.35f, "choices"),
            ambientMusic = AudioSynth.MusicBed(8, 92f, 7, 0.35f, "ambient"),
            coinCollectSounds = [coin, AudioSynth.Tone(1568f, 0.18f, Waveform.Square, 0.002f, 0.16f, 0.2f, "coin 2")],
            mechanicSounds = [Tick(1), Tick(2), Tick(3)],
        };
        var shoot = AudioSynth.Noise(0.12f, 2500f, 7000f, 0.01f, 0.08f, 0.3f, 9, "shoot");
        // `thud`, `magic` and `clang` each serve two lists below, so changing one changes both of
        // its events.
        var thud = AudioSynth.Chirp(160f, 60f, 0.15f, Waveform.Sine, 0.001f, 0.14f, 0.7f, "thud");
        var magic = AudioSynth.Chirp(700f, 1400f, 0.25f, Waveform.Sine, 0.02f, 0.2f, 0.3f, "magic");
        var clang = AudioSynth.Tone(1250f, 0.2f, Waveform.Square, 0.001f, 0.19f, 0.15f, "clang");
        // Battle sounds are lists so that an event can have several clips; a list of one gives it
        // a single sound.
        library.unitSpawn = [AudioSynth.Chirp(300f, 500f, 0.1f, Waveform.Triangle, 0.005f, 0.08f, 0.3f, "spawn")];
        library.arrowShoot = [shoot];
        library.throwProjectile = [AudioSynth.Whoosh()];
        library.catapultLaunch = [AudioSynth.Noise(0.3f, 400f, 1500f, 0.05f, 0.2f, 0.5f, 13, "launch")];
        library.magicCast = [magic];
        library.baseHit = [hit, AudioSynth.Explosion()];
        library.arrowHit = [hit];
        library.throwHit = [thud];
        library.catapultHit = [AudioSynth.Explosion()];
        library.magicHit = [AudioSynth.Chirp(1200f, 400f, 0.2f, Waveform.Sine, 0.002f, 0.18f, 0.35f, "zap")];
        library.metallicHit = [clang];
        library.knifeSound = [AudioSynth.Noise(0.07f, 8000f, 3000f, 0.001f, 0.06f, 0.35f, 17, "slash")];
        library.normalAttack = [hit, thud];
        library.metallicAttack = [clang];
        library.magicAttack = [magic];
        library.catapultDamage = [AudioSynth.Explosion()];
        library.criticalHit = [AudioSynth.Chirp(900f, 300f, 0.18f, Waveform.Square, 0.001f, 0.16f, 0.3f, "crit")];
        library.unitDeath = [AudioSynth.Chirp(400f, 120f, 0.3f, Waveform.Triangle, 0.005f, 0.25f, 0.4f, "fall")];
        library.puff = [AudioSynth.Noise(0.25f, 1800f, 400f, 0.01f, 0.22f, 0.35f, 19, "puff")];
        library.heal = [AudioSynth.Chirp(600f, 1200f, 0.3f, Waveform.Sine, 0.03f, 0.2f, 0.3f, "heal")];
        library.fireHit = [AudioSynth.Noise(0.3f, 1500f, 5000f, 0.01f, 0.25f, 0.4f, 21, "fire")];
        library.iceHit = [AudioSynth.Tone(2100f, 0.2f, Waveform.Sine, 0.001f, 0.19f, 0.25f, "ice")];
        library.poisonHit = [AudioSynth.Chirp(300f, 220f, 0.25f, Waveform.Saw, 0.01f, 0.2f, 0.2f, "poison")];
        // Stays after the assignments, so that the tables are set up from a filled library. Add
        // new clips above this call.
        library.InitializeLookupTables();
        return library;
    }

    // A gear tooth clicking into place: a short high tick over a low knock.
    static AudioClip Tick(int variant)
        => AudioSynth.Noise(0.04f, 5000f + 700f * variant, 1500f, 0.0005f, 0.035f, 0.5f, 30 + variant, $"gear tick {variant}");
}
