using System.Numerics;

namespace Engine;

/// <summary>
/// Remembers which collider pairs touch, so entry and exit are each told once. Pairs found in a
/// step are stamped; those left unstamped have parted. Entries are queued and told after the
/// exits of the same step, in the order they were found, so a body crossing from one zone into
/// the next hears the old zone's exit first. Storage is reused, so steady state allocates nothing.
/// </summary>
internal sealed class ContactPairs
{
    private struct Pair
    {
        public Collider A, B;
        public int Stamp;
        public bool Announced;
        public bool Solid;
        public Vector3 Point, Normal, RelativeVelocity;
    }

    private struct Parting
    {
        public Collider A, B;
        public bool Solid;
        public Vector3 Point, Normal;
    }

    private Pair[] _pairs = new Pair[64];
    private int _count;
    private readonly Dictionary<long, int> _index = new(64);
    private readonly List<long> _entered = new(64);
    private readonly List<List<Parting>> _partingPool = new();
    private int _partingDepth;
    private int _stamp;

    public int Count => _count;

    private static long Key(Collider a, Collider b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    public void BeginStep() => _stamp++;

    /// <summary>Marks the pair as touching in this step (solid pairs carry where and how).</summary>
    public void Touch(Collider a, Collider b, bool solid, Vector3 point = default, Vector3 normal = default, Vector3 relativeVelocity = default)
    {
        long key = Key(a, b);
        if (_index.TryGetValue(key, out int i))
        {
            ref var p = ref _pairs[i];
            p.Stamp = _stamp;
            if (solid && ReferenceEquals(p.A, a)) { p.Point = point; p.Normal = normal; p.RelativeVelocity = relativeVelocity; }
            return;
        }
        if (_count == _pairs.Length) Array.Resize(ref _pairs, _count * 2);
        _pairs[_count] = new Pair { A = a, B = b, Stamp = _stamp, Solid = solid, Point = point, Normal = normal, RelativeVelocity = relativeVelocity };
        _index[key] = _count++;
        _entered.Add(key);
    }

    public bool IsTouching(Collider a, Collider b) => _index.ContainsKey(Key(a, b));

    /// <summary>Tells the exits of pairs not touched in this step, then the entries found in it.</summary>
    public void EndStep()
    {
        var parted = RentParting();
        for (int i = _count - 1; i >= 0; i--)
        {
            if (_pairs[i].Stamp == _stamp) continue;
            if (_pairs[i].Announced) parted.Add(ToParting(_pairs[i]));
            RemoveAt(i);
        }
        TellParted(parted);

        for (int e = 0; e < _entered.Count; e++)
        {
            if (!_index.TryGetValue(_entered[e], out int i)) continue; // parted again in a callback
            ref var p = ref _pairs[i];
            if (p.Announced) continue;
            p.Announced = true;
            var a = p.A; var b = p.B;
            if (p.Solid)
            {
                var pt = p.Point; var n = p.Normal; var rv = p.RelativeVelocity;
                TellCollision(a, new Collision(b, a, pt, n, rv), enter: true);
                TellCollision(b, new Collision(a, b, pt, -n, -rv), enter: true);
            }
            else
            {
                TellTrigger(a, b, enter: true);
                TellTrigger(b, a, enter: true);
            }
        }
        _entered.Clear();
    }

    /// <summary>A collider left the simulation: every pair it was in parts now, and is told at once.</summary>
    public void RemoveCollider(Collider c)
    {
        var parted = RentParting();
        for (int i = _count - 1; i >= 0; i--)
        {
            ref var p = ref _pairs[i];
            if (!ReferenceEquals(p.A, c) && !ReferenceEquals(p.B, c)) continue;
            if (p.Announced) parted.Add(ToParting(p));
            RemoveAt(i);
        }
        TellParted(parted);
    }

    public void Clear()
    {
        _count = 0;
        _index.Clear();
        _entered.Clear();
    }

    private static Parting ToParting(in Pair p) => new() { A = p.A, B = p.B, Solid = p.Solid, Point = p.Point, Normal = p.Normal };

    private void RemoveAt(int i)
    {
        _index.Remove(Key(_pairs[i].A, _pairs[i].B));
        int last = --_count;
        if (i != last)
        {
            _pairs[i] = _pairs[last];
            _index[Key(_pairs[i].A, _pairs[i].B)] = i;
        }
        _pairs[last] = default;
    }

    // Exits can start further exits (a listener disabling another collider), so each depth of
    // telling gets its own reused list.
    private List<Parting> RentParting()
    {
        if (_partingDepth == _partingPool.Count) _partingPool.Add(new List<Parting>(16));
        var list = _partingPool[_partingDepth++];
        list.Clear();
        return list;
    }

    private void TellParted(List<Parting> parted)
    {
        try
        {
            for (int i = 0; i < parted.Count; i++)
            {
                var p = parted[i];
                if (p.Solid)
                {
                    TellCollision(p.A, new Collision(p.B, p.A, p.Point, p.Normal, default), enter: false);
                    TellCollision(p.B, new Collision(p.A, p.B, p.Point, -p.Normal, default), enter: false);
                }
                else
                {
                    TellTrigger(p.A, p.B, enter: false);
                    TellTrigger(p.B, p.A, enter: false);
                }
            }
        }
        finally
        {
            parted.Clear();
            _partingDepth--;
        }
    }

    private static void TellTrigger(Collider own, Collider other, bool enter)
    {
        var go = own.GameObject;
        if (go.IsDestroyed) return;
        for (int i = 0; i < go.ComponentCount; i++)
        {
            if (go.GetComponentAt(i) is not ITriggerListener l) continue;
            var comp = go.GetComponentAt(i);
            if (!comp.IsActiveAndEnabled) continue;
            try
            {
                if (enter) l.OnTriggerEnter(other);
                else l.OnTriggerExit(other);
            }
            catch (Exception e) { Log.Exception(e, comp); }
        }
    }

    private static void TellCollision(Collider own, in Collision c, bool enter)
    {
        var go = own.GameObject;
        if (go.IsDestroyed) return;
        for (int i = 0; i < go.ComponentCount; i++)
        {
            if (go.GetComponentAt(i) is not ICollisionListener l) continue;
            var comp = go.GetComponentAt(i);
            if (!comp.IsActiveAndEnabled) continue;
            try
            {
                if (enter) l.OnCollisionEnter(c);
                else l.OnCollisionExit(c);
            }
            catch (Exception e) { Log.Exception(e, comp); }
        }
    }
}
