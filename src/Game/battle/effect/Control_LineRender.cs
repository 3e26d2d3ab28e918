using System.Numerics;
using Engine;

namespace Game;

/// <summary>A two-point line an effect can show between two places and hide again.</summary>
public class Control_LineRender : Component
{
    public LineRenderer? m_line_render;

    public void SetActiveLine(Vector3 startPos, Vector3 endPos)
    {
        Util.SetActiveObject(GameObject, true);
        if (m_line_render == null) return;
        if (m_line_render.PositionCount < 2) m_line_render.PositionCount = 2;
        m_line_render.SetPosition(0, startPos);
        m_line_render.SetPosition(1, endPos);
    }

    public void DeActiveLine() => Util.SetActiveObject(GameObject, false);
}
