namespace Game;

public sealed partial class MainUserDataInfo
{
    public const int MaxKey = 20;
    public const byte MaxADKeyCount = 5;

    // The record in use. Without one (before sign-in, during a read) a change is logged and lands in a
    // scratch record that is never written, so nothing half-read is overwritten.
    private UserDataInfo D
    {
        get
        {
            var d = USERDATA;
            if (d != null) return d;
            DebugUtil.Error("no player record is in use; the change is dropped");
            return _scratch ??= new UserDataInfo();
        }
    }

    private UserDataInfo? _scratch;

    // --- scalar setters and getters ----------------------------------------------------------------

    public void SetNickName(string name) { D.nickName = name ?? string.Empty; Write("nickName", D.nickName); }
    public string GetNickName() => USERDATA?.nickName ?? string.Empty;
    public void SetKillCount(long count) { D.killCount = count; Write("killCount", count); }
    public long GetKillCount() => USERDATA?.killCount ?? 0;
    public void SetStageClearStep(byte step) { D.stageClearStep = step; Write("stageClearStep", step); }
    public byte GetStageClearStep() => USERDATA?.stageClearStep ?? 1;
    public void SetAttendStep(byte step) { D.attendStep = step; Write("attendStep", step); }
    public byte GetAttendStep() => USERDATA?.attendStep ?? 1;
    public void SetStartAttendTimeTick(long tick) { D.startattendTimeTick = tick; Write("startattendTimeTick", tick); }
    public long GetStartAttendTimeTick() => USERDATA?.startattendTimeTick ?? 0;
    public void SetLastLoginTimeTick(long tick) { D.lastLoginTimeTick = tick; Write("lastLoginTimeTick", tick); }
    public long GetLastLoginTimeTick() => USERDATA?.lastLoginTimeTick ?? 0;
    public void SetStartWaitKeyTimeTick(long tick) { D.startWaitKeyTimeTick = tick; Write("startWaitKeyTimeTick", tick); }
    public long GetStartWaitKeyTimeTick() => USERDATA?.startWaitKeyTimeTick ?? 0;
    public void SetStartFreeBoxTimeTick(long tick) { D.startFreeBoxTimeTick = tick; Write("startFreeBoxTimeTick", tick); }
    public long GetStartFreeBoxTimeTick() => USERDATA?.startFreeBoxTimeTick ?? 0;

    /// <summary>Stores the count clamped to 0..5 (a signed argument, so a negative count cannot wrap to a large one).</summary>
    public void SetADKeyCount(int count)
    {
        D.ADKeyCount = (byte)Math.Clamp(count, 0, MaxADKeyCount);
        Write("ADKeyCount", D.ADKeyCount);
    }

    public byte GetADKeyCount() => USERDATA?.ADKeyCount ?? 0;
    public void SetADKeyUseDay(int day) { D.ADKeyUseDay = day; Write("ADKeyUseDay", day); }
    public int GetADKeyUseDay() => USERDATA?.ADKeyUseDay ?? 0;
    public void SetLevel(int level) { D.level = (short)level; Write("level", D.level); }
    public short GetLevel() => USERDATA?.level ?? 1;
    public void SetLevelExp(int exp) { D.levelExp = exp; Write("levelExp", exp); }
    public int GetLevelExp() => USERDATA?.levelExp ?? 0;
    public void SetMaxProcArea(byte area) { D.maxProcessAreaIndex = area; Write("maxProcessAreaIndex", area); }
    public byte GetMaxProcArea() => USERDATA?.maxProcessAreaIndex ?? 1;

    /// <summary>Stores the furthest stage, then reports the furthest-stage score of the area stored now.</summary>
    public void SetMaxProcStageNum(byte stage)
    {
        D.maxProcessStageNum = stage;
        Write("maxProcessStageNum", stage);
        SocialServiceManager.Get().ReportScore_BreakthroughStage(GetStageScore(D.maxProcessAreaIndex, stage));
    }

    /// <summary>The furthest-stage score: 30 per area past the first plus the stage, at least 1.</summary>
    public static int GetStageScore(int area, int stage)
    {
        int score = area * 30 + stage - 30;
        return score < 0 ? 1 : score;
    }

    public byte GetMaxProcStageNum() => USERDATA?.maxProcessStageNum ?? 0;
    public void SetSelectedArea(byte area) { D.selectedAreaIndex = area; Write("selectedAreaIndex", area); }
    public byte GetSelectedArea() => USERDATA?.selectedAreaIndex ?? 1;

    public void SetKey(int keys)
    {
        D.assetKey = keys;
        Write("assetKey", keys);
        CheckMaxKey();
    }

    public void SetPurchasePackage(PACKAGE_TYPE bit) { D.shopPurchase |= (int)bit; Write("shopPurchase", D.shopPurchase); }
    public void ClearPurchasePackage() { D.shopPurchase = 0; Write("shopPurchase", 0); }
    public bool IsPurchasePackage(PACKAGE_TYPE bit) => ((USERDATA?.shopPurchase ?? 0) & (int)bit) != 0;

    /// <summary>At the key maximum the key timer stops.</summary>
    public void CheckMaxKey()
    {
        if (D.assetKey < MaxKey) return;
        SetStartWaitKeyTimeTick(0);
    }

    // --- adders ------------------------------------------------------------------------------------

    /// <summary>Adds in 64 bits: never below 0, and at most <see cref="int.MaxValue"/> (a sum past it cannot wrap negative).</summary>
    public static int AddClamped(int current, int amount)
    {
        long sum = (long)current + amount;
        return sum < 0 ? 0 : sum > int.MaxValue ? int.MaxValue : (int)sum;
    }

    public void AddGem(int amount) { D.assetGem = AddClamped(D.assetGem, amount); Write("assetGem", D.assetGem); }
    public void AddGold(int amount) { D.assetGold = AddClamped(D.assetGold, amount); Write("assetGold", D.assetGold); }

    public void AddKey(int amount)
    {
        D.assetKey = AddClamped(D.assetKey, amount);
        Write("assetKey", D.assetKey);
        CheckMaxKey();
    }

    public void AddFreeRespawn(int amount) { D.freeRespawn = AddClamped(D.freeRespawn, amount); Write("freeRespawn", D.freeRespawn); }
    public void AddRareBoxKey(int amount) { D.rareBoxKey = AddClamped(D.rareBoxKey, amount); Write("rareBoxKey", D.rareBoxKey); }
    public void AddEpicBoxKey(int amount) { D.epicBoxKey = AddClamped(D.epicBoxKey, amount); Write("epicBoxKey", D.epicBoxKey); }

    public void AddMaterialWeapon(int amount) => AddMaterial(0, amount);
    public void AddMaterialHelmet(int amount) => AddMaterial(1, amount);
    public void AddMaterialArmor(int amount) => AddMaterial(2, amount);
    public void AddMaterialShoes(int amount) => AddMaterial(3, amount);
    public void AddMaterialNecklace(int amount) => AddMaterial(4, amount);
    public void AddMaterialRing(int amount) => AddMaterial(5, amount);
    public void AddMaterialHeroSoul(int amount) => AddMaterial(6, amount);
    public void AddMaterialSkill(int amount) => AddMaterial(7, amount);

    private void AddMaterial(int k, int amount)
    {
        int value = AddClamped(D.GetMaterial(k), amount);
        D.SetMaterial(k, value);
        var item = m_materialtemList[k];
        if (item != null) item.m_itemCount = value;
        Write(UserDataInfo.MaterialKeys[k], value);
    }

    /// <summary>Adds to the counter of a material (6-13); any other kind is ignored.</summary>
    public void AddMaterialCount(ITEM_TYPE type, int amount)
    {
        if (type >= ITEM_TYPE.MATERIAL_WEAPON && type <= ITEM_TYPE.MATERIAL_SKILL) AddMaterial(type - ITEM_TYPE.MATERIAL_WEAPON, amount);
    }

    public int GetGem() => USERDATA?.assetGem ?? 0;
    public int GetGold() => USERDATA?.assetGold ?? 0;
    public int GetKey() => USERDATA?.assetKey ?? 0;
    public int GetFreeRespawn() => USERDATA?.freeRespawn ?? 0;
    public int GetRareBoxKey() => USERDATA?.rareBoxKey ?? 0;
    public int GetEpicBoxKey() => USERDATA?.epicBoxKey ?? 0;
    public int GetMaterialWeapon() => USERDATA?.GetMaterial(0) ?? 0;
    public int GetMaterialHelmet() => USERDATA?.GetMaterial(1) ?? 0;
    public int GetMaterialArmor() => USERDATA?.GetMaterial(2) ?? 0;
    public int GetMaterialShoes() => USERDATA?.GetMaterial(3) ?? 0;
    public int GetMaterialNecklace() => USERDATA?.GetMaterial(4) ?? 0;
    public int GetMaterialRing() => USERDATA?.GetMaterial(5) ?? 0;
    public int GetMaterialHeroSoul() => USERDATA?.GetMaterial(6) ?? 0;
    public int GetMaterialSkill() => USERDATA?.GetMaterial(7) ?? 0;

    // --- counters by kind --------------------------------------------------------------------------

    /// <summary>The counter of a kind that has one (6-19); 0 for any other.</summary>
    public int GetAssetCount(ITEM_TYPE type)
    {
        var d = USERDATA;
        if (d == null) return 0;
        if (type >= ITEM_TYPE.MATERIAL_WEAPON && type <= ITEM_TYPE.MATERIAL_SKILL) return d.GetMaterial(type - ITEM_TYPE.MATERIAL_WEAPON);
        return type switch
        {
            ITEM_TYPE.GEM => d.assetGem,
            ITEM_TYPE.GOLD => d.assetGold,
            ITEM_TYPE.KEY => d.assetKey,
            ITEM_TYPE.FREE_RESPAWN => d.freeRespawn,
            ITEM_TYPE.RARE_BOXKEY => d.rareBoxKey,
            ITEM_TYPE.EPIC_BOXKEY => d.epicBoxKey,
            _ => 0,
        };
    }

    private static bool HasCounter(ITEM_TYPE type) => type >= ITEM_TYPE.MATERIAL_WEAPON && type <= ITEM_TYPE.EPIC_BOXKEY;

    public bool IsEnablePurchase(ITEM_TYPE type, int value) => HasCounter(type) && GetAssetCount(type) >= value;

    /// <summary>Spends <paramref name="value"/> of a counter when it holds that much; otherwise changes and writes nothing.</summary>
    public bool ProcPurchase(ITEM_TYPE type, int value)
    {
        if (!IsEnablePurchase(type, value)) return false;
        Add(type, -value);
        return true;
    }

    /// <summary>Adds to a counter; equipment, boxes and bundles are applied by the economy rules, not here.</summary>
    public void ProcStore(ITEM_TYPE type, int value)
    {
        if (HasCounter(type)) Add(type, value);
    }

    private void Add(ITEM_TYPE type, int amount)
    {
        switch (type)
        {
            case ITEM_TYPE.GEM: AddGem(amount); break;
            case ITEM_TYPE.GOLD: AddGold(amount); break;
            case ITEM_TYPE.KEY: AddKey(amount); break;
            case ITEM_TYPE.FREE_RESPAWN: AddFreeRespawn(amount); break;
            case ITEM_TYPE.RARE_BOXKEY: AddRareBoxKey(amount); break;
            case ITEM_TYPE.EPIC_BOXKEY: AddEpicBoxKey(amount); break;
            default: AddMaterialCount(type, amount); break;
        }
    }

    // --- level -------------------------------------------------------------------------------------

    /// <summary>
    /// Adds experience and raises the level while the level's row asks for no more than is held.
    /// A level without a row, or a row asking for 0 or less, ends the climb (it would loop for ever).
    /// </summary>
    public void AddLevelExp(int amount)
    {
        long exp = (long)D.levelExp + amount;
        int lv = D.level;
        bool raised = false;
        var table = Table_LvExp.Get();
        while (true)
        {
            var row = table?.GetTableInfo(lv);
            if (row == null || row.NeedExp <= 0 || exp < row.NeedExp) break;
            exp -= row.NeedExp;
            lv++;
            raised = true;
        }
        int kept = exp < 0 ? 0 : exp > int.MaxValue ? int.MaxValue : (int)exp;
        using (BeginBatch())
        {
            if (raised) SetLevel(lv);
            SetLevelExp(kept);
        }
        if (raised) SocialServiceManager.Get().ReportScore_HighLevel(lv);
    }
}
