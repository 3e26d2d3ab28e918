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

    /// <summary>One random hit effect at the owner's socket and, with it, one random hit sound; nothing without an effect.</summary>
    public void CreateHitEffect(IEntity? owner, string socket_name, bool follow_socket)
    {
        if (owner == null || !PickHitEffect(out var effect, out var sound)) return;
        ShowHitEffect(new HitEffectShow(owner, effect!, sound, socket_name, follow_socket));
    }

    /// <summary>One random blood decal lying at a point.</summary>
    public void CreateBloodGround(Vector3 effect_pos)
    {
        if (!PickBloodGround(effect_pos, out var decal, out var position, out var euler, out var scale)) return;
        ShowBloodGround(new BloodGroundShow(null, decal!, position, euler, scale));
    }

    /// <summary>One random blood decal on the ground under the owner.</summary>
    public void CreateBloodGround(IEntity? owner)
    {
        if (owner == null) return;
        var at = owner.Transform.Position;
        at.Y = 0f;
        CreateBloodGround(at);
    }

    /// <summary>Spawns a picked hit effect and its sound through the battle's effect maker.</summary>
    public static void ShowHitEffect(in HitEffectShow show)
    {
        var effects = BattleFx.Get().Effects;
        effects.CreateEffect(show.Effect.effect_name, show.Owner, show.SocketName, show.FollowSocket);
        if (show.Sound != null) effects.CreateEffect(show.Sound.effect_name, show.Owner, show.SocketName, show.FollowSocket);
    }

    /// <summary>Spawns a picked decal, turned and scaled across the ground.</summary>
    public static void ShowBloodGround(in BloodGroundShow show)
    {
        var made = BattleFx.Get().Effects.CreateEffect(show.Decal.effect_name, show.Position, MathEx.Euler(show.Euler));
        var go = made.GameObject;
        if (go != null) go.Transform.LocalScale = show.LocalScale;
    }

    private static T? Pick<T>(T[]? list) where T : class =>
        list == null || list.Length == 0 ? null : list[GameRandom.Range(0, list.Length)];
}
