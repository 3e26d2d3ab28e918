using System.Numerics;
using Engine;

namespace Game;

/// <summary>Makes and ends the visual effects battle code asks for; the null version makes none.</summary>
public interface IBattleEffectMaker
{
    /// <summary>An effect at a point with a rotation (a projectile's end, a beam's end point); an unset handle when none was made.</summary>
    EffectHandle CreateEffect(string name, Vector3 position, Quaternion rotation);

    /// <summary>An effect at an entity's socket, following it when <paramref name="follow"/>; an unset handle when none was made.</summary>
    EffectHandle CreateEffect(string name, IEntity owner, string socketName, bool follow);

    /// <summary>Lets a kept spawn finish and go (nothing once its effect has moved on to another spawn).</summary>
    void ReserveDestroy(EffectHandle effect);
}

/// <summary>Makes nothing: battle runs the same without a drawing layer for its effects.</summary>
public sealed class NullBattleEffectMaker : IBattleEffectMaker
{
    public static readonly NullBattleEffectMaker Instance = new();
    public EffectHandle CreateEffect(string name, Vector3 position, Quaternion rotation) => default;
    public EffectHandle CreateEffect(string name, IEntity owner, string socketName, bool follow) => default;
    public void ReserveDestroy(EffectHandle effect) { }
}

/// <summary>
/// The presentation requests of battle actions (camera shakes and visual effects), owned by the
/// current world. Battle code asks here; the camera and the effects layer answer when they are there,
/// so nothing breaks while they are not.
/// </summary>
public sealed class BattleFx : Singleton<BattleFx>
{
    /// <summary>Shake request: the shake's name, the source position, the distance it reaches.</summary>
    public event Action<string, Vector3, float>? CamShakeRequested;

    private IBattleEffectMaker _effects = NullBattleEffectMaker.Instance;

    public IBattleEffectMaker Effects
    {
        get => _effects;
        set => _effects = value ?? NullBattleEffectMaker.Instance;
    }

    public void StartCamShake(string name, Vector3 position, float distance)
    {
        if (string.IsNullOrEmpty(name)) return;
        CamShakeRequested?.Invoke(name, position, distance);
    }
}
