using System.Numerics;

namespace Engine;

public enum CameraClear { SolidColor, DepthOnly, Nothing }

/// <summary>
/// A view of the world. Screen points are pixels with the origin at the bottom left; depth is the
/// distance in front of the camera along its forward axis (negative behind it). Cameras take the
/// late execution order, so a camera that follows something moves after everything else.
/// </summary>
[ExecutionOrder(ExecutionOrders.Camera)]
public class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    public float FieldOfView = 60f;
    public float NearClip = 0.3f;
    public float FarClip = 1000f;
    public float Depth;
    public bool Orthographic;
    public float OrthographicSize = 5f;
    public CameraClear ClearFlags = CameraClear.SolidColor;
    public Color BackgroundColor = new(0.19f, 0.3f, 0.47f);
    public int CullingMask = Layers.AllMask;

    /// <summary>The first enabled camera tagged "MainCamera".</summary>
    public static Camera? Main
    {
        get
        {
            var go = GameObject.FindWithTag(MainCameraTag);
            var cam = go?.GetComponent<Camera>();
            return cam != null && cam.Enabled ? cam : null;
        }
    }

    public float Aspect(int width, int height) => height > 0 ? (float)width / height : 1f;

    /// <summary>The point in the camera's own frame (x right, y up, z forward).</summary>
    public Vector3 WorldToCameraPoint(Vector3 world) =>
        Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));

    public Vector3 WorldToScreenPoint(Vector3 world) => WorldToScreenPoint(world, Application.ScreenWidth, Application.ScreenHeight);

    public Vector3 WorldToScreenPoint(Vector3 world, int width, int height)
    {
        var p = WorldToCameraPoint(world);
        float halfH, halfW;
        if (Orthographic)
        {
            halfH = OrthographicSize;
            halfW = halfH * Aspect(width, height);
            return new Vector3((p.X / halfW + 1f) * 0.5f * width, (p.Y / halfH + 1f) * 0.5f * height, p.Z);
        }
        float tan = MathF.Tan(FieldOfView * 0.5f * MathEx.Deg2Rad);
        float z = MathF.Abs(p.Z) < 1e-6f ? 1e-6f : p.Z;
        halfH = tan;
        halfW = tan * Aspect(width, height);
        float nx = p.X / z / halfW;
        float ny = p.Y / z / halfH;
        return new Vector3((nx + 1f) * 0.5f * width, (ny + 1f) * 0.5f * height, p.Z);
    }

    /// <summary>The ray from the camera through a screen point (a touch, the mouse).</summary>
    public Ray ScreenPointToRay(Vector2 screen) => ScreenPointToRay(screen, Application.ScreenWidth, Application.ScreenHeight);

    public Ray ScreenPointToRay(Vector2 screen, int width, int height)
    {
        float nx = screen.X / Math.Max(1, width) * 2f - 1f;
        float ny = screen.Y / Math.Max(1, height) * 2f - 1f;
        if (Orthographic)
        {
            float halfH = OrthographicSize, halfW = halfH * Aspect(width, height);
            var origin = Transform.TransformPoint(new Vector3(nx * halfW, ny * halfH, 0)) ;
            return new Ray(origin, Transform.Forward);
        }
        float tan = MathF.Tan(FieldOfView * 0.5f * MathEx.Deg2Rad);
        var local = new Vector3(nx * tan * Aspect(width, height), ny * tan, 1f);
        return new Ray(Transform.Position, Vector3.Normalize(Transform.TransformDirection(local)));
    }

    /// <summary>True when the point lies in front of the camera and inside its view.</summary>
    public bool IsVisible(Vector3 world, int width, int height)
    {
        var s = WorldToScreenPoint(world, width, height);
        return s.Z > 0 && s.X >= 0 && s.X <= width && s.Y >= 0 && s.Y <= height;
    }
}

/// <summary>A half-line from an origin along a unit direction.</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}
