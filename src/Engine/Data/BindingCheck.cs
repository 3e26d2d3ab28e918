/*
 * Walks each root's tree depth first and reads every component's fields by reflection, looking for
 * method names in data that would not resolve at run time. Walk builds the object path used in
 * messages, CheckComponent picks the check for each field, and CheckHandler and CheckBoundMethod
 * do the lookups without calling the methods they find. A broken wire is logged and the walk goes
 * on, so one run reports the problems of the whole tree.
 */
using System.Collections;
using System.Reflection;

namespace Engine;

/// <summary>
/// Checks the wiring of a built file: every event handler ({ target, method, argument }) names an
/// object that has such a method, every target and method-name pair (<see cref="BoundMethodAttribute"/>)
/// is set together and resolves, and components with their own checks (<see cref="IDataCheck"/>)
/// pass them. Each problem is logged as an error naming file, object and field.
/// </summary>
public static class BindingCheck
{
    private const BindingFlags Fields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    public static void Run(string file, IReadOnlyList<GameObject> roots)
    {
        foreach (var root in roots) Walk(file, root, root.Name);
    }

    private static void Walk(string file, GameObject go, string path)
    {
        for (int i = 0; i < go.ComponentCount; i++) CheckComponent(file, path, go.GetComponentAt(i));
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            Walk(file, child, path + "/" + child.Name);
        }
    }

    private static void CheckComponent(string file, string path, Component comp)
    {
        var type = comp.GetType();
        // Names the component's runtime type even when the field is declared in a base class.
        string Where(string field) => $"{file}: {path} {type.Name}.{field}";
        // Goes up the base classes one at a time with DeclaredOnly, because reflection on a
        // derived type leaves out the private fields of its bases. It also keeps inherited public
        // fields from being checked twice.
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(Fields | BindingFlags.DeclaredOnly))
            {
                if (f.FieldType == typeof(UIEventHandler))
                    CheckHandler(Where(f.Name), f.GetValue(comp) as UIEventHandler);
                else if (typeof(IEnumerable<UIEventHandler>).IsAssignableFrom(f.FieldType) && f.GetValue(comp) is IEnumerable list)
                {
                    // Counts null entries too, so the index in the message is the entry's real
                    // position in the list.
                    int n = 0;
                    foreach (var h in list) CheckHandler($"{Where(f.Name)}[{n++}]", h as UIEventHandler);
                }
                else if (f.GetCustomAttribute<BoundMethodAttribute>() is { } bound)
                    CheckBoundMethod(Where(f.Name), comp, t, f, bound);
            }
        }
        if (comp is IDataCheck self) self.CheckData(why => Log.Error($"{file}: {path} {type.Name}: {why}."));
    }

    private static void CheckHandler(string where, UIEventHandler? h)
    {
        if (h == null) { Log.Error($"{where}: empty handler."); return; }
        var why = UIEventHandler.Explain(h.target, h.method, h.argument, h.parameters);
        if (why != null) Log.Error($"{where}: {why}.");
    }

    private static void CheckBoundMethod(string where, Component comp, Type declaring, FieldInfo nameField, BoundMethodAttribute bound)
    {
        // Searches from the class that declares the name field, so a private target field must sit
        // in that same class.
        var targetField = declaring.GetField(bound.TargetField, Fields);
        if (targetField == null) { Log.Error($"{where}: names a target field '{bound.TargetField}' that does not exist."); return; }
        // A component target widens to its whole object, since FindMethod looks through all the
        // object's components.
        var target = targetField.GetValue(comp) switch
        {
            GameObject g => g,
            Component c => c.GameObject,
            _ => null,
        };
        var name = nameField.GetValue(comp) as string;
        // Leaving both halves unset is allowed and means there is nothing to call; just one of
        // them set is an error.
        if (target == null && string.IsNullOrEmpty(name)) return;
        if (target == null) { Log.Error($"{where}: names '{name}' but {bound.TargetField} is not set."); return; }
        if (string.IsNullOrEmpty(name)) { Log.Error($"{where}: {bound.TargetField} is set but no method is named."); return; }
        if (BoundMethod.FindMethod(target, name, bound.Argument, out _) == null)
            Log.Error($"{where}: '{target.Name}' has no method '{name}' that takes {(bound.Argument == null ? "no argument" : "a " + bound.Argument.Name)}.");
    }
}
