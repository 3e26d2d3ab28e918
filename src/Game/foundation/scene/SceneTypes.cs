namespace Game;

/// <summary>The engine scenes; a scene is loaded by the exact name of its member.</summary>
public enum SCENE_TYPE
{
    Scene_Init = 0,
    Scene_Login = 1,
    Scene_Lobby = 2,
    Scene_Stage = 3,
    Scene_Tutorial = 4,
    __MAX__ = 5,
}

/// <summary>The four loading screens.</summary>
public enum LOADING_TYPE
{
    LOGIN_TO_LOBBY = 0,
    ENTER_GAMESTAGE = 1,
    NEXT_BATTLESTAGE = 2,
    RETURN_TO_LOBBY = 3,
    __MAX__ = 4,
}
