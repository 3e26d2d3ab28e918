namespace Engine;

/// <summary>
/// Base of everything that lives in the world and can be destroyed. A destroyed object compares
/// equal to null, so a reference kept across its destruction reads as absent everywhere
/// (<c>if (cached == null)</c> and <c>cached.IsAlive()</c> both see it as gone).
/// </summary>
public abstract class EngineObject
{
    private string _name = string.Empty;

    /// <summary>True once the object was destroyed; it never comes back.</summary>
    public bool IsDestroyed { get; internal set; }

    public string Name
    {
        get => _name;
        set => _name = value ?? string.Empty;
    }

    public override string ToString() => IsDestroyed ? $"{Name} (destroyed)" : Name;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aGone = a is null || a.IsDestroyed;
        bool bGone = b is null || b.IsDestroyed;
        if (aGone || bGone) return aGone && bGone;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public override bool Equals(object? obj) => obj is EngineObject o ? this == o : obj is null && IsDestroyed;

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);

    /// <summary>Destroys a game object (with its children) or a single component.</summary>
    public static void Destroy(EngineObject? target)
    {
        switch (target)
        {
            case GameObject go: go.DestroyNow(); break;
            case Component c: c.DestroyComponent(); break;
        }
    }

    /// <summary>Keeps a root object, and everything under it, across single scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject? target)
    {
        if (target == null) return;
        World.Current.Scenes.MoveToSurviving(target!);
    }
}

public static class EngineObjectExtensions
{
    /// <summary>Null-safe liveness test that also works on a variable typed as an interface or object.</summary>
    public static bool IsAlive(this EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    /// <summary>
    /// Alive and part of the current world. Static caches use this, so a test (or a restart) that
    /// makes a new world never reaches objects of the old one.
    /// </summary>
    public static bool IsLive(this Component? c) => c is not null && !c.IsDestroyed && ReferenceEquals(c.GameObject.World, World.Current);
}
