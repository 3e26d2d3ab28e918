using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Spawns battle effects by name from the object pool ("EFF_{name}"), within the limits of
/// <c>Table_Effect</c>: <c>MaxCount</c> live copies and <c>SameTimeMaxCount</c> started at the same
/// moment of game time (spawns while paused all share one moment). The first copy of a name after
/// entering the stage is never refused. Effects are never destroyed in battle: they go back to the
/// pool under <see cref="m_parentRoot"/> and are reused oldest first.
/// </summary>
public sealed class EffectManager : Singleton<EffectManager>, IBattleEffectMaker
{
    public const string PoolNameFormat = "EFF_{0}";

    public readonly Dictionary<string, List<Effect_Normal>> m_effects_list = new(StringComparer.Ordinal);
    public GameObject? m_parentRoot;
    public int m_maxEffectCount = 5;

    // Pool keys are made once per name, so a spawn allocates nothing once the pool holds enough.
    private readonly Dictionary<string, string> _keys = new(StringComparer.Ordinal);

    public void SetParentRoot(GameObject? parentRoot) => m_parentRoot = parentRoot;

    public string PoolKey(string effectName)
    {
        if (!_keys.TryGetValue(effectName, out var key)) _keys[effectName] = key = string.Format(PoolNameFormat, effectName);
        return key;
    }

    /// <summary>An effect at a point with Euler angles in degrees; null when refused or missing.</summary>
    public Effect_Normal? CreateEffect(string? effect_name, Vector3 effect_pos, Vector3 rot, float life_time) =>
        Spawn(effect_name, effect_pos, MathEx.Euler(rot), life_time);

    /// <summary>An effect at an entity's socket bone (its own transform without one), following the bone or left where it was made.</summary>
    public Effect_Normal? CreateEffect(string? effect_name, IEntity? owner, string? socket_name, bool follow_socket, float life_time)
    {
        if (owner == null || string.IsNullOrEmpty(effect_name)) return null;
        var anchor = owner.socket != null ? owner.socket.GetSocketBone(socket_name, true) ?? owner.Transform : owner.Transform;
        var effect = Spawn(effect_name, Vector3.Zero, Quaternion.Identity, life_time);
        if (effect == null) return null;
        var tf = effect.Transform;
        if (follow_socket)
        {
            tf.SetParent(anchor, false);
            tf.LocalPosition = Vector3.Zero;
            tf.LocalRotation = Quaternion.Identity;
        }
        else
        {
            tf.Position = anchor.Position;
            tf.Rotation = anchor.Rotation;
        }
        effect.ReplayParticles();
        return effect;
    }

    private Effect_Normal? Spawn(string? name, Vector3 position, Quaternion rotation, float life_time)
    {
        if (string.IsNullOrEmpty(name)) return null;
        var key = PoolKey(name);
        if (IsRefused(name, key)) return null;

        var pool = PoolInfoManager.Get();
        var go = pool?.Spawn(key);
        if (go == null)
        {
            go = DataManager.Get().GetData(name, DATATYPE.EFFECT);
            if (go == null) return null;
            go.Name = key;
        }
        var effect = go.GetComponent<Effect_Normal>();
        if (effect == null)
        {
            // Not an effect template: kept hidden in the pool rather than left standing in the battle.
            if (pool != null) pool.Despawn(go); else Util.SetActiveObject(go, false);
            return null;
        }
        // Every spawn stands in world space under the effect root, whatever it followed last time.
        var tf = go.Transform;
        var root = m_parentRoot;
        if (root.IsAlive() && tf.Parent != root!.Transform) tf.SetParent(root.Transform, false);
        else if (!root.IsAlive() && tf.Parent != null) tf.SetParent(null, false);
        tf.Position = position;
        tf.Rotation = rotation;
        effect.createdTime = GameClock.Time;
        if (life_time > 0f) effect.life_time = life_time;
        effect.ReStartEx();
        if (!m_effects_list.TryGetValue(key, out var live)) m_effects_list[key] = live = new List<Effect_Normal>();
        live.Add(effect);
        return effect;
    }

    /// <summary>The limits apply once a name has spawned since the stage began and has a row.</summary>
    private bool IsRefused(string name, string key)
    {
        if (!m_effects_list.TryGetValue(key, out var live)) return false;
        var row = Table_Effect.Get()?.GetTableInfo(name);
        if (row == null) return false;
        if (live.Count >= row.MaxCount) return true;
        if (row.SameTimeMaxCount <= 0) return false;
        float now = GameClock.Time;
        int same = 0;
        for (int i = 0; i < live.Count; i++)
            if (live[i].createdTime == now) same++;
        return same >= row.SameTimeMaxCount;
    }

    /// <summary>Unlists the effect and hands its object back to the pool, under the effect root.</summary>
    public void RemoveEffect(BaseEffect? effect)
    {
        if (effect == null) return;
        var go = effect.GameObject;
        if (effect is Effect_Normal normal)
        {
            normal.CancelTimers();
            if (m_effects_list.TryGetValue(go.Name, out var live)) live.Remove(normal);
        }
        var pool = PoolInfoManager.Get();
        if (pool != null) pool.Despawn(go); else Util.SetActiveObject(go, false);
        var root = m_parentRoot;
        if (root.IsAlive() && go.Transform.Parent != root!.Transform) go.Transform.SetParent(root.Transform, false);
    }

    /// <summary>
    /// Lists an effect under its name with its own limit: at the limit, the oldest is ended to make
    /// room (first in, first out) or the newcomer is ended and refused.
    /// </summary>
    public bool AddEffect(BaseEffect? effect)
    {
        if (effect is not Effect_Normal normal) return false;
        var name = normal.GameObject.Name;
        if (!m_effects_list.TryGetValue(name, out var live)) m_effects_list[name] = live = new List<Effect_Normal>();
        if (normal.m_limit_count > 0 && live.Count >= normal.m_limit_count)
        {
            if (normal.m_limit_fifo)
            {
                var oldest = live[0];
                live.RemoveAt(0);
                oldest.ReserveDestroy();
            }
            else
            {
                normal.ReserveDestroy();
                return false;
            }
        }
        live.Add(normal);
        return true;
    }

    /// <summary>Forgets the live lists (leaving the stage); the objects are the pool's to clear.</summary>
    public void ClearAll() => m_effects_list.Clear();

    // The battle's seam: actions and projectiles ask through BattleFx.
    EffectHandle IBattleEffectMaker.CreateEffect(string name, Vector3 position, Quaternion rotation) =>
        new(Spawn(name, position, rotation, 0f));

    EffectHandle IBattleEffectMaker.CreateEffect(string name, IEntity owner, string socketName, bool follow) =>
        new(CreateEffect(name, owner, socketName, follow, 0f));

    void IBattleEffectMaker.ReserveDestroy(EffectHandle effect) => effect.ReserveDestroy();
}
