using Engine;

namespace Game;

/// <summary>
/// Base of the per-scene controllers, found on the object tagged "Scene". On its first frame the
/// controller runs <see cref="EnterScene"/> once.
/// </summary>
public abstract class IBaseScene : Component
{
    private bool _entered;

    public virtual SCENE_TYPE GetSceneType() => SCENE_TYPE.__MAX__;
    public virtual void EnterScene() { }
    public virtual void ExitScene() { }

    /// <summary>False for a controller whose own first-frame routine takes the place of EnterScene.</summary>
    protected virtual bool RunsEnterScene => true;

    protected override void Start()
    {
        if (_entered || !RunsEnterScene) return;
        _entered = true;
        EnterScene();
    }
}
