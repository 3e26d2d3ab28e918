/*
 * Checks how UIRewardSlotInfo.InitData turns a reward line into a picture, a name, a count and a
 * background colour. The theory builds a bare view, fills it from one row of Kinds and compares
 * every part, taking expected values from the item and text tables where the row leaves them open.
 * The second test gives the view a picture only, since the other parts are optional.
 */
using Engine;
using Game.Tests.account;

namespace Game.Tests.ui.reward;

/// <summary>What one reward view shows for each kind of reward line.</summary>
public class RewardViewTests : RecordTest
{
    /// <summary>
    /// Planted as the picture before InitData runs. A kind with no picture of its own must leave it
    /// in place, which tells "not touched" from "cleared".
    /// </summary>
    private const string Before = "GUI/Texture/Misc/Before";

    /// <summary>
    /// Columns are kind, item table index, name and picture. Names starting with MATERIAL_ are text
    /// keys, looked up when the test runs. An empty picture needs an index that has a table row,
    /// because the icon name is read from that row without a null check.
    /// </summary>
    public static TheoryData<ITEM_TYPE, int, string, string> Kinds => new()
    {
        { ITEM_TYPE.WEAPON, 1001, "Knight Blade", "GUI/Texture/Item/item_knightblade" },
        { ITEM_TYPE.HELMET, 1100, "", "" },
        { ITEM_TYPE.ARMOR, 1200, "", "GUI/Texture/Item/item_leathervest" },
        { ITEM_TYPE.SHOES, 1300, "", "" },
        { ITEM_TYPE.NECKLACE, 1400, "", "" },
        { ITEM_TYPE.RING, 1501, "Ruby Ring", "GUI/Texture/Item/item_rubyring" },
        { ITEM_TYPE.RING, 9999, "", Before }, // a row the item table lacks
        { ITEM_TYPE.MATERIAL_WEAPON, 0, "Weapon Shard", "GUI/Texture/Item/piece_weapon" },
        { ITEM_TYPE.MATERIAL_HELMET, 0, "MATERIAL_HELMET", "GUI/Texture/Item/piece_helmet" },
        { ITEM_TYPE.MATERIAL_ARMOR, 0, "MATERIAL_ARMOR", "GUI/Texture/Item/piece_armor" },
        { ITEM_TYPE.MATERIAL_SHOES, 0, "MATERIAL_SHOES", "GUI/Texture/Item/piece_shoes" },
        { ITEM_TYPE.MATERIAL_NECKLACE, 0, "MATERIAL_NECKLACE", "GUI/Texture/Item/piece_necklace" },
        { ITEM_TYPE.MATERIAL_RING, 0, "Ring Gem", "GUI/Texture/Item/piece_ring" },
        { ITEM_TYPE.MATERIAL_HEROSOUL, 0, "MATERIAL_HEROSOUL", "GUI/Texture/Item/piece_hero_soul" },
        { ITEM_TYPE.MATERIAL_SKILL, 0, "MATERIAL_SKILL", "GUI/Texture/Item/piece_skill" },
        { ITEM_TYPE.GEM, 0, "Gems", "GUI/Texture/Misc/Icon_Gem" },
        { ITEM_TYPE.GOLD, 0, "Gold", "GUI/Texture/Misc/Icon_Gold" },
        { ITEM_TYPE.KEY, 0, "Dungeon key", "GUI/Texture/Misc/Icon_Key_Game" },
        { ITEM_TYPE.FREE_RESPAWN, 0, "Free respawn", "GUI/Texture/Misc/Icon_FreeRespawn" },
        { ITEM_TYPE.RARE_BOXKEY, 0, "Rare chest key", "GUI/Texture/Misc/Icon_Key_RareBox" },
        { ITEM_TYPE.EPIC_BOXKEY, 0, "Epic chest key", "GUI/Texture/Misc/Icon_Key_EpicBox" },
        { ITEM_TYPE.RANDOM_EQUIPMATERIAL, 0, "", Before },
        { ITEM_TYPE.EQUIPITEMBOX_RARE, 0, "", Before },
        { ITEM_TYPE.EQUIPITEMBOX_EPIC, 0, "", Before },
        { ITEM_TYPE.EQUIPITEMBOX_EPIC_10, 0, "", Before },
    };

    /// <summary>
    /// Each kind's name and picture. An empty name or picture in the table means "whatever the row says":
    /// the row's localized name and icon, read from the tables.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_kind_shows_its_name_and_picture(ITEM_TYPE kind, int index, string name, string image)
    {
        var row = Table_Item.Get()!.GetTableInfo(index);
        // For index 9999 there is no row, so the expected name stays empty and the label must read
        // " x7", with the picture still at Before.
        if (name == "") name = row == null ? "" : LocalizeManager.Get()!.GetTXT(row.ItemName);
        if (image == "") image = "GUI/Texture/Item/" + row!.IconName;
        if (name.StartsWith("MATERIAL_")) name = LocalizeManager.Get()!.GetTXT(name);

        // The view and its parts are all added to one existing object. That is enough here, since
        // InitData is called directly and the test reads only the fields of the parts.
        var view = UIDefaultSetting.Get()!.GameObject.AddComponent<UIRewardSlotInfo>();
        var go = view.GameObject;
        view.m_rewardImage = go.AddComponent<UITexture>();
        view.m_rewardImage.m_texturePath = Before;
        view.m_rewardName = go.AddComponent<UILabel>();
        view.m_rewardCount = go.AddComponent<UILabel>();
        view.m_rewardBG = go.AddComponent<UISprite>();

        // Count 7 and grade 2 are the same for each kind. A gem line, for example, must give "Gems
        // x7" as name, "x7" as count and the grade colour at index 2.
        view.InitData(new RewardInfo { m_itemType = kind, m_tableIndex = index, m_count = 7, m_grade = 2 });

        Assert.Equal(image, view.m_rewardImage.m_texturePath);
        Assert.Equal(name + " x7", view.m_rewardName.Text);
        Assert.Equal("x7", view.m_rewardCount.Text);
        Assert.Equal(UIDefaultSetting.Get()!.m_itemGradeColor[2], view.m_rewardBG.m_color);
    }

    [Fact]
    public void A_view_without_its_optional_parts_shows_the_picture_alone()
    {
        var view = UIDefaultSetting.Get()!.GameObject.AddComponent<UIRewardSlotInfo>();
        view.m_rewardImage = view.GameObject.AddComponent<UITexture>();
        // Name, count and background are left null, and InitData must pass over them. The grade of
        // 200 must do no harm either, as there is no background to colour.
        view.InitData(new RewardInfo { m_itemType = ITEM_TYPE.GOLD, m_count = 3, m_grade = 200 });
        Assert.Equal("GUI/Texture/Misc/Icon_Gold", view.m_rewardImage.m_texturePath);
    }
}
