/*
 * Shows one skill on a slot. InitData stores the skill and its table row, swaps the icon only when
 * its path changed, then calls RefreshUI, which writes the texts and sets the upgrade mark.
 * RefreshUI works from the stored fields alone, so after a level-up it can be called again without
 * InitData. A press is passed on through OnClick with the slot itself.
 */
using Engine;

namespace Game;

/// <summary>One skill's icon, name, description, level and power, with an optional upgrade mark.</summary>
public sealed class UISkillSlotCom : Component
{
    public const string IconFolder = "GUI/Texture/Skill/";

    public UITexture? m_iconImage;
    public string m_iconImagePath = string.Empty;
    public UILabel? m_skillName, m_level, m_attSkillPow, m_skillDesc;
    public ISkill? m_skillInfo;
    public Action<UISkillSlotCom>? OnClick;
    public bool m_showUpgradeMark;
    public GameObject? m_skillUpgradeMark;
    public Table_SkillInfo.SkillInfo? m_skllTable;

    public void InitData(ISkill? skill)
    {
        m_skillInfo = skill;
        m_skllTable = skill?.m_tableData;
        if (m_skllTable != null)
        {
            string path = IconFolder + m_skllTable.IconName;
            if (path != m_iconImagePath)
            {
                m_iconImagePath = path;
                if (m_iconImage != null) m_iconImage.m_texturePath = path;
            }
        }
        RefreshUI();
    }

    public void RefreshUI()
    {
        var skill = m_skillInfo;
        var row = m_skllTable;
        // Without a skill or its table row the labels and the mark keep what they showed before.
        if (skill == null || row == null) return;
        Set(m_skillName, UISkinInfoCom.T(row.SkillName));
        Set(m_skillDesc, UISkinInfoCom.T(row.SkillDesc));
        Set(m_level, StringUtil.Format("Lv. {0}", skill.m_level));
        Set(m_attSkillPow, StringUtil.Format("[FFC900]{0}[-]: {1} [00FF00](+{2})[-]", UISkinInfoCom.T("ATTSKILLPOW"), skill.GetAttSkillPow(), skill.GetExtraAttSkillPow()));
        // m_showUpgradeMark starts false, so a skill that can level up shows no mark until a
        // screen sets it; the change appears at the next RefreshUI.
        Util.SetActiveObject(m_skillUpgradeMark, m_showUpgradeMark && skill.IsEnableLevelUp());
    }

    private static void Set(UILabel? label, string text)
    {
        if (label != null) label.Text = text;
    }

    public void OnClick_Slot() => OnClick?.Invoke(this);
}
