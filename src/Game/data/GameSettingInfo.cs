using Engine;

namespace Game;

/// <summary>
/// Battle tuning values, a few templates and developer switches set on the "GameInfo" object.
/// The defaults here are the designers' starting values; the scene may set others.
/// </summary>
public class GameSettingInfo : Component
{
    /// <summary>The shaders looked up by name on the first frame, in field order.</summary>
    public static readonly string[] ShaderNames =
    {
        "Mobile/Bumped Specular", "UMB_Shader/Internal/MobileUnlit", "UMB_Shader/Internal/MobileUnlitAlpha",
        "UMB_Shader/Internal/MobileUnlitAlpha_LightMap", "UMB_Shader/Internal/MobileUnlitColor", "UMB_Shader/Internal/MobileAfterImage",
        "UMB_Shader/Internal/MobileRimColor", "UMB_Shader/Internal/UMB_BurnPapaer", "UMB_Shader/Internal/UMB_ReflectiveDiffuse",
        "Particles/Additive", "UMB_Shader/Particle/UMB_MobileParticle_Addtive", "UMB_Shader/Xray_BumpSpec_Combined",
        "MatCap/Vertex/Textured Multiply",
    };

    /// <summary>
    /// Finds a shader by name for the drawing layer; until one is wired in, every shader reads as not
    /// found and its field stays empty.
    /// </summary>
    public static Func<string, object?>? FindShader { get => _findShader.Value; set => _findShader.Value = value; }
    private static readonly WorldLocal<Func<string, object?>> _findShader = new();

    private static GameSettingInfo? em;

    public bool m_testNoDamage;
    public bool m_testNoDamageAll;
    public float HighSyncInterval = 0.1f;
    public TextureAsset? m_hit_texture;
    public object? m_shader_lit;
    public object? m_shader_unlit;
    public object? m_shader_unlit_alpha;
    public object? m_shader_unlit_alpha_lightmap;
    public object? m_shader_unlit_color;
    public object? m_shader_unlit_after_image;
    public object? m_shader_rim_color;
    public object? m_shader_dissolve;
    public object? m_shader_reflective_diffuse;
    public object? m_shader_partical_addtive;
    public object? m_shader_umb_partical_addtive;
    public object? m_shader_xray_bump;
    public object? m_shader_matcap;
    public int layerTerrain;
    public float m_die_down_speed = 1f;
    public float m_start_die_down_max_time = 3f;
    public float m_die_action_max_time = 5f;
    public Template? m_srcDropGold;
    public Template? m_srcDropItem;
    public float m_dropGoldMinPower = 10f;
    public float m_dropGoldMaxPower = 10f;
    public System.Numerics.Vector3 m_dropGoldAngle = new(45f, 0f, 0f);
    public float m_closeHUDMaxTime = 3f;
    public Template? m_simpleShadwo;
    public int m_effectStep;
    public Template? m_nextTargetMark;
    public float m_arrowRandomValue = 10f;
    public float m_bombRandomValue = 3f;
    public float m_reactionLockMaxTime = 0.3f;

    public static GameSettingInfo? Get() => TaggedComponent.Find(ref em, ZP_TAG.GameInfo);

    /// <summary>The launch force of one dropped coin: a draw between the two powers, both included.</summary>
    public float DropGoldPower => GameRandom.Range(m_dropGoldMinPower, m_dropGoldMaxPower);

    protected override void Start()
    {
        var find = FindShader;
        object? S(int i) => find?.Invoke(ShaderNames[i]);
        m_shader_lit = S(0);
        m_shader_unlit = S(1);
        m_shader_unlit_alpha = S(2);
        m_shader_unlit_alpha_lightmap = S(3);
        m_shader_unlit_color = S(4);
        m_shader_unlit_after_image = S(5);
        m_shader_rim_color = S(6);
        m_shader_dissolve = S(7);
        m_shader_reflective_diffuse = S(8);
        m_shader_partical_addtive = S(9);
        m_shader_umb_partical_addtive = S(10);
        m_shader_xray_bump = S(11);
        m_shader_matcap = S(12);
        layerTerrain = Layers.NameToLayer(ZP_LAYER.TERRAIN);
    }
}
