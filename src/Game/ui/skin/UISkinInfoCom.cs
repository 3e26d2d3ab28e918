/*
 * Fills the labels that describe one skin, and the lines that list its level-step bonuses.
 * UISkinInfoCom writes everything in one InitData call and keeps no link to later changes, so a
 * level-up needs another call. UILevelStatLine sets its lock and unlock level through
 * SetLevelInfo, which can also be called alone when just the level changed.
 */
using Engine;

namespace Game;

/// <summary>One skin's icon, name, level, attack and hit points (each part optional).</summary>
public sealed class UISkinInfoCom : Component
{
    public UITexture? m_skinIcon;
    public string m_iconImagePath = string.Empty;
    public UILabel? m_skinName, m_skinLevel, m_attPow, m_maxHP, m_attPowMini, m_maxHPMini;
    public ItemSkinInfo? m_itemSkinInfo;

    public void InitData(ItemSkinInfo? skin)
    {
        m_itemSkinInfo = skin;
        var row = skin?.m_tableInfo;
        if (skin == null || row == null) return;
        string path = SkinSlotCom.IconFolder + row.IconName;
        if (path != m_iconImagePath)
        {
            m_iconImagePath = path;
            if (m_skinIcon != null) m_skinIcon.m_texturePath = path;
        }
        string att = T("ATTPOW"), hp = T("MAXHP");
        Set(m_skinName, T(row.SkinName));
        Set(m_skinLevel, StringUtil.Format("Lv. {0}", skin.m_level));
        // The green figure is a static value of ItemSkinInfo, shared by all skins; the mini labels
        // leave it out.
        Set(m_attPow, StringUtil.Format("[FFC900]{0}[-]: {1} [00FF00](+{2})[-]", att, skin.GetAttPow(), ItemSkinInfo.m_gradeWeaponAddLevelPow));
        Set(m_attPowMini, StringUtil.Format("[FFC900]{0}[-]: {1}", att, skin.GetAttPow()));
        Set(m_maxHP, StringUtil.Format("[FFC900]{0}[-]: {1} [00FF00](+{2})[-]", hp, skin.GetMaxHP(), ItemSkinInfo.m_gradeHelmetAddLevelHp));
        Set(m_maxHPMini, StringUtil.Format("[FFC900]{0}[-]: {1}", hp, skin.GetMaxHP()));
    }

    /// <summary>
    /// Falls back to the key itself when there is no LocalizeManager or it returns null, so a label
    /// shows the key instead of failing. The skill slot and LevelUpView use it too.
    /// </summary>
    internal static string T(string key) => LocalizeManager.Get()?.GetTXT(key) ?? key;

    private static void Set(UILabel? label, string text)
    {
        if (label != null) label.Text = text;
    }
}

/// <summary>One level-step bonus: its text, the level that unlocks it, and a lock cover below that level.</summary>
public sealed class UILevelStatLine : Component
{
    public UILabel? m_ability;
    public GameObject? m_lock;
    public UILabel? m_unLockLevel;

    public void InitData(BUFF_TYPE kind, float value, int currentLevel, int unlockLevel)
    {
        SetLevelInfo(currentLevel, unlockLevel);
        if (m_ability != null) m_ability.Text = IBuff.GetBuffAbilityString(kind, value);
    }

    public void SetLevelInfo(int currentLevel, int unlockLevel)
    {
        // Reaching the level is enough: with unlockLevel 40 the cover shows at 39 and is gone at
        // 40.
        Util.SetActiveObject(m_lock, currentLevel < unlockLevel);
        if (m_unLockLevel != null) m_unLockLevel.Text = StringUtil.Format("Lv.{0}", unlockLevel);
    }

    public void SetAbility(string text)
    {
        if (m_ability != null) m_ability.Text = StringUtil.Format("{0}", text);
    }
}
