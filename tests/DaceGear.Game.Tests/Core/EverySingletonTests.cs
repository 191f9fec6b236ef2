using System.Reflection;
using NoltGames.Core;

namespace DaceGear.Game.Tests.Core;

/// Every singleton of the game, made twice in a bare world: the first keeps the place and the second copy's
/// object is gone, or, for the few that place themselves by another rule, that rule holds.
public sealed class EverySingletonTests
{
    // A later one takes the place.
    static readonly string[] LastWins =
        ["WarningPopUp", "UIManager", "PlacementUI", "FastForwardSystem", "BoosterUnlockManager", "GridAwareTowerActivator"];

    // A later one stays alive, without the place.
    static readonly string[] LaterStays = ["CameraSystem", "EconomyManager", "DifficultyTracker"];

    public static TheoryData<string> Singletons()
    {
        var data = new TheoryData<string>();
        foreach (var t in SingletonTypes()) data.Add(t.Name);
        return data;
    }

    static IEnumerable<Type> SingletonTypes() => typeof(SingletonComponent<>).Assembly.GetTypes()
        .Where(t => !t.IsAbstract && t.BaseType is { IsGenericType: true } b && b.GetGenericTypeDefinition() == typeof(SingletonComponent<>))
        .OrderBy(t => t.Name);

    [Theory]
    [MemberData(nameof(Singletons))]
    public void Two_copies_leave_one_instance(string name)
    {
        var type = SingletonTypes().Single(t => t.Name == name);
        using var host = new HeadlessHost();
        var first = new SceneObject("first").AddComponent(type);
        var second = new SceneObject("second").AddComponent(type);
        host.Step();
        var instance = (Component?)type.GetProperty("Instance", BindingFlags.Public | BindingFlags.Static | BindingFlags.FlattenHierarchy)!
            .GetValue(null);

        if (LastWins.Contains(name))
        {
            Assert.Same(second, instance);
            return;
        }
        Assert.Same(first, instance);
        Assert.Equal(!LaterStays.Contains(name), !second.sceneObject.IsAlive || !second.IsAlive);
    }
}
