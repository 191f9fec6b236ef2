using NoltGames.Economy;

namespace NoltGames.Effects;

/// Sits on a coin dropped in the world: when the coin's particles stop, the coin flies on into its counter as an
/// interface burst from where its last particle was, and the counter refreshes as each icon lands.
public sealed class CoinParticle : Component
{
    ParticleEmitter? _ps;

    /// Seconds of life left below which a particle's place is taken as the coin's.
    public float _sampleWindow = 0.06f;

    /// Samples every this many frames; 0 or 1 samples every frame.
    public int _sampleEveryNFrames;

    /// Hands the burst a screen point instead of a world one.
    public bool _useScreenSpace;

    public Camera? _screenSpaceCamera;

    public CurrencyType _currencyType = CurrencyType.Coins;

    /// Icons of the burst.
    public int _amount = 1;

    Vector3 _lastWorldPos;
    bool _hasPos;
    bool _stoppedCallbackFired;
    bool _played;
    ParticleSimulationSpace _simSpace;

    // One particle at a time is read: every coin can share it.
    [ThreadStatic] static Particle[]? _buf;

    protected override void Awake()
    {
        _ps ??= GetComponent<ParticleEmitter>();
        if (_ps == null) return;
        _ps.stopAction = ParticleStopAction.Callback;
        _ps.onStopped = OnParticleSystemStopped;
        _simSpace = _ps.simulationSpace;
    }

    protected override void OnEnable()
    {
        _hasPos = false;
        _stoppedCallbackFired = false;
        _played = false;
    }

    protected override void LateUpdate()
    {
        if (_ps == null || _ps.particleCount == 0) return;
        _played = true;
        if (_sampleEveryNFrames > 1 && Time.FrameCount % _sampleEveryNFrames != 0) return;
        _buf ??= new Particle[1];
        if (_ps.GetParticles(_buf) == 0) return;
        var p = _buf[0];
        if (p.remainingLifetime > _sampleWindow) return;
        _lastWorldPos = _simSpace == ParticleSimulationSpace.World ? p.position : _ps.transform.TransformPoint(p.position);
        _hasPos = true;
    }

    void OnParticleSystemStopped()
    {
        _stoppedCallbackFired = true;
        Fire();
    }

    protected override void OnDisable()
    {
        // A pooled coin that never played (made and put away) has nothing to send.
        if (!_stoppedCallbackFired && (_played || (_ps != null && _ps.IsEffectAlive()))) Fire();
    }

    void Fire()
    {
        var position = _hasPos ? _lastWorldPos : transform.Position;
        if (_useScreenSpace && (_screenSpaceCamera != null ? _screenSpaceCamera : Camera.main) is { } camera)
            position = camera.WorldToScreenPoint(position);
        var type = _currencyType;
        UiParticleBurstPlayer.Instance?.PlayCollectParticle(position, type, _amount, _ => CurrencyManager.Instance?.UpdateUI(type));
    }
}
