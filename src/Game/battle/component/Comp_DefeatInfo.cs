using System.Numerics;

namespace Game;

/// <summary>A hit effect due on an entity: the effect, its sound (none without one), and the socket it plays at.</summary>
public readonly record struct HitEffectShow(IEntity Owner, HitEffectInfo Effect, HitSoundInfo? Sound, string SocketName, bool FollowSocket);

/// <summary>A blood decal due on the ground: whose it is (none for a decal laid at a point), where it lies, its turn and its scale across the ground.</summary>
public readonly record struct BloodGroundShow(IEntity? Owner, BloodGroundInfo Decal, Vector3 Position, Vector3 Euler, Vector3 LocalScale);

/// <summary>
/// An entity's hit and blood effects: each use picks one of the battle's effects (GameEffectInfo on
/// "GameInfo") and hands it on through <see cref="HitEffectShown"/> / <see cref="BloodGroundShown"/>
/// and the overridable show steps, which spawn them through the battle's effect maker (BattleFx);
/// without one, or with empty effect lists, nothing is shown.
/// </summary>
public class Comp_DefeatInfo : IComponent
{
    public event Action<HitEffectShow>? HitEffectShown;
    public event Action<BloodGroundShow>? BloodGroundShown;

    /// <summary>One random hit effect, and with it one random hit sound, at the owner's socket.</summary>
    public void CreateHitEffect(string socket_name, bool follow_socket)
    {
        var owner = m_owner;
        var effects = GameEffectInfo.Get();
        if (owner == null || effects == null || !effects.PickHitEffect(out var effect, out var sound)) return;
        var show = new HitEffectShow(owner, effect!, sound, socket_name, follow_socket);
        ShowHitEffect(show);
        HitEffectShown?.Invoke(show);
    }

    /// <summary>One random blood decal on the ground under the owner.</summary>
    public void CreateBloodGround()
    {
        var owner = m_owner;
        var effects = GameEffectInfo.Get();
        if (owner == null || effects == null) return;
        var at = owner.Transform.Position;
        at.Y = 0f;
        if (!effects.PickBloodGround(at, out var decal, out var position, out var euler, out var scale)) return;
        var show = new BloodGroundShow(owner, decal!, position, euler, scale);
        ShowBloodGround(show);
        BloodGroundShown?.Invoke(show);
    }

    /// <summary>Spawns the hit effect and its sound through the battle's effect maker.</summary>
    protected virtual void ShowHitEffect(in HitEffectShow show) => GameEffectInfo.ShowHitEffect(show);

    /// <summary>Lays the decal through the battle's effect maker.</summary>
    protected virtual void ShowBloodGround(in BloodGroundShow show) => GameEffectInfo.ShowBloodGround(show);
}
