/*
 * Covers the two components on the "GameInfo" object: GameSettingInfo with battle values, and
 * GameEffectInfo with lists of hit effects, hit sounds and blood decals. The constructor seeds the
 * shared random source and creates the tagged object, then a test adds the component it needs and
 * sets its fields. Settings that depend on the engine, such as shaders and the terrain layer, are
 * checked after one host step. The shader lookup is a static hook that Dispose clears.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.data;

/// <summary>The scene-set battle values and effect lists on "GameInfo".</summary>
public class GameInfoSettingsTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly GameObject _info;

    public GameInfoSettingsTests()
    {
        // GameRandom.Source is static. A fixed seed makes the random picks below repeat from run
        // to run.
        GameRandom.Source = new SeededRandom(11);
        _info = new GameObject("GameInfo") { Tag = ZP_TAG.GameInfo };
    }

    /// <summary>
    /// A hook left in place would go on answering shader lookups in later tests.
    /// </summary>
    public void Dispose() => GameSettingInfo.FindShader = null;

    [Fact]
    public void Settings_start_at_the_designers_defaults_and_find_the_terrain_layer_and_shaders_on_the_first_frame()
    {
        var asked = new List<string>();
        // The hook notes the names in the order they are asked for and finds just one of them, so
        // both the found and the missing case are seen in one frame.
        GameSettingInfo.FindShader = name => { asked.Add(name); return name == "MatCap/Vertex/Textured Multiply" ? "matcap" : null; };
        var s = _info.AddComponent<GameSettingInfo>();
        Assert.Equal((1f, 3f, 5f, 3f, 0.3f), (s.m_die_down_speed, s.m_start_die_down_max_time, s.m_die_action_max_time, s.m_closeHUDMaxTime, s.m_reactionLockMaxTime));
        Assert.Equal(new Vector3(45, 0, 0), s.m_dropGoldAngle);
        _host.Step();
        Assert.Equal(GameSettingInfo.ShaderNames, asked);
        Assert.Equal("matcap", s.m_shader_matcap);
        Assert.Null(s.m_shader_unlit); // not found stays empty
        Assert.Equal(Layers.NameToLayer("Terrain"), s.layerTerrain);
        // Two failed lookups would also be equal, so the layer must be shown to exist.
        Assert.True(s.layerTerrain >= 0);
    }

    [Fact]
    public void Drop_gold_power_is_drawn_between_both_ends()
    {
        var s = _info.AddComponent<GameSettingInfo>();
        // With untouched limits the draw has no spread and gives exactly 10.
        Assert.Equal(10f, s.DropGoldPower);
        s.m_dropGoldMinPower = 4;
        s.m_dropGoldMaxPower = 6;
        for (int i = 0; i < 200; i++) Assert.InRange(s.DropGoldPower, 4f, 6f);
    }

    [Fact]
    public void Without_hit_effects_no_hit_sound_plays_either()
    {
        var e = _info.AddComponent<GameEffectInfo>();
        // Only the sound list is filled. The hit effect decides whether the pick succeeds, so the
        // sound is held back too.
        e.m_hit_sound_list = new[] { new HitSoundInfo { effect_name = "Snd_Hit_01" } };
        Assert.False(e.PickHitEffect(out var fx, out var snd));
        Assert.Null(fx);
        Assert.Null(snd);

        e.m_hit_eff_list = new[] { new HitEffectInfo { effect_name = "Eff_Hit_Slash_01" } };
        Assert.True(e.PickHitEffect(out fx, out snd));
        Assert.Equal(("Eff_Hit_Slash_01", "Snd_Hit_01"), (fx!.effect_name, snd!.effect_name));
    }

    [Fact]
    public void Picks_cover_every_entry_and_an_empty_list_gives_none()
    {
        var e = _info.AddComponent<GameEffectInfo>();
        Assert.Null(e.GetBloodGroundInfo());
        e.m_hit_eff_list = new[] { new HitEffectInfo { effect_name = "a" }, new HitEffectInfo { effect_name = "b" }, new HitEffectInfo { effect_name = "c" } };
        var seen = new HashSet<string>();
        // If the draws are even, the chance that one of three entries is missed in 100 draws is
        // about 3 × (2/3)^100, which is practically nil.
        for (int i = 0; i < 100; i++) seen.Add(e.GetHitEffectInfo()!.effect_name);
        Assert.Equal(new HashSet<string> { "a", "b", "c" }, seen);
        e.m_hit_eff_list = Array.Empty<HitEffectInfo>();
        Assert.Null(e.GetHitEffectInfo());
    }

    [Fact]
    public void A_blood_decal_lies_flat_with_a_whole_degree_yaw_and_its_scale_across_the_ground()
    {
        var e = _info.AddComponent<GameEffectInfo>();
        Assert.False(e.PickBloodGround(Vector3.One, out _, out _, out _, out _));
        e.m_blood_ground_eff_list = new[] { new BloodGroundInfo { scale = 2f, effect_name = "Eff_Blood_Ground_01" } };
        for (int i = 0; i < 50; i++)
        {
            Assert.True(e.PickBloodGround(new Vector3(1, 0, 2), out var decal, out var pos, out var euler, out var scale));
            // The entry's scale of 2 goes to X and Z, and Y stays 1, since the decal lies on the
            // ground.
            Assert.Equal(new Vector3(2, 1, 2), scale);
            Assert.Equal(new Vector3(1, 0, 2), pos);
            Assert.Equal((0f, 0f), (euler.X, euler.Z));
            // 359 is the top because 360 would be the same direction as 0. The rounding check
            // below proves the yaw is a whole number.
            Assert.InRange(euler.Y, 0f, 359f);
            Assert.Equal(MathF.Round(euler.Y), euler.Y);
        }
    }
}
