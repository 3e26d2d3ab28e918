/*
 * Keeps the components that get one kind of step in buckets sorted by execution order, and calls
 * the matching hook on each. Lifecycle adds a component when it becomes active and enabled and
 * removes it when it stops being so. The component's own Slots field remembers its index, which
 * lets Remove clear the entry without a search. Run walks a snapshot of the buckets and skips
 * cleared entries, and Compact later closes the gaps and rewrites the slots.
 */
namespace Engine;

internal enum StepKind { Update, Late, Fixed }

/// <summary>
/// The components that receive one kind of step, grouped by execution order and kept in the order
/// they joined. Leaving is O(1) (the slot is cleared); the holes are closed at the end of the frame,
/// so iterating never allocates and is never disturbed by joins and leaves during a step.
/// </summary>
internal sealed class StepList
{
    private sealed class Bucket(int order)
    {
        public readonly int Order = order;
        public Component?[] Items = new Component?[64];
        /// <summary>
        /// Length of the used part of Items, cleared entries included; also the index the next
        /// member gets.
        /// </summary>
        public int Count;
        public int Holes;
    }

    private readonly StepKind _kind;
    private readonly List<Bucket> _buckets = new();
    private Bucket[] _snapshot = Array.Empty<Bucket>();
    private bool _snapshotStale;

    public StepList(StepKind kind) => _kind = kind;

    public int LiveCount
    {
        get
        {
            int n = 0;
            // A bucket with Count 5 and Holes 2 adds 3.
            foreach (var b in _buckets) n += b.Count - b.Holes;
            return n;
        }
    }

    public void Add(Component c, int order)
    {
        var bucket = BucketFor(order);
        if (bucket.Count == bucket.Items.Length) Array.Resize(ref bucket.Items, bucket.Count * 2);
        bucket.Items[bucket.Count] = c;
        // The slot is recorded before Count grows, so it equals the index just written.
        SetSlot(c, bucket.Count);
        bucket.Count++;
    }

    /// <summary>
    /// The order must be the one given to Add, since it selects the bucket in which the slot is
    /// looked up.
    /// </summary>
    public void Remove(Component c, int order)
    {
        int slot = GetSlot(c);
        // A slot of -1 means the component is not in this list, so a second Remove does nothing.
        if (slot < 0) return;
        var bucket = BucketFor(order);
        if (slot < bucket.Count && ReferenceEquals(bucket.Items[slot], c))
        {
            bucket.Items[slot] = null;
            bucket.Holes++;
        }
        SetSlot(c, -1);
    }

    /// <summary>Steps every member that was in the list when the step began.</summary>
    public void Run()
    {
        // Refreshed only between runs: a bucket created by a hook changes _buckets, not the array
        // being walked, and is first stepped in the next Run.
        if (_snapshotStale) RefreshSnapshot();
        var buckets = _snapshot;
        for (int b = 0; b < buckets.Length; b++)
        {
            var bucket = buckets[b];
            // Read once per bucket, so a member that joins the bucket being stepped lands at index
            // n or later and waits for the next Run.
            int n = bucket.Count;
            for (int i = 0; i < n; i++)
            {
                // Items is read afresh each time, because a hook may clear an entry or make Add
                // replace the array.
                var c = bucket.Items[i];
                if (c is null) continue;
                try
                {
                    switch (_kind)
                    {
                        case StepKind.Update: c.Update(); break;
                        case StepKind.Late: c.LateUpdate(); break;
                        default: c.FixedUpdate(); break;
                    }
                }
                catch (Exception e)
                {
                    // Caught per component, so one failing hook does not keep the others from
                    // their step.
                    Log.Exception(e, c);
                }
            }
        }
    }

    /// <summary>Closes the holes left by members that left during the frame.</summary>
    public void Compact()
    {
        // Must not run inside Run, because it moves entries under the loop index. With A, null, C
        // and a Count of 3, C moves to index 1, its slot becomes 1 and Count becomes 2.
        foreach (var bucket in _buckets)
        {
            if (bucket.Holes == 0) continue;
            int w = 0;
            for (int r = 0; r < bucket.Count; r++)
            {
                var c = bucket.Items[r];
                if (c is null) continue;
                bucket.Items[w] = c;
                SetSlot(c, w);
                w++;
            }
            // Drops the leftover references past the new end, so the array does not keep removed
            // components in memory.
            Array.Clear(bucket.Items, w, bucket.Count - w);
            bucket.Count = w;
            bucket.Holes = 0;
        }
    }

    private Bucket BucketFor(int order)
    {
        for (int i = 0; i < _buckets.Count; i++)
        {
            if (_buckets[i].Order == order) return _buckets[i];
            // Inserting before the first larger order keeps the list ascending: order 5 goes
            // between 0 and 10.
            if (_buckets[i].Order > order)
            {
                var inserted = new Bucket(order);
                _buckets.Insert(i, inserted);
                _snapshotStale = true;
                return inserted;
            }
        }
        var appended = new Bucket(order);
        _buckets.Add(appended);
        _snapshotStale = true;
        return appended;
    }

    private void RefreshSnapshot()
    {
        _snapshot = _buckets.ToArray();
        _snapshotStale = false;
    }

    private int GetSlot(Component c) => _kind switch
    {
        StepKind.Update => c.Slots.Update,
        StepKind.Late => c.Slots.Late,
        _ => c.Slots.Fixed,
    };

    private void SetSlot(Component c, int slot)
    {
        switch (_kind)
        {
            case StepKind.Update: c.Slots.Update = slot; break;
            case StepKind.Late: c.Slots.Late = slot; break;
            default: c.Slots.Fixed = slot; break;
        }
    }
}
