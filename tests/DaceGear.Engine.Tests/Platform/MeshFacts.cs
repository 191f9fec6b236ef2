using N = System.Numerics;

namespace DaceGear.Engine.Tests.Platform;

/// What a test reads from a built mesh: how much colour it lays down, where its clear corners are, and whether it
/// hangs together.
static class MeshFacts
{
    /// The colour the mesh lays down, in pixels of full coverage: coverage is linear across each triangle.
    public static float Weight(FringeMesh mesh)
    {
        var p = mesh.Positions;
        var k = mesh.Coverage;
        var t = mesh.Indices;
        double sum = 0;
        for (int i = 0; i < t.Length; i += 3)
        {
            var a = p[t[i]];
            var b = p[t[i + 1]];
            var c = p[t[i + 2]];
            double area = System.Math.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) / 2.0;
            sum += area * (k[t[i]] + k[t[i + 1]] + k[t[i + 2]]) / 3.0;
        }
        return (float)sum;
    }

    /// The colour a mesh with a second colour lays down, in pixels of full coverage: all of it, and the second
    /// colour's share (see <see cref="FringeMesh.SecondColour"/>).
    public static (float All, float Second) Weights(FringeMesh mesh)
    {
        var p = mesh.Positions;
        var k = mesh.Coverage;
        var t = mesh.Indices;
        double all = 0, second = 0;
        for (int i = 0; i < t.Length; i += 3)
        {
            var a = p[t[i]];
            var b = p[t[i + 1]];
            var c = p[t[i + 2]];
            double area = System.Math.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) / 2.0;
            for (int e = 0; e < 3; e++)
            {
                float coverage = k[t[i + e]];
                bool isSecond = coverage >= FringeMesh.SecondColour;
                if (isSecond) coverage -= FringeMesh.SecondColour;
                all += area * coverage / 3.0;
                if (isSecond) second += area * coverage / 3.0;
            }
        }
        return ((float)all, (float)second);
    }

    /// Corners of the second colour with no coverage: a joined outline's outer side.
    public static List<N.Vector2> ClearCornersOfSecond(FringeMesh mesh)
    {
        var clear = new List<N.Vector2>();
        for (int i = 0; i < mesh.Positions.Length; i++)
            if (mesh.Coverage[i] == FringeMesh.SecondColour) clear.Add(mesh.Positions[i]);
        return clear;
    }

    /// Corners with no coverage: the fringe's outer side.
    public static List<N.Vector2> ClearCorners(FringeMesh mesh)
    {
        var clear = new List<N.Vector2>();
        for (int i = 0; i < mesh.Positions.Length; i++)
            if (mesh.Coverage[i] == 0f) clear.Add(mesh.Positions[i]);
        return clear;
    }

    /// Triangles that touch the clear side: the fringe's.
    public static int FringeTriangles(FringeMesh mesh)
    {
        var t = mesh.Indices;
        int count = 0;
        for (int i = 0; i < t.Length; i += 3)
            if (mesh.Coverage[t[i]] == 0f || mesh.Coverage[t[i + 1]] == 0f || mesh.Coverage[t[i + 2]] == 0f) count++;
        return count;
    }

    /// Edges that only one triangle has (corners compared by position) and that carry colour at either end. On a
    /// shape that is smooth all round there are none: every open edge runs between two clear corners, else the mesh
    /// has a hard edge or a seam somewhere.
    public static List<(N.Vector2, N.Vector2)> OpenEdgesWithColour(FringeMesh mesh)
    {
        var p = mesh.Positions;
        var k = mesh.Coverage;
        var t = mesh.Indices;
        var uses = new Dictionary<(N.Vector2, N.Vector2), (int Count, bool Coloured)>();
        for (int i = 0; i < t.Length; i += 3)
        {
            for (int e = 0; e < 3; e++)
            {
                int a = t[i + e], b = t[i + (e + 1) % 3];
                if (p[a] == p[b]) continue;
                var key = Before(p[a], p[b]) ? (p[a], p[b]) : (p[b], p[a]);
                var (count, coloured) = uses.GetValueOrDefault(key);
                uses[key] = (count + 1, coloured || k[a] > 0f || k[b] > 0f);
            }
        }
        var open = new List<(N.Vector2, N.Vector2)>();
        foreach (var (edge, (count, coloured)) in uses)
            if (count == 1 && coloured) open.Add(edge);
        return open;
    }

    static bool Before(N.Vector2 a, N.Vector2 b) => a.X < b.X || (a.X == b.X && a.Y < b.Y);
}
