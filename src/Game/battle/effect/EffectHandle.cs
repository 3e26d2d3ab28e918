using Engine;

namespace Game;

/// <summary>
/// One spawn of a pooled effect. Effect objects are reused, so a kept handle answers only for the
/// spawn it was given: once its effect has been handed back and spawned again, the old handle is
/// stale and ending it ends nothing.
/// </summary>
public readonly struct EffectHandle
{
    public EffectHandle(Effect_Normal? effect)
    {
        Effect = effect;
        Serial = effect?.m_spawnSerial ?? 0;
    }

    public Effect_Normal? Effect { get; }
    public int Serial { get; }

    /// <summary>A spawn was made (live or not).</summary>
    public bool IsSet => Effect is not null;

    /// <summary>The spawn still plays: its effect is out of the pool and has not been spawned again since.</summary>
    public bool IsLive => Effect.IsAlive() && Effect!.m_spawnSerial == Serial && Effect.GameObject.ActiveInHierarchy;

    /// <summary>The effect's object while this spawn is live; null otherwise.</summary>
    public GameObject? GameObject => IsLive ? Effect!.GameObject : null;

    /// <summary>Lets this spawn finish and go; nothing when the effect has moved on to another spawn.</summary>
    public void ReserveDestroy()
    {
        if (IsLive) Effect!.ReserveDestroy();
    }
}
