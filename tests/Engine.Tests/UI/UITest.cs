/*
 * Gives the UI tests a shared base: a root with a camera, helpers that build widgets, and helpers
 * that act as the pointer. UI positions have their origin at the centre of the window, and
 * PointerAt turns them into window pixels. The pointer helpers that press, move or release also
 * step the host, so their effects can be checked right after the call. Hittable sits on a target
 * and logs the events that reach it.
 */
using System.Numerics;
using System.Text;

namespace Engine.Tests.UI;

/// <summary>A headless world with one UI root filling a 1280x720 window (one pixel per canvas unit).</summary>
public abstract class UITest : WorldTest
{
    protected readonly UIRoot Root;
    /// <summary>
    /// Set by an initializer, which C# runs before the base constructor, so ResourceStore would
    /// return a store even if called from there.
    /// </summary>
    protected readonly MemoryResourceStore Files = new();

    protected UITest()
    {
        var go = new GameObject("UI Root");
        Root = go.AddComponent<UIRoot>();
        go.AddComponent<UICamera>();
    }

    protected override IResourceStore? ResourceStore() => Files;

    /// <summary>
    /// The position is relative to the parent, because SetParent with false keeps local values and
    /// LocalPosition is set after it.
    /// </summary>
    protected static T Widget<T>(string name, Transform parent, Vector2 position, Vector2 size, int depth = 0) where T : UIWidget, new()
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = new Vector3(position, 0);
        var w = go.AddComponent<T>();
        w.Size = size;
        w.Depth = depth;
        return w;
    }

    /// <summary>A sprite with a hit area and a listener that records what it was told.</summary>
    protected Hittable Target(string name, Vector2 position, Vector2 size, int depth = 0, Transform? parent = null)
    {
        var sprite = Widget<UISprite>(name, parent ?? Root.Transform, position, size, depth);
        sprite.GameObject.AddComponent<UIBoxCollider>();
        var rec = sprite.GameObject.AddComponent<Hittable>();
        return rec;
    }

    /// <summary>
    /// Half of 1280x720 is added, so UI (0, 0) becomes pixel (640, 360). It does not step, so
    /// nothing reacts until the caller does.
    /// </summary>
    protected void PointerAt(Vector2 ui) => Host.Input.SetPointer(ui + new Vector2(640, 360));

    /// <summary>
    /// The button stays down until Release, so a MoveTo in between is a drag, and one after it only
    /// hovers.
    /// </summary>
    protected void Press(Vector2 ui)
    {
        PointerAt(ui);
        Host.Input.SetMouseButton(0, true);
        Host.Step();
    }

    protected void MoveTo(Vector2 ui)
    {
        PointerAt(ui);
        Host.Step();
    }

    protected void Release()
    {
        Host.Input.SetMouseButton(0, false);
        Host.Step();
    }

    protected void Tap(Vector2 ui)
    {
        Press(ui);
        Release();
    }
}

/// <summary>Keeps every UI event its object received, in order.</summary>
public sealed class Hittable : Component, IUIPressHandler, IUIClickHandler, IUIDragHandler, IUIHoverHandler
{
    public readonly List<string> Events = new();
    public Vector2 Dragged;
    public int Clicks => Events.Count(e => e == "click");

    public void OnPress(bool pressed) => Events.Add(pressed ? "press" : "release");
    public void OnClick() => Events.Add("click");
    public void OnDragStart() => Events.Add("dragstart");
    /// <summary>
    /// Drags in a row add up in Dragged but leave one "drag" entry: moves of -40 and -80 give one
    /// entry and -120. The count is checked first because an empty list has no last item.
    /// </summary>
    public void OnDrag(Vector2 delta) { Dragged += delta; if (Events.Count == 0 || Events[^1] != "drag") Events.Add("drag"); }
    public void OnDragEnd() => Events.Add("dragend");
    public void OnHover(bool over) => Events.Add(over ? "over" : "out");
}
