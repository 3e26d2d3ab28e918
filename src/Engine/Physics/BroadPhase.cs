using System.Numerics;

namespace Engine;

/// <summary>
/// Which colliders may touch a region, without testing every collider: a uniform grid over the
/// ground plane (x and z; the game's worlds are flat, so height is left to the bounds test). Each
/// collider is filed in every cell its bounds, grown by a margin, cover, and filed again only when
/// its shape leaves that grown box, so a collider creeping along is not re-filed every step.
/// Colliders too large for the grid (the ground, a long wall) are kept apart and met by every
/// query. Emptied cells are kept for reuse (those under the ground stay where they are), so a
/// settled world files and queries without allocating.
/// </summary>
internal sealed class BroadPhase
{
    public const float CellSize = 2f;
    private const float Margin = 0.5f;
    /// <summary>A collider covering more cells than this across is kept apart (it would fill too many cells).</summary>
    private const int MaxSpan = 12;

    private sealed class Cell
    {
        public int X, Z, Index;
        /// <summary>Made ahead under a collider kept apart (the ground): kept even while empty.</summary>
        public bool Kept;
        // Roomy from the start: a crowd moving into a cell should not have to grow its list.
        public readonly List<Collider> Members = new(64);
    }

    private readonly Dictionary<long, Cell> _cells = new(256);
    private readonly List<Cell> _cellList = new(256);
    private readonly List<Collider> _big = new();
    /// <summary>Cells emptied and let go, for reuse: a projectile crossing new ground takes one of these instead of a new one.</summary>
    private readonly Stack<Cell> _free = new();
    private int _stamp;

    public IReadOnlyList<Collider> Big => _big;
    public int CellCount => _cellList.Count;

    private static int CellOf(float v) => (int)MathF.Floor(v / CellSize);
    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;

    /// <summary>Files a collider added to the world, or one whose shape moved (cheap when it stayed in its grown box).</summary>
    public void Update(Collider c)
    {
        ref readonly var b = ref c.Shape.Bounds;
        if (c.Filed && !c.FiledBig
            && b.Min.X >= c.FiledBox.Min.X && b.Min.Z >= c.FiledBox.Min.Z && b.Max.X <= c.FiledBox.Max.X && b.Max.Z <= c.FiledBox.Max.Z)
            return;
        var grown = b.Expanded(Margin);
        bool big = !float.IsFinite(grown.Min.X) || !float.IsFinite(grown.Max.X) || !float.IsFinite(grown.Min.Z) || !float.IsFinite(grown.Max.Z)
            || (grown.Max.X - grown.Min.X) > MaxSpan * CellSize || (grown.Max.Z - grown.Min.Z) > MaxSpan * CellSize;
        if (big && c.FiledBig) return; // still kept apart: nothing to re-file
        if (c.Filed) Remove(c);
        // Too large for the grid, or with no sensible extent (far away or broken): met by every query rather than lost.
        if (big)
        {
            c.Filed = c.FiledBig = true;
            _big.Add(c);
            // Only one that stays put (the ground, a wall): cells kept under a large moving one would
            // be left wherever it was filed, never let go.
            if (c.Body == null && c is not CharacterController) MakeCellsUnder(grown);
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

    /// <summary>Most likely the ground: whatever moves will move over it, so its cells are made now rather than one by one mid-fight.</summary>
    private void MakeCellsUnder(in Bounds area)
    {
        const int MostMadeAhead = 4096;
        if (!float.IsFinite(area.Min.X) || !float.IsFinite(area.Max.X) || !float.IsFinite(area.Min.Z) || !float.IsFinite(area.Max.Z)) return;
        int x0 = CellOf(area.Min.X), x1 = CellOf(area.Max.X), z0 = CellOf(area.Min.Z), z1 = CellOf(area.Max.Z);
        if ((long)(x1 - (long)x0 + 1) * (z1 - (long)z0 + 1) > MostMadeAhead) return;
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++) CellAt(x, z).Kept = true;
    }

    public void Remove(Collider c)
    {
        if (!c.Filed) return;
        if (c.FiledBig) _big.Remove(c);
        else
            for (int x = c.CellMinX; x <= c.CellMaxX; x++)
                for (int z = c.CellMinZ; z <= c.CellMaxZ; z++)
                {
                    if (!_cells.TryGetValue(Key(x, z), out var cell)) continue;
                    cell.Members.Remove(c);
                    if (cell.Members.Count == 0 && !cell.Kept) Release(cell);
                }
        c.Filed = c.FiledBig = false;
    }

    private void Release(Cell cell)
    {
        _cells.Remove(Key(cell.X, cell.Z));
        int last = _cellList.Count - 1;
        if (cell.Index != last)
        {
            _cellList[cell.Index] = _cellList[last];
            _cellList[cell.Index].Index = cell.Index;
        }
        _cellList.RemoveAt(last);
        _free.Push(cell);
    }

    private Cell CellAt(int x, int z)
    {
        long key = Key(x, z);
        if (_cells.TryGetValue(key, out var cell)) return cell;
        cell = _free.Count > 0 ? _free.Pop() : new Cell();
        cell.X = x; cell.Z = z; cell.Kept = false;
        cell.Index = _cellList.Count;
        _cells[key] = cell;
        _cellList.Add(cell);
        return cell;
    }

    /// <summary>
    /// Every collider on <paramref name="layerMask"/> (triggers only when <paramref name="triggers"/>)
    /// that may meet <paramref name="area"/>, each once, into <paramref name="into"/> (cleared first),
    /// in the order they joined the world, so results read as a full scan's would. False (and
    /// nothing gathered) when the area spans more cells than there are: the caller scans every
    /// collider instead.
    /// </summary>
    public bool Query(in Bounds area, List<Collider> into, int layerMask, bool triggers)
    {
        into.Clear();
        if (!float.IsFinite(area.Min.X) || !float.IsFinite(area.Max.X) || !float.IsFinite(area.Min.Z) || !float.IsFinite(area.Max.Z))
            return false;
        int x0 = CellOf(area.Min.X), x1 = CellOf(area.Max.X), z0 = CellOf(area.Min.Z), z1 = CellOf(area.Max.Z);
        if ((long)(x1 - (long)x0 + 1) * (z1 - (long)z0 + 1) > _cellList.Count) return false;
        int stamp = ++_stamp;
        for (int i = 0; i < _big.Count; i++) Collect(_big[i], stamp, layerMask, triggers, into);
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                if (!_cells.TryGetValue(Key(x, z), out var cell)) continue;
                var m = cell.Members;
                for (int i = 0; i < m.Count; i++) Collect(m[i], stamp, layerMask, triggers, into);
            }
        if (into.Count > 1) into.Sort(BySlot);
        return true;
    }

    private static readonly Comparison<Collider> BySlot = static (a, b) => a.Slot.CompareTo(b.Slot);

    private static void Collect(Collider c, int stamp, int layerMask, bool triggers, List<Collider> into)
    {
        if (c.QueryStamp == stamp) return;
        c.QueryStamp = stamp;
        if ((!triggers && c.IsTrigger) || (layerMask & (1 << c.GameObject.Layer)) == 0) return;
        into.Add(c);
    }

    // Scratch for one crowded cell: its members grouped by layer.
    private Collider[] _byLayer = new Collider[64];
    private readonly int[] _layerStart = new int[33];
    private readonly int[] _layerCount = new int[32];
    private readonly int[] _layerTriggers = new int[32];

    /// <summary>
    /// Calls <paramref name="test"/> once for every pair of filed colliders that share a cell, may
    /// touch by their layers and hold a trigger between them: a pair is offered only in the first
    /// cell both cover (the larger of their lower corners), so never twice. A crowded cell is
    /// walked layer against layer, so a crowd whose layers do not meet costs nothing. Colliders
    /// kept apart (<see cref="Big"/>) are not offered here.
    /// </summary>
    public void ForEachPair<T>(ref T test) where T : struct, IPairTest
    {
        for (int k = 0; k < _cellList.Count; k++)
        {
            var cell = _cellList[k];
            var m = cell.Members;
            int n = m.Count;
            if (n < 2) continue;
            if (_byLayer.Length < n) _byLayer = new Collider[n * 2];
            Array.Clear(_layerCount);
            Array.Clear(_layerTriggers);
            int present = 0;
            for (int i = 0; i < n; i++)
            {
                int layer = m[i].GameObject.Layer & 31;
                _layerCount[layer]++;
                if (m[i].IsTrigger) _layerTriggers[layer]++;
                present |= 1 << layer;
            }
            int at = 0;
            for (int l = 0; l < 32; l++) { _layerStart[l] = at; at += _layerCount[l]; }
            _layerStart[32] = at;
            for (int i = 0; i < n; i++)
            {
                int layer = m[i].GameObject.Layer & 31;
                _byLayer[_layerStart[layer]++] = m[i];
            }
            for (int l = 0; l < 32; l++) _layerStart[l] -= _layerCount[l];
            for (int la = 0; la < 32; la++)
            {
                if ((present & (1 << la)) == 0) continue;
                for (int lb = la; lb < 32; lb++)
                {
                    if ((present & (1 << lb)) == 0 || !test.LayersMeet(la, lb)) continue;
                    if (_layerTriggers[la] == 0 && _layerTriggers[lb] == 0) continue; // two solids make no trigger pair
                    int a0 = _layerStart[la], a1 = a0 + _layerCount[la];
                    int b0 = _layerStart[lb], b1 = b0 + _layerCount[lb];
                    for (int i = a0; i < a1; i++)
                    {
                        var a = _byLayer[i];
                        for (int j = la == lb ? i + 1 : b0; j < b1; j++)
                        {
                            var b = _byLayer[j];
                            if (Math.Max(a.CellMinX, b.CellMinX) != cell.X || Math.Max(a.CellMinZ, b.CellMinZ) != cell.Z) continue;
                            test.Test(a, b);
                        }
                    }
                }
            }
            Array.Clear(_byLayer, 0, n);
        }
    }
}

/// <summary>A pair test run by <see cref="BroadPhase.ForEachPair{T}"/> (a struct, so the loop makes no closure).</summary>
internal interface IPairTest
{
    bool LayersMeet(int a, int b);
    void Test(Collider a, Collider b);
}
