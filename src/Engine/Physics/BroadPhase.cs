using System.Numerics;

namespace Engine;

/// <summary>
/// Which colliders may touch a region, without testing every collider: a uniform grid over the
/// ground plane (x and z; the game's worlds are flat, so height is left to the bounds test). Each
/// collider is filed in every cell its bounds, grown by a margin, cover, and filed again only when
/// its shape leaves that grown box, so a collider creeping along is not re-filed every step.
/// Colliders too large for the grid (the ground, a long wall) are kept apart and met by every
/// query. Cells are kept once made, so a settled world files and queries without allocating.
/// </summary>
internal sealed class BroadPhase
{
    public const float CellSize = 2f;
    private const float Margin = 0.5f;
    /// <summary>A collider covering more cells than this across is kept apart (it would fill too many cells).</summary>
    private const int MaxSpan = 12;

    private sealed class Cell(int x, int z)
    {
        public readonly int X = x, Z = z;
        public readonly List<Collider> Members = new(8);
    }

    private readonly Dictionary<long, Cell> _cells = new(256);
    private readonly List<Cell> _cellList = new(256);
    private readonly List<Collider> _big = new();
    private int _stamp;

    public IReadOnlyList<Collider> Big => _big;

    private static int CellOf(float v) => (int)MathF.Floor(v / CellSize);
    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;

    /// <summary>Files a collider added to the world, or one whose shape moved (cheap when it stayed in its grown box).</summary>
    public void Update(Collider c)
    {
        ref readonly var b = ref c.Shape.Bounds;
        if (c.Filed && !c.FiledBig
            && b.Min.X >= c.FiledBox.Min.X && b.Min.Z >= c.FiledBox.Min.Z && b.Max.X <= c.FiledBox.Max.X && b.Max.Z <= c.FiledBox.Max.Z)
            return;
        if (c.Filed) Remove(c);
        var grown = b.Expanded(Margin);
        // A shape with no sensible extent (far away or broken) is met by every query rather than lost.
        if (!float.IsFinite(grown.Min.X) || !float.IsFinite(grown.Max.X) || !float.IsFinite(grown.Min.Z) || !float.IsFinite(grown.Max.Z)
            || (grown.Max.X - grown.Min.X) > MaxSpan * CellSize || (grown.Max.Z - grown.Min.Z) > MaxSpan * CellSize)
        {
            c.Filed = c.FiledBig = true;
            _big.Add(c);
            return;
        }
        c.FiledBox = grown;
        c.CellMinX = CellOf(grown.Min.X); c.CellMaxX = CellOf(grown.Max.X);
        c.CellMinZ = CellOf(grown.Min.Z); c.CellMaxZ = CellOf(grown.Max.Z);
        for (int x = c.CellMinX; x <= c.CellMaxX; x++)
            for (int z = c.CellMinZ; z <= c.CellMaxZ; z++) CellAt(x, z).Members.Add(c);
        c.Filed = true;
        c.FiledBig = false;
    }

    public void Remove(Collider c)
    {
        if (!c.Filed) return;
        if (c.FiledBig) _big.Remove(c);
        else
            for (int x = c.CellMinX; x <= c.CellMaxX; x++)
                for (int z = c.CellMinZ; z <= c.CellMaxZ; z++)
                    if (_cells.TryGetValue(Key(x, z), out var cell)) cell.Members.Remove(c);
        c.Filed = c.FiledBig = false;
    }

    private Cell CellAt(int x, int z)
    {
        long key = Key(x, z);
        if (_cells.TryGetValue(key, out var cell)) return cell;
        cell = new Cell(x, z);
        _cells[key] = cell;
        _cellList.Add(cell);
        return cell;
    }

    /// <summary>
    /// Every collider that may meet <paramref name="area"/>, each once, into <paramref name="into"/>
    /// (cleared first), in the order they joined the world, so results read as a full scan's would.
    /// False (and nothing gathered) when the area spans more cells than there are: the caller scans
    /// every collider instead.
    /// </summary>
    public bool Query(in Bounds area, List<Collider> into)
    {
        into.Clear();
        if (!float.IsFinite(area.Min.X) || !float.IsFinite(area.Max.X) || !float.IsFinite(area.Min.Z) || !float.IsFinite(area.Max.Z))
            return false;
        int x0 = CellOf(area.Min.X), x1 = CellOf(area.Max.X), z0 = CellOf(area.Min.Z), z1 = CellOf(area.Max.Z);
        if ((long)(x1 - (long)x0 + 1) * (z1 - (long)z0 + 1) > _cellList.Count) return false;
        int stamp = ++_stamp;
        for (int i = 0; i < _big.Count; i++) { _big[i].QueryStamp = stamp; into.Add(_big[i]); }
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
                if (_cells.TryGetValue(Key(x, z), out var cell)) Collect(cell, stamp, into);
        SortBySlot(into);
        return true;
    }

    private static void Collect(Cell cell, int stamp, List<Collider> into)
    {
        var m = cell.Members;
        for (int i = 0; i < m.Count; i++)
        {
            var c = m[i];
            if (c.QueryStamp == stamp) continue;
            c.QueryStamp = stamp;
            into.Add(c);
        }
    }

    private static void SortBySlot(List<Collider> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var c = list[i];
            int j = i - 1;
            while (j >= 0 && list[j].Slot > c.Slot) { list[j + 1] = list[j]; j--; }
            list[j + 1] = c;
        }
    }

    /// <summary>
    /// Calls <paramref name="test"/> once for every pair of filed colliders that share a cell: a
    /// pair is offered only in the first cell both cover (the larger of their lower corners), so
    /// never twice. Colliders kept apart (<see cref="Big"/>) are not offered here.
    /// </summary>
    public void ForEachPair<T>(ref T test) where T : struct, IPairTest
    {
        for (int k = 0; k < _cellList.Count; k++)
        {
            var cell = _cellList[k];
            var m = cell.Members;
            int n = m.Count;
            for (int i = 0; i < n - 1; i++)
            {
                var a = m[i];
                for (int j = i + 1; j < n; j++)
                {
                    var b = m[j];
                    if (Math.Max(a.CellMinX, b.CellMinX) != cell.X || Math.Max(a.CellMinZ, b.CellMinZ) != cell.Z) continue;
                    test.Test(a, b);
                }
            }
        }
    }
}

/// <summary>A pair test run by <see cref="BroadPhase.ForEachPair{T}"/> (a struct, so the loop makes no closure).</summary>
internal interface IPairTest
{
    void Test(Collider a, Collider b);
}
