using Engine;

namespace Game;

/// <summary>The first scene: loads the tables, re-applies the options and moves on to sign-in.</summary>
public sealed class Scene_Init : IBaseScene
{
    public enum STATE { FIRST = 0, WAITING_LOGIN = 1, WAITING_NEXT = 2 }

    public STATE state = STATE.FIRST;

    public override SCENE_TYPE GetSceneType() => SCENE_TYPE.Scene_Init;

    protected override void Update()
    {
        if (state != STATE.FIRST) return;
        var tables = TableLoaderManager.Get();
        if (tables != null && !tables.LoadAllTables())
        {
            // A broken table is fatal: the exit-error box is up, and nothing may go on to write the record.
            state = STATE.WAITING_NEXT;
            return;
        }
        GameServices.Current.Purchases.Initialize();
        OptionManager.Get()?.Initialize();
        SceneControlManager.Get().ChangeScene(SCENE_TYPE.Scene_Login);
        state = STATE.WAITING_NEXT;
    }
}
