using System.Numerics;
using System.Text;

namespace Engine.Tests.UI;

/// <summary>A headless world with one UI root filling a 1280x720 window (one pixel per canvas unit).</summary>
public abstract class UITest : WorldTest
{
    protected readonly UIRoot Root;
    protected readonly MemoryStore Files = new();

    protected UITest()
    {
        var go = new GameObject("UI Root");
        Root = go.AddComponent<UIRoot>();
        go.AddComponent<UICamera>();
    }

    protected override IResourceStore? ResourceStore() => Files;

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

    protected void PointerAt(Vector2 ui) => Host.Input.SetPointer(ui + new Vector2(640, 360));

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
    public void OnDrag(Vector2 delta) { Dragged += delta; if (Events.Count == 0 || Events[^1] != "drag") Events.Add("drag"); }
    public void OnDragEnd() => Events.Add("dragend");
    public void OnHover(bool over) => Events.Add(over ? "over" : "out");
}

/// <summary>Content files held in memory, by path without extension.</summary>
public sealed class MemoryStore : IResourceStore
{
    private readonly Dictionary<string, (ResourceEntry Entry, byte[] Bytes)> _files = new();

    public void Add(string relativeFile, string text)
    {
        var (path, kind) = relativeFile.EndsWith(".scene.json") ? (relativeFile[..^11], ResourceKind.Scene)
            : relativeFile.EndsWith(".prefab.json") ? (relativeFile[..^12], ResourceKind.Template)
            : (Path.ChangeExtension(relativeFile, null)!, ResourceKind.Text);
        _files[path] = (new ResourceEntry(path, relativeFile, kind), Encoding.UTF8.GetBytes(text));
    }

    public bool TryFind(string path, out ResourceEntry entry)
    {
        if (_files.TryGetValue(path, out var f)) { entry = f.Entry; return true; }
        entry = default;
        return false;
    }

    public byte[]? ReadBytes(ResourceEntry entry) => _files.TryGetValue(entry.Path, out var f) ? f.Bytes : null;
    public IEnumerable<ResourceEntry> All => _files.Values.Select(v => v.Entry);
}
