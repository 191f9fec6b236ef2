/*
 * Drives particle emitters frame by frame through a headless host and checks how many particles
 * live, where they are and which state the emitter reports. A test usually builds an emitter with
 * NewEmitter, steps the host a chosen number of frames, then reads particleCount or copies the
 * particles out with GetParticles. Unless FrameDelta is changed a frame lasts 1/60 s, so 30 frames
 * make half a second. Many frame counts stop just before or just after an event, which keeps float
 * rounding from deciding the result.
 */
namespace DaceGear.Engine.Tests.Particles;

public sealed class ParticleEmitterTests : EngineTest
{
    /// <summary>
    /// Starts from no continuous emission, a five-second life and a fixed seed, so a test sees only
    /// the particles it asks for, and the same ones on each run. The set-up callback comes last and
    /// can override any of these. It also runs before the first step, in time for playOnAwake.
    /// </summary>
    ParticleEmitter NewEmitter(Action<ParticleEmitter>? setUp = null, string name = "fx")
    {
        var e = new SceneObject(name).AddComponent<ParticleEmitter>();
        e.rateOverTime = 0f;
        e.startLifetime = 5f;
        e.randomSeed = 99;
        setUp?.Invoke(e);
        return e;
    }

    [Theory]
    // burst time, count, cycles, interval, frames run, particles expected
    [InlineData(0f, 25, 1, 0f, 1, 25)]
    [InlineData(0.5f, 25, 1, 0f, 29, 0)]
    [InlineData(0.5f, 25, 1, 0f, 31, 25)]
    [InlineData(0.1f, 5, 3, 0.2f, 60, 15)]
    [InlineData(0.1f, 5, 3, 0.2f, 20, 10)]     // 0.1 and 0.3 fired, 0.5 not yet
    [InlineData(0f, 4, 3, 0f, 1, 12)]          // no interval: the cycles fire together
    public void Bursts_emit_their_count_at_their_times(float time, int count, int cycles, float interval, int frames, int expected)
    {
        var e = NewEmitter(x => x.bursts.Add(new ParticleBurst(time, count, cycles, interval)));
        Host.Step(frames);
        Assert.Equal(expected, e.particleCount);
    }

    [Fact]
    public void Looping_repeats_bursts_every_cycle_and_a_one_shot_cycle_does_not()
    {
        var looping = NewEmitter(x => { x.duration = 0.5f; x.bursts.Add(new ParticleBurst(0f, 3)); });
        var once = NewEmitter(x => { x.duration = 0.5f; x.looping = false; x.bursts.Add(new ParticleBurst(0f, 3)); });
        Host.Step(100);   // 1.67 s: cycles start at 0, 0.5, 1.0 and 1.5
        // Four cycle starts of three particles make 12, and the five-second life keeps them all in
        // the count.
        Assert.Equal(12, looping.particleCount);
        Assert.Equal(3, once.particleCount);
        // Stopped means that emission has ended, not that the effect is gone: its three particles
        // are still alive here.
        Assert.True(once.isStopped);
        Assert.True(looping.isPlaying);
    }

    [Theory]
    [InlineData(10f, 1.0 / 60)]
    [InlineData(10f, 1.0 / 20)]
    [InlineData(37f, 1.0 / 60)]
    public void Rate_over_time_emits_that_many_per_second(float rate, double frameDelta)
    {
        Host.FrameDelta = frameDelta;
        var e = NewEmitter(x => x.rateOverTime = rate);
        // Steps through one second whatever the frame length: 60 frames at 1/60 s, 20 at 1/20 s.
        // Rounding guards against a quotient a hair below the whole number, which the cast alone
        // would cut down by one.
        Host.Step((int)System.Math.Round(1.0 / frameDelta));
        Assert.InRange(e.particleCount, rate - 1, rate + 1);
    }

    [Fact]
    public void The_start_delay_holds_emission_back()
    {
        // The burst at time 0 counts from the end of the delay, so it is due at 0.5 s. While it
        // waits the emitter already reports that it is playing.
        var e = NewEmitter(x => { x.startDelay = 0.5f; x.bursts.Add(new ParticleBurst(0f, 7)); });
        Host.Step(29);
        Assert.Equal(0, e.particleCount);
        Assert.True(e.isPlaying);
        Host.Step(2);
        Assert.Equal(7, e.particleCount);
    }

    [Fact]
    public void Particles_die_when_their_lifetime_runs_out()
    {
        var e = NewEmitter(x => { x.playOnAwake = false; x.startLifetime = 0.5f; });
        // Emit works on an emitter that is not playing, so these five are its only particles. They
        // last 30 frames: still there after 28, gone after 31.
        e.Emit(5);
        Host.Step(28);
        Assert.Equal(5, e.particleCount);
        Host.Step(3);
        Assert.Equal(0, e.particleCount);
    }

    [Fact]
    public void Lifetimes_between_bounds_die_in_between()
    {
        var e = NewEmitter(x => { x.playOnAwake = false; x.startLifetime = new FloatRange(0.2f, 0.8f); });
        e.Emit(200);
        Host.Step(12);   // 0.2 s
        // No lifetime is shorter than 0.2 s, so hardly any particle can have died yet. If
        // lifetimes spread evenly, a third of them, about 67, would outlast 0.6 s; the wide range
        // below allows for chance.
        Assert.InRange(e.particleCount, 150, 200);
        Host.Step(24);   // 0.6 s
        Assert.InRange(e.particleCount, 10, 110);
        Host.Step(15);   // 0.85 s
        Assert.Equal(0, e.particleCount);
    }

    [Fact]
    public void The_cap_holds_for_rate_bursts_and_emit_alike()
    {
        // Both sources overshoot the cap on their own: the burst asks for 500 at once, and the
        // rate for about 17 a frame.
        var e = NewEmitter(x => { x.maxParticles = 50; x.rateOverTime = 1000f; x.bursts.Add(new ParticleBurst(0f, 500)); });
        Host.Step(30);
        Assert.Equal(50, e.particleCount);
        e.Emit(10);
        // With no room left, Emit adds nothing and does not throw.
        Assert.Equal(50, e.particleCount);
    }

    [Theory]
    [InlineData(ParticleStopAction.None, true, true)]
    [InlineData(ParticleStopAction.Callback, true, true)]
    [InlineData(ParticleStopAction.Disable, true, false)]
    [InlineData(ParticleStopAction.Destroy, false, false)]
    public void Stopping_calls_back_once_after_the_last_particle_died_then_acts(ParticleStopAction action, bool objectAlive, bool objectActive)
    {
        int calls = 0;
        // Holds the particle count seen inside the callback; it stays null if the callback never
        // ran, which a plain 0 would hide.
        int? calledWith = null;
        var e = NewEmitter(x =>
        {
            x.startLifetime = 0.5f;
            x.stopAction = action;
            x.bursts.Add(new ParticleBurst(0f, 3));
        });
        e.onStopped = () => { calls++; calledWith = e.particleCount; };
        // Taken before stopping, because in the Destroy case the object is gone by the time its
        // state is checked.
        var obj = e.sceneObject;
        Host.Step(2);
        e.Stop();
        Host.Step(20);
        // The particles live 30 frames. At frame 22 emission has stopped but all three are alive,
        // so no call is due; by frame 42 they have died and the call has come. The last 20 frames
        // show that it does not repeat.
        Assert.Equal(0, calls);
        Assert.Equal(3, e.particleCount);
        Host.Step(20);
        Assert.Equal(1, calls);
        Assert.Equal(0, calledWith);
        Host.Step(20);
        Assert.Equal(1, calls);
        Assert.Equal(objectAlive, obj.IsAlive);
        Assert.Equal(objectActive, obj.ActiveInHierarchy);
    }

    [Fact]
    public void A_one_shot_cycle_reports_its_end_once_its_particles_are_gone()
    {
        int calls = 0;
        var e = NewEmitter(x =>
        {
            x.duration = 0.2f;
            x.looping = false;
            x.startLifetime = 0.3f;
            x.rateOverTime = 50f;
        });
        e.onStopped = () => calls++;
        // Steps until the callback comes, with 200 frames as the limit so that a missing call
        // fails the test and does not hang it.
        Host.StepUntil(() => calls > 0, 200);
        Assert.Equal(1, calls);
        // Last particles are born just before 0.2 s and live 0.3 s.
        Assert.InRange(World.Time.FrameCount, 28, 32);
        Assert.False(e.IsEffectAlive());
    }

    [Fact]
    public void Stop_with_clear_reports_at_once_and_a_never_played_emitter_never_reports()
    {
        int cleared = 0, idle = 0;
        var e = NewEmitter(x => x.bursts.Add(new ParticleBurst(0f, 5)));
        e.onStopped = () => cleared++;
        var quiet = NewEmitter(x => x.playOnAwake = false);
        quiet.onStopped = () => idle++;
        Host.Step();
        e.Stop(clear: true);
        quiet.Stop();
        // The particles are gone as soon as Stop returns, while the callback is checked only after
        // one more step.
        Assert.Equal(0, e.particleCount);
        Host.Step();
        Assert.Equal(1, cleared);
        // Stopping an emitter that never played is no end of an effect, so its callback stays
        // silent.
        Assert.Equal(0, idle);
    }

    [Fact]
    public void Play_pause_and_stop_move_between_states()
    {
        // The start speed matters: particles at rest would look frozen even if Pause did nothing
        // to their motion.
        var e = NewEmitter(x => { x.playOnAwake = false; x.rateOverTime = 60f; x.startSpeed = 1f; });
        Host.Step();
        Assert.True(e.isStopped);
        e.Play();
        Host.Step(10);
        Assert.True(e.isPlaying);
        int count = e.particleCount;
        var before = new Particle[count];
        e.GetParticles(before);

        e.Pause();
        Host.Step(10);
        Assert.True(e.isPaused);
        Assert.False(e.isPlaying);
        var during = new Particle[count];
        Assert.Equal(count, e.GetParticles(during));
        // Compares whole particles, so a change in position, age or any other field during the
        // pause would show.
        Assert.Equal(before, during);

        e.Play();
        Host.Step(10);
        Assert.True(e.isPlaying);
        // Emission goes on after the pause and the earlier particles, with five seconds to live,
        // are kept, so the count can only grow.
        Assert.True(e.particleCount > count);
        e.Stop();
        Assert.True(e.isStopped);
        // Stop leaves the living particles to finish, so the emitter is stopped while its effect
        // is still alive.
        Assert.True(e.IsEffectAlive());
    }

    [Fact]
    public void Play_on_awake_is_decided_with_the_fields_set_after_adding_the_emitter()
    {
        // Built without NewEmitter so that the rate keeps its own default. AddComponent returns
        // before the flag is cleared, so the decision to play has to wait until a later step.
        var e = new SceneObject("fx").AddComponent<ParticleEmitter>();
        e.playOnAwake = false;
        Host.Step(30);
        Assert.False(e.isPlaying);
        Assert.Equal(0, e.particleCount);
    }

    [Fact]
    public void Set_then_get_particles_round_trips_and_they_move_on_from_there()
    {
        var e = NewEmitter(x => x.playOnAwake = false);
        var given = new Particle[]
        {
            new() { position = new Vector3(1, 2, 0), velocity = new Vector3(6, 0, 0), remainingLifetime = 1f, startLifetime = 2f, size = 0.5f, rotation = 30f, color = Color.red },
            new() { position = new Vector3(-3, 0, -1), velocity = Vector3.zero, remainingLifetime = 0.01f, startLifetime = 1f, size = 1f, color = Color.blue },
            new() { position = Vector3.zero, remainingLifetime = 3f, startLifetime = 3f },
        };
        // The count of 2 limits what is taken; the third particle in the array is ignored.
        e.SetParticles(given, 2);
        var back = new Particle[4];
        Assert.Equal(2, e.GetParticles(back));
        Assert.Equal(given[..2], back[..2]);
        // One second left of two puts the particle half way through its life.
        Assert.Equal(0.5f, back[0].NormalizedAge);

        Host.Step();   // the second one had less than a frame to live
        // 0.01 s is less than the 0.0167 s of a frame, so the second particle dies and the first
        // is left at index 0.
        Assert.Equal(1, e.GetParticles(back));
        // One frame at speed 6 adds 0.1 to x, giving 1.1, and takes 1/60 s off the remaining life.
        Assert.Equal(1f + 6f / 60f, back[0].position.x, 4);
        Assert.Equal(1f - 1f / 60f, back[0].remainingLifetime, 4);
        // Asking for four out of an array of three is refused with an exception, not cut down to
        // fit.
        Assert.Throws<ArgumentOutOfRangeException>(() => e.SetParticles(given, 4));
    }

    [Theory]
    [InlineData(ParticleSimulationSpace.Local, 5f)]
    [InlineData(ParticleSimulationSpace.World, 0f)]
    public void Local_particles_follow_a_moving_emitter_and_world_ones_stay(ParticleSimulationSpace space, float expectedX)
    {
        var e = NewEmitter(x => { x.playOnAwake = false; x.startSpeed = 0f; x.simulationSpace = space; });
        e.Emit(1);
        Host.Step();
        e.transform.Position = new Vector3(5f, 0f, 0f);
        Host.Step();
        // With a single particle at rest, the centre of the bounds is that particle's place in the
        // world. It was born at the origin before the move, so it ends at 5 if it follows and at 0
        // if it stays.
        Assert.Equal(expectedX, e.bounds.center.x, 4);
    }

    [Fact]
    public void A_moving_world_emitter_spreads_its_trail_along_the_path()
    {
        var e = NewEmitter(x => { x.rateOverTime = 600f; x.startSpeed = 0f; x.simulationSpace = ParticleSimulationSpace.World; });
        // Gives the emitter a frame at its old position, which is where the path of the next frame
        // begins.
        Host.Step();
        e.transform.Position = new Vector3(1f, 0f, 0f);
        Host.Step();
        var all = new Particle[e.particleCount];
        e.GetParticles(all);
        // The second frame's ten particles lie between the old and the new position, not all at the new one.
        var fresh = all.Where(p => p.position.x > 0f).Select(p => p.position.x).ToArray();
        Assert.InRange(fresh.Length, 9, 11);
        Assert.True(fresh.Min() < 0.2f && fresh.Max() > 0.8f, string.Join(", ", fresh));
    }

    [Fact]
    public void Gravity_and_force_accelerate_and_drag_slows()
    {
        var falling = NewEmitter(x => { x.playOnAwake = false; x.startSpeed = 0f; x.gravityModifier = 2f; x.externalForce = new Vector3(1f, 0f, 0f); });
        var slowed = NewEmitter(x => { x.playOnAwake = false; x.startSpeed = 0f; x.drag = 3f; });
        falling.Emit(1);
        slowed.SetParticles([new Particle { velocity = new Vector3(4f, 0f, 0f), remainingLifetime = 5f, startLifetime = 5f }], 1);
        Host.Step(60);
        var p = new Particle[1];
        falling.GetParticles(p);
        // After one second a modifier of 2 has given a speed of -2, so gravity here is 1 unit per
        // second squared times the modifier. The force adds 1 along x in the same time.
        Assert.Equal(-2f, p[0].velocity.y, 3);
        Assert.Equal(1f, p[0].velocity.x, 3);
        Assert.InRange(p[0].position.y, -1.05f, -0.95f);   // half a g t squared
        slowed.GetParticles(p);
        // Exponential decay at drag 3 would leave 4 × e^-3, about 0.2, after one second. The range
        // also admits a frame-by-frame version: 4 × 0.95^60 is about 0.18.
        Assert.InRange(p[0].velocity.x, 0.1f, 0.4f);
    }

    [Fact]
    public void The_same_seed_replays_the_same_effect()
    {
        // Leaves speed and size to the random sequence, so two emitters can only match if they
        // draw the same numbers in the same order.
        ParticleEmitter Make() => NewEmitter(x =>
        {
            x.randomSeed = 1234;
            x.rateOverTime = 40f;
            x.startSpeed = new FloatRange(1f, 3f);
            x.startSize = new FloatRange(0.1f, 0.4f);
            x.shape.kind = ParticleShapeKind.Cone;
        });
        var a = Make();
        var b = Make();
        Host.Step(30);
        var pa = new Particle[a.particleCount];
        var pb = new Particle[b.particleCount];
        a.GetParticles(pa);
        b.GetParticles(pb);
        Assert.Equal(pa, pb);

        a.Stop(clear: true);
        a.Play();
        Host.Step(30);
        var again = new Particle[a.particleCount];
        a.GetParticles(again);
        // Play after a clearing stop starts the random sequence over, so the sizes come back in
        // the same order and number.
        Assert.Equal(pa.Select(p => p.size), again.Select(p => p.size));
    }

    [Theory]
    [InlineData(ParticleShapeKind.Point)]
    [InlineData(ParticleShapeKind.Circle)]
    [InlineData(ParticleShapeKind.Box)]
    [InlineData(ParticleShapeKind.Cone)]
    public void Shapes_place_and_aim_particles(ParticleShapeKind kind)
    {
        var e = NewEmitter(x =>
        {
            x.playOnAwake = false;
            x.startSpeed = 1f;
            x.shape.kind = kind;
            x.shape.radius = 2f;
            x.shape.emitFromEdge = true;
            x.shape.boxSize = new Vector2(4f, 2f);
            x.shape.coneAngle = 10f;
        });
        // No step follows, so the particles are read exactly where and how they were born.
        e.Emit(100);
        var all = new Particle[100];
        e.GetParticles(all);
        foreach (var p in all)
        {
            // The start speed is 1, so each velocity is also a unit direction, which the dot
            // product below relies on.
            Assert.Equal(1f, p.velocity.magnitude, 3);
            switch (kind)
            {
                case ParticleShapeKind.Point:
                    Assert.Equal(Vector3.zero, p.position);
                    break;
                case ParticleShapeKind.Circle:
                    // Emitting from the edge puts each particle at the full radius of 2, moving
                    // straight outwards.
                    Assert.Equal(2f, p.position.magnitude, 3);
                    Assert.True(Vector3.Dot(p.position.normalized, p.velocity) > 0.999f);
                    break;
                case ParticleShapeKind.Box:
                    // The box size is its full extent around the emitter: 4 by 2 reaches 2 to each
                    // side and 1 up and down. Its particles all head straight up.
                    Assert.InRange(p.position.x, -2f, 2f);
                    Assert.InRange(p.position.y, -1f, 1f);
                    Assert.Equal(1f, p.velocity.y, 4);
                    break;
                case ParticleShapeKind.Cone:
                    // The cone angle is measured from straight up to the side, so the whole cone
                    // is twice as wide; the extra 0.01 is for rounding.
                    Assert.True(Vector2.Angle(Vector2.up, p.velocity) <= 10.01f);
                    break;
            }
        }
    }

    [Fact]
    public void Colour_and_size_over_lifetime_shape_what_is_drawn()
    {
        var camera = new SceneObject("cam").AddComponent<Camera>();
        // Camera and particle share the origin, so the dot must be drawn at the middle of the
        // screen.
        camera.transform.Position = Vector3.zero;
        var e = NewEmitter(x =>
        {
            x.playOnAwake = false;
            x.startSpeed = 0f;
            x.startLifetime = 1f;
            x.startSize = 1f;
            x.colorOverLifetime = Gradient.FadeOut(Color.red);
            x.sizeOverLifetime = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(1f, 0f));
        });
        e.Emit(1);
        Host.Step(30);   // half way
        // The soft dot: a faint halo of the particle's full size around a core in its full colour.
        var rings = Circles().OrderByDescending(c => c.Size).ToList();
        Assert.Equal(3, rings.Count);
        float ppu = camera.PixelsPerUnit;
        Assert.All(rings, c => Assert.Equal(new Vector2(World.Screen.Width / 2f, World.Screen.Height / 2f), c.A));
        Assert.Equal(0.25f * ppu, rings[0].Size, 1);   // half the size at half the life, as a radius
        // The fade runs from full red to clear, so half way through the life alpha is 0.5 and
        // green is still 0.
        Assert.Equal(0.5f, rings[2].Color.a, 2);
        Assert.Equal(0f, rings[2].Color.g, 3);
    }

    [Fact]
    public void Disabling_clears_the_effect_and_enabling_plays_it_again()
    {
        var e = NewEmitter(x => x.bursts.Add(new ParticleBurst(0f, 5)));
        Host.Step(2);
        e.sceneObject.SetActive(false);
        // No step lies between, so disabling clears the particles at once and does not leave it to
        // the next frame.
        Assert.Equal(0, e.particleCount);
        Assert.False(e.isPlaying);
        e.sceneObject.SetActive(true);
        Host.Step();
        // Five and not ten: the burst fires again from a fresh start, and nothing of the first run
        // is left.
        Assert.Equal(5, e.particleCount);
    }

    List<DrawCommand> Circles() => World.Draw.Commands.ToArray().Where(c => c.Kind == DrawKind.Circle).ToList();

    [Fact]
    public void Switched_off_modules_stop_acting_on_the_live_particles()
    {
        var e = NewEmitter(x =>
        {
            x.simulationSpace = ParticleSimulationSpace.World;
            x.startSpeed = 0f;
            x.externalForce = new Vector3(0f, 10f, 0f);
            x.rotationOverLifetime = 90f;
            x.velocityOverLifetime = new Vector3(3f, 0f, 0f);
            x.velocityOverLifetimeEnabled = true;
            x.bursts.Add(new ParticleBurst(0f, 1));
        });
        Host.Step(31);
        var before = new Particle[1];
        e.GetParticles(before);
        // Half a second should give about 1.5 in x from the drift, 1.25 in y from the force and 45
        // degrees of spin. The looser limits only make sure that each module was acting before it
        // is switched off.
        Assert.True(before[0].position.x > 1f && before[0].position.y > 1f && before[0].rotation > 20f);

        e.velocityOverLifetimeEnabled = false;
        e.rotationOverLifetimeEnabled = false;
        e.externalForcesEnabled = false;
        var velocity = before[0].velocity;
        Host.Step(30);

        var after = new Particle[1];
        e.GetParticles(after);
        // No more drift or spin; the speed the force gave it stays, but grows no further.
        Assert.Equal(before[0].rotation, after[0].rotation, 3);
        Assert.Equal(velocity.y, after[0].velocity.y, 3);
        // Position x standing still shows that the drift was applied beside the particle's own
        // velocity and not added to it. Position y is left out because the particle keeps rising
        // at the speed it has gained.
        Assert.Equal(before[0].position.x, after[0].position.x, 3);
    }
}
