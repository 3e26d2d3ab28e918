using Engine;

namespace Game;

/// <summary>
/// The exit gate of an area map: closed while the stage runs, opened once it is cleared; the
/// player's character walking into the open gate moves the stage scene on to the next stage.
/// </summary>
public sealed class StageExit : Component, ITriggerListener
{
    private static StageExit? em;
    public static StageExit? Get() => TaggedComponent.Find(ref em, ZP_TAG.StageExit);

    public bool m_isEnterPC;
    public Collider? m_collider;
    public GameObject? m_openGate;
    public GameObject? m_closeGate;
    public bool m_stageClearComplete;
    private bool _movedOn;

    /// <summary>The gate opened or closed (the hero's goal mark follows it once it exists).</summary>
    public event Action<bool>? GateChanged;

    protected override void Awake() => m_collider ??= GetComponent<Collider>();

    public void OpenGate(bool isOpen)
    {
        Util.SetActiveCollider(m_collider, isOpen);
        Util.SetActiveObject(m_openGate, isOpen);
        Util.SetActiveObject(m_closeGate, !isOpen);
        m_stageClearComplete = isOpen;
        if (isOpen) _movedOn = false;
        GateChanged?.Invoke(isOpen);
        PCManager.Get().m_myPC?.targetMark?.ShowStageGoalMark(isOpen);
        if (isOpen && AreaStageManager.Get() is { } area && area.m_curStageNum % 5 == 0 && GameRandom.Range(0, 100) < 30)
            UIPopupHandler.Get()?.OpenPopup(POPUP_TYPE.RANDOM_MINISHOP);
    }

    /// <summary>
    /// The clear check: opens the gate once the stage's battle runs, every wave has spawned, no counted
    /// enemy remains and no monster is still alive.
    /// </summary>
    public void CheckOpenGate()
    {
        if (m_stageClearComplete || !BattleFlags.IsBattleRunning()) return;
        var waves = StageWaveManager.Get();
        if (waves != null && (waves.m_stageGrelkRemainCount > 0 || !waves.IsWaveSequenceFinished())) return;
        if (NPCManager.Get().IsAliveNPC()) return;
        OpenGate(true);
        BattleInfo.Get()?.ClearBattleStage();
    }

    /// <summary>The hero in the open gate moves the stage on, once per opening however often the hero enters.</summary>
    public void CheckEndGame()
    {
        if (!m_isEnterPC || !m_stageClearComplete || _movedOn) return;
        if (SceneControlManager.Get().m_curScene is not Scene_Stage stage) return;
        _movedOn = true;
        stage.GoNextBattleStage();
    }

    public void OnTriggerEnter(Collider other)
    {
        var pc = PCManager.Get().m_myPC;
        if (pc == null || !ReferenceEquals(BodyBoxTrigger.GetEntityInCollider(other), pc)) return;
        m_isEnterPC = true;
        CheckEndGame();
    }

    public void OnTriggerExit(Collider other)
    {
        var pc = PCManager.Get().m_myPC;
        if (pc != null && ReferenceEquals(BodyBoxTrigger.GetEntityInCollider(other), pc)) m_isEnterPC = false;
    }
}
