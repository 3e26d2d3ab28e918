using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>A picture a camera draws into instead of the screen (a portrait, a minimap); the backend makes it on first use.</summary>
public sealed class RenderTexture
{
    public RenderTexture(int width, int height) { Width = width; Height = height; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>Set by the backend once it has drawn into it at least once.</summary>
    public bool Created { get; set; }
    /// <summary>The backend's own handle.</summary>
    public object? Native { get; set; }
    /// <summary>Set by <see cref="Release"/>: the backend frees its picture and no camera should draw into it any more.</summary>
    public bool IsReleased { get; private set; }
    public void Release() => IsReleased = true;
}

/// <summary>Where in a camera's drawing a draw list runs.</summary>
public enum CameraEvent { AfterOpaque, AfterTransparent }

/// <summary>
/// Extra draws a camera makes at a fixed point of its drawing, kept until cleared: shapes at a
/// fixed place, or a renderer (where it stands at drawing time) with another material. The
/// material's shader picks the drawing: a name with "OutLine" draws the outline shell, one with
/// "Shadow" the projected shadow, anything else the lit shape.
/// </summary>
public sealed class DrawList
{
    public readonly struct Entry
    {
        public Entry(PrimitiveType shape, Matrix4x4 world, Color color, Material? material, MeshRenderer? renderer)
        {
            Shape = shape; World = world; Color = color; Material = material; Renderer = renderer;
        }
        public PrimitiveType Shape { get; }
        public Matrix4x4 World { get; }
        public Color Color { get; }
        public Material? Material { get; }
        public MeshRenderer? Renderer { get; }
    }

    private readonly List<Entry> _items = new();
    public string Name { get; }
    public DrawList(string name = "") => Name = name;
    public int Count => _items.Count;
    public Entry this[int index] => _items[index];
    public void Clear() => _items.Clear();
    public void Draw(PrimitiveType shape, Matrix4x4 world, Color color, Material? material = null) => _items.Add(new Entry(shape, world, color, material, null));
    public void DrawRenderer(MeshRenderer renderer, Material material) => _items.Add(new Entry(renderer.Primitive, default, renderer.Color, material, renderer));
}

/// <summary>Told, for each camera, just before the camera draws a renderer of the same object (only while it is on that camera's layers).</summary>
public interface IRenderObjectListener
{
    void OnWillRenderObject(Camera camera);
}

/// <summary>The matrices of a camera, its target picture and its draw lists.</summary>
public static class CameraViews
{
    private sealed class Extra
    {
        public RenderTexture? Target;
        public bool RenderRequested;
        public readonly List<DrawList> AfterOpaque = new();
        public readonly List<DrawList> AfterTransparent = new();
    }

    private static readonly ConditionalWeakTable<Camera, Extra> Extras = new();

    /// <summary>The camera drawing right now (null outside drawing).</summary>
    public static Camera? Current { get => WorldServices.Current.DrawingCamera; set => WorldServices.Current.DrawingCamera = value; }

    /// <summary>Tells the listeners on a renderer's object that <paramref name="camera"/> is about to draw it (the backend calls this).</summary>
    public static void NotifyWillRender(MeshRenderer renderer, Camera camera)
    {
        var go = renderer.GameObject;
        for (int i = 0; i < go.ComponentCount; i++)
        {
            var c = go.GetComponentAt(i);
            if (c is not IRenderObjectListener l || !c.IsActiveAndEnabled) continue;
            try { l.OnWillRenderObject(camera); }
            catch (Exception e) { Log.Exception(e, c); }
        }
    }

    extension(Camera camera)
    {
        /// <summary>World to the camera's frame (x right, y up, z forward; row vectors as System.Numerics uses).</summary>
        public Matrix4x4 WorldToCameraMatrix
        {
            get
            {
                var t = camera.Transform;
                var world = Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);
                Matrix4x4.Invert(world, out var view);
                return view;
            }
        }

        /// <summary>When set, the camera draws into this picture instead of the screen.</summary>
        public RenderTexture? TargetTexture
        {
            get => Extras.TryGetValue(camera, out var e) ? e.Target : null;
            set => Extras.GetOrCreateValue(camera).Target = value;
        }

        /// <summary>The camera's frame to clip space, for a picture of the given size (left-handed: depth grows forward).</summary>
        public Matrix4x4 ProjectionMatrix(int width, int height)
        {
            float aspect = camera.Aspect(width, height);
            if (camera.Orthographic)
                return Matrix4x4.CreateOrthographicLeftHanded(camera.OrthographicSize * 2f * aspect, camera.OrthographicSize * 2f, camera.NearClip, camera.FarClip);
            return Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(camera.FieldOfView * MathEx.Deg2Rad, aspect, camera.NearClip, camera.FarClip);
        }

        /// <summary>
        /// Asks for one drawing of the camera into its target picture at the next drawn frame, even
        /// while the camera is disabled (a still preview that is drawn only when asked).
        /// </summary>
        public void Render()
        {
            Extras.GetOrCreateValue(camera).RenderRequested = true;
            World.Current.Drawn.RequestPicture(camera);
        }

        /// <summary>Whether a drawing was asked for and has not been made yet.</summary>
        public bool IsRenderRequested => Extras.TryGetValue(camera, out var e) && e.RenderRequested;

        /// <summary>The backend's side of <see cref="Render"/>: true once per request.</summary>
        public bool TakeRenderRequest()
        {
            if (!Extras.TryGetValue(camera, out var e) || !e.RenderRequested) return false;
            e.RenderRequested = false;
            return true;
        }

        public void AddDrawList(CameraEvent when, DrawList list)
        {
            var e = Extras.GetOrCreateValue(camera);
            (when == CameraEvent.AfterOpaque ? e.AfterOpaque : e.AfterTransparent).Add(list);
        }

        public void RemoveDrawList(CameraEvent when, DrawList list)
        {
            if (Extras.TryGetValue(camera, out var e)) (when == CameraEvent.AfterOpaque ? e.AfterOpaque : e.AfterTransparent).Remove(list);
        }

        public IReadOnlyList<DrawList> GetDrawLists(CameraEvent when) =>
            Extras.TryGetValue(camera, out var e) ? (when == CameraEvent.AfterOpaque ? e.AfterOpaque : e.AfterTransparent) : Array.Empty<DrawList>();
    }
}
