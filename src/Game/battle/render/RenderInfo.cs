namespace Game;

/// <summary>One renderer of an entity's model, with the outline and projected shadow drawn for it (either may be none).</summary>
public class RenderInfo
{
    public Engine.MeshRenderer? m_render;
    public Comp_RenderOutLine? m_outLine;
    public Comp_RenderProjectShadow? m_projectShadow;
}
