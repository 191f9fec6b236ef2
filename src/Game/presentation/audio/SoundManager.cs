/*
 * Turns game events and direct calls into playing audio sources. Effects, interface and combat
 * requests become commands in a ring buffer; `Update` takes some out each frame and passes them to
 * the `Immediate` methods, which take a source from a pool, start it and list it in
 * `_activeSources`. Finished sources are swept from that list and go back to their pool through
 * `ReturnToPool`. Music skips both the buffer and the list: `PlayMusic` starts it directly, and
 * `Update` moves its fades. `Awake` has to run first, since until then the pools are null and the
 * buffer has no room, so requests are dropped.
 */
using NoltGames.Core;
using NoltGames.Core.Interfaces;

namespace NoltGames.Audio;

/// The game's one sound service. Callers ask for a named sound and forget it. Bursts from the battle are spread
/// over frames through a ring buffer (eight a frame), the same clip is not restarted within 0.1 s, and no new
/// effect starts while twenty are playing.
public sealed class SoundManager : SingletonComponent<SoundManager>, IAudioManager
{
    public enum AudioCommandType : byte
    {
        SFX = 0,
        CombatSound = 1,
        UI = 2,
    }

    /// <summary>
    /// Which fields are filled depends on `type`: an effect carries clip, volume and pitch, an
    /// interface sound clip and volume, a combat sound its event, position and volume. The others
    /// stay at their defaults, so read them only in the matching case of the switch in `Update`.
    /// </summary>
    public struct AudioCommand
    {
        public AudioCommandType type;
        public AudioClip? clip;
        public CombatSoundEvent combatEvent;
        public Vector3 position;
        public float volume;
        public float pitch;
    }

    /// Sources created up front for effects, music and interface sounds.
    public int sfxPoolSize = 20;
    /// <summary>
    /// Two, because during a crossfade the old track and the new one each hold a source.
    /// </summary>
    public int musicPoolSize = 2;
    public int uiPoolSize = 10;

    /// Volumes, 0..1; the master volume multiplies every other one.
    public float masterVolume = 1f;
    public float sfxVolume = 1f;
    public float musicVolume = 0.7f;
    public float uiVolume = 0.8f;

    /// Seconds within which the same clip is not replayed as an effect.
    public float minTimeBetweenSameSFX = 0.1f;

    /// No new effect starts while this many sources are listed as playing.
    public int maxSimultaneousSounds = 20;

    /// <summary>
    /// Turns the check in `IsSpamming` on or off; the limit on simultaneous sounds applies either
    /// way.
    /// </summary>
    public bool enableSpamProtection = true;

    /// Length of the command ring buffer; at least 32.
    public int audioQueueCapacity = 256;

    /// Commands played from the ring buffer per frame.
    public int maxAudioPerFrame = 8;

    /// Effects, combat and interface sounds go through the ring buffer.
    public bool enableAudioQueue = true;

    public bool playAmbientMusicOnStart = true;

    /// Kept for the inspector; not read.
    public bool enableDebugLogging;

    /// The clip library; the game's synthesised one unless the scene sets another.
    public AudioLibrary? audioLibrary;

    ObjectPool<AudioSource>? _sfxPool, _musicPool, _uiPool;
    /// <summary>
    /// Holds effect and interface sources from their start until `ReclaimFinished` finds them
    /// stopped. Music sources are not added, so they neither count towards the limit nor get swept
    /// up.
    /// </summary>
    readonly List<AudioSource> _activeSources = new(32);
    /// <summary>
    /// Game time at which each clip last started as an effect. A refused request leaves the entry
    /// alone, so a steady stream of requests cannot extend the silence.
    /// </summary>
    readonly Dictionary<AudioClip, float> _lastPlayTimes = new(64);
    Transform? _sfxPoolParent, _musicPoolParent, _uiPoolParent;
    AudioSource? _currentMusicSource;
    Fade _musicFade;
    /// <summary>
    /// There is one slot for an outgoing track, so at most two tracks sound at a time: this one and
    /// the current one.
    /// </summary>
    AudioSource? _fadingOutSource;
    Fade _fadeOut;
    AudioCommand[] _audioQueue = [];
    /// <summary>
    /// Read and write index are equal both when the buffer is empty and when it is full, so
    /// `_audioCount` is what tells the two apart.
    /// </summary>
    int _audioReadIndex, _audioWriteIndex, _audioCount, _audioPlayedThisFrame;

    /// <summary>
    /// A linear volume change over game time. The default value is inactive, and `Step` then leaves
    /// the source's volume as it is.
    /// </summary>
    struct Fade
    {
        public bool active;
        public float startTime, duration, startVolume, targetVolume;
    }

    public bool IsInitialized { get; private set; }

    internal int QueuedCount => _audioCount;
    internal float CurrentMusicVolume => _currentMusicSource?.volume ?? 0f;

    protected override void Awake()
    {
        // If the claim fails, nothing below runs: the pools stay null and the buffer keeps length
        // 0, so this component plays nothing.
        if (!Claim()) return;
        EngineObject.KeepAcrossScenes(sceneObject);
        // Keeps a library that is already set and falls back to the shared one only when there is
        // none.
        audioLibrary ??= SynthesizedAudioLibrary.Shared;

        // Each pool gets a parent of its own because `ReturnToPool` recognises the owner of a
        // source by its parent transform. Moving a source under another parent would stop it from
        // finding its way back.
        _sfxPoolParent = new SceneObject("SFX_Pool", transform).transform;
        _musicPoolParent = new SceneObject("Music_Pool", transform).transform;
        _uiPoolParent = new SceneObject("UI_Pool", transform).transform;
        _sfxPool = new ObjectPool<AudioSource>(SourceTemplate("SFX_Source"), _sfxPoolParent, sfxPoolSize, 1f);
        _musicPool = new ObjectPool<AudioSource>(SourceTemplate("Music_Source"), _musicPoolParent, musicPoolSize, 1f);
        _uiPool = new ObjectPool<AudioSource>(SourceTemplate("UI_Source"), _uiPoolParent, uiPoolSize, 1f);

        // Raised before the array is made, so a setting of 10 gives 32 slots. The length also has
        // to be above zero for the modulo in `Enqueue` and `Dequeue`.
        if (audioQueueCapacity < 32) audioQueueCapacity = 32;
        _audioQueue = new AudioCommand[audioQueueCapacity];
        _audioReadIndex = _audioWriteIndex = _audioCount = _audioPlayedThisFrame = 0;
        IsInitialized = true;
        // Comes last because `PlayMusic` needs both the library and the music pool.
        if (playAmbientMusicOnStart) PlayAmbientMusic();
    }

    /// <summary>
    /// With `playOnAwake` off, a pooled source stays silent until `Start` gives it a clip and plays
    /// it.
    /// </summary>
    static Template SourceTemplate(string name) => new(name, o =>
    {
        var s = o.AddComponent<AudioSource>();
        s.playOnAwake = false;
    });

    /// <summary>
    /// These events are static and outlive the component, so each subscription here needs its match
    /// in `OnDisable`. A missing one would leave a disabled manager answering, and enabling it
    /// again would play the sound twice.
    /// </summary>
    protected override void OnEnable()
    {
        GameEvents.OnShapeMerged += HandleShapeMerged;
        GameSignals.OnGameStateChanged += HandleGameStateChanged;
        PostGameHandler.OnGameEnded += HandleGameEnded;
        EnemyWaves.WaveProgressManager.OnWaveCompleted += PlayWaveWinSound;
        ListenToTheModel(true);
    }

    protected override void OnDisable()
    {
        GameEvents.OnShapeMerged -= HandleShapeMerged;
        GameSignals.OnGameStateChanged -= HandleGameStateChanged;
        PostGameHandler.OnGameEnded -= HandleGameEnded;
        EnemyWaves.WaveProgressManager.OnWaveCompleted -= PlayWaveWinSound;
        ListenToTheModel(false);
    }

    // The model's moments that have a sound; only the live manager answers, as a caller of Instance would reach it.
    void ListenToTheModel(bool listen)
    {
        // Both branches must list the same events and handlers; add a new sound to the two
        // together.
        if (listen)
        {
            EnemyWaves.StageChestSystem.OnRewardClaimed += HandleChestRewardClaimed;
            global::CardRewardsManager.OnChestOpened += HandleChestOpened;
            NoltGames.Economy.CurrencyManager.OnSpendRefused += HandleSpendRefused;
            NoltGames.Economy.CurrencyManager.OnCoinsSpent += HandleCoinsSpent;
            NoltGames.Boosters.BoosterDefinition.OnClipCue += HandleClipCue;
            TowerSounds.OnCombatSound += HandleCombatCue;
            TowerSounds.OnClip += HandleClipCue;
            TowerSounds.OnUnitSpawn += HandleUnitSpawnCue;
            NoltGames.Core.GridGearSystem.BoardCues.OnSound += HandleBoardCue;
            NoltGames.BattleSystem.BattleCues.OnUnitAttack += HandleUnitAttackCue;
        }
        else
        {
            EnemyWaves.StageChestSystem.OnRewardClaimed -= HandleChestRewardClaimed;
            global::CardRewardsManager.OnChestOpened -= HandleChestOpened;
            NoltGames.Economy.CurrencyManager.OnSpendRefused -= HandleSpendRefused;
            NoltGames.Economy.CurrencyManager.OnCoinsSpent -= HandleCoinsSpent;
            NoltGames.Boosters.BoosterDefinition.OnClipCue -= HandleClipCue;
            TowerSounds.OnCombatSound -= HandleCombatCue;
            TowerSounds.OnClip -= HandleClipCue;
            TowerSounds.OnUnitSpawn -= HandleUnitSpawnCue;
            NoltGames.Core.GridGearSystem.BoardCues.OnSound -= HandleBoardCue;
            NoltGames.BattleSystem.BattleCues.OnUnitAttack -= HandleUnitAttackCue;
        }
    }

    void HandleChestRewardClaimed() { if (Instance == this) PlaySelectUpgradeSound(); }

    void HandleChestOpened() { if (Instance == this) PlayChestOpenSound(); }

    void HandleSpendRefused(NoltGames.Economy.CurrencyType _) { if (Instance == this) PlayNotEnoughMoneySound(); }

    void HandleCoinsSpent(int _) { if (Instance == this) PlaySpendCoinsSound(); }

    void HandleClipCue(AudioClip clip, float volume) { if (Instance == this) PlaySFX(clip, volume, 1f); }

    void HandleCombatCue(CombatSoundEvent sound, Vector3 at, float volume) { if (Instance == this) PlayCombatSound(sound, at, volume); }

    void HandleUnitSpawnCue(Vector3 at) { if (Instance == this) PlayUnitSpawnSound(at); }

    void HandleUnitAttackCue(UnitStats? stats, Vector3 at) { if (Instance == this) PlayUnitAttackSound(stats, at); }

    void HandleBoardCue(NoltGames.Core.GridGearSystem.BoardCues.SoundCue cue)
    {
        // A cue without a case below stays silent.
        if (Instance != this) return;
        switch (cue)
        {
            case NoltGames.Core.GridGearSystem.BoardCues.SoundCue.GearPropagation: PlayGearPropagationSound(); break;
            case NoltGames.Core.GridGearSystem.BoardCues.SoundCue.StartDrag: PlayStartDragSound(); break;
            case NoltGames.Core.GridGearSystem.BoardCues.SoundCue.SuccessfulPlacement: PlaySuccessfulPlacementSound(); break;
            case NoltGames.Core.GridGearSystem.BoardCues.SoundCue.NotEnoughMoney: PlayNotEnoughMoneySound(); break;
        }
    }

    void HandleShapeMerged(Shape shape) => PlayMergeSound();

    void HandleGameStateChanged(GameStateType state)
    {
        // Only entering `Battle` has a sound; other states pass without one.
        if (state == GameStateType.Battle) PlayStartBattleSound();
    }

    /// The end of a run: the win or fail jingle.
    public void HandleGameEnded(bool isVictory)
    {
        if (isVictory) PlayGameWinSound();
        else PlayGameFailSound();
    }

    protected override void Update()
    {
        // Fades advance before the commands and do not depend on `enableAudioQueue`.
        AdvanceFades();
        _audioPlayedThisFrame = 0;
        if (enableAudioQueue)
        {
            // With the default of 8, a burst of 20 commands plays as 8, 8 and 4 over three frames.
            // A command counts against the budget even if its sound is then refused as a repeat or
            // for the limit.
            while (_audioCount > 0 && _audioPlayedThisFrame < maxAudioPerFrame)
            {
                // The result can be ignored, since the loop condition has already made sure that a
                // command is waiting.
                Dequeue(out var c);
                switch (c.type)
                {
                    case AudioCommandType.UI: PlayUIImmediate(c.clip, c.volume); break;
                    case AudioCommandType.CombatSound: PlayCombatSoundImmediate(c.combatEvent, c.position, c.volume); break;
                    case AudioCommandType.SFX: PlaySFXImmediate(c.clip, c.volume, c.pitch); break;
                }
                _audioPlayedThisFrame++;
            }
        }
        // The sweep runs on every fourth frame only, so a finished source may stay listed, and
        // count towards the limit, for a few frames more.
        if (_activeSources.Count > 0 && Time.FrameCount % 4 == 0) ReclaimFinished();
    }

    // ---- the ring buffer ----

    bool Enqueue(in AudioCommand command)
    {
        // When the buffer is full the new command is dropped and the waiting ones are kept. The
        // play methods ignore the result, so a caller is not told.
        if (_audioCount == _audioQueue.Length) return false;
        _audioQueue[_audioWriteIndex] = command;
        // Wraps at the end: with 256 slots, index 255 is followed by 256 % 256 = 0.
        _audioWriteIndex = (_audioWriteIndex + 1) % _audioQueue.Length;
        _audioCount++;
        return true;
    }

    bool Dequeue(out AudioCommand command)
    {
        if (_audioCount == 0)
        {
            command = default;
            return false;
        }
        command = _audioQueue[_audioReadIndex];
        // Clears the slot so the buffer does not hold on to a clip that has been handed out.
        _audioQueue[_audioReadIndex] = default;
        _audioReadIndex = (_audioReadIndex + 1) % _audioQueue.Length;
        _audioCount--;
        return true;
    }

    // ---- channels ----

    public void PlaySFX(AudioClip? clip, float volume, float pitch)
    {
        if (clip is null) return;
        // Volume and pitch are stored as asked for; the volume settings are applied when the
        // command is played, so a change made in between still counts.
        if (enableAudioQueue) Enqueue(new AudioCommand { type = AudioCommandType.SFX, clip = clip, volume = volume, pitch = pitch });
        else PlaySFXImmediate(clip, volume, pitch);
    }

    void IAudioManager.PlaySFX(AudioClip clip, float volume, float pitch) => PlaySFX(clip, volume, pitch);

    public void PlayUI(AudioClip? clip, float volume)
    {
        if (clip is null) return;
        if (enableAudioQueue) Enqueue(new AudioCommand { type = AudioCommandType.UI, clip = clip, volume = volume });
        else PlayUIImmediate(clip, volume);
    }

    /// <summary>
    /// Queues the event rather than a clip; the library picks the clip when the command is played.
    /// </summary>
    public void PlayCombatSound(CombatSoundEvent soundEvent, Vector3 position, float volume)
    {
        if (audioLibrary is null) return;
        if (enableAudioQueue)
            Enqueue(new AudioCommand { type = AudioCommandType.CombatSound, combatEvent = soundEvent, position = position, volume = volume });
        else PlayCombatSoundImmediate(soundEvent, position, volume);
    }

    /// <summary>
    /// Plays without waiting for the buffer. The repeat check and the limit both come before `Get`,
    /// so a refused sound does not take a source out of the pool.
    /// </summary>
    public void PlaySFXImmediate(AudioClip? clip, float volume, float pitch)
    {
        if (clip is null || _sfxPool is null) return;
        if (enableSpamProtection && IsSpamming(clip)) return;
        if (_activeSources.Count >= maxSimultaneousSounds) return;
        var source = _sfxPool.Get();
        // The three volumes multiply: a request at 0.5 with effects at 0.8 and master at 0.5 plays
        // at 0.2.
        Start(source, clip, sfxVolume * volume * masterVolume, pitch, false);
        _activeSources.Add(source);
        _lastPlayTimes[clip] = Time.GameTime;
    }

    /// <summary>
    /// Has neither repeat check nor limit, so a click is heard even in a busy battle. Its source
    /// does join `_activeSources`, though, and so uses up room that effects are measured against.
    /// </summary>
    public void PlayUIImmediate(AudioClip? clip, float volume)
    {
        if (clip is null || _uiPool is null) return;
        var source = _uiPool.Get();
        Start(source, clip, uiVolume * volume * masterVolume, 1f, false);
        _activeSources.Add(source);
    }

    /// <summary>
    /// Goes on through `PlaySFXImmediate`, so combat sounds obey the same repeat check and limit as
    /// other effects. An event for which the library gives no clip is silent.
    /// </summary>
    public void PlayCombatSoundImmediate(CombatSoundEvent soundEvent, Vector3 position, float volume)
    {
        var clip = audioLibrary?.GetCombatSound(soundEvent);
        if (clip is not null) PlaySFXImmediate(clip, volume, 1f);
    }

    /// <summary>
    /// A clip that has not played yet is never a repeat. With the default 0.1 s, a clip started at
    /// 5.00 is refused at 5.06 and allowed again at 5.12.
    /// </summary>
    bool IsSpamming(AudioClip clip)
        => _lastPlayTimes.TryGetValue(clip, out float last) && Time.GameTime - last < minTimeBetweenSameSFX;

    /// <summary>
    /// Sets every property on each use, because a pooled source still carries the values of its
    /// last sound.
    /// </summary>
    static void Start(AudioSource source, AudioClip clip, float volume, float pitch, bool loop)
    {
        source.clip = clip;
        source.volume = volume;
        source.pitch = pitch;
        source.loop = loop;
        source.Play();
    }

    void ReclaimFinished()
    {
        // Runs backwards because `RemoveAt` shifts the later entries down; going forwards would
        // skip the one after each removal.
        for (int i = _activeSources.Count - 1; i >= 0; i--)
        {
            var s = _activeSources[i];
            // A source that no longer exists is taken off the list but not returned to a pool.
            if (EngineObject.Exists(s) && s.isPlaying) continue;
            _activeSources.RemoveAt(i);
            if (EngineObject.Exists(s)) ReturnToPool(s);
        }
    }

    void ReturnToPool(AudioSource source)
    {
        // Forgets the current track before its source is pooled; otherwise volume changes and
        // fades would reach a source that may be playing something else.
        if (source == _currentMusicSource) _currentMusicSource = null;
        source.Stop();
        source.clip = null;
        var parent = source.transform.Parent;
        if (parent == _sfxPoolParent) _sfxPool!.Return(source);
        else if (parent == _musicPoolParent) _musicPool!.Return(source);
        else if (parent == _uiPoolParent) _uiPool!.Return(source);
    }

    // ---- music ----

    public void PlayMusic(AudioClip? clip, bool loop, float fadeTime)
    {
        if (clip is null || _musicPool is null) return;
        // Only a track that is still playing needs a fade or a stop.
        if (_currentMusicSource is { } previous && previous.isPlaying)
        {
            if (fadeTime > 0f)
            {
                // A third track may arrive while the first is still fading. The slot holds one
                // source, so the first is cut off and returned before the second takes its place.
                if (_fadingOutSource is not null && _fadingOutSource != previous) ReturnToPool(_fadingOutSource);
                _fadingOutSource = previous;
                // Starts from the volume of the moment, so a track caught halfway through its
                // fade-in does not jump. It is gone in half the time the new one needs to come up:
                // for a 2 s fade, 1 s out and 2 s in.
                _fadeOut = NewFade(previous.volume, 0f, fadeTime * 0.5f);
            }
            else
            {
                ReturnToPool(previous);
            }
        }
        var source = _musicPool.Get();
        _currentMusicSource = source;
        float level = musicVolume * masterVolume;
        Start(source, clip, level, 1f, loop);
        // Drops any fade left from the previous track, which would otherwise be applied to the new
        // source.
        _musicFade = default;
        if (fadeTime > 0f)
        {
            // `Start` has set the full level, so the volume goes to zero at once and the fade
            // brings it up from there.
            source.volume = 0f;
            _musicFade = NewFade(0f, level, fadeTime);
        }
    }

    void IAudioManager.PlayMusic(AudioClip clip, bool loop, float fadeTime) => PlayMusic(clip, loop, fadeTime);

    public void StopMusic(float fadeTime)
    {
        if (_currentMusicSource is null) return;
        if (fadeTime > 0f)
        {
            _musicFade = NewFade(_currentMusicSource.volume, 0f, fadeTime);
            return;
        }
        // This also clears `_currentMusicSource`.
        ReturnToPool(_currentMusicSource);
    }

    static Fade NewFade(float from, float to, float duration)
        => new() { active = true, startTime = Time.GameTime, duration = duration, startVolume = from, targetVolume = to };

    void AdvanceFades()
    {
        // The incoming and the outgoing track have separate fades, so a crossfade moves both in
        // the same frame.
        if (_currentMusicSource is not null) Step(ref _musicFade, _currentMusicSource);
        if (_fadingOutSource is not null)
        {
            Step(ref _fadeOut, _fadingOutSource);
            if (!_fadeOut.active)
            {
                // A faded-out track has nothing more to say; give its source back.
                ReturnToPool(_fadingOutSource);
                _fadingOutSource = null;
            }
        }
    }

    static void Step(ref Fade fade, AudioSource source)
    {
        if (!fade.active || !EngineObject.Exists(source)) return;
        // A duration of zero or less counts as finished, which avoids dividing by zero. For a fade
        // from 0 to 0.7 over 2 s, 0.5 s gives t = 0.25 and a volume of 0.175.
        float t = fade.duration > 0f ? (Time.GameTime - fade.startTime) / fade.duration : 1f;
        if (t >= 1f)
        {
            // Sets the target exactly, since a frame seldom lands on the very end of the fade.
            source.volume = fade.targetVolume;
            fade.active = false;
            return;
        }
        source.volume = fade.startVolume + Maths.Clamp01(t) * (fade.targetVolume - fade.startVolume);
    }

    // ---- volumes ----

    public void SetMasterVolume(float volume)
    {
        // Music already playing is adjusted here. Effects and interface sounds keep the level they
        // started with, and the next ones use the new value.
        masterVolume = Maths.Clamp01(volume);
        if (_currentMusicSource is not null) _currentMusicSource.volume = masterVolume * musicVolume;
    }

    /// The settings' effects slider drives interface sounds too.
    public void SetSFXVolume(float volume)
    {
        sfxVolume = uiVolume = Maths.Clamp01(volume);
    }

    /// <summary>
    /// Effects and interface share one level, so either setter moves both.
    /// </summary>
    public void SetUIVolume(float volume) => SetSFXVolume(volume);

    public void SetMusicVolume(float volume)
    {
        musicVolume = Maths.Clamp01(volume);
        if (_currentMusicSource is not null) _currentMusicSource.volume = masterVolume * musicVolume;
    }

    public int GetActiveSourceCount() => _activeSources.Count;

    public bool IsPlayingMusic() => _currentMusicSource is { } m && EngineObject.Exists(m) && m.isPlaying;

    // ---- named sounds ----

    void UI(AudioClip? clip, float volume)
    {
        // Callers read the clip with `?.`, so without a library the clip is null as well and
        // nothing is queued.
        if (audioLibrary is not null) PlayUI(clip, volume);
    }

    void Effect(AudioClip? clip, float volume)
    {
        if (audioLibrary is not null) PlaySFX(clip, volume, 1f);
    }

    /// <summary>
    /// The figure beside each clip is its own level before the settings: hover at 0.5 with the
    /// default interface volume of 0.8 and master of 1 plays at 0.4.
    /// </summary>
    public void PlayButtonClickSound() => UI(audioLibrary?.buttonClick, 1f);
    public void PlayButtonHoverSound() => UI(audioLibrary?.buttonHover, 0.5f);
    public void PlayMenuOpenSound() => UI(audioLibrary?.menuOpen, 0.8f);
    public void PlayMenuCloseSound() => UI(audioLibrary?.menuClose, 0.8f);
    public void PlayNotEnoughMoneySound() => UI(audioLibrary?.notEnoughMoney, 0.8f);
    public void PlayChestOpenSound() => UI(audioLibrary?.chestOpen, 0.8f);
    public void PlayMergeSound() => UI(audioLibrary?.mergeSound, 0.8f);
    public void PlayStartDragSound() => UI(audioLibrary?.startDrag, 0.6f);
    public void PlayEndDragSound() => UI(audioLibrary?.endDrag, 0.6f);
    public void PlaySuccessfulPlacementSound() => UI(audioLibrary?.successfulPlacement, 0.7f);
    public void PlaySpendCoinsSound() => UI(audioLibrary?.spendCoins, 0.8f);
    public void PlayStartBattleSound() => UI(audioLibrary?.startBattle, 0.9f);
    public void PlayWaveWinSound() => UI(audioLibrary?.waveWin, 0.9f);
    public void PlayGameWinSound() => UI(audioLibrary?.gameWin, 1f);
    public void PlayGameFailSound() => UI(audioLibrary?.gameFail, 1f);
    public void PlaySelectUpgradeSound() => UI(audioLibrary?.selectUpgrade, 0.8f);
    public void PlayShowUpgradeCardSound() => UI(audioLibrary?.showUpgradeCard, 0.7f);
    public void PlayShowRoguelikesSound() => UI(audioLibrary?.showRoguelikes, 0.7f);

    public void PlayBaseHitSound(Vector3 position) => Effect(audioLibrary?.GetBaseHitSound(), 0.5f);
    public void PlayKnifeSound(Vector3 position) => Effect(audioLibrary?.GetKnifeSound(), 0.5f);
    public void PlayCoinCollectSound(Vector3 position) => Effect(audioLibrary?.GetCoinCollectSound(), 0.7f);
    public void PlayMechanicSound(Vector3 position, float volume) => Effect(audioLibrary?.GetMechanicSound(), volume);
    /// <summary>
    /// Quieter than the other named sounds, together with the unit spawn.
    /// </summary>
    public void PlayGearPropagationSound() => PlayMechanicSound(Vector3.zero, 0.25f);
    public void PlayUnitSpawnSound(Vector3 position) => Effect(audioLibrary?.GetUnitSpawnSound(), 0.25f);

    public void PlayDamageImpactSound(TowerDamageType damageType, Vector3 position)
        => Effect(audioLibrary?.GetImpactSoundForDamageType((int)damageType), 0.7f);

    public void PlayProjectileLaunchSound(ProjectileType projectileType, Vector3 position)
        => Effect(audioLibrary?.GetProjectileLaunchSound((int)projectileType), 0.6f);

    public void PlayCriticalHitSound(Vector3 position) => PlayCombatSound(CombatSoundEvent.CriticalHit, position, 0.8f);
    public void PlayUnitDeathSound(Vector3 position) => PlayCombatSound(CombatSoundEvent.UnitDeath, position, 0.8f);
    public void PlayHealSound(Vector3 position) => PlayCombatSound(CombatSoundEvent.Heal, position, 0.6f);
    public void PlayPuffSound(Vector3 position) => PlayCombatSound(CombatSoundEvent.Puff, position, 0.8f);

    public void PlayUnitAttackSound(UnitStats? unitStats, Vector3 position)
    {
        if (unitStats is null || audioLibrary is null) return;
        // A unit's own clip takes precedence over its sound type, and goes directly to the effects
        // channel without a library lookup.
        if (unitStats.customAttackSound is not null)
        {
            PlaySFX(unitStats.customAttackSound, 0.7f, 1f);
            return;
        }
        // `None` is a deliberate silence and is filtered out below; a type not listed falls back
        // to the normal attack.
        var e = unitStats.attackSoundType switch
        {
            UnitAttackSoundType.None => CombatSoundEvent.None,
            UnitAttackSoundType.NormalMelee => CombatSoundEvent.NormalAttack,
            UnitAttackSoundType.MetallicMelee => CombatSoundEvent.MetallicAttack,
            UnitAttackSoundType.ArrowShoot => CombatSoundEvent.ArrowShoot,
            UnitAttackSoundType.ThrowProjectile => CombatSoundEvent.ThrowProjectile,
            UnitAttackSoundType.MagicCast => CombatSoundEvent.MagicCast,
            UnitAttackSoundType.CatapultLaunch => CombatSoundEvent.CatapultLaunch,
            UnitAttackSoundType.Knife => CombatSoundEvent.KnifeSound,
            _ => CombatSoundEvent.NormalAttack,
        };
        if (e != CombatSoundEvent.None) PlayCombatSound(e, position, 0.7f);
    }

    void IAudioManager.PlayUnitAttackSound(UnitStats unitStats, Vector3 position) => PlayUnitAttackSound(unitStats, position);

    public void PlayAmbientMusic()
    {
        // Loops and comes up over 2 s. A library without ambient music leaves the game without it.
        if (audioLibrary?.ambientMusic is { } music) PlayMusic(music, true, 2f);
    }
}
