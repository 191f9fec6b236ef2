using NoltGames.Core;
using NoltGames.Economy;

namespace NoltGames.Effects;

/// The interface bursts of the currencies: icons that burst from where currency was earned and fly into its
/// counter, icons that fly out of a counter to what was bought, and the sparkle on the lucky offer. Five copies of
/// the collect burst and five of the spend burst are used in turn.
public class UiParticleBurstPlayer : SingletonComponent<UiParticleBurstPlayer>
{
    /// The sparkle of the lucky offer; there is one.
    public UiBurstEmitter? luckyParticle;

    /// What the spend copies are made from.
    public Template? spendParticle;

    /// Points that can be moved anywhere to burst from.
    public Transform[] fakeEmitters = [];

    public int fakeEmitterIndex;

    /// What the collect copies are made from.
    public Template? collectParticle;

    const int Copies = 5;

    public readonly Queue<UiBurstEmitter> particleQueue = new();
    public readonly Queue<UiBurstEmitter> spendParticleQueue = new();

    protected override void Awake()
    {
        if (!Claim()) return;
        NoltGames.Core.GridGearSystem.BoardCues.ShowSpendFlightsWith(FlySpend);
        if (transform.Parent is null) EngineObject.KeepAcrossScenes(sceneObject);
        Fill(particleQueue, collectParticle);
        Fill(spendParticleQueue, spendParticle);
    }

    protected override void OnEnable() => NoltGames.Core.GridGearSystem.BoardCues.OnLuckySlot += HandleLuckySlot;

    protected override void OnDisable() => NoltGames.Core.GridGearSystem.BoardCues.OnLuckySlot -= HandleLuckySlot;

    // Only the live player answers, as a caller of Instance would reach it.
    void HandleLuckySlot(Transform? shape) { if (Instance == this && shape != null) PlayLuckyParticle(shape); }

    // The board's price flights go to the live player, as a caller of Instance would reach it; none flies without one.
    static bool FlySpend(Transform target, CurrencyType currencyType, int amount, Action arrived)
    {
        var player = Instance;
        if (player == null) return false;
        player.PlaySpendParticle(target, currencyType, amount, arrived);
        return true;
    }

    void Fill(Queue<UiBurstEmitter> queue, Template? template)
    {
        queue.Clear();
        if (template is null) return;
        for (int i = 0; i < Copies; i++) queue.Enqueue(EngineObject.Instantiate<UiBurstEmitter>(template, transform));
    }

    public void PlayLuckyParticle(Transform emitter)
    {
        if (luckyParticle == null) return;
        luckyParticle.emitterConstraint = emitter;
        luckyParticle.sceneObject.SetActive(true);
        luckyParticle.Play();
    }

    /// A burst at the emitter as the next copy last had it.
    public void PlayCollectParticle(Transform emitter)
    {
        if (!TryNext(particleQueue, out var burst)) return;
        burst.emitterConstraint = emitter;
        Start(burst);
        particleQueue.Enqueue(burst);
    }

    /// The currency's icons, one per unit up to 50, 0.05 s apart, into its counter; the completion runs on each
    /// icon's arrival.
    public void PlayCollectParticle(Transform emitter, CurrencyType currencyType, int amount, Action<UiBurstEmitter>? onComplete)
    {
        if (!TryNext(particleQueue, out var burst)) return;
        burst.emitterConstraint = emitter;
        SetLook(burst, currencyType);
        SetBursts(burst, Math.Min(amount, 50), 1);
        burst.onParticleFinished.RemoveAllListeners();
        if (onComplete is not null) burst.onParticleFinished.AddListener(onComplete);
        burst.attractorTarget = CurrencyManager.Instance?.GetCurrencyIconTransform(currencyType);
        Start(burst);
        particleQueue.Enqueue(burst);
    }

    /// The same from a point, through the next of the movable emit points.
    public void PlayCollectParticle(Vector3 position, CurrencyType currencyType, int amount, Action<UiBurstEmitter>? onComplete)
    {
        if (fakeEmitters.Length == 0) return;
        fakeEmitterIndex = (fakeEmitterIndex + 1) % fakeEmitters.Length;
        var point = fakeEmitters[fakeEmitterIndex];
        point.Position = position;
        PlayCollectParticle(point, currencyType, amount, onComplete);
    }

    /// Three icons at a time out of the currency's counter to the target, up to 25 times 0.05 s apart; the
    /// completion runs once, after the last.
    public virtual void PlaySpendParticle(Transform target, CurrencyType currencyType, int amount, Action? onComplete)
    {
        if (!TryNext(spendParticleQueue, out var burst)) return;
        SetBursts(burst, Math.Min(amount, 25), 3);
        burst.onLastParticleFinished.RemoveAllListeners();
        if (onComplete is not null) burst.onLastParticleFinished.AddListener(_ => onComplete());
        SetLook(burst, currencyType);
        burst.emitterConstraint = CurrencyManager.Instance?.GetCurrencyIconTransform(currencyType);
        burst.attractorTarget = target;
        Start(burst);
        spendParticleQueue.Enqueue(burst);
    }

    static bool TryNext(Queue<UiBurstEmitter> queue, out UiBurstEmitter burst)
    {
        while (queue.Count > 0)
        {
            burst = queue.Dequeue();
            if (burst != null) return true;
        }
        burst = null!;
        return false;
    }

    static void SetBursts(UiBurstEmitter burst, int bursts, int each)
    {
        burst.bursts.Clear();
        for (int i = 0; i < bursts; i++) burst.bursts.Add(new ParticleBurst(i * 0.05f, each));
    }

    static void SetLook(UiBurstEmitter burst, CurrencyType currencyType)
    {
        var wallet = CurrencyManager.Instance;
        if (wallet == null) return;
        if (wallet.GetCurrencyIcon(currencyType) is { } icon) burst.sprite = icon;
        burst.color = wallet.GetCurrencyColor(currencyType);
    }

    static void Start(UiBurstEmitter burst)
    {
        burst.sceneObject.SetActive(true);
        burst.Play();
    }
}
