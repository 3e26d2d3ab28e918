namespace Engine;

public enum PrimitiveType { Cube, Sphere, Capsule, Cylinder, Plane, Quad }

/// <summary>Draws a lit primitive shape with the object's transform.</summary>
public class MeshRenderer : Component
{
    public PrimitiveType Primitive = PrimitiveType.Cube;
    public Color Color = Color.White;
    public bool CastShadows = true;

    /// <summary>The material shared with other renderers (null: plain, lit in <see cref="Color"/>).</summary>
    public Material? SharedMaterial { get; set; }

    /// <summary>This renderer's own material: a copy of the shared one made on first use.</summary>
    public Material Material
    {
        get
        {
            if (_ownMaterial == null || !ReferenceEquals(_ownMaterial, SharedMaterial)) SharedMaterial = _ownMaterial = SharedMaterial != null ? new Material(SharedMaterial) : new Material();
            return _ownMaterial;
        }
        set => SharedMaterial = _ownMaterial = value;
    }

    private Material? _ownMaterial;
}

public enum LightType { Directional, Point }

/// <summary>A light; the first directional light lights the scene, with the ambient colour added.</summary>
public class Light : Component
{
    public LightType Type = LightType.Directional;
    public Color Color = Color.White;
    public float Intensity = 1f;
    public Color Ambient = new(0.35f, 0.37f, 0.42f);
}

/// <summary>Draws the world: the Raylib backend in the window, nothing when headless.</summary>
public interface IRenderer
{
    void Render(World world);
}

public sealed class NullRenderer : IRenderer
{
    public void Render(World world) { }
}
