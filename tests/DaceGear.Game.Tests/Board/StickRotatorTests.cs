/*
 * Checks how a turning stick kicks the gears beside it, how a kick spreads along a chain of gears,
 * and how the stick's speed reacts. BuildStick puts one stick on the hub cell, and the tests place
 * gears around it and step frames. StepUntilKick and StepOnce return the node angles from before a
 * frame, which Turned compares with the angles after it. At the usual frame length a stick at 90
 * degrees a second turns 1.5 degrees a frame, and many of the expected numbers rest on that.
 */
using NoltGames.Core;
using NoltGames.Core.GridGearSystem;
using NoltGames.Core.Upgrades;

namespace DaceGear.Game.Tests.Board;

public sealed class StickRotatorTests : BoardTest
{
    static readonly Vector2Int Hub = new(5, 4);
    /// <summary>
    /// Listed in the order of the side indices a kick reports: 0 up, 1 left, 2 down, 3 right.
    /// </summary>
    static readonly Vector2Int Up = new(5, 5), Left = new(4, 4), Down = new(5, 3), Right = new(6, 4);

    StickRotator _stick = null!;

    GearNode HubNode => _stick.Owner!;

    void BuildStick()
    {
        BuildBoard(Hub);
        _stick = EngineObject.FindObjectOfType<StickRotator>()!;
    }

    /// Steps until a kick starts; the angles of the nodes before that frame are kept.
    Dictionary<GearNode, float> StepUntilKick(params GearNode[] watched)
    {
        // Refilled before each step, so on return it holds the angles from the start of the frame
        // in which the kick began. That frame already turns the gears, so its movement can be
        // measured.
        var before = new Dictionary<GearNode, float>();
        for (int i = 0; i < 2000; i++)
        {
            before.Clear();
            foreach (var n in watched.Append(HubNode)) before[n] = n.CurrentAngle;
            Host.Step();
            if (_stick.ActiveKickCount > 0) return before;
        }
        // The limit of 2000 frames turns a kick that never comes into a failure instead of an
        // endless loop.
        throw new Xunit.Sdk.XunitException("no kick started");
    }

    /// <summary>
    /// The signed shortest way between the two angles, so a step from 359 to 1 counts as 2. It
    /// holds only for turns under half a circle.
    /// </summary>
    static float Turned(Dictionary<GearNode, float> before, GearNode n) => Maths.DeltaAngle(before[n], n.CurrentAngle);

    [Fact]
    public void Turning_forwards_the_stick_kicks_left_down_right_then_up_on_the_wrap()
    {
        BuildStick();
        PlaceGears(Up, Left, Down, Right);
        var kicks = new List<(int Side, float Previous, float Start)>();
        var running = new HashSet<GearNode>();
        // A side passed in one frame kicks in the next, so the start angles of two successive
        // frames are kept to show the threshold lying between them.
        float previousStart = HubNode.CurrentAngle;
        for (int frame = 0; frame < 3000 && kicks.Count < 4; frame++)
        {
            float start = HubNode.CurrentAngle;
            Host.Step();
            for (int i = 0; i < _stick.ActiveKickCount; i++)
            {
                var kick = _stick.GetKick(i);
                // Add is true only for a gear not seen running in the frame before, so a kick
                // lasting many frames is listed once.
                if (running.Add(kick.neighbor!)) kicks.Add((kick.directionIndex, previousStart, start));
            }
            // Gears whose kick has ended are dropped, so a later kick of the same gear would be
            // listed again.
            running.IntersectWith(Enumerable.Range(0, _stick.ActiveKickCount).Select(i => _stick.GetKick(i).neighbor!));
            previousStart = start;
        }

        Assert.Equal([1, 2, 3, 0], kicks.Select(k => k.Side));
        // Each side kicks 22.5 degrees before the stick points at it: 90 - 22.5 = 67.5 for left,
        // then 157.5 and 247.5. The up side is checked by the wrap past 360 instead.
        float[] thresholds = [67.5f, 157.5f, 247.5f];
        for (int i = 0; i < 3; i++)
            Assert.True(kicks[i].Previous < thresholds[i] && kicks[i].Start >= thresholds[i], $"kick {i} at {kicks[i]}");
        Assert.True(kicks[3].Previous > 270f && kicks[3].Start < 90f, $"the wrap kick at {kicks[3]}");
    }

    [Fact]
    public void A_kick_spreads_at_0_9_per_hop_with_alternating_sign_and_growing_chain()
    {
        BuildStick();
        StartStateMachine(GameStateType.Battle);
        // A chain from the stick's left side up the segment's first column.
        var chain = PlaceGears(Left, C(4, 5), C(4, 6), C(4, 7));
        foreach (var n in chain) n.SetRotation(90f);
        var towers = chain.Select(n => (RecordingTower)(n.CachedBaseTower = new SceneObject("Tower").AddComponent<RecordingTower>())).ToArray();

        // The first pass measures the frame in which the kick starts, the second the frame after
        // it, so the ratios must hold while the kick goes on as well.
        for (int frame = 0; frame < 2; frame++)
        {
            foreach (var t in towers) t.Charges.Clear();
            var before = frame == 0 ? StepUntilKick(chain) : StepOnce(chain);
            float s = Turned(before, HubNode);
            Assert.True(s > 1f);
            // Dividing by the stick's own turn leaves the pure ratios: 0.9, 0.9 x 0.9 = 0.81 and
            // so on, with neighbours turning opposite ways.
            Assert.Equal([-0.9f, 0.81f, -0.729f, 0.6561f], chain.Select(n => MathF.Round(Turned(before, n) / s, 4)));
            // The charge counts the hop: |turn| x 2.24 x chain position.
            for (int hop = 0; hop < 4; hop++)
                Assert.Equal(MathF.Abs(Turned(before, chain[hop])) * 2.24f * (hop + 1), Assert.Single(towers[hop].Charges), 3);
        }
    }

    Dictionary<GearNode, float> StepOnce(GearNode[] watched)
    {
        var before = watched.Append(HubNode).ToDictionary(n => n, n => n.CurrentAngle);
        Host.Step();
        return before;
    }

    [Fact]
    public void The_spread_stops_below_a_hundredth_of_a_degree()
    {
        BuildStick();
        var chain = PlaceGears(Left, C(4, 5), C(4, 6), C(4, 7));
        foreach (var n in chain) n.SetRotation(90f);
        // Brings the stick close to the 67.5 threshold at normal speed. From 0 the tiny frames
        // would need about 4500 steps, more than StepUntilKick allows; from 64 they need about
        // 233.
        Assert.True(Host.StepUntil(() => HubNode.CurrentAngle >= 64f, 200));
        // Tiny frames: the stick turns 0.015 degrees a frame, so the fourth gear would get 0.0098.
        Host.FrameDelta = 1.0 / 6000.0;
        var before = StepUntilKick(chain);
        Assert.Equal(0.015, Turned(before, HubNode), 1e-4);
        float[] expected = [-0.0135f, 0.01215f, -0.010935f];
        for (int i = 0; i < 3; i++) Assert.Equal(expected[i], Turned(before, chain[i]), 2e-5);
        // 0.010935 x 0.9 = 0.00984 is under the limit of 0.01, so the fourth gear must not move at
        // all.
        Assert.Equal(0f, Turned(before, chain[3]));
    }

    [Fact]
    public void The_stick_slows_to_0_3_while_a_kick_runs_and_winds_back_up_after()
    {
        BuildStick();
        PlaceGears(Left);
        StepUntilKick();
        // StepUntilKick has already run the first frame of the kick, so that frame is counted and
        // its speed is the first entry.
        var speeds = new List<float> { _stick.CurrentSpeed };
        int frames = 1;
        while (_stick.ActiveKickCount > 0 && frames < 200)
        {
            Host.Step();
            frames++;
            speeds.Add(_stick.CurrentSpeed);
        }
        Assert.Equal(75, frames);
        // The speed changes by 3 a frame: 21 frames take it from 90 down to 90 x 0.3 = 27, it
        // holds there for 53 frames, and the frame that ends the kick already raises it to 30.
        var expected = Enumerable.Range(1, 21).Select(k => 90f - 3f * k).Concat(Enumerable.Repeat(27f, 53)).Append(30f);
        Assert.Equal(expected, speeds.Select(v => MathF.Round(v, 3)));
        Host.Step();
        Assert.Equal(33f, _stick.CurrentSpeed, 3);
        // A whole kick turns the gear by 0.9 of its 45 degrees.
        Assert.Equal(360f - 40.5f, EngineObject.FindObjectsOfType<GearNode>().Single(n => n.CachedCell == Left).CurrentAngle, 2);
    }

    [Fact]
    public void A_side_without_a_gear_gives_no_kick()
    {
        BuildStick();
        PlaceGears(Right);
        // Past 200 the stick has met the empty left side at 67.5 and the empty down side at 157.5,
        // but not yet the gear on the right at 247.5. A kick lasts about 45 degrees, so one from
        // the down side would still be running here.
        Assert.True(Host.StepUntil(() => HubNode.CurrentAngle > 200f, 400));
        Assert.Equal(0, _stick.ActiveKickCount);
    }

    [Fact]
    public void A_gear_already_being_kicked_is_not_kicked_again()
    {
        // Turning backwards the stick meets the up side twice: at 22.5 degrees and again on wrapping below 0,
        // while the first kick still runs.
        BuildBoard();
        World.RunBatch(() =>
        {
            var obj = new SceneObject("Rotator");
            obj.transform.Position = Grid.CellToWorld(Hub);
            obj.AddComponent<GearNode>().isMainTower = true;
            _stick = obj.AddComponent<StickRotator>();
            _stick.rotationSpeedDegPerSec = -90f;
        });
        var up = PlaceGears(Up)[0];
        up.SetRotation(90f);
        int starts = 0, wraps = 0, running = 0;
        // The countdown starts below zero and so never meets 0 by itself. The second wrap sets it
        // to 2, which allows exactly one more frame.
        float previous = HubNode.CurrentAngle;
        // A side passed in one frame kicks in the next: run one frame past the second wrap.
        for (int frame = 0, after = -1; frame < 2000 && after != 0; frame++, after--)
        {
            Host.Step();
            if (_stick.ActiveKickCount > running) starts++;
            running = _stick.ActiveKickCount;
            // Turning backwards the angle falls each frame, so a rise can only mean it wrapped
            // below 0.
            if (HubNode.CurrentAngle > previous && ++wraps == 2) after = 2;
            previous = HubNode.CurrentAngle;
        }
        Assert.Equal(2, wraps);
        Assert.Equal(2, starts);        // on the first wrap, then at 22.5; not on the second wrap
        Assert.Equal(1, running);
        Assert.Same(up, _stick.GetKick(0).neighbor);
        Assert.True(Maths.DeltaAngle(90f, up.CurrentAngle) > 0f);   // turned against the stick
    }

    [Fact]
    public void Picking_up_the_kicked_gear_ends_its_kick_and_a_held_gear_stops_the_spread()
    {
        BuildStick();
        var chain = PlaceGears(Left, C(4, 5), C(4, 6));
        StepUntilKick(chain);
        chain[1].OnDragStarted();
        // The held gear passes nothing on: the gear before it still turns, while it and the gear
        // behind it stay still.
        var before = StepOnce(chain);
        Assert.NotEqual(0f, Turned(before, chain[0]));
        Assert.Equal(0f, Turned(before, chain[1]));
        Assert.Equal(0f, Turned(before, chain[2]));

        chain[0].OnDragStarted();
        Host.Step();
        Assert.Equal(0, _stick.ActiveKickCount);
    }

    [Theory]
    [InlineData(90.04f, 90f)]
    [InlineData(90.1f, 90.1f)]
    public void A_speed_difference_of_0_05_or_less_is_not_closed(float newSpeed, float speed)
    {
        // The step is up to 3 a frame, so a gap of 0.1 closes at once and lands on 90.1 without
        // overshooting. A gap of 0.04 is left alone.
        BuildStick();
        _stick.rotationSpeedDegPerSec = newSpeed;
        Host.Step();
        Assert.Equal(speed, _stick.CurrentSpeed, 4);
    }

    [Fact]
    public void The_stick_stands_still_while_the_run_is_paused_and_resumes_where_it_was()
    {
        BuildStick();
        PlaceGears(Left);
        // Stops short of the 67.5 threshold. If the pause were ignored, 30 frames would turn the
        // stick by 45 degrees and start a kick on the left gear.
        Assert.True(Host.StepUntil(() => HubNode.CurrentAngle > 60f, 200));
        float angle = HubNode.CurrentAngle;
        GamePauseService.PauseForUpgrade();
        Host.Step(30);
        Assert.Equal(angle, HubNode.CurrentAngle);
        Assert.Equal(0, _stick.ActiveKickCount);
        GamePauseService.ResumeFromUpgrade();
        Host.Step();
        // One ordinary frame of 1.5 degrees; the time spent paused is not made up.
        Assert.Equal(angle + 1.5f, HubNode.CurrentAngle, 3);
    }

    [Theory]
    [InlineData(44f, 0f)]
    [InlineData(45f, 0f)]
    [InlineData(135f, 180f)]
    [InlineData(225f, 180f)]
    [InlineData(315f, 0f)]
    public void A_new_stick_starts_on_its_nearest_side(float angle, float snapped)
    {
        BuildBoard();
        World.RunBatch(() =>
        {
            var obj = new SceneObject("Rotator");
            obj.transform.Position = Grid.CellToWorld(Hub);
            var node = obj.AddComponent<GearNode>();
            node.isMainTower = true;
            node.currentAngle = angle;
            _stick = obj.AddComponent<StickRotator>();
        });
        // Only the up and down sides come out here, because an exact half goes to the even
        // quarter: 45 / 90 = 0.5 gives 0, 135 / 90 = 1.5 gives 2 and so 180, 225 / 90 = 2.5 gives
        // 2 as well. For 315, 3.5 gives 4, and 360 is stored as 0.
        Assert.Equal(snapped, HubNode.CurrentAngle);
    }
}
