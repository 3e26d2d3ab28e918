using System.Globalization;
using System.Text.Json;
using Engine;

namespace Game;

/// <summary>
/// The player's record in the cloud record store (whichever backend answers behind the world's
/// store): read whole at sign-in, written whole for a new player or a record moved to an account,
/// one key per change, and purchase lines appended to the player's log. Requests start on the main
/// thread and are never waited for in place; completions store their result, then raise a flag.
/// A read's record is put in place on the main thread, after its completion, by this component.
/// </summary>
public sealed class FireBaseDatabase : Component
{
    /// <summary>A read or a whole write that does not answer in this much real time has failed.</summary>
    public const float RequestTimeLimitSeconds = 20f;

    private static FireBaseDatabase? em;
    public static FireBaseDatabase? Get() => TaggedComponent.Find(ref em, ZP_TAG.Manager);

    /// <summary>The store's root: set by <see cref="ConnectDatabase"/>.</summary>
    public ICloudDatabase? mDatabaseRef;

    private volatile bool _receiveGetUserData, _waitConnectUserData;
    public bool m_receiveGetUserData => _receiveGetUserData;
    public bool waitConnectUserData => _waitConnectUserData;

    /// <summary>The last read failed or was cancelled (not "no record"): it never leads to a new record.</summary>
    public bool m_readFailed { get; private set; }
    /// <summary>The last read found a record that cannot be read (also counted as failed); reading again will not mend it.</summary>
    public bool m_readBroken { get; private set; }
    /// <summary>The last read found no record.</summary>
    public bool m_readNoRecord { get; private set; }

    // The read in flight and its own slot: filled by the completion, put in place on the main thread.
    private CloudRequest? _read;
    private string _readUserId = string.Empty;
    private float _readDeadline;
    private CloudRequest? _wholeWrite;
    private float _wholeDeadline;
    private bool _wholeIsConnect;
    private string? _readFailedFor;

    // Per-key writes made while no user id is known wait here, in order, for the id.
    private readonly List<CloudEntry> _waitingWrites = new();

    // The user node and log node follow the current user id.
    private string _nodeFor = string.Empty, _userNode = string.Empty, _logNode = string.Empty;
    private long _lastPushTicks;
    private int _pushSerial;

    private static ICloudDatabase Store => WorldServices.Current.CloudDatabase;
    private static MainUserDataInfo? User => MainUserDataInfo.Get();

    public string USERID => User?.m_userID ?? string.Empty;

    public string USERDB { get { Follow(); return _userNode; } }
    public string USERDB_LOG { get { Follow(); return _logNode; } }

    private void Follow()
    {
        var id = USERID;
        if (ReferenceEquals(id, _nodeFor) || id == _nodeFor) return;
        _nodeFor = id;
        _userNode = MainUserDataInfo.RecordNode(id);
        _logNode = "usersLOG/" + id;
    }

    public void ConnectDatabase() => mDatabaseRef = Store;

    // --- the whole record --------------------------------------------------------------------

    /// <summary>Starts reading <paramref name="userId"/>'s record; <see cref="m_receiveGetUserData"/> rises once it is in place (or known absent, or failed).</summary>
    public void GetUser(string userId)
    {
        User?.SetUserData(string.Empty, null);
        _receiveGetUserData = false;
        m_readFailed = m_readNoRecord = m_readBroken = false;
        _readUserId = userId;
        _readDeadline = GameClock.RealtimeSinceStartup + RequestTimeLimitSeconds;
        _read = Store.Read(MainUserDataInfo.RecordNode(userId));
    }

    /// <summary>Makes a new player's record for <paramref name="userId"/> and writes it whole; refused after a failed read of that id.</summary>
    public void CreateNewUser(string userId)
    {
        if (_readFailedFor == userId)
        {
            DebugUtil.Error("The record of {0} could not be read; no new record is made over it.", userId);
            ShowWriteFailure();
            return;
        }
        var user = User;
        if (user == null) return;
        user.SetUserData(userId, UserDataInfo.CreateNew(Util.GetUUID()));
        StartWholeWrite(user, connect: false);
    }

    /// <summary>Makes <paramref name="record"/> the record of <paramref name="userId"/> and writes it whole.</summary>
    public void ConnectUserDate(string userId, UserDataInfo record)
    {
        _waitConnectUserData = true;
        var user = User;
        if (user == null) return;
        user.SetUserData(userId, record);
        StartWholeWrite(user, connect: true);
    }

    private void StartWholeWrite(MainUserDataInfo user, bool connect)
    {
        _wholeIsConnect = connect;
        _wholeDeadline = GameClock.RealtimeSinceStartup + RequestTimeLimitSeconds;
        _wholeWrite = user.WriteWholeRecord();
        FlushWaitingWrites();
    }

    protected override void Update()
    {
        if (_read != null) PollRead();
        if (_wholeWrite != null) PollWholeWrite();
    }

    private void PollRead()
    {
        var read = _read!;
        if (!read.IsDone && GameClock.RealtimeSinceStartup < _readDeadline) return;
        _read = null;
        if (!read.IsDone) ReadFailed($"no answer within {RequestTimeLimitSeconds} s");
        else if (read.Status == CloudStatus.Ok)
        {
            try
            {
                User?.SetUserData(_readUserId, UserDataInfo.FromJson(read.Json!));
                _readFailedFor = null;
                FlushWaitingWrites();
            }
            catch (RecordFormatException e)
            {
                m_readBroken = true;
                ReadFailed("the stored record cannot be read: " + e.Message);
            }
        }
        else if (read.Status == CloudStatus.NotFound)
        {
            m_readNoRecord = true;
            _readFailedFor = null;
        }
        else ReadFailed(read.Error ?? "the read failed");
        _receiveGetUserData = true;
    }

    private void ReadFailed(string why)
    {
        m_readFailed = true;
        _readFailedFor = _readUserId;
        DebugUtil.Error("The record of {0} could not be read: {1}", _readUserId, why);
    }

    private void PollWholeWrite()
    {
        var write = _wholeWrite!;
        if (!write.IsDone && GameClock.RealtimeSinceStartup < _wholeDeadline) return;
        _wholeWrite = null;
        if (write.IsDone && write.Succeeded)
        {
            if (_wholeIsConnect) _waitConnectUserData = false;
            return;
        }
        DebugUtil.Error("The record could not be written whole: {0}", write.IsDone ? write.Error ?? string.Empty : "no answer in time");
        ShowWriteFailure();
    }

    private static void ShowWriteFailure()
    {
        var loc = LocalizeManager.Get();
        UIHandler_MsgBox.Get()?.SetExitErrorBox(loc?.GetTXT(LocalizeKeys.Error) ?? LocalizeKeys.Error,
            loc?.GetTXT(LocalSignIn.ServerConnect_Fail) ?? LocalSignIn.ServerConnect_Fail);
    }

    // --- one key at a time ---------------------------------------------------------------------

    public void SetValueAsync(string key, long value) => WriteKey(key, value.ToString(CultureInfo.InvariantCulture));
    public void SetValueAsync(string key, string text) => WriteKey(key, JsonSerializer.Serialize(text));
    public void SetRawJsonValueAsync(string key, string json) => WriteKey(key, json);

    private void WriteKey(string key, string json)
    {
        if (USERID.Length == 0)
        {
            _waitingWrites.Add(new CloudEntry(key, json));
            return;
        }
        Store.WriteKey(USERDB, key, json).OnDone(LogWriteFailure);
    }

    private void FlushWaitingWrites()
    {
        if (_waitingWrites.Count == 0 || USERID.Length == 0) return;
        // The record in use already holds what was waiting; the writes follow it in their order.
        for (int i = 0; i < _waitingWrites.Count; i++) Store.WriteKey(USERDB, _waitingWrites[i].Key, _waitingWrites[i].Json).OnDone(LogWriteFailure);
        _waitingWrites.Clear();
    }

    private static readonly Action<CloudRequest> LogWriteFailure = r =>
    {
        if (r.Status == CloudStatus.Failed) DebugUtil.Warning("A record write failed: {0}", r.Error ?? string.Empty);
    };

    /// <summary>Appends one line to the player's log under a new push key (keys sort in the order they were made); null when no one is signed in.</summary>
    public CloudRequest? Push(string title, string content)
    {
        if (USERID.Length == 0) return null;
        long ticks = Math.Max(DateTime.UtcNow.Ticks, _lastPushTicks);
        _pushSerial = ticks == _lastPushTicks ? _pushSerial + 1 : 0;
        _lastPushTicks = ticks;
        var key = StringUtil.Format("{0:x16}{1:x4}{2:x4}", ticks, _pushSerial, Random.Shared.Next(0x10000));
        var line = "{" + JsonSerializer.Serialize(title) + ":" + JsonSerializer.Serialize(content) + "}";
        var request = Store.WriteKey(USERDB_LOG, key, line);
        request.OnDone(LogWriteFailure);
        return request;
    }

    public CloudRequest? PurchaseSuccess(string line) => Push("PurchaseSuccess", line);
    public void PurchaseReq(string line) => Push("PurchaseReq", line);

    // --- the per-key operations ------------------------------------------------------------------

    public void SetNickName(string value) => SetValueAsync("nickName", value);
    public void SetKillCount(long value) => SetValueAsync("killCount", value);
    public void SetLastLoginTimeTick(long value) => SetValueAsync("lastLoginTimeTick", value);
    public void SetWaitKeyTimeTick(long value) => SetValueAsync("startWaitKeyTimeTick", value);
    public void SetFreeBoxTimeTick(long value) => SetValueAsync("startFreeBoxTimeTick", value);
    public void SetAttendTimeTick(long value) => SetValueAsync("startattendTimeTick", value);
    public void SetShopPurchase(int value) => SetValueAsync("shopPurchase", value);
    public void SetADKeyCount(byte value) => SetValueAsync("ADKeyCount", value);
    public void SetADKeyUseDay(int value) => SetValueAsync("ADKeyUseDay", value);
    public void SetStageClearStep(byte value) => SetValueAsync("stageClearStep", value);
    public void SetAttendStep(byte value) => SetValueAsync("attendStep", value);
    public void SetLevel(short value) => SetValueAsync("level", value);
    public void SetLevelExp(int value) => SetValueAsync("levelExp", value);
    public void SetGem(int value) => SetValueAsync("assetGem", value);
    public void SetGold(int value) => SetValueAsync("assetGold", value);
    public void SetKey(int value) => SetValueAsync("assetKey", value);
    public void SetFreeRespawn(int value) => SetValueAsync("freeRespawn", value);
    public void SetRareBoxKey(int value) => SetValueAsync("rareBoxKey", value);
    public void SetEpicBoxKey(int value) => SetValueAsync("epicBoxKey", value);
    public void SetMaterialWeapon(int value) => SetValueAsync("materialWeapon", value);
    public void SetMaterialHelmet(int value) => SetValueAsync("materialHelmet", value);
    public void SetMaterialArmor(int value) => SetValueAsync("materialArmor", value);
    public void SetMaterialShoes(int value) => SetValueAsync("materialShoes", value);
    public void SetMaterialNecklace(int value) => SetValueAsync("materialNecklace", value);
    public void SetMaterialRing(int value) => SetValueAsync("materialRing", value);
    public void SetMaterialHeroSoul(int value) => SetValueAsync("materialHeroSoul", value);
    public void SetMaterialSkill(int value) => SetValueAsync("materialSkill", value);
    public void SetMaxProcArea(byte value) => SetValueAsync("maxProcessAreaIndex", value);
    public void SetMaxProcStageNum(byte value) => SetValueAsync("maxProcessStageNum", value);
    public void SetSelectedArea(byte value) => SetValueAsync("selectedAreaIndex", value);
    public void SetCurSkinIndex(byte value) => SetValueAsync("m_curSkinIndex", value);
    public void SetSkinLevel(int slot, ItemSkinInfo skin) => SetValueAsync(Slot(UserDataInfo.SkinKeys, slot), skin.m_level);
    public void SetAbilityLevel(int slot, byte level) => SetValueAsync(Slot(UserDataInfo.AbilityKeys, slot), level);
    public void SetSkillLevel(int slot, byte level) => SetValueAsync(Slot(UserDataInfo.SkillKeys, slot), level);
    public void SetEquipItem(int slot, ItemDataInfo cell) => SetRawJsonValueAsync(Slot(UserDataInfo.EquipKeys, slot), CellJson(cell));
    public void SetInventem(int slot, ItemDataInfo cell) => SetRawJsonValueAsync(Slot(UserDataInfo.InvenKeys, slot), CellJson(cell));
    public void SetMailRewardInfo(int slot, MailRewardDataInfo reward)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>(160);
        using (var w = new Utf8JsonWriter(buffer)) reward.Write(w);
        SetRawJsonValueAsync("m_mailRewardInfo_" + slot.ToString(CultureInfo.InvariantCulture), System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan));
    }

    // The numbered keys are made once; a slot outside them is still written under its plain decimal name.
    private static string Slot(string[] keys, int slot) => slot >= 0 && slot < keys.Length ? keys[slot] : keys[0][..^1] + slot.ToString(CultureInfo.InvariantCulture);

    private static string CellJson(ItemDataInfo cell)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>(64);
        using (var w = new Utf8JsonWriter(buffer)) cell.Write(w);
        return System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan);
    }
}
