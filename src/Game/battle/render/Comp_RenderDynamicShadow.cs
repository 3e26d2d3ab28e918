using Engine;

namespace Game;

/// <summary>A renderer's dynamic shadow, drawn after the opaque pass while the object is on screen; shows itself when enabled.</summary>
public class Comp_RenderDynamicShadow : Comp_RenderDrawCall
{
    public const string ShaderName = "VY/DynamicShadow";

    public Comp_RenderDynamicShadow() : base(ShaderName, CameraEvent.AfterOpaque) { }

    protected override void OnEnable()
    {
        base.OnEnable();
        mShow = true;
    }
}
