using Engine;

namespace Game;

/// <summary>
/// A renderer's outline shell, drawn by each camera after its transparent pass while shown and on
/// screen; the phone build draws it thinner. Nothing in the game's flow shows one.
/// </summary>
public class Comp_RenderOutLine : IComponent, IRenderObjectListener
{
    public const string ShaderName = "VY/OutLine";
    /// <summary>Source alpha and one minus source alpha, as the blend factors number them.</summary>
    public const int BlendSrcAlpha = 5, BlendOneMinusSrcAlpha = 10;

    public bool mShow;
    public Color mOutlineColor = new(0f, 1f, 1f, 1f);
    public float mOutlineWidth = 0.1f;
    public float mOutlineWidthAndroid = 0.002f;
    public int mBlendSrc = BlendSrcAlpha;
    public int mBlendDst = BlendOneMinusSrcAlpha;
    public readonly CameraDrawCalls mCommandBuffers = new(ShaderName, CameraEvent.AfterTransparent);

    public Material? mMaterial => mCommandBuffers.Material;
    public MeshRenderer? mRenderer => mCommandBuffers.Renderer;

    /// <summary>The width the current build draws with.</summary>
    public float CurrentWidth => Util.IsAndroid ? mOutlineWidthAndroid : mOutlineWidth;

    public void Show(bool show)
    {
        mShow = show;
        if (!show) Cleanup();
    }

    /// <summary>Shows the outline with these widths (desktop, phone) and blend factors.</summary>
    public void Show(float width, float widthAndroid, int blendSrc, int blendDst)
    {
        mOutlineWidth = width;
        mOutlineWidthAndroid = widthAndroid;
        mBlendSrc = blendSrc;
        mBlendDst = blendDst;
        Show(true);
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
        var m = mCommandBuffers.Material!;
        m.SetFloat("_OutLineWidth", CurrentWidth);
        m.SetColor("_OutLineColor", mOutlineColor);
        m.SetFloat("_BlendSrc", mBlendSrc);
        m.SetFloat("_BlendDst", mBlendDst);
        mCommandBuffers.AddTo(current);
    }
}
