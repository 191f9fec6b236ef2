/*
 * Checks that SetPositionAndRotation gives the same result as setting Rotation and then Position.
 * Two identical units, each with a child, are posed by the two routes and compared, once at the
 * top level and once under a moved, turned and scaled parent.
 */
namespace DaceGear.Engine.Tests.Core;

public sealed class TransformPoseTests : EngineTest
{
    /// <summary>
    /// Poses are compared as arrays of components, so the two routes must agree exactly in each
    /// float.
    /// </summary>
    static float[] Parts(Vector3 v) => [v.x, v.y, v.z];

    static float[] Parts(Quaternion q) => [q.x, q.y, q.z, q.w];

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Setting_the_pose_at_once_gives_exactly_rotation_then_position_and_moves_the_children(bool parented)
    {
        var parent = new SceneObject("parent").transform;
        parent.Position = new Vector3(3f, -2f, 1f);
        parent.Rotation = Quaternion.Euler(0f, 0f, 37f);
        parent.LocalScale = new Vector3(2f, 2f, 1f);
        Transform Unit(string name)
        {
            var unit = new SceneObject(name).transform;
            if (parented) unit.SetParent(parent, false);
            var child = new SceneObject(name + " bar").transform;
            child.SetParent(unit, false);
            // The child sits one unit off the pivot, so its world position depends on the unit's
            // rotation as well as its position.
            child.LocalPosition = new Vector3(0f, 1f, 0f);
            return unit;
        }
        var atOnce = Unit("at once");
        var stepwise = Unit("stepwise");
        var before = atOnce.GetChild(0).Position;   // a cached world pose that must not go stale
        var position = new Vector3(5.25f, 7.5f, 0f);
        var rotation = Quaternion.Euler(0f, 0f, -112f);

        atOnce.SetPositionAndRotation(position, rotation);
        // Rotation comes first because that is the order the combined call is held to.
        stepwise.Rotation = rotation;
        stepwise.Position = position;

        Assert.Equal(Parts(stepwise.LocalPosition), Parts(atOnce.LocalPosition));
        Assert.Equal(Parts(stepwise.LocalRotation), Parts(atOnce.LocalRotation));
        Assert.Equal(Parts(stepwise.GetChild(0).Position), Parts(atOnce.GetChild(0).Position));
        Assert.NotEqual(Parts(before), Parts(atOnce.GetChild(0).Position));
        // The world position is rebuilt through the parent's turn and scale, so it is compared
        // with a tolerance.
        Assert.True((atOnce.Position - position).magnitude < 1e-4f);
    }
}
