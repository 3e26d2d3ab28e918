using System.Numerics;

namespace Engine;

/// <summary>
/// The walkable ground of a map as a grid of square cells on the plane y = <see cref="Height"/>
/// (x and z cross it). Paths run A* over the cells (diagonals only where both side cells are open,
/// so a path never clips a corner), then are pulled taut: a corner is kept only where the straight
/// line to the next one would leave the walkable cells. Queries reuse their buffers.
/// </summary>
public sealed class NavGrid
{
    private readonly bool[] _walkable;
    private readonly float[] _cost;
    private readonly int[] _cameFrom;
    private readonly int[] _closedStamp;
    private readonly int[] _openStamp;
    private readonly MinHeap _open;
    private readonly List<int> _cells = new(256);
    private int _stamp;

    public NavGrid(Vector3 origin, float cellSize, int width, int depth)
    {
        Origin = origin;
        CellSize = cellSize;
        Width = width;
        Depth = depth;
        int n = width * depth;
        _walkable = new bool[n];
        _cost = new float[n];
        _cameFrom = new int[n];
        _closedStamp = new int[n];
        _openStamp = new int[n];
        _open = new MinHeap(n);
    }

    /// <summary>The corner of cell (0, 0) with the least x and z.</summary>
    public Vector3 Origin { get; }
    public float CellSize { get; }
    public int Width { get; }
    public int Depth { get; }
    public float Height => Origin.Y;

    public bool IsWalkable(int x, int z) => (uint)x < (uint)Width && (uint)z < (uint)Depth && _walkable[z * Width + x];

    public void SetWalkable(int x, int z, bool walkable)
    {
        if ((uint)x < (uint)Width && (uint)z < (uint)Depth) _walkable[z * Width + x] = walkable;
    }

    /// <summary>Marks every cell whose centre lies in the rectangle (x, z on the plane).</summary>
    public void Fill(Vector2 min, Vector2 max, bool walkable)
    {
        for (int z = 0; z < Depth; z++)
            for (int x = 0; x < Width; x++)
            {
                var c = CellCenter(x, z);
                if (c.X >= min.X && c.X <= max.X && c.Z >= min.Y && c.Z <= max.Y) _walkable[z * Width + x] = walkable;
            }
    }

    public Vector3 CellCenter(int x, int z) => new(Origin.X + (x + 0.5f) * CellSize, Origin.Y, Origin.Z + (z + 0.5f) * CellSize);

    public void CellOf(Vector3 p, out int x, out int z)
    {
        x = (int)MathF.Floor((p.X - Origin.X) / CellSize);
        z = (int)MathF.Floor((p.Z - Origin.Z) / CellSize);
    }

    public bool IsWalkable(Vector3 p)
    {
        CellOf(p, out int x, out int z);
        return IsWalkable(x, z);
    }

    /// <summary>The walkable point nearest to <paramref name="source"/> (measured across the plane) no farther than <paramref name="maxDistance"/>.</summary>
    public bool SamplePosition(Vector3 source, float maxDistance, out Vector3 point)
    {
        point = default;
        CellOf(source, out int cx, out int cz);
        float best = float.MaxValue;
        int reach = (int)MathF.Ceiling(maxDistance / CellSize) + 1;
        var flat = new Vector2(source.X, source.Z);
        for (int ring = 0; ring <= reach; ring++)
        {
            // Cells of this ring are at least (ring - 1) cells away: past the best, stop.
            if ((ring - 1) * CellSize > best) break;
            for (int z = cz - ring; z <= cz + ring; z++)
                for (int x = cx - ring; x <= cx + ring; x++)
                {
                    if (Math.Abs(x - cx) != ring && Math.Abs(z - cz) != ring) continue;
                    if (!IsWalkable(x, z)) continue;
                    var min = new Vector2(Origin.X + x * CellSize, Origin.Z + z * CellSize);
                    var nearest = Vector2.Clamp(flat, min, min + new Vector2(CellSize));
                    float d = Vector2.Distance(nearest, flat);
                    if (d < best) { best = d; point = new Vector3(nearest.X, Height, nearest.Y); }
                }
        }
        return best <= maxDistance;
    }

    /// <summary>
    /// A taut path from <paramref name="from"/> to <paramref name="to"/> into <paramref name="corners"/>
    /// (cleared first; both ends included, on the plane). Ends off the walkable cells are first
    /// moved to the nearest walkable point within two cells. False when no path joins them.
    /// </summary>
    public bool FindPath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        corners.Clear();
        if (!SnapEnd(ref from) || !SnapEnd(ref to)) return false;
        CellOf(from, out int sx, out int sz);
        CellOf(to, out int gx, out int gz);
        int start = sz * Width + sx, goal = gz * Width + gx;
        if (!Search(start, goal, to)) return false;

        _cells.Clear();
        for (int c = goal; c != start; c = _cameFrom[c]) _cells.Add(c);
        _cells.Add(start);
        _cells.Reverse();

        corners.Add(from);
        var anchor = from;
        for (int i = 1; i < _cells.Count; i++)
        {
            var next = i == _cells.Count - 1 ? to : CenterOf(_cells[i + 1]);
            if (!Clear(anchor, next))
            {
                anchor = CenterOf(_cells[i]);
                corners.Add(anchor);
            }
        }
        if (corners.Count == 0 || Vector3.DistanceSquared(corners[^1], to) > 1e-8f) corners.Add(to);
        return true;
    }

    private bool SnapEnd(ref Vector3 p)
    {
        p.Y = Height;
        if (IsWalkable(p)) return true;
        return SamplePosition(p, CellSize * 2f, out p);
    }

    private Vector3 CenterOf(int cell) => CellCenter(cell % Width, cell / Width);

    private static readonly (int dx, int dz, float cost)[] Steps =
    {
        (1, 0, 1f), (-1, 0, 1f), (0, 1, 1f), (0, -1, 1f),
        (1, 1, 1.41421356f), (1, -1, 1.41421356f), (-1, 1, 1.41421356f), (-1, -1, 1.41421356f),
    };

    private bool Search(int start, int goal, Vector3 target)
    {
        _stamp++;
        _open.Clear();
        _cost[start] = 0;
        _openStamp[start] = _stamp;
        _open.Push(start, Heuristic(start, goal));
        while (_open.Count > 0)
        {
            int cell = _open.Pop();
            if (_closedStamp[cell] == _stamp) continue;
            _closedStamp[cell] = _stamp;
            if (cell == goal) return true;
            int x = cell % Width, z = cell / Width;
            for (int s = 0; s < Steps.Length; s++)
            {
                var (dx, dz, stepCost) = Steps[s];
                int nx = x + dx, nz = z + dz;
                if (!IsWalkable(nx, nz)) continue;
                if (dx != 0 && dz != 0 && (!IsWalkable(x + dx, z) || !IsWalkable(x, z + dz))) continue;
                int n = nz * Width + nx;
                if (_closedStamp[n] == _stamp) continue;
                float g = _cost[cell] + stepCost;
                if (_openStamp[n] == _stamp && g >= _cost[n]) continue;
                _openStamp[n] = _stamp;
                _cost[n] = g;
                _cameFrom[n] = cell;
                _open.Push(n, g + Heuristic(n, goal));
            }
        }
        return false;
    }

    private float Heuristic(int a, int b)
    {
        int dx = Math.Abs(a % Width - b % Width), dz = Math.Abs(a / Width - b / Width);
        return Math.Max(dx, dz) + 0.41421356f * Math.Min(dx, dz);
    }

    /// <summary>True when the straight line stays on walkable cells, with a little clearance either side.</summary>
    public bool Clear(Vector3 a, Vector3 b)
    {
        var d = new Vector2(b.X - a.X, b.Z - a.Z);
        float len = d.Length();
        int samples = Math.Max(1, (int)MathF.Ceiling(len / (CellSize * 0.25f)));
        var side = len > 1e-6f ? new Vector2(-d.Y, d.X) / len * (CellSize * 0.3f) : Vector2.Zero;
        for (int i = 0; i <= samples; i++)
        {
            float t = (float)i / samples;
            var p = new Vector2(a.X, a.Z) + d * t;
            if (!WalkableAt(p) || !WalkableAt(p + side) || !WalkableAt(p - side)) return false;
        }
        return true;
    }

    private bool WalkableAt(Vector2 p)
    {
        int x = (int)MathF.Floor((p.X - Origin.X) / CellSize);
        int z = (int)MathF.Floor((p.Y - Origin.Z) / CellSize);
        return IsWalkable(x, z);
    }

    /// <summary>A binary heap of cell numbers by priority; stale entries are skipped by the caller.</summary>
    private sealed class MinHeap
    {
        private int[] _items;
        private float[] _keys;
        public int Count;

        public MinHeap(int capacity)
        {
            _items = new int[Math.Max(16, capacity)];
            _keys = new float[_items.Length];
        }

        public void Clear() => Count = 0;

        public void Push(int item, float key)
        {
            if (Count == _items.Length) { Array.Resize(ref _items, Count * 2); Array.Resize(ref _keys, Count * 2); }
            int i = Count++;
            while (i > 0)
            {
                int parent = (i - 1) / 2;
                if (_keys[parent] <= key) break;
                _items[i] = _items[parent]; _keys[i] = _keys[parent];
                i = parent;
            }
            _items[i] = item; _keys[i] = key;
        }

        public int Pop()
        {
            int top = _items[0];
            int lastItem = _items[--Count];
            float lastKey = _keys[Count];
            int i = 0;
            while (true)
            {
                int child = i * 2 + 1;
                if (child >= Count) break;
                if (child + 1 < Count && _keys[child + 1] < _keys[child]) child++;
                if (_keys[child] >= lastKey) break;
                _items[i] = _items[child]; _keys[i] = _keys[child];
                i = child;
            }
            if (Count > 0) { _items[i] = lastItem; _keys[i] = lastKey; }
            return top;
        }
    }
}
