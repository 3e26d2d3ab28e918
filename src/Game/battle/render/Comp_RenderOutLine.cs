using Engine;

namespace Game;

/// <summary>
/// A renderer's outline shell, drawn by each camera after its transparent pass while shown and on
/// screen; the phone build draws it thinner. Nothing in the game's flow shows one.
/// </summary>
public class Comp_RenderOutLine : Comp_RenderDrawCall
{
    public const string ShaderName = "VY/OutLine";
    /// <summary>Source alpha and one minus source alpha, as the blend factors number them.</summary>
    public const int BlendSrcAlpha = 5, BlendOneMinusSrcAlpha = 10;

    public Color mOutlineColor = new(0f, 1f, 1f, 1f);
    public float mOutlineWidth = 0.1f;
    public float mOutlineWidthAndroid = 0.002f;
    public int mBlendSrc = BlendSrcAlpha;
    public int mBlendDst = BlendOneMinusSrcAlpha;

    public Comp_RenderOutLine() : base(ShaderName, CameraEvent.AfterTransparent) => mShow = false;

    /// <summary>The width the current build draws with.</summary>
    public float CurrentWidth => Util.IsAndroid ? mOutlineWidthAndroid : mOutlineWidth;

    /// <summary>Shows the outline with these widths (desktop, phone) and blend factors.</summary>
    public void Show(float width, float widthAndroid, int blendSrc, int blendDst)
    {
        mOutlineWidth = width;
        mOutlineWidthAndroid = widthAndroid;
        mBlendSrc = blendSrc;
        mBlendDst = blendDst;
        Show(true);
    }

    protected override void SetProperties(Material m)
    {
        m.SetFloat("_OutLineWidth", CurrentWidth);
        m.SetColor("_OutLineColor", mOutlineColor);
        m.SetFloat("_BlendSrc", mBlendSrc);
        m.SetFloat("_BlendDst", mBlendDst);
    }
}
