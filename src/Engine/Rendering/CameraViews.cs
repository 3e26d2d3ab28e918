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
}

/// <summary>Where in a camera's drawing a draw list runs.</summary>
public enum CameraEvent { AfterOpaque, AfterTransparent }

/// <summary>Extra shapes a camera draws at a fixed point of its drawing, kept until cleared.</summary>
public sealed class DrawList
{
    public readonly struct Entry
    {
        public Entry(PrimitiveType shape, Matrix4x4 world, Color color, Material? material) { Shape = shape; World = world; Color = color; Material = material; }
        public PrimitiveType Shape { get; }
        public Matrix4x4 World { get; }
        public Color Color { get; }
        public Material? Material { get; }
    }

    private readonly List<Entry> _items = new();
    public string Name { get; }
    public DrawList(string name = "") => Name = name;
    public int Count => _items.Count;
    public Entry this[int index] => _items[index];
    public void Clear() => _items.Clear();
    public void Draw(PrimitiveType shape, Matrix4x4 world, Color color, Material? material = null) => _items.Add(new Entry(shape, world, color, material));
}

/// <summary>The matrices of a camera, its target picture and its draw lists.</summary>
public static class CameraViews
{
    private sealed class Extra
    {
        public RenderTexture? Target;
        public readonly List<DrawList> AfterOpaque = new();
        public readonly List<DrawList> AfterTransparent = new();
    }

    private static readonly ConditionalWeakTable<Camera, Extra> Extras = new();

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
