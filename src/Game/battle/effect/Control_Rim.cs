/*
 * Blends between the two rim colours by a normalised time and writes the result to the material's
 * "_Color" each frame while m_isFlashing is set. Start must find the renderer first, because
 * StartChange and Update do nothing without one. StopChange only freezes the blend, leaving the
 * last colour written.
 */
using Engine;

namespace Game;

/// <summary>Flashes one renderer's colour between two rim colours along a curve.</summary>
public class Control_Rim : Component
{
    public EffectCurve m_FlashingCurve = new();
    public float m_FlashingTime = 1f;
    public Color m_main_color = Color.White;
    public Color m_start_rim_color = new(1f, 0.725f, 0f, 1f);
    public Color m_end_rim_color = new(1f, 0.474f, 0f, 1f);
    public float m_rim_width = 1.1f;
    public bool m_isFlashing;
    public float m_CurrentTime;
    public Color m_cur_color;
    public MeshRenderer? m_render;

    protected override void Start()
    {
        m_render = GetComponent<MeshRenderer>();
        m_FlashingCurve.pingPong = true;
        StartChange();
    }

    public void StartChange()
    {
        if (m_render == null) return;
        m_CurrentTime = 0f;
        m_isFlashing = true;
        var m = m_render.Material;
        m.SetColor("_Color", m_main_color);
        m.SetColor("_RimColor", m_start_rim_color);
        m.SetFloat("_RimWidth", m_rim_width);
    }

    public void StopChange() => m_isFlashing = false;

    protected override void Update()
    {
        if (!m_isFlashing || m_render == null) return;
        // Grows past 1 without a reset and relies on the curve's ping-pong: with the default keys,
        // 1.5 evaluates as 0.5. A zero flashing time stops the advance.
        m_CurrentTime += m_FlashingTime > 0f ? GameClock.DeltaTime / m_FlashingTime : 0f;
        m_cur_color = Color.Lerp(m_start_rim_color, m_end_rim_color, m_FlashingCurve.Evaluate(m_CurrentTime));
        m_render.Material.SetColor("_Color", m_cur_color);
    }
}
