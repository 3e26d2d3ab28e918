using Engine;

namespace Game;

/// <summary>The first scene: loads the tables, re-applies the options and moves on to sign-in.</summary>
public sealed class Scene_Init : IBaseScene
{
    public enum STATE { FIRST = 0, WAITING_LOGIN = 1, WAITING_NEXT = 2 }

    public STATE state = STATE.FIRST;

    /// <summary>The template the scene's "Tables" object derives from.</summary>
    public const string TablesTemplate = "Prefabs/System/Tables";

    public override SCENE_TYPE GetSceneType() => SCENE_TYPE.Scene_Init;

    protected override void Update()
    {
        if (state != STATE.FIRST) return;
        var tables = TableLoaderManager.Get();
        // Without its tables the game would sign in to empty data: fatal, like a broken table, and
        // nothing may go on to write the record.
        if (tables == null)
        {
            StartupFailure.Report($"there is no table loader: the tables template '{TablesTemplate}' is missing or broken");
            state = STATE.WAITING_NEXT;
            return;
        }
        if (!tables.LoadAllTables())
        {
            StartupFailure.Report($"the table {tables.m_failedTable} could not be loaded: {tables.m_failReason}");
            state = STATE.WAITING_NEXT;
            return;
        }
        GameServices.Current.Purchases.Initialize();
        OptionManager.Get()?.Initialize();
        SceneControlManager.Get().ChangeScene(SCENE_TYPE.Scene_Login);
        state = STATE.WAITING_NEXT;
    }
}
