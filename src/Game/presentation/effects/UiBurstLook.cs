namespace NoltGames.Effects;

/// How the interface bursts look, and the burst player the long-lived services hold: coins that pop out and fly
/// on a curve into their counter, icons that stream out of a counter, and the lucky offer's sparkle.
public static class UiBurstLook
{
    static readonly VectorSprite CoinIcon = new() { kind = VectorShapeKind.Coin, outline = 0.06f, name = "BurstCoin" };
    static readonly VectorSprite Sparkle = new() { kind = VectorShapeKind.Star, sides = 4, toothDepth = 0.38f, name = "BurstSparkle" };
    static readonly Color Gold = Color.FromHex("#F2C14E");

    public static readonly Template Collect = new("Collect Burst", obj => Emitter(obj, CoinIcon, Gold, 44f, 0.7f, 70f, 5, 1));

    public static readonly Template Spend = new("Spend Burst", obj => Emitter(obj, CoinIcon, Gold, 38f, 0.55f, 40f, 3, 3));

    /// Sparkles around a tower whose card level went up.
    public static readonly Template Upgrade = new("Upgrade Burst", obj => Emitter(obj, Sparkle, Color.FromHex("#FFE27A"), 42f, 0.6f, 150f, 4, 4));

    static readonly Template Lucky = new("Lucky Burst", obj => Emitter(obj, Sparkle, Color.FromHex("#FFE27A"), 34f, 0.5f, 90f, 8, 1));

    static UiBurstEmitter Emitter(SceneObject obj, VectorSprite sprite, Color color, float size, float duration, float scatter, int bursts, int each)
    {
        var flight = obj.AddComponent<UIParticleFlight>();
        flight.sprite = sprite;
        flight.color = color;
        flight.size = size;
        flight.duration = duration;
        flight.scatterRadius = scatter;
        var emitter = obj.AddComponent<UiBurstEmitter>();
        emitter.sprite = sprite;
        emitter.color = color;
        for (int i = 0; i < bursts; i++) emitter.bursts.Add(new ParticleBurst(i * 0.05f, each));
        return emitter;
    }

    /// The burst player with its templates, its lucky sparkle and five emit points, on the given long-lived object.
    public static UiParticleBurstPlayer AddPlayer(SceneObject host)
    {
        var points = new Transform[5];
        for (int i = 0; i < points.Length; i++) points[i] = new SceneObject("Burst Emit Point", host.transform).transform;
        var lucky = EngineObject.Instantiate<UiBurstEmitter>(Lucky, host.transform);
        UiParticleBurstPlayer player = null!;
        World.Current.RunBatch(() =>
        {
            player = host.AddComponent<UiParticleBurstPlayer>();
            player.collectParticle = Collect;
            player.spendParticle = Spend;
            player.luckyParticle = lucky;
            player.fakeEmitters = points;
        });
        return player;
    }
}
