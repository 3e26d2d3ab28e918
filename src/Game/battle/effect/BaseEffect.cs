using Engine;

namespace Game;

/// <summary>The part of every effect object that ends it: particles stopped and cleared, design loops restored, back to the pool.</summary>
public class BaseEffect : Component
{
    public IEntity? m_owner;
    /// <summary>Systems whose looping was switched off when the effect was asked to end.</summary>
    public readonly List<ParticleSystem> m_loop_ps_list = new();
    public int m_limit_count = 5;
    public bool m_limit_fifo = true;

    // One per thread: worlds of tests running side by side must not share it.
    [ThreadStatic] private static List<ParticleSystem>? _scratch;

    /// <summary>Ends the effect now and hands it back; an effect already back in the pool is left alone.</summary>
    public virtual void DestroyEffect()
    {
        if (!GameObject.ActiveInHierarchy) return;
        var systems = _scratch ??= new List<ParticleSystem>();
        GameObject.GetComponentsInChildren(systems);
        for (int i = 0; i < systems.Count; i++) systems[i].Stop(clear: true);
        systems.Clear();
        RestoreLoops();
        EffectManager.Get().RemoveEffect(this);
    }

    /// <summary>The systems made one-shot to let an ending effect die out loop again, as designed, for the next spawn.</summary>
    protected void RestoreLoops()
    {
        for (int i = 0; i < m_loop_ps_list.Count; i++) m_loop_ps_list[i].Loop = true;
        m_loop_ps_list.Clear();
    }
}
