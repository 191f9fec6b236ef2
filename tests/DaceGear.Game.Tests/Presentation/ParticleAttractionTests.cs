/*
 * Tests three components that sit on the same object as a ParticleEmitter: one pulls its particles
 * to a target, one publishes their world positions, and one switches the emitter from free
 * spreading to external forces. Effect makes an emitter that emits nothing by itself and fills it
 * with particles at chosen places, so movement comes from the component under test. Components are
 * added and configured in one World.RunBatch, then Host.Step advances frames of a sixtieth of a
 * second. Results are read back through GetParticles or the component's own properties.
 */
namespace DaceGear.Game.Tests.Presentation;

/// The helpers beside a world effect: particles pulled to a point, their places read out, and the hand-over from
/// free spreading to the forces around them.
public sealed class ParticleAttractionTests : GameTest
{
    ParticleEmitter Effect(int particles, Func<int, Vector3> at, Action<ParticleEmitter>? setUp = null)
    {
        ParticleEmitter e = null!;
        World.RunBatch(() =>
        {
            e = new SceneObject("Fx").AddComponent<ParticleEmitter>();
            e.playOnAwake = false;
            e.simulationSpace = ParticleSimulationSpace.World;
            e.rateOverTime = 0f;
            // The caller's set-up runs last, so it can override the defaults above, as the
            // reader's test does with the simulation space.
            setUp?.Invoke(e);
        });
        // A life of 60 s outlasts every test here, so no particle dies and changes the count, and
        // without a velocity they stay where they are put.
        var list = Enumerable.Range(0, particles)
            .Select(i => new Particle { position = at(i), remainingLifetime = 60f, startLifetime = 60f, size = 0.2f, color = Color.white })
            .ToArray();
        e.SetParticles(list, particles);
        return e;
    }

    ParticleAttractorToPoint Attractor(ParticleEmitter e, Transform target, Action<ParticleAttractorToPoint>? setUp = null)
    {
        ParticleAttractorToPoint a = null!;
        World.RunBatch(() =>
        {
            a = e.sceneObject.AddComponent<ParticleAttractorToPoint>();
            a.worldTarget = target;
            setUp?.Invoke(a);
        });
        return a;
    }

    static Vector3[] Positions(ParticleEmitter e)
    {
        var buffer = new Particle[e.particleCount];
        e.GetParticles(buffer);
        return buffer.Select(p => p.position).ToArray();
    }

    [Fact]
    public void A_particle_moves_at_its_speed_and_lands_on_the_target_when_a_step_would_pass_it()
    {
        var target = new SceneObject("Counter").transform;
        // At 5 units per second a frame covers 0.083. The particle at 0.1 stops short with 0.0167
        // left, while the one at -0.05 would fly past and is set on the target instead.
        var e = Effect(2, i => new Vector3(i == 0 ? 0.1f : -0.05f, 0f, 0f));
        Attractor(e, target);

        Host.Step();
        var p = Positions(e);
        Assert.Equal(0.1f - 5f / 60f, p[0].x, 4);
        Assert.Equal(Vector3.zero, p[1]);

        Host.Step();
        // 0.0167 away: inside the stop distance, left where it is.
        Assert.Equal(0.1f - 5f / 60f, Positions(e)[0].x, 4);
    }

    [Fact]
    public void With_a_limit_only_the_first_particles_move_and_the_effect_goes_off_once_all_have_arrived()
    {
        var target = new SceneObject("Counter").transform;
        var e = Effect(50, i => new Vector3(0.5f, 0f, 0f));
        // The zero delay removes the opening wait, so whether the effect goes off depends on
        // arrival alone.
        var a = Attractor(e, target, x => { x.processParticlesLimit = 10; x.autoDisableDelaySeconds = 0f; });

        Host.Step();
        var p = Positions(e);
        Assert.All(p.Take(10), q => Assert.Equal(0.5f - 5f / 60f, q.x, 4));
        Assert.All(p.Skip(10), q => Assert.Equal(0.5f, q.x));

        // The distance of 0.5 takes six frames at 0.083 each, so eleven in all are more than the
        // first ten need.
        Host.Step(10);   // the first ten are there; the rest have not moved, so the effect stays
        Assert.True(e.sceneObject.ActiveSelf);
        Assert.All(Positions(e).Skip(10), q => Assert.Equal(0.5f, q.x));

        // Once the others are there too (the emitter hands them over in another order), it goes off.
        var all = new Particle[50];
        e.GetParticles(all);
        for (int i = 10; i < 50; i++) all[i].position = Vector3.zero;
        e.SetParticles(all, 50);
        Host.Step();
        Assert.False(e.sceneObject.ActiveSelf);
        Assert.True(a.disableCheckActive || !a.IsActiveAndEnabled);
    }

    [Fact]
    public void In_its_first_2_s_the_effect_stays_on_even_when_every_particle_has_arrived()
    {
        var target = new SceneObject("Counter").transform;
        // The particles start on the target, so arrival is met from the first frame and the delay
        // alone can keep the effect on.
        var e = Effect(3, _ => Vector3.zero);
        var a = Attractor(e, target);
        // 110 frames are 1.83 s, just under the 2 s; the 15 that follow bring it to 2.08 s, just
        // over.
        Host.Step(110);
        Assert.True(e.sceneObject.ActiveSelf);
        Assert.False(a.disableCheckActive);
        Host.Step(15);
        Assert.False(e.sceneObject.ActiveSelf);
    }

    [Fact]
    public void Particles_grow_towards_size_1_on_the_way_when_asked()
    {
        var target = new SceneObject("Counter").transform;
        var e = Effect(1, _ => new Vector3(3f, 0f, 0f));
        Attractor(e, target, x => x.scaleStartSizeTowardOne = true);
        Host.Step(6);
        var buffer = new Particle[1];
        e.GetParticles(buffer);
        // Six frames are 0.1 s, and growth of 2 per second takes the size from 0.2 to 0.4. The
        // particle is still about 2.5 units away, so it is measured on the way.
        Assert.Equal(0.2f + 2f * 0.1f, buffer[0].size, 3);
    }

    [Fact]
    public void The_reader_publishes_world_places_and_copies_as_many_as_there_is_room_for()
    {
        var e = Effect(9, i => new Vector3(i, 1f, 0f), x => x.simulationSpace = ParticleSimulationSpace.Local);
        e.transform.Position = new Vector3(10f, 0f, 0f);
        ParticleWorldPositionsReader reader = null!;
        World.RunBatch(() => reader = e.sceneObject.AddComponent<ParticleWorldPositionsReader>());
        Host.Step();

        Assert.Equal(9, reader.AliveCount);
        // Particle 3 is at (3, 1, 0) in the emitter's space and the emitter stands at x = 10, so
        // the reader has to convert to get 13.
        Assert.Equal(new Vector3(13f, 1f, 0f), reader.CurrentWorldPositions[3]);
        var four = new Vector3[4];
        // A short array takes the first particles that fit and the return value says how many were
        // written; an empty one gives 0.
        Assert.Equal(4, reader.GetWorldPositionsNonAlloc(four));
        Assert.Equal(new Vector3(10f, 1f, 0f), four[0]);
        Assert.Equal(0, reader.GetWorldPositionsNonAlloc([]));
        var list = new List<Vector3> { Vector3.one };
        // The list already holds an entry, and ending with 9 and not 10 shows that it is cleared
        // before the copy. A null list gives 0.
        Assert.Equal(9, reader.CopyWorldPositionsTo(list));
        Assert.Equal(9, list.Count);
        Assert.Equal(0, reader.CopyWorldPositionsTo(null));
    }

    [Fact]
    public void The_particles_spread_freely_first_and_feel_the_forces_after_the_wait()
    {
        // No particles are needed, as only the emitter's switches are checked.
        var e = Effect(0, _ => Vector3.zero);
        EnableExternalForces hand = null!;
        World.RunBatch(() =>
        {
            hand = e.sceneObject.AddComponent<EnableExternalForces>();
            hand._particleSystem = e;
            hand.waitTime = 0.5f;
        });
        // The spreading switches are already set when the batch ends, before any frame has run.
        Assert.True(e.velocityOverLifetimeEnabled && e.rotationOverLifetimeEnabled && !e.externalForcesEnabled);
        // 31 frames are 0.517 s, just past the wait of 0.5 s.
        Host.Step(31);
        Assert.False(e.velocityOverLifetimeEnabled || e.rotationOverLifetimeEnabled);
        Assert.True(e.externalForcesEnabled);
        // Disabling the component takes the external forces away again at once, with no step
        // needed.
        hand.Enabled = false;
        Assert.False(e.externalForcesEnabled);
    }
}
