using System.Numerics;

namespace Engine.RaylibBackend;

/// <summary>An indexed triangle mesh in Raylib's frame (counter-clockwise front faces), before upload.</summary>
public sealed class MeshData
{
    public readonly List<Vector3> Positions = new();
    public readonly List<Vector3> Normals = new();
    public readonly List<Vector2> TexCoords = new();
    /// <summary>Vertex alpha (1 where not given): the blob shadow fades out to its rim.</summary>
    public readonly List<float> Alphas = new();
    public readonly List<ushort> Indices = new();

    public int VertexCount => Positions.Count;
    public int TriangleCount => Indices.Count / 3;

    internal int Add(Vector3 position, Vector3 normal, Vector2 uv, float alpha = 1f)
    {
        Positions.Add(position);
        Normals.Add(normal);
        TexCoords.Add(uv);
        Alphas.Add(alpha);
        return Positions.Count - 1;
    }

    internal void Triangle(int a, int b, int c)
    {
        Indices.Add((ushort)a); Indices.Add((ushort)b); Indices.Add((ushort)c);
    }
}

/// <summary>
/// The game's primitive shapes as indexed meshes with shared vertices, at a chosen detail: a
/// sphere of diameter 1, a cylinder of height 2 and diameter 1, a capsule of height 2 and diameter
/// 1 in one piece, all centred on the origin, and a flat disc of diameter 1 for blob shadows. A
/// vertex is shaded once however many triangles share it, which is what a software rasteriser
/// pays for.
/// </summary>
public static class PrimitiveGeometry
{
    /// <summary>A sphere of <paramref name="segments"/> around and <paramref name="rings"/> from pole to pole.</summary>
    public static MeshData Sphere(int segments, int rings)
    {
        var m = new MeshData();
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings; // 0 at the top pole
            RingRow(m, segments, phi, 0f, (float)r / rings);
        }
        StitchRows(m, segments, rings + 1);
        return m;
    }

    /// <summary>A capsule: two half-spheres of <paramref name="capRings"/> rings each joined by the body.</summary>
    public static MeshData Capsule(int segments, int capRings)
    {
        var m = new MeshData();
        int rows = 2 * (capRings + 1);
        for (int r = 0; r <= capRings; r++)
            RingRow(m, segments, MathF.PI * 0.5f * r / capRings, 0.5f, (float)r / (rows - 1));
        for (int r = 0; r <= capRings; r++)
            RingRow(m, segments, MathF.PI * 0.5f * (1f + (float)r / capRings), -0.5f, (float)(capRings + 1 + r) / (rows - 1));
        StitchRows(m, segments, rows);
        return m;
    }

    /// <summary>A closed cylinder: the side, and a flat cap at each end.</summary>
    public static MeshData Cylinder(int segments)
    {
        var m = new MeshData();
        for (int i = 0; i <= segments; i++)
        {
            var (x, z) = Around(i, segments);
            var n = new Vector3(x, 0, z);
            m.Add(new Vector3(x * 0.5f, 1f, z * 0.5f), n, new Vector2((float)i / segments, 0));
            m.Add(new Vector3(x * 0.5f, -1f, z * 0.5f), n, new Vector2((float)i / segments, 1));
        }
        for (int i = 0; i < segments; i++)
        {
            int top = 2 * i, bottom = top + 1, nextTop = top + 2, nextBottom = top + 3;
            m.Triangle(top, bottom, nextBottom);
            m.Triangle(top, nextBottom, nextTop);
        }
        Cap(m, segments, 1f, Vector3.UnitY);
        Cap(m, segments, -1f, -Vector3.UnitY);
        return m;
    }

    /// <summary>A flat disc in the x-z plane facing up, opaque at the centre and fading to nothing at the rim.</summary>
    public static MeshData Disc(int segments)
    {
        var m = new MeshData();
        int centre = m.Add(Vector3.Zero, Vector3.UnitY, new Vector2(0.5f, 0.5f), 1f);
        // A middle ring keeps the centre dark and the fall-off soft.
        for (int i = 0; i < segments; i++)
        {
            var (x, z) = Around(i, segments);
            m.Add(new Vector3(x * 0.3f, 0, z * 0.3f), Vector3.UnitY, new Vector2(0.5f + x * 0.3f, 0.5f + z * 0.3f), 0.8f);
            m.Add(new Vector3(x * 0.5f, 0, z * 0.5f), Vector3.UnitY, new Vector2(0.5f + x * 0.5f, 0.5f + z * 0.5f), 0f);
        }
        for (int i = 0; i < segments; i++)
        {
            int inner = 1 + 2 * i, outer = inner + 1;
            int nextInner = 1 + 2 * ((i + 1) % segments), nextOuter = nextInner + 1;
            m.Triangle(centre, inner, nextInner);
            m.Triangle(inner, nextOuter, nextInner);
            m.Triangle(inner, outer, nextOuter);
        }
        return m;
    }

    /// <summary>Unit direction number <paramref name="i"/> of <paramref name="segments"/> around y, turning from +x towards -z.</summary>
    private static (float X, float Z) Around(int i, int segments)
    {
        float a = MathF.Tau * i / segments;
        return (MathF.Cos(a), -MathF.Sin(a));
    }

    /// <summary>One row of a round shape: <paramref name="phi"/> from the top pole, the row lifted by <paramref name="lift"/>.</summary>
    private static void RingRow(MeshData m, int segments, float phi, float lift, float v)
    {
        float y = MathF.Cos(phi), ring = MathF.Sin(phi);
        for (int i = 0; i <= segments; i++)
        {
            var (x, z) = Around(i, segments);
            var n = new Vector3(x * ring, y, z * ring);
            m.Add(n * 0.5f + new Vector3(0, lift, 0), n, new Vector2((float)i / segments, v));
        }
    }

    /// <summary>Joins each row to the next with quads; the first and last rows are poles, joined by single triangles.</summary>
    private static void StitchRows(MeshData m, int segments, int rows)
    {
        int stride = segments + 1;
        for (int r = 0; r < rows - 1; r++)
        {
            for (int i = 0; i < segments; i++)
            {
                int a = r * stride + i, b = a + 1, c = a + stride, d = c + 1;
                if (r > 0) m.Triangle(a, c, b);
                if (r < rows - 2) m.Triangle(b, c, d);
            }
        }
    }

    private static void Cap(MeshData m, int segments, float y, Vector3 normal)
    {
        int centre = m.Add(new Vector3(0, y, 0), normal, new Vector2(0.5f, 0.5f));
        for (int i = 0; i < segments; i++)
        {
            var (x, z) = Around(i, segments);
            m.Add(new Vector3(x * 0.5f, y, z * 0.5f), normal, new Vector2(0.5f + x * 0.5f, 0.5f + z * 0.5f));
        }
        for (int i = 0; i < segments; i++)
        {
            int a = centre + 1 + i, b = centre + 1 + (i + 1) % segments;
            if (normal.Y > 0) m.Triangle(centre, a, b);
            else m.Triangle(centre, b, a);
        }
    }
}
