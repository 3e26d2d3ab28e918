using System.Numerics;
using Engine;

namespace Game;

/// <summary>One hit effect of battle: its template name and scale.</summary>
public class HitEffectInfo
{
    public float scale = 1f;
    public string effect_name = string.Empty;
}

/// <summary>One hit sound (an effect template that plays a sound).</summary>
public class HitSoundInfo
{
    public float scale = 1f;
    public string effect_name = string.Empty;
}

/// <summary>One blood decal left on the ground where a monster dies.</summary>
public class BloodGroundInfo
{
    public float scale = 1f;
    public string effect_name = string.Empty;
}

/// <summary>
/// The hit effects, hit sounds and blood decals of battle (one picked at random per use) and the
/// block effect, set on the "GameInfo" object.
/// </summary>
public class GameEffectInfo : Component
{
    private static GameEffectInfo? em;

    public BloodGroundInfo[]? m_blood_ground_eff_list;
    public HitEffectInfo[]? m_hit_eff_list;
    public HitSoundInfo[]? m_hit_sound_list;
    public string m_block_effect_name = string.Empty;
    public string m_block_effect_socket = string.Empty;

    public static GameEffectInfo? Get() => TaggedComponent.Find(ref em, ZP_TAG.GameInfo);

    public HitEffectInfo? GetHitEffectInfo() => Pick(m_hit_eff_list);
    public HitSoundInfo? GetHitSoundInfo() => Pick(m_hit_sound_list);
    public BloodGroundInfo? GetBloodGroundInfo() => Pick(m_blood_ground_eff_list);

    /// <summary>
    /// What one hit shows: an effect and, only with one, a sound. No effect means no sound either,
    /// so a scene that lists sounds but no effects stays silent.
    /// </summary>
    public bool PickHitEffect(out HitEffectInfo? effect, out HitSoundInfo? sound)
    {
        effect = GetHitEffectInfo();
        sound = effect == null ? null : GetHitSoundInfo();
        return effect != null;
    }

    /// <summary>
    /// Where and how a blood decal lies at a point: a random whole-degree yaw from 0 to 359 and the
    /// decal's scale across the ground, (scale, 1, scale). False when there is no decal to show.
    /// </summary>
    public bool PickBloodGround(Vector3 effectPos, out BloodGroundInfo? decal, out Vector3 position, out Vector3 euler, out Vector3 localScale)
    {
        decal = GetBloodGroundInfo();
        position = effectPos;
        euler = Vector3.Zero;
        localScale = Vector3.One;
        if (decal == null) return false;
        euler = new Vector3(0f, GameRandom.Range(0, 360), 0f);
        localScale = new Vector3(decal.scale, 1f, decal.scale);
        return true;
    }

    private static T? Pick<T>(T[]? list) where T : class =>
        list == null || list.Length == 0 ? null : list[GameRandom.Range(0, list.Length)];
}
