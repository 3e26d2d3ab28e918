using Engine;

namespace Game;

/// <summary>The small view of one reward line: a picture, an optional name, count and grade-coloured background.</summary>
public sealed class UIRewardSlotInfo : Component
{
    public const string ItemIconFolder = "GUI/Texture/Item/";
    public const string MiscIconFolder = "GUI/Texture/Misc/";

    public UILabel? m_rewardName;
    public UITexture? m_rewardImage;
    public UISprite? m_rewardBG;
    public UILabel? m_rewardCount;

    /// <summary>Name key and picture of each counted kind, by ITEM_TYPE from MATERIAL_WEAPON to EPIC_BOXKEY.</summary>
    private static readonly (string Key, string Image)[] CountedKinds =
    {
        ("MATERIAL_WEAPON", ItemIconFolder + "piece_weapon"),
        ("MATERIAL_HELMET", ItemIconFolder + "piece_helmet"),
        ("MATERIAL_ARMOR", ItemIconFolder + "piece_armor"),
        ("MATERIAL_SHOES", ItemIconFolder + "piece_shoes"),
        ("MATERIAL_NECKLACE", ItemIconFolder + "piece_necklace"),
        ("MATERIAL_RING", ItemIconFolder + "piece_ring"),
        ("MATERIAL_HEROSOUL", ItemIconFolder + "piece_hero_soul"),
        ("MATERIAL_SKILL", ItemIconFolder + "piece_skill"),
        ("Common_Gem", MiscIconFolder + "Icon_Gem"),
        ("Common_Gold", MiscIconFolder + "Icon_Gold"),
        ("Common_GameKey", MiscIconFolder + "Icon_Key_Game"),
        ("Common_FreeRespawn", MiscIconFolder + "Icon_FreeRespawn"),
        ("Common_RareBoxKey", MiscIconFolder + "Icon_Key_RareBox"),
        ("Common_EpicBoxKey", MiscIconFolder + "Icon_Key_EpicBox"),
    };

    /// <summary>
    /// Shows the line. Equipment takes its row's name and icon; counted kinds their fixed name and icon;
    /// the random kinds (and an equipment index the item table lacks) an empty name and the picture as it was.
    /// </summary>
    public void InitData(RewardInfo reward)
    {
        string name = string.Empty;
        string? image = null;
        var kind = reward.m_itemType;
        if (Table_Item.IsEquipKind(kind))
        {
            var row = Table_Item.Get()?.GetTableInfo(reward.m_tableIndex);
            if (row != null)
            {
                name = Localize(row.ItemName);
                image = ItemIconFolder + row.IconName;
            }
        }
        else if (kind >= ITEM_TYPE.MATERIAL_WEAPON && kind <= ITEM_TYPE.EPIC_BOXKEY)
        {
            var (key, picture) = CountedKinds[kind - ITEM_TYPE.MATERIAL_WEAPON];
            name = Localize(key);
            image = picture;
        }
        if (image != null && m_rewardImage != null) m_rewardImage.m_texturePath = image;

        var colors = UIDefaultSetting.Get()?.m_itemGradeColor;
        if (m_rewardBG != null && colors != null && reward.m_grade < colors.Count) m_rewardBG.m_color = colors[reward.m_grade];
        if (m_rewardName != null) m_rewardName.Text = StringUtil.Format("{0} x{1}", name, reward.m_count);
        if (m_rewardCount != null) m_rewardCount.Text = StringUtil.Format("x{0}", reward.m_count);
    }

    private static string Localize(string key) => LocalizeManager.Get()?.GetTXT(key) ?? key;
}
