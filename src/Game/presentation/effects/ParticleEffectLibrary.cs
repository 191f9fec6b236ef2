/*
 * Defines the look of each world effect as a static template and pairs it with a pool size for the
 * effect manager. A template passes through Effect, which adds an emitter to the object, applies
 * the settings shared by all kinds and then runs that kind's own look; the look calls Burst for
 * timing and amount, and sometimes Cone for the emission shape. ConfigurationFor hands the result
 * to ParticleEffectManager, which builds one pool per kind from it and, on each play, scales the
 * rate that Burst set. Static fields initialise in textual order, so the colours, sprites and
 * curves must stay above the templates whose looks read them.
 */
using NoltGames.Core.Interfaces;

namespace NoltGames.Effects;

/// The game's world effects, drawn from vector shapes: each kind is one short one-shot emitter whose particles
/// come from a brief, dense emission (not bursts), so intensity and distance thinning scale every kind alike.
public static class ParticleEffectLibrary
{
    static readonly Color Brass = Color.FromHex("#D9A441");
    static readonly Color Gold = Color.FromHex("#FFD666");
    static readonly Color Cream = Color.FromHex("#F2E6C9");
    static readonly Color Steel = Color.FromHex("#9AA8B8");

    static readonly VectorSprite Dot = VectorSprite.Of(VectorShapeKind.Circle, "FxDot");
    static readonly VectorSprite CoinFace = VectorSprite.Of(VectorShapeKind.Coin, "FxCoin");
    static readonly VectorSprite Star = new() { kind = VectorShapeKind.Star, sides = 5, toothDepth = 0.45f, name = "FxStar" };
    static readonly VectorSprite Shard = VectorSprite.Of(VectorShapeKind.Diamond, "FxShard");
    /// <summary>
    /// An inner radius of 0.7 leaves only a thin rim, so the shape reads as hollow.
    /// </summary>
    static readonly VectorSprite Bubble = new() { kind = VectorShapeKind.Ring, innerRadius = 0.7f, name = "FxBubble" };
    static readonly VectorSprite Chip = VectorSprite.Of(VectorShapeKind.Triangle, "FxChip");
    static readonly VectorSprite Cog = new() { kind = VectorShapeKind.Gear, sides = 8, toothDepth = 0.25f, innerRadius = 0.3f, name = "FxCog" };
    /// <summary>
    /// With customTriangles the points are taken three at a time, so the list must stay a multiple
    /// of three; these twelve make four triangles. Each bar is 1 long and 0.3 thick and centred on
    /// the origin, so the middle 0.3 by 0.3 square is covered by both.
    /// </summary>
    static readonly VectorSprite Cross = new()
    {
        kind = VectorShapeKind.Custom,
        customTriangles = true,
        // Two bars of a plus sign, each as two triangles.
        points =
        [
            new(-0.15f, -0.5f), new(0.15f, -0.5f), new(0.15f, 0.5f),
            new(-0.15f, -0.5f), new(0.15f, 0.5f), new(-0.15f, 0.5f),
            new(-0.5f, -0.15f), new(0.5f, -0.15f), new(0.5f, 0.15f),
            new(-0.5f, -0.15f), new(0.5f, 0.15f), new(-0.5f, 0.15f),
        ],
        name = "FxCross",
    };

    // Opaque for most of the life, then gone quickly: bright pops that still end softly.
    static readonly Gradient LateFade = new([new(Color.white, 0f)], [new(1f, 0f), new(1f, 0.6f), new(0f, 1f)]);

    /// <summary>
    /// Scales the start size over the particle's life, not over seconds: a 0.18 drop is at 0.6 of
    /// its size halfway (0.108) and ends at 0.2 of it (0.036).
    /// </summary>
    static readonly AnimationCurve Shrink = AnimationCurve.Linear(0f, 1f, 1f, 0.2f);
    /// <summary>
    /// Starts at half the start size and ends at 1.6 times it, so a 0.6 explosion particle swells
    /// from 0.3 to 0.96 while its colour fades.
    /// </summary>
    static readonly AnimationCurve Grow = AnimationCurve.EaseInOut(0f, 0.5f, 1f, 1.6f);
    /// <summary>
    /// Overshoots to 1.15 at 15% of the life, then settles to 0.6. A star of start size 0.36 opens
    /// at 0.144, peaks near 0.414 and ends at 0.216.
    /// </summary>
    static readonly AnimationCurve PopThenShrink = new(new Keyframe(0f, 0.4f), new Keyframe(0.15f, 1.15f), new Keyframe(1f, 0.6f));

    /// <summary>
    /// Worked through Burst: 14 over 0.08 s is a rate of 175 per second with a cap of 28. The
    /// manager counts one play as live for at most 0.08 + 0.55 = 0.63 s, the emission plus the
    /// longest life.
    /// </summary>
    public static readonly Template Blood = Effect("Fx Blood", e =>
    {
        Burst(e, count: 14, over: 0.08f, life: new(0.3f, 0.55f));
        e.startSpeed = new(1.8f, 3.6f);
        e.startSize = new(0.08f, 0.18f);
        e.startColor = new(Color.FromHex("#C0392B"), Color.FromHex("#7B1E1E"));
        e.gravityModifier = 7f;
        Cone(e, 90f, 60f);
        e.sizeOverLifetime = Shrink;
        e.sprite = Dot;
    });

    public static readonly Template Sparks = Effect("Fx Sparks", e =>
    {
        Burst(e, count: 18, over: 0.06f, life: new(0.2f, 0.4f));
        e.startSpeed = new(3f, 6f);
        e.startSize = new(0.14f, 0.24f);
        e.startColor = new(Color.FromHex("#FFF2B0"), Color.FromHex("#FFAA33"));
        e.gravityModifier = 4f;
        e.drag = 2f;
        // White leaves the hue drawn from startColor as it is, so only the alpha changes over the
        // life.
        e.colorOverLifetime = Gradient.FadeOut(Color.white);
    });

    public static readonly Template Explosion = Effect("Fx Explosion", e =>
    {
        Burst(e, count: 24, over: 0.1f, life: new(0.35f, 0.7f));
        e.startSpeed = new(1.5f, 4f);
        e.startSize = new(0.3f, 0.6f);
        e.drag = 3f;
        e.shape.kind = ParticleShapeKind.Circle;
        e.shape.radius = 0.2f;
        // No startColor is set for this kind because the gradient carries the hues: pale yellow,
        // orange at 30% of the life, then grey. Alpha has its own keys, still 0.9 at 40% and
        // falling evenly from there to 0.
        e.colorOverLifetime = new Gradient(
            [new(Color.FromHex("#FFF3A0"), 0f), new(Color.FromHex("#FF7A1A"), 0.3f), new(Color.FromHex("#4A4A4A"), 1f)],
            [new(1f, 0f), new(0.9f, 0.4f), new(0f, 1f)]);
        e.sizeOverLifetime = Grow;
    });

    /// <summary>
    /// PlayDeathEffect asks for Intense, so the usual amount is 16 × 1.8, about 29 particles,
    /// within the cap of 32.
    /// </summary>
    public static readonly Template Death = Effect("Fx Death", e =>
    {
        Burst(e, count: 16, over: 0.08f, life: new(0.4f, 0.7f));
        e.startSpeed = new(1.2f, 2.4f);
        e.startSize = new(0.2f, 0.4f);
        e.startColor = new(Cream, Steel);
        e.drag = 3f;
        e.shape.kind = ParticleShapeKind.Circle;
        e.shape.radius = 0.25f;
        // Particles start on the rim of the circle rather than anywhere inside it, which gives an
        // opening ring with an empty middle.
        e.shape.emitFromEdge = true;
        e.colorOverLifetime = Gradient.FadeOut(Color.white);
        e.sizeOverLifetime = Grow;
    });

    public static readonly Template Critical = Effect("Fx Critical", e =>
    {
        Burst(e, count: 10, over: 0.06f, life: new(0.35f, 0.55f));
        e.startSpeed = new(2.5f, 4.5f);
        e.startSize = new(0.22f, 0.36f);
        e.startColor = new(Color.FromHex("#FFF2A8"), Gold);
        e.drag = 4f;
        // The range runs from negative to positive so that stars of one play turn both ways and at
        // different speeds.
        e.rotationOverLifetime = new(-360f, 360f);
        e.colorOverLifetime = LateFade;
        e.sizeOverLifetime = PopThenShrink;
        e.sprite = Star;
    });

    public static readonly Template Heal = Effect("Fx Heal", e =>
    {
        Burst(e, count: 8, over: 0.2f, life: new(0.6f, 0.9f));
        e.startSpeed = new(0.8f, 1.5f);
        e.startSize = new(0.16f, 0.26f);
        e.startColor = new(Color.FromHex("#7CF29A"), Color.FromHex("#2ECC71"));
        e.shape.kind = ParticleShapeKind.Box;
        // A wide, low box spreads the crosses along a strip instead of sending them all from one
        // point.
        e.shape.boxSize = new Vector2(0.7f, 0.2f);
        e.shape.direction = 90f;
        e.colorOverLifetime = Gradient.FadeOut(Color.white);
        e.sizeOverLifetime = PopThenShrink;
        e.sprite = Cross;
    });

    public static readonly Template Impact = Effect("Fx Impact", e =>
    {
        Burst(e, count: 10, over: 0.05f, life: new(0.2f, 0.35f));
        e.startSpeed = new(2f, 3.5f);
        e.startSize = new(0.14f, 0.22f);
        e.startColor = new(Color.white, Steel);
        e.drag = 3f;
        e.rotationOverLifetime = new(-270f, 270f);
        e.sizeOverLifetime = Shrink;
        e.sprite = Chip;
    });

    /// <summary>
    /// PlayCoinEffect asks for Intense, so a play gives about 6 × 1.8 = 10.8 coins against a cap of
    /// 12. The CoinParticle is added while the copy is built, so each pooled copy carries its own.
    /// </summary>
    public static readonly Template Coin = Effect("Fx Coin", e =>
    {
        Burst(e, count: 6, over: 0.1f, life: new(0.55f, 0.8f));
        e.startSpeed = new(2.5f, 4f);
        e.startSize = new(0.26f, 0.34f);
        e.startColor = new(Gold, Brass);
        e.gravityModifier = 9f;
        e.rotationOverLifetime = new(-180f, 180f);
        Cone(e, 90f, 35f);
        // Holds full alpha until 75% of the life, later than LateFade's 60%: a coin living 0.8 s
        // stays solid for 0.6 s.
        e.colorOverLifetime = new Gradient([new(Color.white, 0f)], [new(1f, 0f), new(1f, 0.75f), new(0f, 1f)]);
        e.sprite = CoinFace;
        // When the coins have fallen they fly on into the coin counter.
        e.sceneObject.AddComponent<CoinParticle>()._amount = 3;
    });

    public static readonly Template FireHit = Effect("Fx Fire Hit", e =>
    {
        Burst(e, count: 14, over: 0.12f, life: new(0.3f, 0.5f));
        e.startSpeed = new(0.8f, 1.8f);
        e.startSize = new(0.26f, 0.42f);
        // A steady push along positive y makes the flames climb; this kind sets no gravityModifier
        // to work against it.
        e.externalForce = new Vector3(0f, 3f, 0f);
        Cone(e, 90f, 30f);
        // Cone does not touch the radius, so it is set here to widen the base of the flames.
        e.shape.coneRadius = 0.2f;
        // As with the explosion, the hues come from the gradient and not from startColor. Alpha
        // falls from the first moment, so the red end is seen only faintly.
        e.colorOverLifetime = new Gradient(
            [new(Color.FromHex("#FFE066"), 0f), new(Color.FromHex("#FF6B1A"), 0.5f), new(Color.FromHex("#B3261E"), 1f)],
            [new(1f, 0f), new(0f, 1f)]);
        e.sizeOverLifetime = Shrink;
    });

    public static readonly Template IceHit = Effect("Fx Ice Hit", e =>
    {
        Burst(e, count: 10, over: 0.06f, life: new(0.3f, 0.5f));
        e.startSpeed = new(2f, 3.5f);
        e.startSize = new(0.1f, 0.2f);
        e.startColor = new(Color.FromHex("#E6FBFF"), Color.FromHex("#7FD6F5"));
        e.gravityModifier = 5f;
        e.rotationOverLifetime = new(-200f, 200f);
        e.colorOverLifetime = Gradient.FadeOut(Color.white);
        e.sprite = Shard;
    });

    public static readonly Template PoisonHit = Effect("Fx Poison Hit", e =>
    {
        Burst(e, count: 8, over: 0.15f, life: new(0.45f, 0.7f));
        e.startSpeed = new(0.5f, 1.2f);
        e.startSize = new(0.12f, 0.24f);
        e.startColor = new(Color.FromHex("#B6F046"), Color.FromHex("#6BBF2A"));
        e.shape.kind = ParticleShapeKind.Box;
        e.shape.boxSize = new Vector2(0.5f, 0.2f);
        e.colorOverLifetime = Gradient.FadeOut(Color.white);
        e.sizeOverLifetime = Grow;
        e.sprite = Bubble;
    });

    public static readonly Template VulnerabilityHit = Effect("Fx Vulnerability Hit", e =>
    {
        Burst(e, count: 8, over: 0.08f, life: new(0.4f, 0.6f));
        e.startSpeed = new(1f, 2f);
        e.startSize = new(0.12f, 0.2f);
        e.startColor = new(Color.FromHex("#D28CFF"), Color.FromHex("#8E44AD"));
        e.gravityModifier = 3f;
        e.rotationOverLifetime = new(-300f, 300f);
        e.shape.kind = ParticleShapeKind.Circle;
        e.shape.radius = 0.3f;
        // Starting on the rim at radius 0.3 keeps the chips around the target instead of on top of
        // it.
        e.shape.emitFromEdge = true;
        e.colorOverLifetime = Gradient.FadeOut(Color.white);
        e.sprite = Chip;
    });

    public static readonly Template Merge = Effect("Fx Merge", e =>
    {
        Burst(e, count: 14, over: 0.1f, life: new(0.5f, 0.8f));
        e.startSpeed = new(2f, 3.5f);
        e.startSize = new(0.18f, 0.32f);
        e.startColor = new(Brass, Cream);
        e.drag = 3.5f;
        e.rotationOverLifetime = new(-240f, 240f);
        e.shape.kind = ParticleShapeKind.Circle;
        e.shape.radius = 0.3f;
        e.shape.emitFromEdge = true;
        e.colorOverLifetime = Gradient.FadeOut(Color.white);
        e.sizeOverLifetime = PopThenShrink;
        e.sprite = Cog;
    });

    public static readonly Template Placement = Effect("Fx Placement", e =>
    {
        // A ring of dust kicked out from under the piece as it lands.
        Burst(e, count: 16, over: 0.05f, life: new(0.3f, 0.45f));
        e.startSpeed = new(1f, 1.6f);
        e.startSize = new(0.18f, 0.28f);
        e.startColor = new(Cream, Steel);
        e.drag = 4f;
        e.shape.kind = ParticleShapeKind.Circle;
        // The widest circle among these kinds, so the dust appears around the landing point and
        // not at its centre.
        e.shape.radius = 0.45f;
        e.shape.emitFromEdge = true;
        e.colorOverLifetime = Gradient.FadeOut(Color.white);
        e.sizeOverLifetime = Shrink;
    });

    public static readonly Template Puff = Effect("Fx Puff", e =>
    {
        Burst(e, count: 8, over: 0.08f, life: new(0.35f, 0.55f));
        e.startSpeed = new(0.6f, 1.4f);
        e.startSize = new(0.3f, 0.5f);
        e.startColor = new(Color.FromHex("#E8E8E8"), Color.FromHex("#B8BEC6"));
        e.drag = 2.5f;
        e.shape.kind = ParticleShapeKind.Circle;
        e.shape.radius = 0.15f;
        // Starts at 0.8 alpha and thins evenly, 0.4 at half life, so the puff is never fully
        // opaque.
        e.colorOverLifetime = new Gradient([new(Color.white, 0f)], [new(0.8f, 0f), new(0f, 1f)]);
        e.sizeOverLifetime = Grow;
    });

    /// The template and pool size of a kind; Unlock (and any other kind without a look) gets none.
    public static ParticleEffectManager.EffectConfiguration ConfigurationFor(EffectType type) => type switch
    {
        EffectType.Blood => new(Blood, 6),
        EffectType.Sparks => new(Sparks, 3),
        EffectType.Explosion => new(Explosion, 3),
        EffectType.Death => new(Death, 4),
        EffectType.Puff => new(Puff, 3),
        EffectType.Critical => new(Critical, 4),
        EffectType.Heal => new(Heal, 3),
        EffectType.Impact => new(Impact, 4),
        EffectType.Coin => new(Coin, 5),
        EffectType.FireHit => new(FireHit, 3),
        EffectType.IceHit => new(IceHit, 3),
        EffectType.PoisonHit => new(PoisonHit, 3),
        EffectType.VulnerabilityHit => new(VulnerabilityHit, 3),
        EffectType.Merge => new(Merge, 2),
        EffectType.Placement => new(Placement, 4),
        _ => default,
    };

    /// <summary>
    /// Shared settings come first and look runs last, so a kind can override them. Play on awake
    /// stays off because the manager activates a copy before it has set the rate and cap, and then
    /// calls Play itself. World space leaves flying particles where they are if the emitter moves.
    /// Looping stays off because the manager works out the end of a play from duration plus longest
    /// life. Copies are reused and the manager resets only rate and cap among the emission
    /// settings, so other values changed at run time would carry into later plays.
    /// </summary>
    static Template Effect(string name, Action<ParticleEmitter> look) => new(name, obj =>
    {
        var e = obj.AddComponent<ParticleEmitter>();
        e.looping = false;
        e.playOnAwake = false;
        e.simulationSpace = ParticleSimulationSpace.World;
        e.sortingLayerName = "Effects";
        look(e);
    });

    /// About <paramref name="count"/> particles over <paramref name="over"/> seconds, room for twice as many at
    /// the strongest intensity.
    static void Burst(ParticleEmitter e, int count, float over, FloatRange life)
    {
        // The division is in floating point, so over must be above zero: zero would give an
        // infinite rate rather than an exception.
        e.duration = over;
        e.rateOverTime = count / over;
        // The manager's intensity changes the rate but not this cap. Its strongest multiplier is
        // 1.8, so 14 becomes about 25 and fits under 28; a multiplier above 2 would be cut off
        // here. The cap has to hold the whole play at once, since every kind's shortest life is
        // longer than its emission. Distance thinning scales both: at half detail a count of 14
        // gets half the rate and a cap of 14.
        e.maxParticles = count * 2;
        e.startLifetime = life;
    }

    /// <summary>
    /// Sets kind, direction and angle together, because the emitter's shape would otherwise keep
    /// whatever kind it had and the cone values would not apply.
    /// </summary>
    static void Cone(ParticleEmitter e, float direction, float angle)
    {
        e.shape.kind = ParticleShapeKind.Cone;
        e.shape.direction = direction;
        e.shape.coneAngle = angle;
    }
}
