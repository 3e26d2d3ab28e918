using System.Numerics;
using Engine;

namespace Game;

/// <summary>Entity helpers: navigation points and template merging.</summary>
public static class UtilEntity
{
    public const float NavReach = 100f;

    /// <summary>The tree variable through which a monster's behaviour tree knows its monster.</summary>
    public const string OwnerVariable = "m_ownerEntity";

    /// <summary>
    /// The nearest navigation point within <paramref name="reach"/>, with height 0. "No point" is its
    /// own answer (false), never the origin, so callers can stay put instead of jumping to (0, 0, 0).
    /// </summary>
    public static bool FindNearestNavPoint(Vector3 source, float reach, out Vector3 point)
    {
        point = source;
        if (!NavMesh.SamplePosition(source, out var hit, reach)) return false;
        point = new Vector3(hit.Position.X, 0f, hit.Position.Z);
        return true;
    }

    /// <summary>The navigation point the move would end on; the start itself when none is near.</summary>
    public static Vector3 CalcMoveTarget(Vector3 position, Vector3 direction, float speed, float time)
    {
        var target = position + direction * speed * time;
        return FindNearestNavPoint(target, NavReach, out var p) ? p : position;
    }

    /// <summary>The entity a collider belongs to: the owner of its body box, else the entity on its own object.</summary>
    public static IEntity? GetEntity(Collider? collider)
    {
        if (collider == null) return null;
        return BodyBoxTrigger.GetEntityInCollider(collider) ?? collider.GameObject.GetComponent<IEntity>();
    }
    public static IEntity? FindAttackableEntity(IEntity? _, float __) => null;

    /// <summary>Puts the model under the data object, keeping the model's local pose from its template.</summary>
    public static void MergeRes(GameObject data, GameObject model)
    {
        var t = model.Transform;
        var pos = t.LocalPosition;
        var rot = t.LocalRotation;
        var scale = t.LocalScale;
        t.SetParent(data.Transform, worldPositionStays: false);
        t.LocalPosition = pos;
        t.LocalRotation = rot;
        t.LocalScale = scale;
    }

    /// <summary>A monster's three templates as one object: the model shown and under the body, the decision object under the body.</summary>
    public static void MergeRes(GameObject data, GameObject model, GameObject ai)
    {
        Util.SetActiveObject(model, true);
        ai.Transform.SetParent(data.Transform, worldPositionStays: false);
        MergeRes(data, model);
    }

    /// <summary>
    /// Gives the owner the behaviour tree of the template "Prefabs/AI/{aiName}": on its object's tree
    /// component (added when it has none), starting when enabled, pausing when disabled and
    /// restarting when complete, with the owner as its <see cref="OwnerVariable"/>. Null, with an
    /// error, when there is no such template.
    /// </summary>
    public static BehaviourTree? MergeAI(IEntity owner, string aiName)
    {
        var path = StringUtil.Format(StringConst.PATH_AI, aiName);
        var asset = Resources.Exists(path) ? Resources.Load<Template>(path)?.Instantiate() : null;
        if (asset == null)
        {
            DebugUtil.Error("Can not Open Data : " + aiName);
            return null;
        }
        var tree = owner.GameObject.GetComponent<BehaviourTree>() ?? owner.GameObject.AddComponent<BehaviourTree>();
        tree.TreeName = aiName;
        tree.StartWhenEnabled = true;
        tree.PauseWhenDisabled = true;
        tree.RestartWhenComplete = true;
        tree.SetAsset(asset);
        tree.SetVariableValue(OwnerVariable, owner);
        return tree;
    }
}
