/*
 * Points battle effects at this scene on entry, then on the first Update starts one routine that
 * collects garbage and asks the ENTER_GAMESTAGE screen to close. The state field keeps that
 * routine from starting twice. ExitScene takes the effect set-up back and empties the gold and
 * pool managers.
 */
using System.Collections;
using Engine;

namespace Game;

/// <summary>The tutorial scene: complete, though no move leads to it.</summary>
public sealed class Scene_Tutorial : IBaseScene
{
    public enum STATE { FIRST = 0, WAIT_NEXT = 1 }

    public GameObject? m_rootPC;
    public GameObject? m_rootNPC;
    public GameObject? m_rootProjectile;
    public GameObject? m_rootEffect;
    public STATE state = STATE.FIRST;

    public override SCENE_TYPE GetSceneType() => SCENE_TYPE.Scene_Tutorial;

    public override void EnterScene()
    {
        EffectManager.Get().SetParentRoot(m_rootEffect);
        BattleFx.Get().Effects = EffectManager.Get();
    }

    protected override void Update()
    {
        if (state != STATE.FIRST) return;
        StartRoutine(Load());
        state = STATE.WAIT_NEXT;
    }

    private IEnumerator Load()
    {
        yield return Util.GCCollectFull();
        yield return null;
        UIPopup_LoadingGame.Get()?.CloseLoading(LOADING_TYPE.ENTER_GAMESTAGE);
    }

    public override void ExitScene()
    {
        DropGoldManager.Get().ClearAll();
        EffectManager.Get().ClearAll();
        // Detached after clearing, so the manager does not keep a root of the scene being
        // replaced.
        EffectManager.Get().SetParentRoot(null);
        BattleFx.Get().Effects = NullBattleEffectMaker.Instance; // outside the battle nothing is shown
        PoolInfoManager.Get()?.ClearAll();
    }
}
