/*
 * Bakes walkable grids and checks nearest-point queries and paths against distances worked out by
 * hand. The constructor gives every test a floor split by a wall with a gap at one end. Tests
 * query through the static NavMesh, which answers from the surface that was enabled last, and
 * reach the grid itself where they need to check or change cells. One test bakes a second surface
 * from colliders instead of listed rectangles.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Navigation;

public class NavMeshTests : WorldTest
{
    // A 20 x 20 floor from (-10, -10); a wall across z = 0 from x = -10 to x = 6 leaves a gap at the east end.
    public NavMeshTests()
    {
        var map = new GameObject("Map").AddComponent<NavMeshSurface>();
        // Stays off while it is set up and baked, so the surface goes live with its grid complete.
        map.Enabled = false;
        map.Origin = new Vector3(-10, 0, -10);
        map.Size = new Vector2(20, 20);
        map.CellSize = 0.5f;
        map.Obstacles.Add(new NavRect { Min = new Vector2(-10, -0.5f), Max = new Vector2(6, 0.5f) });
        map.Bake();
        map.Enabled = true;
    }

    /// <summary>
    /// The wall's faces are at z = -0.5 and 0.5, so from z = 0.3 the nearer one is 0.2 away and the
    /// other 0.8. The floor ends at x = 10, which is 4 from x = 14: a reach of 5 gets there and a
    /// reach of 3 does not.
    /// </summary>
    public static TheoryData<string, Vector3, float, bool, Vector3> Samples => new()
    {
        { "an open point is its own nearest point (height dropped)", new Vector3(3, 2, 5), 1f, true, new Vector3(3, 0, 5) },
        { "inside the wall: out to its nearer face", new Vector3(-4, 0, 0.3f), 2f, true, new Vector3(-4, 0, 0.5f) },
        { "beyond the floor's edge: back onto it", new Vector3(14, 0, 3), 5f, true, new Vector3(10, 0, 3) },
        { "beyond the floor's edge, out of reach", new Vector3(14, 0, 3), 3f, false, default },
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void The_nearest_walkable_point_is_found_within_the_reach(string because, Vector3 source, float reach, bool found, Vector3 expected)
    {
        Assert.True(NavMesh.SamplePosition(source, out var hit, reach) == found, because);
        if (!found) return;
        // Allows about one and a half cells of 0.5, so the result need not be the exact geometric
        // point.
        Assert.True(Vector3.Distance(expected, hit.Position) < 0.76f, $"{because}: got {hit.Position}");
        // With almost no reach, this succeeds only if the returned point is itself walkable.
        Assert.True(NavMesh.Active!.Grid!.SamplePosition(hit.Position, 1e-3f, out _), $"{because}: the point lies on the walkable ground");
    }

    [Fact]
    public void A_path_goes_round_the_end_of_the_wall_in_few_straight_legs()
    {
        var path = new NavMeshPath();
        var from = new Vector3(-6, 0, -5);
        var to = new Vector3(-6, 0, 5);
        Assert.True(NavMesh.CalculatePath(from, to, path));

        var corners = path.Corners;
        Assert.Equal(from, corners[0]);
        Assert.Equal(to, corners[^1]);
        Assert.InRange(corners.Count, 3, 5); // taut: only the corners by the gap remain
        var grid = NavMesh.Active!.Grid!;
        for (int i = 1; i < corners.Count; i++) Assert.True(grid.Clear(corners[i - 1], corners[i]), $"leg {i} crosses the wall");
        Assert.Contains(corners, c => c.X >= 6 && MathF.Abs(c.Z) < 1.5f);
        // Round the wall end: at least the two slanted legs to the gap and back.
        float around = 2 * Vector2.Distance(new Vector2(-6, -5), new Vector2(6, 0));
        // Each slanted leg spans 12 by 5 and so measures 13, which makes 26 for both. The path
        // must be between 25.5 and 29 long: the slack below allows for cutting the corner, the
        // slack above for keeping clear of the wall.
        Assert.InRange(path.Length, around - 0.5f, around + 3f);
    }

    [Fact]
    public void A_straight_open_line_is_one_leg_and_a_walled_in_target_has_no_path()
    {
        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(new Vector3(-8, 0, 3), new Vector3(8, 0, 7), path));
        Assert.Equal(2, path.Corners.Count);

        var grid = NavMesh.Active!.Grid!;
        // Row 30 starts 30 * 0.5 = 15 beyond the origin's z of -10, at z = 5. Closing its full
        // width parts the start at z = -5 from the target at z = 8.
        for (int x = 0; x < grid.Width; x++) grid.SetWalkable(x, 30, false); // seal the gap row at z = 5
        Assert.False(NavMesh.CalculatePath(new Vector3(-6, 0, -5), new Vector3(-6, 0, 8), path));
        // The path object still held the route found above, so a failed search must also clear its
        // complete state.
        Assert.False(path.Complete);
    }

    [Fact]
    public void Walls_of_the_map_close_the_cells_they_stand_on_when_baked_from_colliders()
    {
        const int Terrain = 8;
        var wall = new GameObject("Wall") { Layer = Terrain };
        wall.Transform.Position = new Vector3(0, 1, 5);
        // Covers x from -6 to 6 and z from 4.5 to 5.5, standing on y = 0.
        wall.AddComponent<BoxCollider>().Size = new Vector3(12, 2, 1);
        var floor = new GameObject("Floor") { Layer = Terrain };
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        // On the same layer as the wall and wider than the map, with its top at y = 0. The bake
        // must not take this ground for an obstacle, or no cell would stay open.
        floor.AddComponent<BoxCollider>().Size = new Vector3(40, 1, 40);

        var map = new GameObject("Map2").AddComponent<NavMeshSurface>();
        map.Enabled = false;
        map.Origin = new Vector3(-10, 0, -10);
        map.Size = new Vector2(20, 20);
        map.ObstacleMask = 1 << Terrain;
        map.AgentRadius = 0.3f;
        map.Bake();
        map.Enabled = true;

        var grid = map.Grid!;
        Assert.False(grid.IsWalkable(new Vector3(0, 0, 5)));
        Assert.False(grid.IsWalkable(new Vector3(5.9f, 0, 5)), "closed within the walker's radius of the wall end");
        Assert.True(grid.IsWalkable(new Vector3(0, 0, 3)), "the floor under the wall's side stays open");
        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(new Vector3(0, 0, 2), new Vector3(0, 0, 8), path));
        // The straight way is 6 long. Even touching the wall's end at (6, 5) takes 2 * sqrt(36 +
        // 9), about 13.4, so more than 12 proves the detour.
        Assert.True(path.Length > 12f, $"goes round the wall, {path.Length}");
    }
}
