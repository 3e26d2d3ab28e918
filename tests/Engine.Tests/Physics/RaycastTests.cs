/*
 * Checks ray and line queries against a row of colliders along z at height 1: a sphere, a capsule
 * and a trigger box, above a floor. The constructor builds the row, and the tests vary mask,
 * reach, start point and trigger handling to see which collider is reported and where. Expected
 * distances follow from the shapes' near surfaces.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Physics;

public class RaycastTests : WorldTest
{
    /// <summary>
    /// Layer numbers, not masks: a query needs them shifted, as in 1 &lt;&lt; Terrain. Terrain has
    /// to match the layer given in Build.Floor.
    /// </summary>
    private const int Terrain = 8, TankBody = 9;

    public RaycastTests()
    {
        Build.Floor();
        // Along the ray from z = 0 the near surfaces lie at 5 - 1 = 4 for the tank, 10 - 0.5 = 9.5
        // for the post and 15 - 0.1 = 14.9 for the gate.
        Build.Add<SphereCollider>("Tank", new Vector3(0, 1, 5), s => s.Radius = 1f, TankBody);
        Build.Add<CapsuleCollider>("Post", new Vector3(0, 1, 10), c => { c.Radius = 0.5f; c.Height = 3; });
        Build.Box("Gate", new Vector3(0, 1, 15), new Vector3(2, 2, 0.2f), trigger: true);
    }

    public static TheoryData<string, int, float, string?, float> Cases => new()
    {
        { "everything: the tank comes first", Layers.AllMask, 100f, "Tank", 4f },
        { "terrain only: nothing ahead at head height", 1 << Terrain, 100f, null, 0f },
        { "without the tank: the post behind it", ~(1 << TankBody), 100f, "Post", 9.5f },
        { "the tank's layer, out of reach", 1 << TankBody, 3.5f, null, 0f },
        { "the default layer: the post, then the gate is a trigger behind it", 1 << 0, 100f, "Post", 9.5f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_ray_hits_the_nearest_collider_on_the_masked_layers_within_reach(string because, int mask, float reach, string? expected, float distance)
    {
        bool hit = Engine.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out var h, reach, mask);
        Assert.True(hit == (expected != null), because);
        // On an expected miss the hit record is not looked at.
        if (expected == null) return;
        Assert.Equal(expected, h.Collider.Name);
        Assert.Equal(distance, h.Distance, 3);
        Assert.Equal(new Vector3(0, 1, distance), h.Point);
        Assert.Equal(-Vector3.UnitZ, h.Normal);
    }

    [Fact]
    public void A_ray_down_finds_the_terrain_with_an_upward_normal()
    {
        Assert.True(Engine.Physics.Raycast(new Vector3(3, 10, 0), -Vector3.UnitY, out var h, 50f, 1 << Terrain));
        Assert.Equal("Floor", h.Collider.Name);
        Assert.Equal(10f, h.Distance, 3);
        Assert.Equal(Vector3.UnitY, h.Normal);
    }

    [Fact]
    public void A_line_cast_stops_at_its_end_and_can_skip_triggers()
    {
        var from = new Vector3(0, 1, 12);
        // This line ends at 14.5, short of the gate's face at 14.9; the next one runs through it.
        Assert.False(Engine.Physics.Linecast(from, new Vector3(0, 1, 14.5f)));
        Assert.True(Engine.Physics.Linecast(from, new Vector3(0, 1, 20), out var h));
        Assert.Equal("Gate", h.Collider.Name);
        Assert.Equal(14.9f, h.Point.Z, 3);
        // The same line as before finds nothing once triggers are left out, since only the gate
        // lies on it.
        Assert.False(PhysicsWorld.Current.Linecast(from, new Vector3(0, 1, 20), out _, hitTriggers: false));
    }

    [Fact]
    public void A_ray_starting_inside_a_collider_does_not_hit_it_and_a_moved_collider_is_seen_where_it_is()
    {
        // The start is the tank's centre, so the first hit has to be the post beyond it.
        Assert.True(Engine.Physics.Raycast(new Vector3(0, 1, 5), Vector3.UnitZ, out var h));
        Assert.Equal("Post", h.Collider.Name);

        var tank = GameObject.Find("Tank")!;
        tank.Transform.Position = new Vector3(0, 1, 30);
        // Hands the tank's new position to the physics world before the next query, with no step
        // run in between.
        Engine.Physics.SyncTransforms();
        Assert.True(Engine.Physics.Raycast(new Vector3(0, 1, 20), Vector3.UnitZ, out h));
        Assert.Equal("Tank", h.Collider.Name);
        Assert.Equal(29f, h.Point.Z, 3);
    }
}
