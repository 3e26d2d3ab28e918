/*
 * Checks generated meshes by geometry rather than against stored vertices. Make builds a shape by
 * name, and AxisPoint gives the inner point from which "outwards" is measured for both triangles
 * and normals. The remaining tests pin down vertex sharing by exact counts and the flat disc's
 * direction and fade.
 */
using System.Numerics;
using Engine.RaylibBackend;

namespace Game.Tests;

/// <summary>The window's shape meshes: closed, facing outwards, of the game's sizes, and small.</summary>
public class PrimitiveGeometryTests
{
    public static TheoryData<string, int, int> Shapes => new()
    {
        { "sphere", 10, 6 }, { "sphere", 28, 16 },
        { "capsule", 12, 4 }, { "capsule", 24, 8 },
        { "cylinder", 12, 0 },
    };

    /// <summary>
    /// Any other name falls to the cylinder, which takes no ring count; its 0 in the shape list is
    /// unused.
    /// </summary>
    private static MeshData Make(string shape, int segments, int rings) => shape switch
    {
        "sphere" => PrimitiveGeometry.Sphere(segments, rings),
        "capsule" => PrimitiveGeometry.Capsule(segments, rings),
        _ => PrimitiveGeometry.Cylinder(segments),
    };

    /// <summary>The point of the shape's axis nearest to <paramref name="p"/> (the capsule's and cylinder's inner segment).</summary>
    private static Vector3 AxisPoint(string shape, Vector3 p) =>
        shape == "sphere" ? Vector3.Zero : new Vector3(0, Math.Clamp(p.Y, shape == "capsule" ? -0.5f : -0.999f, shape == "capsule" ? 0.5f : 0.999f), 0);

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_triangle_faces_out_and_the_shape_has_its_game_size(string shape, int segments, int rings)
    {
        var m = Make(shape, segments, rings);
        Assert.True(m.Indices.Count % 3 == 0 && m.TriangleCount > 0);
        Assert.All(m.Indices, i => Assert.InRange(i, 0, m.VertexCount - 1));
        for (int t = 0; t < m.TriangleCount; t++)
        {
            var a = m.Positions[m.Indices[3 * t]];
            var b = m.Positions[m.Indices[3 * t + 1]];
            var c = m.Positions[m.Indices[3 * t + 2]];
            // The cross product points towards the side from which a, b, c run counter-clockwise.
            // Its length is twice the triangle's area, so a near-zero length means collapsed
            // corners.
            var face = Vector3.Cross(b - a, c - a);
            Assert.True(face.LengthSquared() > 1e-12f, $"{shape}: triangle {t} is degenerate");
            var centre = (a + b + c) / 3f;
            var outward = centre - AxisPoint(shape, centre);
            // Cap triangles lie at heights -1 and 1, where the direction from the axis is almost
            // wholly sideways and says nothing about a flat cap. They are measured along the axis
            // instead.
            if (shape == "cylinder" && MathF.Abs(centre.Y) > 0.99f) outward = new Vector3(0, centre.Y, 0);
            Assert.True(Vector3.Dot(face, outward) > 0, $"{shape}: triangle {t} faces inwards (counter-clockwise is the front)");
        }
        // The small negative tolerance lets rounding pass where a normal is nearly at right angles
        // to the direction from the axis.
        for (int v = 0; v < m.VertexCount; v++)
            Assert.True(Vector3.Dot(m.Normals[v], m.Positions[v] - AxisPoint(shape, m.Positions[v])) >= -1e-5f, $"{shape}: normal {v} points in");

        var min = new Vector3(float.MaxValue); var max = new Vector3(float.MinValue);
        foreach (var p in m.Positions) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        float height = shape == "sphere" ? 1f : 2f;
        Assert.Equal(height, max.Y - min.Y, 3);
        Assert.Equal(1f, max.X - min.X, 2);
    }

    [Fact]
    public void Round_shapes_share_their_vertices()
    {
        // The old unshared sphere had 2,400 vertices; a shared one has a vertex per row and column.
        var sphere = PrimitiveGeometry.Sphere(16, 10);
        // 16 segments need 17 columns, as the seam column is repeated, and 10 rings need 11 rows:
        // 187 vertices.
        Assert.Equal(17 * 11, sphere.VertexCount);
        // Ten bands of 16 quads would give 320 triangles; the two pole bands have one triangle per
        // segment instead of two, which leaves 288.
        Assert.Equal(2 * 16 * 9, sphere.TriangleCount);
        var capsule = PrimitiveGeometry.Capsule(16, 5);
        // The 12 rows are 2 * (5 + 1), giving 204 vertices.
        Assert.Equal(17 * 12, capsule.VertexCount);
    }

    [Fact]
    public void The_blob_shadow_disc_lies_flat_faces_up_and_fades_to_its_rim()
    {
        var m = PrimitiveGeometry.Disc(16);
        Assert.All(m.Positions, p => Assert.Equal(0f, p.Y));
        for (int t = 0; t < m.TriangleCount; t++)
        {
            var a = m.Positions[m.Indices[3 * t]];
            var face = Vector3.Cross(m.Positions[m.Indices[3 * t + 1]] - a, m.Positions[m.Indices[3 * t + 2]] - a);
            // With all heights zero the cross product has only a Y part, so this also rejects
            // triangles without area.
            Assert.True(face.Y > 0, $"triangle {t} faces down");
        }
        for (int v = 0; v < m.VertexCount; v++)
        {
            float r = new Vector2(m.Positions[v].X, m.Positions[v].Z).Length();
            Assert.InRange(r, 0f, 0.5001f);
            if (r > 0.49f) Assert.Equal(0f, m.Alphas[v]);
        }
        // Vertex 0 is opaque, so by the rim check above it must lie within 0.49 of the middle.
        Assert.Equal(1f, m.Alphas[0]);
    }
}
