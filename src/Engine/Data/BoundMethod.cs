using System.Reflection;

namespace Engine;

/// <summary>
/// Marks a text field that names a method to call on the object held by another field of the same
/// component (a message target and its method name set in a data file). The data check makes sure
/// the object has such a method taking <see cref="Argument"/> (or nothing when it is null).
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class BoundMethodAttribute(string targetField, Type? argument) : Attribute
{
    public string TargetField { get; } = targetField;
    public Type? Argument { get; } = argument;
}

/// <summary>Finds and calls methods named in data on a target object's components.</summary>
public static class BoundMethod
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>The first method of that name on a component of the target taking exactly one <typeparamref name="T"/>, as a delegate; null when none.</summary>
    public static Action<T>? Find<T>(GameObject? target, string? method)
    {
        if (target == null || string.IsNullOrEmpty(method)) return null;
        var m = FindMethod(target, method, typeof(T), out var comp);
        return m == null ? null : (Action<T>)Delegate.CreateDelegate(typeof(Action<T>), comp, m);
    }

    /// <summary>The first method of that name on a component of the target whose one parameter is <paramref name="argument"/> (or that has none when it is null).</summary>
    public static MethodInfo? FindMethod(GameObject target, string method, Type? argument, out Component? component)
    {
        for (int i = 0; i < target.ComponentCount; i++)
        {
            var comp = target.GetComponentAt(i);
            foreach (var m in comp.GetType().GetMethods(Flags))
            {
                if (m.Name != method || m.ReturnType != typeof(void)) continue;
                var ps = m.GetParameters();
                if (argument == null ? ps.Length == 0 : ps.Length == 1 && ps[0].ParameterType == argument)
                {
                    component = comp;
                    return m;
                }
            }
        }
        component = null;
        return null;
    }
}

/// <summary>A component that checks its own data wiring (the data check asks every component that has it).</summary>
public interface IDataCheck
{
    /// <summary>Reports each problem found through <paramref name="error"/>; called on a built, not yet woken tree.</summary>
    void CheckData(Action<string> error);
}
