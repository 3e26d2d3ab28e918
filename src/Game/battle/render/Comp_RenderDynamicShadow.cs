using Engine;

namespace Game;

/// <summary>A renderer's dynamic shadow, drawn after the opaque pass while the object is on screen; shows itself when enabled.</summary>
public class Comp_RenderDynamicShadow : IComponent, IRenderObjectListener
{
    public const string ShaderName = "VY/DynamicShadow";

    public bool mShow = true;
    public readonly CameraDrawCalls mCommandBuffers = new(ShaderName, CameraEvent.AfterOpaque);

    public Material? mMaterial => mCommandBuffers.Material;
    public MeshRenderer? mRenderer => mCommandBuffers.Renderer;

    public void Show(bool show)
    {
        mShow = show;
        if (!show) Cleanup();
    }

    public void Cleanup() => mCommandBuffers.Cleanup();

    protected override void OnEnable()
    {
        Cleanup();
        mShow = true;
    }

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
        mCommandBuffers.AddTo(CameraViews.Current);
    }
}
