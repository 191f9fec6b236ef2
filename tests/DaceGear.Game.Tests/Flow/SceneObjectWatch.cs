using System.Runtime.CompilerServices;
using NoltGames;

namespace DaceGear.Game.Tests.Flow;

/// A weak reference to every object of a scene, so a test can tell after a full collection which of them
/// something still holds.
static class SceneObjectWatch
{
    /// Every object of the scene, each with its name for the report. A method of its own, so nothing on the
    /// caller's stack holds one of them.
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static List<(WeakReference<SceneObject> reference, string name)> Watch(Scene scene)
    {
        var watched = new List<(WeakReference<SceneObject>, string)>();
        foreach (var root in scene.RootObjects) Watch(root.transform, watched);
        return watched;
    }

    /// Collects everything, then fails naming a few of the watched objects still alive; a watch of fewer than
    /// 500 objects fails too, as it did not see the scene it meant to.
    public static void AssertAllCollected(List<(WeakReference<SceneObject> reference, string name)> watched, string whose)
    {
        CollectEverything();
        var survivors = watched.Where(w => w.reference.TryGetTarget(out _)).Select(w => w.name).ToList();
        Assert.True(watched.Count > 500, $"only {watched.Count} objects were watched");
        Assert.True(survivors.Count == 0,
            $"{survivors.Count} of the {whose} {watched.Count} objects are still alive, such as " + string.Join(", ", survivors.Distinct().Take(12)));
    }

    static void Watch(Transform t, List<(WeakReference<SceneObject>, string)> into)
    {
        into.Add((new WeakReference<SceneObject>(t.sceneObject), t.sceneObject.Name));
        for (int i = 0; i < t.ChildCount; i++) Watch(t.GetChild(i), into);
    }

    static void CollectEverything()
    {
        for (int i = 0; i < 3; i++)
        {
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true);
            GC.WaitForPendingFinalizers();
        }
    }
}
