using Engine;

namespace Game;

/// <summary>The hero's three skill buttons, one skill each.</summary>
public sealed class UISkillSlotInfos : Component
{
    public List<UIGameSkillSlotCom> m_slotList = new();

    public void InitSkillData(List<ISkill> skills)
    {
        for (int i = 0; i < m_slotList.Count; i++)
        {
            var slot = m_slotList[i];
            slot.InitData(i < skills.Count ? skills[i] : null);
            slot.OnClick = OnClick_SkillSlot;
        }
    }

    /// <summary>A press uses the button's skill when it is ready.</summary>
    public static void OnClick_SkillSlot(UIGameSkillSlotCom slot)
    {
        var skill = slot.m_skillInfo;
        if (skill != null && skill.IsEnableUseSkill()) skill.UseSkill();
    }
}

/// <summary>What a skill button and the dodge button share: an icon, and the cool time as a count and a fill.</summary>
public abstract class UISkillButtonBase : Component
{
    public const string IconFolder = "GUI/Texture/Skill/";

    public UITexture? m_iconImage;
    public string m_iconImagePath = string.Empty;
    public UILabel? m_coolTimeCount;
    public UISprite? m_coolTimeSP;
    private int _shownCount = -1;

    protected abstract ISkill? Skill { get; }

    protected void ShowIcon(ISkill? skill)
    {
        var icon = skill?.m_tableData?.IconName;
        if (!string.IsNullOrEmpty(icon))
        {
            string path = IconFolder + icon;
            if (path != m_iconImagePath)
            {
                m_iconImagePath = path;
                if (m_iconImage != null) m_iconImage.TexturePath = path;
            }
        }
        ShowCoolTime(false);
    }

    private void ShowCoolTime(bool show)
    {
        Util.SetActiveObject(m_coolTimeCount, show);
        Util.SetActiveObject(m_coolTimeSP, show);
    }

    protected override void Update()
    {
        var skill = Skill;
        if (skill == null) return;
        if (skill.m_state != ISkill.SKILL_STATE.COOLTIME)
        {
            ShowCoolTime(false);
            return;
        }
        if (skill.m_coolTime < 0f) return;
        ShowCoolTime(true);
        int count = (int)skill.m_coolTime;
        if (m_coolTimeCount != null && count != _shownCount)
        {
            _shownCount = count;
            HudText.SetInt(m_coolTimeCount, count);
        }
        if (m_coolTimeSP != null) m_coolTimeSP.FillAmount = HudText.Ratio(skill.m_coolTime, skill.GetMaxCoolTime());
    }
}

/// <summary>One skill button.</summary>
public sealed class UIGameSkillSlotCom : UISkillButtonBase
{
    public ISkill? m_skillInfo;
    public Action<UIGameSkillSlotCom>? OnClick;

    protected override ISkill? Skill => m_skillInfo;

    public void InitData(ISkill? skill)
    {
        m_skillInfo = skill;
        ShowIcon(skill);
    }

    public void OnClick_Slot() => OnClick?.Invoke(this);
}

/// <summary>The buttons for the hero's own moves: the dodge.</summary>
public sealed class UIFuncSlotInfos : Component
{
    public UIDodgeSlotCom? m_dodgeBtn;

    public void ShowDodgeBtn(bool show) => Util.SetActiveObject(m_dodgeBtn, show);

    public void InitSkillData(ISkill? dodge) => m_dodgeBtn?.InitData(dodge);
}

/// <summary>The dodge button: a dodge where the hero faces, refused with a notice while it cools down.</summary>
public sealed class UIDodgeSlotCom : UISkillButtonBase
{
    public ISkill? m_dodgeSkillInfo;

    protected override ISkill? Skill => m_dodgeSkillInfo;

    public void InitData(ISkill? dodge)
    {
        m_dodgeSkillInfo = dodge;
        ShowIcon(dodge);
    }

    public void OnClick_Slot() => DodgeByButton();

    /// <summary>A dodge button pressed (the HUD's or the dodge hint's own): the hint may close; then a dodge the way the hero faces (refused with a toast while it cools down).</summary>
    public static void DodgeByButton()
    {
        UIBattleGuideInfo.Get()?.NotifyCheckClose(BATTLE_GUIDE.DODGE);
        PCManager.Get().m_myPC?.action?.TryDodge(System.Numerics.Vector3.Zero);
    }
}

/// <summary>The developer's frame-rate overlay; its once-a-second count is not started, so it stays hidden.</summary>
public sealed class UIFPSInfo : Component
{
    public UILabel? FPS;
    public UILabel? DebugInfo;
    public float accum;
    public int frames;
    private bool _hidden;

    protected override void Update()
    {
        if (!_hidden)
        {
            _hidden = true;
            Util.SetActiveObject(GameObject, false);
            return;
        }
        float dt = GameClock.DeltaTime;
        if (dt > 0f) accum += GameClock.TimeScale / dt;
        frames++;
    }
}
