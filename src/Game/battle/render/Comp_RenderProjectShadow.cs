using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// A renderer's flattened shadow, drawn by each camera after its opaque pass while the object is
/// inside the main camera's view; leaving the view takes the draws back, and they are made again
/// on the next drawing after it comes back.
/// </summary>
public class Comp_RenderProjectShadow : Comp_RenderDrawCall
{
    public const string ShaderName = "VY/Tank_Shadow";

    public Vector3 m_realShadowPos;

    public Comp_RenderProjectShadow() : base(ShaderName, CameraEvent.AfterOpaque) { }

    protected override void SetProperties(Material material) => ShadowMaterial.Set(material, m_realShadowPos);
}

/// <summary>The projected shadow's material values.</summary>
public static class ShadowMaterial
{
    public static void Set(Material m, Vector3 shadowPos)
    {
        m.SetFloat("_ShadowPosX", shadowPos.X);
        m.SetFloat("_ShadowPosZ", shadowPos.Z);
    }
}
