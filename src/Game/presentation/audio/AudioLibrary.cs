/*
 * Holds the game's audio clips and hands one back on request; playing it is left to the caller.
 * Interface and event getters return a single field, while battle sounds go through a map from
 * CombatSoundEvent to an array of variants, from which Pick draws one. Integer damage and
 * projectile kinds are first translated to an event and then take the same path. The map is built
 * on the first lookup if InitializeLookupTables has not run before, and it keeps the array
 * references it found then. A getter returns null when its clip or array is missing, so callers
 * must be ready for that.
 */
namespace NoltGames.Audio;

/// Every clip of the game: single clips for the interface and events, arrays of variants for battle sounds, one
/// picked at random each time so repeated hits do not sound alike.
public sealed class AudioLibrary
{
    /// <summary>
    /// These clips are optional and nothing in this class assigns them; one left unset comes back
    /// from its getter as null, with no log or substitute.
    /// </summary>
    public AudioClip? buttonClick;
    public AudioClip? buttonHover;
    public AudioClip? menuOpen;
    public AudioClip? menuClose;
    public AudioClip? cardFlip;
    public AudioClip? purchaseSuccess;
    public AudioClip? purchaseFailure;
    public AudioClip? notEnoughMoney;
    public AudioClip? chestOpen;
    public AudioClip? mergeSound;
    public AudioClip? startDrag;
    public AudioClip? endDrag;
    public AudioClip? successfulPlacement;
    public AudioClip? gearPropagation;
    public AudioClip? spendCoins;
    public AudioClip? startBattle;
    public AudioClip? waveWin;
    public AudioClip? gameWin;
    public AudioClip? gameFail;
    public AudioClip? selectUpgrade;
    public AudioClip? showUpgradeCard;
    public AudioClip? showRoguelikes;
    public AudioClip? ambientMusic;

    /// <summary>
    /// This array and mechanicSounds have no entry in the event map, so only their own getters
    /// reach them.
    /// </summary>
    public AudioClip[]? coinCollectSounds;
    public AudioClip[]? mechanicSounds;
    public AudioClip[]? unitSpawn;
    public AudioClip[]? arrowShoot;
    public AudioClip[]? throwProjectile;
    public AudioClip[]? catapultLaunch;
    public AudioClip[]? magicCast;
    public AudioClip[]? baseHit;
    public AudioClip[]? arrowHit;
    public AudioClip[]? throwHit;
    public AudioClip[]? catapultHit;
    public AudioClip[]? magicHit;
    public AudioClip[]? metallicHit;
    public AudioClip[]? knifeSound;
    public AudioClip[]? normalAttack;
    public AudioClip[]? metallicAttack;
    public AudioClip[]? magicAttack;
    public AudioClip[]? catapultDamage;
    public AudioClip[]? criticalHit;
    public AudioClip[]? unitDeath;
    public AudioClip[]? puff;
    public AudioClip[]? heal;
    public AudioClip[]? fireHit;
    public AudioClip[]? iceHit;
    public AudioClip[]? poisonHit;

    /// <summary>
    /// Null until InitializeLookupTables runs. The values are the arrays themselves, not copies:
    /// replacing an element shows up in later lookups, but assigning a new array to a field after
    /// the build does not.
    /// </summary>
    Dictionary<CombatSoundEvent, AudioClip[]?>? _combatSounds;
    bool _isInitialized;

    /// Builds the event map once; called when the library is loaded and on first use.
    public void InitializeLookupTables()
    {
        // Makes repeat calls cheap, which matters because GetCombatSound comes through here on
        // each lookup. It also means a second call does not pick up fields assigned since the
        // first, so the arrays must be set before the map is built.
        if (_isInitialized && _combatSounds is not null) return;
        // Room for 32 entries holds the 23 events below without regrowing. A new combat event
        // needs a line here as well as a field, or its lookup returns null.
        _combatSounds = new Dictionary<CombatSoundEvent, AudioClip[]?>(32)
        {
            [CombatSoundEvent.UnitSpawn] = unitSpawn,
            [CombatSoundEvent.ArrowShoot] = arrowShoot,
            [CombatSoundEvent.ThrowProjectile] = throwProjectile,
            [CombatSoundEvent.CatapultLaunch] = catapultLaunch,
            [CombatSoundEvent.MagicCast] = magicCast,
            [CombatSoundEvent.BaseHit] = baseHit,
            [CombatSoundEvent.ArrowHit] = arrowHit,
            [CombatSoundEvent.ThrowHit] = throwHit,
            [CombatSoundEvent.CatapultHit] = catapultHit,
            [CombatSoundEvent.MagicHit] = magicHit,
            [CombatSoundEvent.MetallicHit] = metallicHit,
            [CombatSoundEvent.KnifeSound] = knifeSound,
            [CombatSoundEvent.NormalAttack] = normalAttack,
            [CombatSoundEvent.MetallicAttack] = metallicAttack,
            [CombatSoundEvent.MagicAttack] = magicAttack,
            [CombatSoundEvent.CatapultDamage] = catapultDamage,
            [CombatSoundEvent.CriticalHit] = criticalHit,
            [CombatSoundEvent.UnitDeath] = unitDeath,
            [CombatSoundEvent.Puff] = puff,
            [CombatSoundEvent.Heal] = heal,
            [CombatSoundEvent.FireHit] = fireHit,
            [CombatSoundEvent.IceHit] = iceHit,
            [CombatSoundEvent.PoisonHit] = poisonHit,
        };
        _isInitialized = true;
    }

    /// <summary>
    /// Null has several causes here: an event without an entry, an entry whose array is null or
    /// empty, or a null element drawn from the array.
    /// </summary>
    public AudioClip? GetCombatSound(CombatSoundEvent eventType)
    {
        InitializeLookupTables();
        return _combatSounds!.TryGetValue(eventType, out var clips) ? Pick(clips) : null;
    }

    /// <summary>
    /// The number is mapped to an event and then to a variant: 2 becomes IceHit and draws from
    /// iceHit. Any value other than 1, 2 or 3, including 0 and negatives, falls back to the arrow
    /// hit. These numbers are separate from those of LaunchEventOf, where 1 is a throw rather than
    /// fire, so the two must not be mixed.
    /// </summary>
    public AudioClip? GetImpactSoundForDamageType(int damageType) => GetCombatSound(damageType switch
    {
        1 => CombatSoundEvent.FireHit,
        2 => CombatSoundEvent.IceHit,
        3 => CombatSoundEvent.PoisonHit,
        _ => CombatSoundEvent.ArrowHit,
    });

    /// <summary>
    /// Kind 3 becomes CatapultLaunch and draws from catapultLaunch; an unknown kind sounds like an
    /// arrow shot.
    /// </summary>
    public AudioClip? GetProjectileLaunchSound(int projectileType) => GetCombatSound(LaunchEventOf(projectileType));

    /// The launch sound of a projectile kind.
    public static CombatSoundEvent LaunchEventOf(int projectileType) => projectileType switch
    {
        1 => CombatSoundEvent.ThrowProjectile,
        2 => CombatSoundEvent.MagicCast,
        3 => CombatSoundEvent.CatapultLaunch,
        _ => CombatSoundEvent.ArrowShoot,
    };

    public AudioClip? GetCoinCollectSound() => Pick(coinCollectSounds);
    public AudioClip? GetMechanicSound() => Pick(mechanicSounds);
    /// <summary>
    /// Reads the field directly, as do the base hit and knife getters below, so it sees an array
    /// assigned after the map was built while GetCombatSound still draws from the earlier one.
    /// </summary>
    public AudioClip? GetUnitSpawnSound() => Pick(unitSpawn);
    public AudioClip? GetBaseHitSound() => Pick(baseHit);
    public AudioClip? GetKnifeSound() => Pick(knifeSound);

    public AudioClip? GetButtonClickSound() => buttonClick;
    public AudioClip? GetButtonHoverSound() => buttonHover;
    public AudioClip? GetMenuOpenSound() => menuOpen;
    public AudioClip? GetMenuCloseSound() => menuClose;
    public AudioClip? GetCardFlipSound() => cardFlip;
    public AudioClip? GetPurchaseSuccessSound() => purchaseSuccess;
    public AudioClip? GetPurchaseFailureSound() => purchaseFailure;
    public AudioClip? GetNotEnoughMoneySound() => notEnoughMoney;
    public AudioClip? GetChestOpenSound() => chestOpen;
    public AudioClip? GetMergeSound() => mergeSound;
    public AudioClip? GetStartDragSound() => startDrag;
    public AudioClip? GetEndDragSound() => endDrag;
    public AudioClip? GetSuccessfulPlacementSound() => successfulPlacement;
    public AudioClip? GetGearPropagationSound() => gearPropagation;
    public AudioClip? GetSpendCoinsSound() => spendCoins;
    public AudioClip? GetStartBattleSound() => startBattle;
    public AudioClip? GetWaveWinSound() => waveWin;
    public AudioClip? GetGameWinSound() => gameWin;
    public AudioClip? GetGameFailSound() => gameFail;
    public AudioClip? GetSelectUpgradeSound() => selectUpgrade;
    public AudioClip? GetShowUpgradeCardSound() => showUpgradeCard;
    public AudioClip? GetShowRoguelikesSound() => showRoguelikes;
    public AudioClip? GetAmbientMusic() => ambientMusic;

    /// One clip of the array, uniformly; none for a missing or empty array.
    static AudioClip? Pick(AudioClip[]? clips)
    {
        // The null test must come before Length is read, and the empty case must return before the
        // draw, since an empty array has no valid index.
        if (clips is null || clips.Length == 0) return null;
        // Each draw is independent and the last choice is not remembered, so the same variant can
        // come up twice running; an array of one gives that clip each time.
        return clips[Rng.Range(0, clips.Length)];
    }
}
