using System.Numerics;

namespace Engine;

/// <summary>Told when the pointer goes down on (true) or comes up from (false) the object's hit area.</summary>
public interface IUIPressHandler { void OnPress(bool pressed); }
/// <summary>Told when the pointer goes down and up on the object without dragging.</summary>
public interface IUIClickHandler { void OnClick(); }
/// <summary>Told while the pointer, pressed on the object, moves past the drag threshold.</summary>
public interface IUIDragHandler
{
    void OnDragStart();
    /// <summary>The move of this frame in canvas units.</summary>
    void OnDrag(Vector2 delta);
    void OnDragEnd();
}
/// <summary>Told when the pointer comes over (true) or leaves (false) the object.</summary>
public interface IUIHoverHandler { void OnHover(bool over); }
/// <summary>Told when the object gains (true) or loses (false) the keyboard focus.</summary>
public interface IUISelectHandler { void OnSelect(bool selected); }

/// <summary>One argument of a bound method given in code: the value and the parameter type it is for.</summary>
public sealed class UIEventParameter
{
    public object? obj;
    public Type expectedType = typeof(object);
    public object? value => obj;
}

/// <summary>
/// A handler bound in data: a method by name on a component of the target object, called with
/// no argument, with the optional argument (text, number or flag) or, for a one-parameter method
/// and no argument, with the object that sent the event.
/// </summary>
public sealed class UIEventHandler
{
    public GameObject? target;
    public string method = string.Empty;
    public string? argument;
    /// <summary>Arguments given in code: the method taking exactly these types is called with their values at the time of the event.</summary>
    public List<UIEventParameter>? parameters;

    private Component? _component;
    private System.Reflection.MethodInfo? _method;
    private object?[]? _args;
    private bool _bound, _reported;
    private Action? _code;

    public UIEventHandler() { }

    /// <summary>A handler written in code.</summary>
    public UIEventHandler(Action code) => _code = code;

    public UIEventHandler(GameObject target, string method, string? argument = null)
    {
        this.target = target;
        this.method = method;
        this.argument = argument;
    }

    public void Invoke(GameObject? sender)
    {
        if (_code != null) { _code(); return; }
        if (!_bound) Bind(sender);
        if (_method == null || _component == null || _component.IsDestroyed) return;
        if (parameters is { Count: > 0 } && _args != null)
            for (int i = 0; i < _args.Length && i < parameters.Count; i++) _args[i] = parameters[i].value;
        else if (_args is { Length: 1 } && argument == null) _args[0] = ArgumentFor(_method.GetParameters()[0].ParameterType, sender);
        try { _method.Invoke(_component, _args); }
        catch (System.Reflection.TargetInvocationException e) { Log.Exception(e.InnerException ?? e, _component); }
        catch (ArgumentException) { Report("a given argument's value is not of its type"); }
    }

    private static object? ArgumentFor(Type type, GameObject? sender)
    {
        if (sender == null) return null;
        if (type == typeof(GameObject)) return sender;
        if (typeof(Component).IsAssignableFrom(type)) return sender.GetComponent(type);
        return null;
    }

    private void Bind(GameObject? sender)
    {
        _bound = true;
        var why = Explain(target, method, argument, parameters);
        if (why != null) { Report(why); return; }
        FindMethod(target!, method, argument, parameters, out _component, out _method, out _args);
    }

    /// <summary>
    /// Why a handler naming <paramref name="method"/> on <paramref name="target"/> with that argument
    /// could not be called; null when it can. The data check asks this of every handler in a file.
    /// </summary>
    public static string? Explain(GameObject? target, string? method, string? argument, List<UIEventParameter>? parameters = null)
    {
        if (target == null) return "no target";
        if (string.IsNullOrEmpty(method)) return "no method";
        if (FindMethod(target, method, argument, parameters, out _, out _, out _)) return null;
        return $"'{target.Name}' has no method '{method}' that takes {(parameters is { Count: > 0 } ? $"{parameters.Count} given arguments" : argument == null ? "no argument" : $"'{argument}'")}";
    }

    /// <summary>
    /// The first method of that name on a component of the target that takes the arguments given in
    /// code, or else no argument, the given argument (converted), or, with no argument, the sender.
    /// </summary>
    public static bool FindMethod(GameObject target, string method, string? argument, List<UIEventParameter>? parameters,
        out Component? component, out System.Reflection.MethodInfo? found, out object?[]? args)
    {
        const System.Reflection.BindingFlags flags = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic;
        for (int i = 0; i < target.ComponentCount; i++)
        {
            var comp = target.GetComponentAt(i);
            foreach (var m in comp.GetType().GetMethods(flags))
            {
                if (m.Name != method) continue;
                var ps = m.GetParameters();
                if (parameters is { Count: > 0 })
                {
                    if (Takes(ps, parameters)) return Found(comp, m, new object?[ps.Length], out component, out found, out args);
                    continue;
                }
                if (ps.Length == 0 && argument == null) return Found(comp, m, Array.Empty<object?>(), out component, out found, out args);
                if (ps.Length != 1) continue;
                if (argument == null)
                {
                    var t = ps[0].ParameterType;
                    if (t == typeof(GameObject) || typeof(Component).IsAssignableFrom(t)) return Found(comp, m, new object?[1], out component, out found, out args);
                    continue;
                }
                if (TryConvert(argument, ps[0].ParameterType, out var value)) return Found(comp, m, new[] { value }, out component, out found, out args);
            }
        }
        component = null;
        found = null;
        args = null;
        return false;
    }

    private static bool Takes(System.Reflection.ParameterInfo[] ps, List<UIEventParameter> given)
    {
        if (ps.Length != given.Count) return false;
        for (int i = 0; i < ps.Length; i++)
            if (!ps[i].ParameterType.IsAssignableFrom(given[i].expectedType)) return false;
        return true;
    }

    private static bool Found(Component c, System.Reflection.MethodInfo m, object?[] a, out Component? component, out System.Reflection.MethodInfo? found, out object?[]? args)
    {
        component = c;
        found = m;
        args = a;
        return true;
    }

    private static bool TryConvert(string text, Type t, out object? value)
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        value = null;
        if (t == typeof(string)) { value = text; return true; }
        if (t == typeof(int) && int.TryParse(text, System.Globalization.NumberStyles.Integer, inv, out int i)) { value = i; return true; }
        if (t == typeof(float) && float.TryParse(text, System.Globalization.NumberStyles.Float, inv, out float f)) { value = f; return true; }
        if (t == typeof(bool) && bool.TryParse(text, out bool b)) { value = b; return true; }
        if (t.IsEnum && Enum.TryParse(t, text, false, out var e)) { value = e; return true; }
        return false;
    }

    private void Report(string why)
    {
        if (_reported) return;
        _reported = true;
        Log.Error($"UI: event handler cannot be called: {why}.");
    }

    /// <summary>Calls every handler of a list (null-safe).</summary>
    public static void InvokeAll(List<UIEventHandler>? list, GameObject? sender)
    {
        if (list == null) return;
        for (int i = 0; i < list.Count; i++) list[i]?.Invoke(sender);
    }
}

/// <summary>
/// Binds UI events of its object to handlers: data lists of <see cref="UIEventHandler"/> and
/// plain code delegates, for objects that have no behaviour of their own.
/// </summary>
public class UIEventListener : Component, IUIPressHandler, IUIClickHandler, IUIDragHandler, IUIHoverHandler
{
    public List<UIEventHandler> m_onClick = new();
    public List<UIEventHandler> m_onPress = new();
    public List<UIEventHandler> m_onRelease = new();

    public Action<GameObject>? onClick;
    public Action<GameObject, bool>? onPress;
    public Action<GameObject, Vector2>? onDrag;
    public Action<GameObject>? onDragStart, onDragEnd;
    public Action<GameObject, bool>? onHover;

    /// <summary>The listener of an object, added when it has none.</summary>
    public static UIEventListener Get(GameObject go) => go.GetComponent<UIEventListener>() ?? go.AddComponent<UIEventListener>();

    public void OnClick()
    {
        UIEventHandler.InvokeAll(m_onClick, GameObject);
        onClick?.Invoke(GameObject);
    }

    public void OnPress(bool pressed)
    {
        UIEventHandler.InvokeAll(pressed ? m_onPress : m_onRelease, GameObject);
        onPress?.Invoke(GameObject, pressed);
    }

    public void OnDragStart() => onDragStart?.Invoke(GameObject);
    public void OnDrag(Vector2 delta) => onDrag?.Invoke(GameObject, delta);
    public void OnDragEnd() => onDragEnd?.Invoke(GameObject);
    public void OnHover(bool over) => onHover?.Invoke(GameObject, over);
}

/// <summary>Sends one kind of event to every component of an object that takes it.</summary>
internal static class UIDispatch
{
    public static void Press(GameObject? go, bool pressed)
    {
        if (go == null) return;
        for (int i = 0; i < go.ComponentCount; i++) if (go.GetComponentAt(i) is IUIPressHandler h && Live(go, i)) h.OnPress(pressed);
    }

    public static void Click(GameObject? go)
    {
        if (go == null) return;
        for (int i = 0; i < go.ComponentCount; i++) if (go.GetComponentAt(i) is IUIClickHandler h && Live(go, i)) h.OnClick();
    }

    public static void Hover(GameObject? go, bool over)
    {
        if (go == null) return;
        for (int i = 0; i < go.ComponentCount; i++) if (go.GetComponentAt(i) is IUIHoverHandler h && Live(go, i)) h.OnHover(over);
    }

    public static void Select(GameObject? go, bool selected)
    {
        if (go == null) return;
        for (int i = 0; i < go.ComponentCount; i++) if (go.GetComponentAt(i) is IUISelectHandler h && Live(go, i)) h.OnSelect(selected);
    }

    public static void DragStart(GameObject? go)
    {
        if (go == null) return;
        for (int i = 0; i < go.ComponentCount; i++) if (go.GetComponentAt(i) is IUIDragHandler h && Live(go, i)) h.OnDragStart();
    }

    public static void Drag(GameObject? go, Vector2 delta)
    {
        if (go == null) return;
        for (int i = 0; i < go.ComponentCount; i++) if (go.GetComponentAt(i) is IUIDragHandler h && Live(go, i)) h.OnDrag(delta);
    }

    public static void DragEnd(GameObject? go)
    {
        if (go == null) return;
        for (int i = 0; i < go.ComponentCount; i++) if (go.GetComponentAt(i) is IUIDragHandler h && Live(go, i)) h.OnDragEnd();
    }

    private static bool Live(GameObject go, int i)
    {
        var c = go.GetComponentAt(i);
        return !c.IsDestroyed && c.Enabled;
    }
}
