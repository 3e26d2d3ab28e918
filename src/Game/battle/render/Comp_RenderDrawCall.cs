using Engine;

namespace Game;

/// <summary>
/// Base of an entity's extra draws (shadows, outlines): each camera about to draw the object gets
/// one draw list of it, while the component is shown and the object stands inside the main
/// camera's view; leaving the view, hiding, enabling and disabling take them all back.
/// </summary>
public abstract class Comp_RenderDrawCall : IComponent, IRenderObjectListener
{
    public bool mShow = true;
    public readonly CameraDrawCalls mCommandBuffers;

    protected Comp_RenderDrawCall(string shader, CameraEvent when) => mCommandBuffers = new CameraDrawCalls(shader, when);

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

    /// <summary>The material's values, set as a camera gets its list.</summary>
    protected virtual void SetProperties(Material material) { }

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
        SetProperties(mCommandBuffers.Material!);
        mCommandBuffers.AddTo(current);
    }
}
