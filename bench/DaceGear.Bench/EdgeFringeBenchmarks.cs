using BenchmarkDotNet.Attributes;
using NoltGames;
using N = System.Numerics;

namespace DaceGear.Bench;

/// What the smooth edges cost the desktop back end before any GL work: the shapes of one real frame of the board
/// (gears, stick, cells, offers, HUD) built as triangles with their one-pixel fringes, as the back end does every
/// frame. Still: nothing changed since the frame before, so every shape is copied from then; Moving: every shape is
/// built afresh. Also one toothed gear's wheel (a triangle list with its outline) and one disc on their own.
/// Goal: the moving board under 1 ms a frame, and nothing allocated.
[MemoryDiagnoser]
public class EdgeFringeBenchmarks
{
    HeadlessHost _host = null!;
    DrawList _frame = null!;
    readonly ShapeTessellator _shapes = new();
    readonly FringeMesh _mesh = new();
    readonly ScreenState _screen = new();
    N.Vector2[] _wheel = null!;
    N.Vector2[] _wheelOutline = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new HostOptions { ContentRoot = ContentFolder.Find() });
        var world = _host.World;
        GameSetup.Install(world);
        _host.StepUntil(() => world.Scenes.ActiveScene.Name == GameSetup.MenuSceneName, 600);
        NoltGames.Core.GameStateMachine.Instance!.ChangeState(NoltGames.Core.GameStateType.GamePlay);
        if (!_host.StepUntil(() => world.Scenes.ActiveScene.Name == GameSetup.GameSceneName, 600))
            throw new InvalidOperationException("the game scene never loaded");
        _host.Step(120);
        _frame = world.Draw;
        _screen.SetWindowSize(world.Screen.WindowWidth, world.Screen.WindowHeight);

        var gear = new DrawList();
        var sprite = new VectorSprite { kind = VectorShapeKind.Gear, sides = 16, toothDepth = 0.22f, innerRadius = 0.3f };
        VectorPainter.Fill(gear, sprite, new Vector2(270f, 480f), new Vector2(80f, 80f), 17f, new Color(0.8f, 0.6f, 0.3f));
        var wheel = gear.Commands[0];
        _wheel = ToWindow(gear.PointsOf(wheel));
        _wheelOutline = ToWindow(gear.OutlineOf(wheel));
    }

    static N.Vector2[] ToWindow(ReadOnlySpan<Vector2> points)
    {
        var into = new N.Vector2[points.Length];
        for (int i = 0; i < points.Length; i++) into[i] = new N.Vector2(points[i].x, points[i].y);
        return into;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public int BoardStill() => Tessellate(_frame);

    [Benchmark]
    public int BoardMoving()
    {
        _shapes.Forget();
        return Tessellate(_frame);
    }

    [Benchmark]
    public int GearWheel()
    {
        _mesh.Triangles(_wheel, _wheelOutline);
        int triangles = _mesh.Indices.Length / 3;
        _mesh.Clear();
        return triangles;
    }

    [Benchmark]
    public int Disc()
    {
        _mesh.Disc(new N.Vector2(270f, 480f), 24f, ShapeTessellator.Segments(24f));
        int triangles = _mesh.Indices.Length / 3;
        _mesh.Clear();
        return triangles;
    }

    /// Builds every shape of the list as the back end does and returns the triangles made.
    int Tessellate(DrawList list)
    {
        _shapes.Begin(_screen);
        int triangles = 0;
        foreach (ref readonly var c in list.Commands)
        {
            if (!_shapes.Build(list, c)) continue;
            triangles += _shapes.Mesh.Indices.Length / 3;
            _shapes.Mesh.Clear();
        }
        return triangles;
    }
}
