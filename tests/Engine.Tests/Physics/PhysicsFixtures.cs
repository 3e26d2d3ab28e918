/*
 * Supplies the physics tests with ready-made colliders and a listener that records contacts as
 * text. Build makes a named object with one collider on it, and a test adds ContactLog to the
 * objects whose calls it wants to compare against expected strings.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Physics;

/// <summary>Writes every trigger and collision call it hears as "object:Enter(other)".</summary>
public sealed class ContactLog : Component, ITriggerListener, ICollisionListener
{
    // One record per world, so tests running side by side keep their own.
    private static readonly WorldLocal<List<string>> _calls = new();
    /// <summary>
    /// The list is made on first use in a world, so clearing or reading it before any contact
    /// works.
    /// </summary>
    public static List<string> Calls => _calls.Value ??= new();

    public void OnTriggerEnter(Collider other) => Calls.Add($"{Name}:Enter({other.Name})");
    public void OnTriggerExit(Collider other) => Calls.Add($"{Name}:Exit({other.Name})");
    public void OnCollisionEnter(in Collision c) => Calls.Add($"{Name}:Hit({c.Collider.Name})");
    public void OnCollisionExit(in Collision c) => Calls.Add($"{Name}:Part({c.Collider.Name})");
}

internal static class Build
{
    /// <summary>
    /// The position is set before the collider is added, while setup runs after it, on a component
    /// that is already attached.
    /// </summary>
    public static T Add<T>(string name, Vector3 position, Action<T>? setup = null, int layer = 0) where T : Collider, new()
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        var c = go.AddComponent<T>();
        setup?.Invoke(c);
        return c;
    }

    public static BoxCollider Box(string name, Vector3 position, Vector3 size, bool trigger = false, int layer = 0) =>
        Add<BoxCollider>(name, position, b => { b.Size = size; b.IsTrigger = trigger; }, layer);

    public static CharacterController Controller(string name, Vector3 position, float radius = 0.5f, float height = 2f)
    {
        var cc = Add<CharacterController>(name, position, c => { c.Radius = radius; c.Height = height; });
        return cc;
    }

    /// <summary>
    /// Centred half a unit down and 1 thick, so its top is the plane y = 0. Layer 8 is the one the
    /// ray tests mask as terrain.
    /// </summary>
    public static BoxCollider Floor() => Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(100, 1, 100), layer: 8);
}
