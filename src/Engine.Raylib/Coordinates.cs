using System.Numerics;

namespace Engine.RaylibBackend;

/// <summary>
/// The one place that turns the game's left-handed, y-up frame into Raylib's right-handed one:
/// the z axis is mirrored. Matrices also go from System.Numerics' row-vector layout to Raylib's.
/// </summary>
public static class Coordinates
{
    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1, 1, -1);

    public static Vector3 ToRaylib(Vector3 p) => new(p.X, p.Y, -p.Z);

    /// <summary>A world matrix of the game's frame as a Raylib model transform.</summary>
    public static Matrix4x4 ToRaylib(Matrix4x4 gameWorld) => Matrix4x4.Transpose(MirrorZ * gameWorld * MirrorZ);

    /// <summary>A world matrix of the game's frame laid out as the 16 column-major floats a shader's mat4 attribute reads, in Raylib's frame.</summary>
    public static Matrix4x4 ToShaderColumns(Matrix4x4 gameWorld) => MirrorZ * gameWorld * MirrorZ;

    /// <summary>A Raylib camera looking the way the game's camera looks.</summary>
    public static Raylib_cs.Camera3D ToRaylib(Camera camera, Transform t)
    {
        var pos = t.Position;
        return new Raylib_cs.Camera3D
        {
            Position = ToRaylib(pos),
            Target = ToRaylib(pos + t.Forward),
            Up = ToRaylib(t.Up),
            FovY = camera.Orthographic ? camera.OrthographicSize * 2f : camera.FieldOfView,
            Projection = camera.Orthographic ? Raylib_cs.CameraProjection.Orthographic : Raylib_cs.CameraProjection.Perspective,
        };
    }

    public static Raylib_cs.Color ToRaylib(Color c) => new(
        (byte)Math.Clamp((int)(c.R * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.G * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.B * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.A * 255f + 0.5f), 0, 255));
}
