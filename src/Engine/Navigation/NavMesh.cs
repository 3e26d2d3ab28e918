using System.Numerics;

namespace Engine;

/// <summary>A rectangle on the ground plane: x from Min.X to Max.X, z from Min.Y to Max.Y.</summary>
public sealed class NavRect
{
    public Vector2 Min;
    public Vector2 Max;
}

/// <summary>
/// The walkable ground of a map, from the map's own data: a grid over <see cref="Size"/> from
/// <see cref="Origin"/> where <see cref="Walkable"/> rectangles are open (everything, when none are
/// listed) and <see cref="Obstacles"/> are closed; <see cref="Rows"/> ('#' closed, anything else
/// open, the first row at the least z) may paint cells directly. The enabled surface is the one
/// <see cref="NavMesh"/> answers for.
/// </summary>
public class NavMeshSurface : Component
{
    public Vector3 Origin = new(-50, 0, -50);
    public Vector2 Size = new(100, 100);
    public float CellSize = 0.5f;
    public List<NavRect> Walkable = new();
    public List<NavRect> Obstacles = new();
    public List<string> Rows = new();
    /// <summary>Layers whose solid colliders close the cells they stand on (walls, rocks of the map).</summary>
    public int ObstacleMask;
    /// <summary>How far a walker's middle keeps from an obstacle: cells this close to one are closed too.</summary>
    public float AgentRadius = 0.3f;
    public float AgentHeight = 1.8f;

    public NavGrid? Grid { get; private set; }

    /// <summary>Builds the grid from the fields again (after changing them in code).</summary>
    public void Bake()
    {
        int w = Math.Max(1, (int)MathF.Ceiling(Size.X / CellSize));
        int d = Math.Max(1, (int)MathF.Ceiling(Size.Y / CellSize));
        if (Rows.Count > 0) { d = Rows.Count; w = 0; foreach (var r in Rows) w = Math.Max(w, r.Length); }
        var grid = new NavGrid(Origin, CellSize, w, d);
        if (Rows.Count > 0)
        {
            for (int z = 0; z < Rows.Count; z++)
                for (int x = 0; x < Rows[z].Length; x++) grid.SetWalkable(x, z, Rows[z][x] != '#');
        }
        else if (Walkable.Count == 0) grid.Fill(new Vector2(float.MinValue), new Vector2(float.MaxValue), true);
        foreach (var r in Walkable) grid.Fill(r.Min, r.Max, true);
        foreach (var r in Obstacles) grid.Fill(r.Min, r.Max, false);
        if (ObstacleMask != 0) CloseCellsUnderColliders(grid);
        Grid = grid;
    }

    private void CloseCellsUnderColliders(NavGrid grid)
    {
        var physics = PhysicsWorld.For(World.Current);
        physics.SyncTransforms();
        var hits = new List<Collider>();
        // A box a little above the ground (so the floor itself does not count), as tall as a walker.
        var half = new System.Numerics.Vector3(grid.CellSize * 0.5f + AgentRadius, AgentHeight * 0.5f - 0.05f, grid.CellSize * 0.5f + AgentRadius);
        for (int z = 0; z < grid.Depth; z++)
            for (int x = 0; x < grid.Width; x++)
            {
                if (!grid.IsWalkable(x, z)) continue;
                var c = grid.CellCenter(x, z) + new System.Numerics.Vector3(0, AgentHeight * 0.5f + 0.05f, 0);
                if (physics.OverlapBox(c, half, System.Numerics.Quaternion.Identity, hits, ObstacleMask, hitTriggers: false) > 0) grid.SetWalkable(x, z, false);
            }
    }

    protected internal override void OnEnable()
    {
        if (Grid == null) Bake();
        NavMesh.Active = this;
    }

    protected internal override void OnDisable()
    {
        if (ReferenceEquals(NavMesh.Active, this)) NavMesh.Active = null;
    }
}

/// <summary>Where a navigation query landed.</summary>
public struct NavMeshHit
{
    public Vector3 Position;
    public float Distance;
    public bool Hit;
}

/// <summary>The corners of a path, start and end included.</summary>
public sealed class NavMeshPath
{
    public readonly List<Vector3> Corners = new(16);
    public bool Complete { get; internal set; }

    public float Length
    {
        get
        {
            float len = 0;
            for (int i = 1; i < Corners.Count; i++) len += Vector3.Distance(Corners[i - 1], Corners[i]);
            return len;
        }
    }
}

/// <summary>Queries on the active map's walkable ground.</summary>
public static class NavMesh
{
    /// <summary>The current world's surface in use: the last one enabled (a map loads its own).</summary>
    public static NavMeshSurface? Active
    {
        get
        {
            var active = WorldServices.Current.Find<NavMeshSurface>();
            return active.IsAlive() && ReferenceEquals(active!.GameObject.World, World.CurrentOrNull) && active.IsActiveAndEnabled ? active : null;
        }
        internal set => WorldServices.Current.Set(value);
    }

    /// <summary>The nearest walkable point within <paramref name="maxDistance"/> of <paramref name="source"/> (across the ground).</summary>
    public static bool SamplePosition(Vector3 source, out NavMeshHit hit, float maxDistance)
    {
        hit = default;
        var grid = Active?.Grid;
        if (grid == null || !grid.SamplePosition(source, maxDistance, out var p)) return false;
        hit = new NavMeshHit { Position = p, Distance = Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(source.X, source.Z)), Hit = true };
        return true;
    }

    public static bool CalculatePath(Vector3 from, Vector3 to, NavMeshPath path)
    {
        var grid = Active?.Grid;
        path.Complete = grid != null && grid.FindPath(from, to, path.Corners);
        if (grid == null) path.Corners.Clear();
        return path.Complete;
    }
}
