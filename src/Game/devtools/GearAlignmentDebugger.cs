using System.Globalization;
using NoltGames.Core.GridGearSystem;

namespace NoltGames.DebugTools;

/// Checks, reports and forces the meshing of the board's gears: F1 aligns every placed shape at once, F2 checks,
/// F3 lists every gear, and the check repeats on a timer. Only --dev game scenes carry it.
public sealed class GearAlignmentDebugger : Component
{
    /// Most misaligned gears a check names one by one.
    const int NamedMisaligned = 5;

    /// Aligns every placed shape at once.
    public KeyCode forceAlignAllKey = KeyCode.F1;

    /// Checks the alignment.
    public KeyCode checkAlignmentKey = KeyCode.F2;

    /// Lists every gear with its alignment.
    public KeyCode logAlignmentStatusKey = KeyCode.F3;

    /// Align everything once, a second after the first frame.
    public bool autoAlignOnStart = true;

    /// Seconds of game time between two automatic checks.
    public float alignmentCheckInterval = 2f;

    /// Game time of the last automatic check.
    public float lastAlignmentCheck;

    protected override void Start()
    {
        if (autoAlignOnStart) Invoke(ForceAlignAllShapes, 1f);
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(forceAlignAllKey)) ForceAlignAllShapes();
        if (Input.GetKeyDown(checkAlignmentKey)) CheckAllGearAlignment();
        if (Input.GetKeyDown(logAlignmentStatusKey)) LogAlignmentStatus();
        if (Time.GameTime - lastAlignmentCheck > alignmentCheckInterval)
        {
            lastAlignmentCheck = Time.GameTime;
            CheckAllGearAlignment();
        }
    }

    public void ForceAlignAllShapes()
    {
        Info("=== FORCING ALIGNMENT OF ALL SHAPES ===");
        Shape.ForcePerfectAlignmentAllShapes();
        Info("=== ALIGNMENT COMPLETE ===");
    }

    public void CheckAllGearAlignment()
    {
        if (!TryPlacedShapes(out var shapes))
        {
            Warn("ShapeManager not found!");
            return;
        }
        int total = 0;
        var misaligned = new List<GearNode>();
        foreach (var shape in shapes)
        {
            foreach (var gear in LiveGears(shape))
            {
                total++;
                if (!gear.IsProperlyAligned()) misaligned.Add(gear);
            }
        }
        if (misaligned.Count == 0)
        {
            Info(string.Format(CultureInfo.InvariantCulture, "✅ All {0} gears are properly aligned!", total));
            return;
        }
        Warn(string.Format(CultureInfo.InvariantCulture, "❌ {0}/{1} gears are misaligned!", misaligned.Count, total));
        foreach (var gear in misaligned.Take(NamedMisaligned)) Warn("Misaligned: " + gear.sceneObject.Name + " - " + gear.GetAlignmentFeedback());
        if (misaligned.Count > NamedMisaligned)
            Warn(string.Format(CultureInfo.InvariantCulture, "... and {0} more misaligned gears", misaligned.Count - NamedMisaligned));
    }

    public void LogAlignmentStatus()
    {
        if (!TryPlacedShapes(out var shapes))
        {
            Warn("ShapeManager not found!");
            return;
        }
        Info("=== DETAILED ALIGNMENT STATUS ===");
        foreach (var shape in shapes)
        {
            Info(string.Format(CultureInfo.InvariantCulture, "Shape: {0} (Level {1})", shape.sceneObject.Name, shape.level));
            foreach (var gear in LiveGears(shape))
                Info("  " + (gear.IsProperlyAligned() ? "✅" : "❌") + " " + gear.sceneObject.Name + ": " + gear.GetAlignmentFeedback());
        }
        Info("=== END ALIGNMENT STATUS ===");
    }

    /// Counts of shapes and gears, aligned or not; silent without a shape manager.
    public void GetAlignmentSummary()
    {
        if (!TryPlacedShapes(out var shapes)) return;
        int shapeCount = 0, gears = 0, aligned = 0, misaligned = 0, withIssues = 0;
        foreach (var shape in shapes)
        {
            shapeCount++;
            bool issue = false;
            foreach (var gear in LiveGears(shape))
            {
                gears++;
                if (gear.IsProperlyAligned()) aligned++;
                else
                {
                    misaligned++;
                    issue = true;
                }
            }
            if (issue) withIssues++;
        }
        Info("=== ALIGNMENT SUMMARY ===");
        foreach (var (name, count) in new[] { ("Total Shapes", shapeCount), ("Total Gears", gears), ("Aligned Gears", aligned), ("Misaligned Gears", misaligned), ("Shapes with Issues", withIssues) })
            Info(string.Format(CultureInfo.InvariantCulture, "{0}: {1}", name, count));
        Info("=== END SUMMARY ===");
    }

    static bool TryPlacedShapes(out List<Shape> shapes)
    {
        var registry = ShapeManager.Instance;
        shapes = registry != null ? registry.shapes.Where(s => s != null && s.wasPlacedOnGrid).ToList() : new List<Shape>();
        return registry != null;
    }

    static IEnumerable<GearNode> LiveGears(Shape shape) => shape.Gears.Where(g => g != null);

    static void Info(string message) => Log.Info("[GearAlignmentDebugger] " + message);

    static void Warn(string message) => Log.Warning("[GearAlignmentDebugger] " + message);
}
