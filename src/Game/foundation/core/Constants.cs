/*
 * Holds the fixed texts and numbers that other code looks things up by or measures against; there
 * is no logic here. Most are const, so their values are copied into the calling code when it is
 * compiled, and an assembly built against an old value keeps it until rebuilt. The texts are
 * lookup keys or formats: the compiler cannot check them against scenes, resources or shaders, so
 * a key and the data it names must change together.
 */
namespace Game;

/// <summary>Tag names of the objects services are found on.</summary>
public static class ZP_TAG
{
    /// <summary>
    /// A tag like these goes through TaggedComponent.Find to GameObject.FindWithTag; when that
    /// returns null the caller receives null, so a mistyped tag shows up as a missing service, not
    /// as a build error.
    /// </summary>
    public const string Manager = "Manager";
    public const string ManagerPool = "ManagerPool";
    public const string ManagerSound = "ManagerSound";
    public const string Scene = "Scene";
    public const string UIRootPopup = "UIRootPopup";
    public const string GameInfo = "GameInfo";
    /// <summary>
    /// The value is what gets compared, not the identifier: the constant is lower case, but the tag
    /// is "Tables".
    /// </summary>
    public const string tables = "Tables";
    public const string UIRoot = "UIRoot";
    public const string StageExit = "StageExit";
    public const string LoadingGame = "LoadingGame";
    public const string LoginProcess = "LoginProcess";
    public const string manager_network = "ManagerNetwork";
}

/// <summary>Layer names.</summary>
public static class ZP_LAYER
{
    public const string UnVisible = "UnVisible";
    public const string TERRAIN = "Terrain";
    public const string TANKBODY = "TankBody";
}

/// <summary>Resource path formats ({0}: a name from a table cell or an index) and text formats.</summary>
public static class StringConst
{
    /// <summary>
    /// Filling {0} with "Stage" gives "Table/Stage": a relative path with no leading slash and no
    /// file extension.
    /// </summary>
    public const string PATH_TABLE = "Table/{0}";
    public const string PATH_SPAWNTABLE = "Table/MapData/{0}";
    public const string PATH_EFFECT = "Prefabs/Effect/{0}";
    public const string PATH_PC = "Prefabs/PC/{0}";
    public const string PATH_NPC = "Prefabs/NPC/{0}";
    public const string PATH_PROJECTILE = "Prefabs/Projectile/{0}";
    public const string PATH_DYNAMICOBJECT = "Prefabs/DynamicObject/{0}";
    public const string PATH_EQUIPITEM = "Prefabs/Equipment/{0}";
    /// <summary>
    /// Same folder as PATH_EQUIPITEM, so an item and a skin given the same name resolve to one
    /// path.
    /// </summary>
    public const string PATH_EQUIPSKIN = "Prefabs/Equipment/{0}";
    public const string PATH_AIPROVIDER = "Prefabs/AIProvider/{0}";
    public const string PATH_AI = "Prefabs/AI/{0}";
    /// <summary>
    /// A complete path with nothing to fill in; it equals PATH_AI filled with "CommonAI_001", so
    /// moving that folder means changing both.
    /// </summary>
    public const string COMMONAI_001 = "Prefabs/AI/CommonAI_001";
    public const string PATH_AREA_UI = "GUI/Texture/Area/{0}";
    public const string PATH_ABILITY_ICON = "GUI/Texture/Ability/{0}";
    public const string PATH_ITEM_UI = "GUI/Texture/Item/{0}";
    public const string PATH_SKIN_UI = "GUI/Texture/Skin/{0}";
    public const string PATH_SKILL_UI = "GUI/Texture/Skill/{0}";
    public const string PATH_MISC_UI = "GUI/Texture/Misc/{0}";
    /// <summary>
    /// The folder is "Piece", although the constant says material.
    /// </summary>
    public const string PATH_MATERIAL_UI = "GUI/Texture/Piece/{0}";
    public const string PATH_COUNTRY_FLAG = "Texture/Flags/{0}";
    public const string PATH_PICTURE = "Texture/ProfilePic/{0}";
    public const string PC_NAME = "PC_NAME_{0}";
    public const string NPC_NAME = "NPC_NAME_{0}";
    public const string PROJECTILE_NAME = "PROJECTILE_NAME_{0}";
    public const string EFFECT_NAME = "EFF_{0}";
    /// <summary>
    /// A prefix, not a format: without {0}, the rest of the name has to be appended.
    /// </summary>
    public const string DAMAGE_PREFIX = "num_dmg_";
    /// <summary>
    /// Each part has at least two digits and is never cut: 5 and 7 give "05:07", 125 and 7 give
    /// "125:07". Nothing is carried over, so the caller must split the time into parts first.
    /// </summary>
    public const string TIME_FORMAT = "{0,0:00}:{1,0:00}";
    public const string TIME_FORMAT_H = "{0,0:00}:{1,0:00}:{2,0:00}";
    /// <summary>
    /// Groups the digits and drops decimals: 1234567 gives "1,234,567" under the invariant culture,
    /// while other cultures may use another separator.
    /// </summary>
    public const string MONEY_FORMAT = "{0:n0}";
    /// <summary>
    /// ANIMATION_TAG_T with its layer name in front; the two texts differ, so one cannot replace
    /// the other in a lookup.
    /// </summary>
    public const string ANIMATION_TAG_T_HASH = "Base Layer.T";
    public const string ANIMATION_TAG_T = "T";
    public const string UN = "UN";
}

/// <summary>Shader and shader-property names.</summary>
public static class StringShader
{
    public const string VY_OutLine = "VY/OutLine";
    public const string VY_Tank_Shadow = "VY/Tank_Shadow";
    public const string VY_Dynamic_Shadow = "VY/DynamicShadow";
    public const string TRANSPARENT_ON = "TRANSPARENT_ON";
    public const string _AlphaColor = "_AlphaColor";
    public const string _BlendSrc = "_BlendSrc";
    public const string _BlendDst = "_BlendDst";
    public const string _OutLineWidth = "_OutLineWidth";
    public const string _OutLineColor = "_OutLineColor";
    public const string _ShadowPosX = "_ShadowPosX";
    public const string _ShadowPosZ = "_ShadowPosZ";
    public const string MAIN_TEX = "_MainTex";
    public const string SHADER_MOBILE_LIT = "Mobile/Bumped Specular";
    public const string SHADER_MOBILE_UNLIT_ALPHA = "UMB_Shader/Internal/MobileUnlitAlpha";
    public const string SHADER_MOBILE_UNLIT = "UMB_Shader/Internal/MobileUnlit";
    public const string SHADER_MOBILE_UNLIT_COLOR = "UMB_Shader/Internal/MobileUnlitColor";
    public const string SHADER_MOBILE_AFTER_IMAGE = "UMB_Shader/Internal/MobileAfterImage";
    public const string SHADER_MOBILE_UNLIT_ALPHA_LM = "UMB_Shader/Internal/MobileUnlitAlpha_LightMap";
    public const string SHADER_MOBILE_RIM_COLOR = "UMB_Shader/Internal/MobileRimColor";
    public const string SHADER_MOBILE_DISSOLVE = "UMB_Shader/Internal/UMB_BurnPapaer";
    public const string SHADER_MOBILE_REFLECTIVE_DIFFUSE = "UMB_Shader/Internal/UMB_ReflectiveDiffuse";
    public const string SHADER_UMB_XRAY_BUMP = "UMB_Shader/Xray_BumpSpec_Combined";
    public const string SHADER_MATCAP = "MatCap/Vertex/Textured Multiply";
    public const string SHADER_PARTICAL_ADDTIVE = "Particles/Additive";
    public const string SHADER_UMB_PARTICAL_ADDTIVE = "UMB_Shader/Particle/UMB_MobileParticle_Addtive";
    public const string SHADER_UMB_PARTICAL_ADDTIVE_C = "UMB_Shader/Particle/UMB_MobileParticle_AddtiveC";
    public const string SHADER_UMB_PARTICAL_ALPHABLEND = "UMB_Shader/Particle/UMB_MobileParticle_AlphaBlend";
    public const string SHADER_UMB_PARTICAL_ALPHABLEND_C = "UMB_Shader/Particle/UMB_MobileParticle_AlphaBlendC";
    /// <summary>
    /// From here the SHADER_ prefix marks property names, which begin with an underscore, and no
    /// longer shader names as in the constants above.
    /// </summary>
    public const string SHADER_COLOR = "_Color";
    public const string SHADER_RIMCOLOR = "_RimColor";
    public const string SHADER_RIMWIDTH = "_RimWidth";
    public const string SHADER_ILLRATIO = "_IllRatio";
    public const string _MATCAP = "_MatCap";
    public const string SHADER_REFLECTCOLOR = "_ReflectColor";
    public const string SHADER_CUBEMAP = "_Cube";
    public const string SHADER_DISSOLVE_SLICE_AMOUNT = "_SliceAmount";
    public const string SHADER_DISSOLVE_SLICE_GUIDE = "_SliceGuide";
    public const string SHADER_DISSOLVE_BURN_SIZE = "_BurnSize";
    public const string SHADER_DISSOLVE_BURN_RAMP = "_BurnRamp";
    public const string SHADER_XRAY_COLOR = "_XrayColor";
    public const string SHADER_XRAY_THICKNESS = "_XrayThickness";
    public const string SHADER_XRAY_SMOOTHNESS = "_XraySmoothness";
}

/// <summary>Game-rule numbers.</summary>
public static class SystemDefine
{
    public const int RESPAWN_GEM_COST = 30;
    /// <summary>
    /// A fraction, not a percentage: 0.2 of a maximum of 500 is 100.
    /// </summary>
    public const float LOWHP_RATIO = 0.2f;
    public const float RECOVERYHP_MAXTIME = 5.0f;
    public const int MAX_KEY = 20;
    public const int ENTER_KEY = 5;
    public const int SUPPLY_KEY = 1;
    /// <summary>
    /// No unit is given for this or the other time numbers here, so check the code that reads one
    /// before changing it.
    /// </summary>
    public const int SUPPLY_KEYTIME = 660;
    public const int FREEBOX_MAXTIME = 24;
    public const int ATTEND_MAXTIME = 24;
    public const int ADKEY_MAXCOUNT = 5;
    public const int MAX_RESPAWNCOUNT = 2;
    public const int RELEASE_COMBOTIME = 3;
    public const int STAGE_WAVE_MINCOUNT = 20;
    public const int MaxByteNickName = 16;
    public const int MinByteNickName = 4;
}

/// <summary>
/// Timing values for talking to the servers, kept as floats.
/// </summary>
public static class VALUE_DEFINE
{
    public const float SERVER_RESEND_TIME = 7.0f;
    /// <summary>
    /// Equal to SERVER_RESEND_TIME but independent of it; changing one leaves the other as it was.
    /// </summary>
    public const float GAME_SERVER_RESEND_TIME = 7.0f;
    public const float GAME_SERVER_ALIVE_PING_TIME = 3.0f;
}

/// <summary>The parts of the build stamp that the version text is made from.</summary>
public static class BuildInfo
{
    /// <summary>
    /// These four are read at run time, not copied into callers. They are texts without zero
    /// padding: joined directly they give "2012521", so their widths cannot be relied on.
    /// </summary>
    public static readonly string BUILD_Year = "20";
    public static readonly string BUILD_Month = "12";
    public static readonly string BUILD_Day = "5";
    public static readonly string BUILD_Hour = "21";
}
