namespace Engine;

/// <summary>
/// The life-cycle contract of components. In one frame, in this order:
/// <list type="number">
/// <item>input is read;</item>
/// <item>Start of every component that became active and enabled since the last frame;</item>
/// <item>physics steps: one FixedUpdate pass (then the physics simulation) per whole fixed interval of
///   scaled time accumulated, none at time scale 0, several after a long frame (capped by the
///   maximum frame time);</item>
/// <item>Start of components that became active during the physics steps;</item>
/// <item>Update of every active, enabled component, stable in join order within an execution order;</item>
/// <item>routines waiting for the next frame, for seconds of either clock, for a condition or a job;</item>
/// <item>LateUpdate (cameras carry a late execution order, so they run last);</item>
/// <item>end of frame: routines waiting for it, then pending scene loads and unloads.</item>
/// </list>
/// Awake runs once, when a component first finds itself in an active hierarchy (at once for a
/// component added to an active object; after the whole tree is built for an instanced template or
/// a loaded scene); OnEnable follows each time it becomes active and enabled, OnDisable each time
/// it stops being so, OnDestroy once when it or its object is destroyed (only if it had woken).
/// Objects created during a step join the next step of the same kind; destroyed ones are skipped
/// at once. An exception in any hook goes to the error log and the frame goes on.
/// </summary>
internal sealed class Lifecycle
{
    private readonly World _world;
    private readonly List<Component> _pendingStart = new();
    private int _buildDepth;

    public Lifecycle(World world) => _world = world;

    /// <summary>True while a template or scene is being assembled: waking waits until it is whole.</summary>
    public bool Building => _buildDepth > 0;

    public void BeginBuild() => _buildDepth++;
    public void EndBuild() => _buildDepth--;

    /// <summary>Wakes and enables every component under <paramref name="root"/> that is in an active hierarchy.</summary>
    public void ActivateTree(GameObject root)
    {
        if (root.IsDestroyed || !root.ActiveInHierarchy) return;
        ActivateRecursive(root);
    }

    private void ActivateRecursive(GameObject go)
    {
        if (go.IsDestroyed || !go.ActiveSelf) return;
        var comps = go.ComponentList;
        for (int i = 0; i < comps.Count && !go.IsDestroyed; i++) Activate(comps[i]);
        var children = go.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) ActivateRecursive(children[i].GameObject);
    }

    public void Activate(Component c)
    {
        if (c.IsDestroyed || c is Transform) return;
        if (!c.Awoken)
        {
            c.Awoken = true;
            Invoke(c, static x => x.Awake());
        }
        if (c.IsDestroyed || !c.Enabled || c.EnabledCalled || !c.GameObject.ActiveInHierarchy) return;
        c.EnabledCalled = true;
        Register(c);
        Invoke(c, static x => x.OnEnable());
        if (!c.Started && c.EnabledCalled) _pendingStart.Add(c);
    }

    public void Deactivate(Component c)
    {
        if (!c.EnabledCalled) return;
        c.EnabledCalled = false;
        Unregister(c);
        Invoke(c, static x => x.OnDisable());
    }

    public void OnEnabledChanged(Component c)
    {
        if (!c.GameObject.ActiveInHierarchy || !c.Awoken) return;
        if (c.Enabled) Activate(c);
        else Deactivate(c);
    }

    public void OnHierarchyActiveChanged(GameObject go, bool nowActive)
    {
        if (Building) return;
        if (nowActive) ActivateRecursive(go);
        else DeactivateRecursive(go);
    }

    private void DeactivateRecursive(GameObject go)
    {
        var comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            Deactivate(comps[i]);
            _world.Routines.StopAll(comps[i]);
        }
        var children = go.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
            if (children[i].GameObject.ActiveSelf) DeactivateRecursive(children[i].GameObject);
    }

    public void DestroyObject(GameObject go)
    {
        go.Transform.DetachForDestroy();
        DestroyRecursive(go);
    }

    private void DestroyRecursive(GameObject go)
    {
        if (go.IsDestroyed) return;
        var children = go.Transform.ChildList;
        for (int i = children.Count - 1; i >= 0; i--) DestroyRecursive(children[i].GameObject);
        var comps = go.ComponentList;
        for (int i = comps.Count - 1; i >= 0; i--) DestroyComponent(comps[i]);
        go.IsDestroyed = true;
        go.Transform.IsDestroyed = true;
        _world.NoteObjectDestroyed();
        children.Clear();
        go.Scene = null;
    }

    public void DestroyComponent(Component c)
    {
        if (c.IsDestroyed) return;
        Deactivate(c);
        _world.Routines.StopAll(c);
        bool woke = c.Awoken;
        if (woke && c is not Transform) Invoke(c, static x => x.OnDestroy());
        c.IsDestroyed = true;
    }

    /// <summary>Start of every pending component that is still active and enabled.</summary>
    public void RunPendingStarts()
    {
        for (int i = 0; i < _pendingStart.Count; i++)
        {
            var c = _pendingStart[i];
            if (c.Started || c.IsDestroyed || !c.EnabledCalled) continue;
            c.Started = true;
            if (c.Flags.Start) Invoke(c, static x => x.Start());
        }
        _pendingStart.Clear();
    }

    private void Register(Component c)
    {
        if (c.Slots.Registered) return;
        c.Slots.Registered = true;
        c.Slots.Update = c.Slots.Late = c.Slots.Fixed = -1;
        int order = c.Flags.Order;
        if (c.Flags.Update) _world.UpdateList.Add(c, order);
        if (c.Flags.LateUpdate) _world.LateList.Add(c, order);
        if (c.Flags.FixedUpdate) _world.FixedList.Add(c, order);
        _world.Drawn.Add(c);
    }

    private void Unregister(Component c)
    {
        if (!c.Slots.Registered) return;
        c.Slots.Registered = false;
        int order = c.Flags.Order;
        if (c.Flags.Update) _world.UpdateList.Remove(c, order);
        if (c.Flags.LateUpdate) _world.LateList.Remove(c, order);
        if (c.Flags.FixedUpdate) _world.FixedList.Remove(c, order);
        _world.Drawn.Remove(c);
    }

    private static void Invoke(Component c, Action<Component> hook)
    {
        try { hook(c); }
        catch (Exception e) { Log.Exception(e, c); }
    }
}
