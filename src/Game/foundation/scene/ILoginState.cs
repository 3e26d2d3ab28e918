/*
 * Defines the login steps, whose LOGINSTATE values index Scene_Login's m_states, and the hooks it
 * calls on them.
 */
using Engine;

namespace Game;

public enum LOGINSTATE { LOGO = 0, PATCH = 1, LOGIN = 2, __MAX__ = 3 }

/// <summary>One state of the login scene.</summary>
public abstract class ILoginState : Component
{
    public Scene_Login? m_sceneLogin;
    public virtual void EnterState() { }
    public virtual void ExitState() { }
    public virtual void UpdateEx() { }
}
