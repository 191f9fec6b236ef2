/*
 * Steps a small scene and checks which VirtualCamera the CameraBrain makes live, how the real
 * Camera gets to that view, and how an impulse offsets it. The tests set up or change scene
 * objects first and call Host.Step before reading any result, since the brain acts on the change
 * during a step. Time is counted in steps, 60 to the second.
 */
namespace DaceGear.Engine.Tests.Rendering;

/// The real camera follows the live virtual camera, blending between views, and shakes with the impulses.
public sealed class CameraBrainTests : EngineTest
{
    (Camera camera, CameraBrain brain) RealCamera()
    {
        var obj = new SceneObject("Main Camera");
        var camera = obj.AddComponent<Camera>();
        return (camera, obj.AddComponent<CameraBrain>());
    }

    static VirtualCamera View(string name, Vector3 at, float size = 11f, int priority = 0)
    {
        var v = new SceneObject(name).AddComponent<VirtualCamera>();
        v.transform.Position = at;
        v.orthographicSize = size;
        v.priority = priority;
        return v;
    }

    [Fact]
    public void The_camera_cuts_to_the_first_view_and_blends_to_the_next_in_its_time()
    {
        var (camera, brain) = RealCamera();
        var board = View("Board", new Vector3(0f, -2f, -10f), 11f);
        Host.Step();
        Assert.Equal(new Vector3(0f, -2f, -10f), camera.transform.Position);

        var lane = View("Lane", new Vector3(20f, 0f, -10f), 9f);
        board.sceneObject.SetActive(false);
        Host.Step(24);   // 0.4 s of a 0.8 s blend: half way, in-out eased
        Assert.True(brain.IsBlending);
        // Easing in and out alike gives exactly half at half time: x is midway from 0 to 20, and
        // the size midway from 11 to 9.
        Assert.Equal(10f, camera.transform.Position.x, 2);
        Assert.Equal(10f, camera.orthographicSize, 2);

        // That makes 49 steps, one more than the 48 in 0.8 s, so the blend is over and the pose
        // can be compared exactly.
        Host.Step(25);
        Assert.False(brain.IsBlending);
        Assert.Equal(new Vector3(20f, 0f, -10f), camera.transform.Position);
        Assert.Equal(9f, camera.orthographicSize);
        Assert.Same(lane, brain.LiveCamera);
    }

    [Fact]
    public void The_higher_priority_wins_and_the_later_enabled_on_a_tie()
    {
        var (_, brain) = RealCamera();
        var low = View("Low", Vector3.zero);
        var high = View("High", Vector3.one, priority: 2);
        View("Later but lower", Vector3.zero, priority: 1);
        Host.Step();
        Assert.Same(high, brain.LiveCamera);
        var tie = View("Tie", Vector3.zero, priority: 2);
        Host.Step();
        Assert.Same(tie, brain.LiveCamera);
        // With both priority 2 views off, the choice falls to the priority 1 view, not back to Low
        // at 0.
        tie.Enabled = false;
        high.Enabled = false;
        Host.Step();
        Assert.NotSame(low, brain.LiveCamera);
        Assert.Equal(1, brain.LiveCamera!.priority);
    }

    [Fact]
    public void An_impulse_shakes_the_camera_along_it_and_dies_away()
    {
        var (camera, brain) = RealCamera();
        View("Lane", new Vector3(5f, 5f, -10f));
        var source = new SceneObject("Impulse").AddComponent<CameraImpulseSource>();
        Host.Step();

        source.GenerateImpulse(new Vector3(1f, 0f, 0f));
        var seen = new List<float>();
        for (int i = 0; i < 30; i++)
        {
            Host.Step();
            // Taking off the view's own x of 5 leaves the shake alone; y must hold exactly because
            // the impulse points along x.
            seen.Add(camera.transform.Position.x - 5f);
            Assert.Equal(5f, camera.transform.Position.y);
        }
        Assert.True(seen.Max() > 0.3f && seen.Min() < -0.2f, "the camera did not swing both ways");
        // After 30 steps, half a second, the offset has to be exactly zero, not merely small.
        Assert.Equal(0f, seen[^1]);
        Assert.Equal(new Vector3(5f, 5f, -10f), brain.Pose);
    }
}
