using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// A renderer's flattened shadow, drawn by each camera after its opaque pass while the object is
/// inside the main camera's view; leaving the view takes the draws back, and they are made again
/// on the next drawing after it comes back.
/// </summary>
public class Comp_RenderProjectShadow : IComponent, IRenderObjectListener
{
    public const string ShaderName = "VY/Tank_Shadow";

    public bool mShow = true;
    public Vector3 m_realShadowPos;
    public readonly CameraDrawCalls mCommandBuffers = new(ShaderName, CameraEvent.AfterOpaque);

    public Material? mMaterial => mCommandBuffers.Material;
    public MeshRenderer? mRenderer => mCommandBuffers.Renderer;

    public void Show(bool show)
    {
        mShow = show;
        if (!show) Cleanup();
    }

    public void Cleanup() => mCommandBuffers.Cleanup();

    protected override void OnEnable() => Cleanup();
    protected override void OnDisable() => Cleanup();

    public void OnWillRenderObject(Camera camera)
    {
        if (!mShow || !GameObject.ActiveInHierarchy) return;
        if (!Util.IsShowInMainCamera(Transform.Position))
        {
            Cleanup();
            return;
        }
        if (!mCommandBuffers.Prepare(this)) return;
        var current = CameraViews.Current;
        if (current == null || mCommandBuffers.Has(current)) return;
        ShadowMaterial.Set(mCommandBuffers.Material!, m_realShadowPos);
        mCommandBuffers.AddTo(current);
    }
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
