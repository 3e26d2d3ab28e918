/*
 * Assembles battle entities from empty game objects, so that a test needs neither shipped
 * templates nor tables. Make builds the whole tree through Child, with Clip supplying animations
 * that carry only a length and a rate, and Act packs one entry of Make's action list. The entity
 * comes back without table data and not yet started: callers set m_tableData if they need it, then
 * call ReStartEx, and InitStatValue after that if HP matters.
 */
using Engine;

namespace Game.Tests.battle;

/// <summary>Builds small battle entities in code: the five child objects, a rig with "Bip001", actions with clips.</summary>
public static class BattleRig
{
    public static AnimationClip Clip(string name, int frames, float rate = 30f, bool loop = false) =>
        new() { Name = name, FrameCount = frames, FrameRate = rate, Loop = loop };

    /// <summary>An entity of type T with the usual components and one <see cref="ComAct_PlayClip"/> per (type, frames, loop).</summary>
    public static T Make<T>(string name, params (ACTIONTYPE type, int frames, bool loop)[] actions) where T : IEntity, new()
    {
        var root = new GameObject(name);
        var entity = root.AddComponent<T>();
        var model = Child(root, IEntity.ModelChild);
        var animator = model.AddComponent<Animator>();
        animator.Controller = new AnimatorController().Add("T", Clip("T", 1, 30f, true));
        Child(model, SocketBoneTag.BIP001);
        model.AddComponent<ResSocketInfo>();
        var actionRoot = Child(root, IEntity.ActionChild);
        foreach (var (type, frames, loop) in actions)
        {
            var child = Child(actionRoot, type.ToString());
            IEntityAction act;
            // The range compares enum numbers, so a type from ATTACK_1 to SKILL_3 gets the attack
            // component. Only the other branch passes m_loop on, so a loop flag given for an
            // attack has no effect.
            if (type is >= ACTIONTYPE.ATTACK_1 and <= ACTIONTYPE.SKILL_3)
                act = child.AddComponent<ComAct_PlayAttack>().Also(a => a.m_actTypeName = type.ToString());
            else
                act = child.AddComponent<ComAct_PlayClip>().Also(a => { a.m_actTypeName = type.ToString(); a.m_loop = loop; });
            // At Clip's default rate 30 frames last 1 s. The clip itself stays non-looping even
            // for a looping action.
            act.m_animClip = Clip(type.ToString(), frames);
        }
        Child(root, IEntity.AttackBoxChild);
        Child(root, IEntity.BodyBoxChild);
        var comp = Child(root, IEntity.CompChild);
        comp.AddComponent<Comp_Action>();
        comp.AddComponent<Comp_RestricInfo>();
        comp.AddComponent<Comp_Status>();
        comp.AddComponent<Comp_Stat>();
        comp.AddComponent<Comp_Aggro>();
        comp.AddComponent<Comp_Condition>();
        comp.AddComponent<Comp_Socket>();
        comp.AddComponent<Comp_DefeatInfo>();
        comp.AddComponent<Comp_Movement>();
        return entity;
    }

    public static (ACTIONTYPE, int, bool) Act(ACTIONTYPE type, int frames = 30, bool loop = false) => (type, frames, loop);

    private static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return go;
    }

    /// <summary>
    /// Handing the component back lets its fields be set inside the one assignment to act.
    /// </summary>
    private static TA Also<TA>(this TA value, Action<TA> set) { set(value); return value; }
}
