using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// What a beaten monster drops and what a cleared stage pays, and the totals of one visit to the
/// stage scene (read by the result screen; emptied when the stage scene is left).
/// </summary>
public sealed class LocalServer_DropItem : Singleton<LocalServer_DropItem>
{
    // Chances out of 100 that a monster drops an item, by its kind.
    public const int BossDropChance = 6;
    public const int EliteDropChance = 4;
    public const int OtherDropChance = 3;
    /// <summary>The highest grade any monster drops (from the fifth area on).</summary>
    public const GRADE_TYPE TopDropGrade = GRADE_TYPE.EPIC;

    /// <summary>The equipment items monsters dropped into the inventory in this visit, in drop order.</summary>
    public readonly List<IItem> m_obtainItemList = new(UserDataInfo.InvenCount);
    /// <summary>The gold paid by the stage clears of this visit.</summary>
    public int m_obtainTotalGold;
    /// <summary>Equipment drops of this visit lost to a full inventory.</summary>
    public int m_dropItemFullInvenCont;

    public static int DropChance(MONSTER_TYPE type) => type switch
    {
        MONSTER_TYPE.BOSS => BossDropChance,
        MONSTER_TYPE.ELITE => EliteDropChance,
        _ => OtherDropChance,
    };

    /// <summary>The highest grade the current area drops: its index - 1, at most EPIC; NORMAL without an area.</summary>
    public static GRADE_TYPE MaxDropGrade()
    {
        var area = AreaStageManager.Get()?.m_curAreaInfo;
        if (area == null) return GRADE_TYPE.NORMAL;
        return (GRADE_TYPE)Math.Clamp(area.AreaIndex - 1, 0, (int)TopDropGrade);
    }

    /// <summary>
    /// A monster's death: two or three coins (a display; the stage's gold is paid at its clear), then
    /// by the monster's chance one random item: equipment into the inventory (lost and counted when
    /// it is full), a material as one more of its kind.
    /// </summary>
    public void NPCDropItem(Vector3 position, MONSTER_TYPE monsterType)
    {
        var settings = GameSettingInfo.Get();
        var view = GameServices.Current.EconomyView;
        int coins = LocalServerUtill.Random.Range(2, 4);
        var coin = settings?.m_srcDropGold;
        if (coin != null)
            for (int i = 0; i < coins; i++) view.CreateDropGold(coin, position);

        if (LocalServerUtill.Random.Range(0, 100) >= DropChance(monsterType)) return;
        var user = MainUserDataInfo.Get();
        if (user?.USERDATA == null) return;
        var item = LocalServerUtill.CreateRandomItem(GRADE_TYPE.NORMAL, MaxDropGrade());
        if (item?.m_tableInfo == null) return;
        if (item.GetKind() == ITEM_KIND.MATERIAL)
        {
            user.AddMaterialCount(item.m_tableInfo.ItemType, 1);
            return;
        }
        if (!user.AddInvenItem(item))
        {
            m_dropItemFullInvenCont++;
            return;
        }
        m_obtainItemList.Add(item);
        var bag = settings?.m_srcDropItem;
        if (bag != null) view.CreateDropGold(bag, position);
    }

    /// <summary>
    /// Pays one stage clear: StartGainGold + AddGainGold x stage, give or take RandomGoldValue
    /// (upper end excluded), as the same amount of gold and of experience, in one write.
    /// </summary>
    public void SetStargeClearGold()
    {
        var area = AreaStageManager.Get();
        var row = area?.m_curAreaInfo;
        if (area == null || row == null) return;
        int baseGold = row.StartGainGold + row.AddGainGold * area.m_curStageNum;
        int spread = row.RandomGoldValue;
        int gold = spread == 0 ? baseGold : LocalServerUtill.Random.Range(baseGold - spread, baseGold + spread);
        m_obtainTotalGold = MainUserDataInfo.AddClamped(m_obtainTotalGold, gold);
        GameServices.Current.EconomyView.SetObtainGold(m_obtainTotalGold);
        var user = MainUserDataInfo.Get();
        if (user?.USERDATA == null) return;
        using (user.BeginBatch())
        {
            user.AddGold(gold);
            user.AddLevelExp(gold);
        }
    }

    /// <summary>Empties the visit's totals (the stage scene is left, after the result screen showed them).</summary>
    public void ClearReward()
    {
        m_obtainTotalGold = 0;
        m_obtainItemList.Clear();
        m_dropItemFullInvenCont = 0;
    }
}
