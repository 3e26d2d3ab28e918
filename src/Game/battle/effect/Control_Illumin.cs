/*
 * Each frame advances a timer, turns it into a 0 to 1 fraction of m_FlashingTime, and passes that
 * through the curve to get one ratio shared by the renderers gathered in Start. Renderers added
 * below the object after Start are not picked up.
 */
using Engine;

namespace Game;

/// <summary>Pulses the "_IllRatio" of every material under the object between two values along a curve.</summary>
public class Control_Illumin : Component
{
    public EffectCurve m_FlashingCurve = new();
    public float m_FlashingTime = 4f;
    public float m_start_ill_ratio = 1f;
    public float m_end_ill_ratio = 3f;
    public float m_ratio_distance;
    public float m_current_time;
    public float m_cur_ratio;
    public readonly List<MeshRenderer> m_render_list = new();

    protected override void Start()
    {
        m_FlashingCurve.pingPong = true;
        m_ratio_distance = MathF.Abs(m_end_ill_ratio - m_start_ill_ratio);
        GameObject.GetComponentsInChildren(m_render_list);
        m_current_time = 0f;
    }

    protected override void Update()
    {
        m_current_time += GameClock.DeltaTime;
        if (m_current_time > m_FlashingTime) m_current_time = 0f;
        // With the defaults, 2 s of 4 s gives u = 0.5 and a ratio of 1 + 2 * 0.5 = 2. A zero
        // flashing time holds u at 0.
        float u = m_FlashingTime > 0f ? m_current_time / m_FlashingTime : 0f;
        m_cur_ratio = m_start_ill_ratio + MathF.Abs(m_end_ill_ratio - m_start_ill_ratio) * m_FlashingCurve.Evaluate(u);
        UtilMaterial.SetFloat(m_render_list, m_cur_ratio, "_IllRatio");
    }
}
