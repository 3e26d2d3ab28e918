/*
 * Keeps one process-wide table from names to component classes, filled by reflection one assembly
 * at a time and read by Find when data is built. The static constructor adds the engine's own
 * assembly, while any other must go through Register before its names resolve. One lock guards
 * both the table and the set of scanned assemblies.
 */
using System.Reflection;

namespace Engine;

/// <summary>Component classes by the type names data files use (the class name, or its full name).</summary>
public static class ComponentTypes
{
    private static readonly Dictionary<string, Type> ByName = new(StringComparer.Ordinal);
    private static readonly HashSet<Assembly> Scanned = new();
    private static readonly object Gate = new();

    static ComponentTypes() => Register(typeof(Component).Assembly);

    /// <summary>Makes every concrete component class of the assembly known by name.</summary>
    public static void Register(Assembly assembly)
    {
        lock (Gate)
        {
            if (!Scanned.Add(assembly)) return;
            Type[] types;
            // When some types fail to load, the exception still carries the others, with nulls in
            // the gaps, so those are registered.
            try { types = assembly.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray()!; }
            foreach (var t in types)
            {
                if (t.IsAbstract || !typeof(Component).IsAssignableFrom(t) || t == typeof(Transform) || t.ContainsGenericParameters) continue;
                if (t.FullName != null) ByName.TryAdd(t.FullName, t);
                var shortName = t.IsNested ? t.DeclaringType!.Name + "." + t.Name : t.Name;
                // The first class registered keeps the short name; a later one is reachable by its
                // full name only.
                if (ByName.TryGetValue(shortName, out var other) && other != t)
                    Log.Error($"Component types '{other.FullName}' and '{t.FullName}' share the name '{shortName}'; data files must use the full name.");
                else ByName[shortName] = t;
            }
        }
    }

    public static Type? Find(string name)
    {
        lock (Gate) return ByName.TryGetValue(name, out var t) ? t : null;
    }
}
