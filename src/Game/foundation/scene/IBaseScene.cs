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

/// <summary>Moves between scenes by name and knows the current controller.</summary>
public sealed class SceneControlManager : Singleton<SceneControlManager>
{
    private IBaseScene? _curScene;

    public IBaseScene? m_curScene
    {
        get
        {
            if (_curScene.IsLive()) return _curScene;
            _curScene = GameObject.FindWithTag(ZP_TAG.Scene)?.GetComponent<IBaseScene>();
            return _curScene;
        }
    }

    public Scene_Lobby? m_sceneLobby => m_curScene as Scene_Lobby;
    public Scene_Stage? m_sceneStage => m_curScene as Scene_Stage;

    /// <summary>Runs the current controller's exit step, then loads the scene replacing every loaded one.</summary>
    public void ChangeScene(SCENE_TYPE type)
    {
        var current = m_curScene;
        if (current != null)
        {
            current.ExitScene();
            _curScene = null;
        }
        World.Current.Scenes.LoadScene(type.ToString(), LoadSceneMode.Single);
    }
}
