using Engine;

namespace Game;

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
