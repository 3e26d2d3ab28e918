using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The projected shadow of a scene object that is not an entity (a prop, a gate). Before the battle
/// it adds its draw to every camera that draws it; from its first on-screen drawing in battle on,
/// its draws stay as they are for good: nothing more is added and nothing is taken back.
/// </summary>
public class RenderProjectShadow : Component, IRenderObjectListener
{
    public bool mShow = true;
    public Vector3 m_realShadowPos;
    public bool m_alreadyDrawShadow;
    public readonly CameraDrawCalls mCommandBuffers = new(Comp_RenderProjectShadow.ShaderName, CameraEvent.AfterOpaque);

    public Material? mMaterial => mCommandBuffers.Material;
    public MeshRenderer? mRenderer => mCommandBuffers.Renderer;

    public void Show(bool show) => mShow = show;

    public void Cleanup() => mCommandBuffers.Cleanup();

    public void DrawShadow()
    {
        if (m_alreadyDrawShadow || !mShow || !GameObject.ActiveInHierarchy) return;
        // Off screen it draws nothing new, and unlike the entity shadows it takes nothing back.
        if (!Util.IsShowInMainCamera(Transform.Position)) return;
        var battle = BattleInfo.Get();
        if (battle != null && battle.m_battleStarted) m_alreadyDrawShadow = true;
        if (!mCommandBuffers.Prepare(this)) return;
        var current = CameraViews.Current;
        if (current == null || mCommandBuffers.Has(current)) return;
        ShadowMaterial.Set(mCommandBuffers.Material!, m_realShadowPos);
        mCommandBuffers.AddTo(current);
    }

    public void OnWillRenderObject(Camera camera) => DrawShadow();
}
