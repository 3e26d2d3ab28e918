using Engine;

namespace Game;

/// <summary>
/// The developer record editor (developer builds in admin mode only): looks up player records by
/// nick name and writes back the keys the developer edited on the records marked for it. Requests
/// are raised by the two flags and handled in the next frame. Searches run on the store's worker;
/// their results reach the main thread through <see cref="MainMessageHandler"/> and replace the list
/// whole there, so the list is never changed while the screen reads it. Only the edited keys are
/// written, so progress the player made since the search is kept.
/// </summary>
public sealed class DBEditInfo : Component
{
    public const string UsersNode = "users";
    public const string NickNameKey = "nickName";
    public const int MaxResults = 10;

    public string m_findNickName = string.Empty;
    public bool m_updateQuery;
    public bool m_updateData;
    public List<EditUserDataInfo> m_editUserList = new();

    /// <summary>Raised on the main thread whenever the list was replaced by a search's results.</summary>
    public event Action? ListChanged;
    /// <summary>Raised on the main thread when a write failed (after its box was shown).</summary>
    public event Action<string>? WriteFailed;

    private int _queryGeneration;

    /// <summary>Admin mode: a developer build whose record access for all players was opened at start.</summary>
    public static bool AdminMode => BuildSwitches.Developer && WorldServices.Current.RecordAdmin.IsOpen;

    protected override void Awake()
    {
        // A player's build has no editor at all.
        if (!BuildSwitches.Developer) Enabled = false;
    }

    protected override void Update()
    {
        if (m_updateQuery)
        {
            m_updateQuery = false;
            ProcQuery();
        }
        if (m_updateData)
        {
            m_updateData = false;
            ProcData();
        }
    }

    public void ProcQuery()
    {
        Log.Warning("START ProcQuery !!!!!!!!!!!!!!!!!!!!!");
        if (string.IsNullOrEmpty(m_findNickName))
        {
            Log.Warning(StringUtil.Format("Can not find EmptyNickName.. :{0}", m_findNickName));
            return;
        }
        if (!AdminMode)
        {
            Log.Warning("ProcQuery: admin mode is off; nothing is read.");
            return;
        }
        m_editUserList = new List<EditUserDataInfo>();
        ListChanged?.Invoke();
        int generation = ++_queryGeneration;
        var handler = MainMessageHandler.Get();
        var name = m_findNickName;
        WorldServices.Current.RecordAdmin.FindEqual(UsersNode, NickNameKey, name, MaxResults).ContinueWith(t =>
        {
            // On the store's worker: the list is built here and handed over whole.
            var msg = new QueryDoneMsg(this, generation);
            if (t.IsFaulted || t.IsCanceled) msg.Error = t.Exception?.GetBaseException().Message ?? "cancelled";
            else
            {
                foreach (var found in t.Result)
                {
                    try { msg.Found.Add(new EditUserDataInfo(found.Key, found.Json)); }
                    catch (Exception e) when (e is RecordFormatException or System.Text.Json.JsonException)
                    {
                        msg.Skipped.Add(found.Key + ": " + e.Message);
                    }
                }
            }
            handler?.EnqueueMessage(msg);
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    public void ProcData()
    {
        Log.Warning("START ProcData !!!!!!!!!!!!!!!!!!!!!");
        if (!AdminMode) return;
        var admin = WorldServices.Current.RecordAdmin;
        var handler = MainMessageHandler.Get();
        foreach (var info in m_editUserList)
        {
            if (!info.m_bUpdated) continue;
            info.m_bUpdated = false;
            var edits = info.TakeEdits();
            if (edits.Count == 0) continue;
            var key = info.m_userKey;
            admin.WriteKeys(UsersNode + "/" + key, edits).OnDone(r =>
            {
                if (r.Succeeded) Log.Info("ProcData written: " + key);
                else handler?.EnqueueMessage(new WriteFailedMsg(this, key, r.Error ?? "unknown"));
            });
        }
    }

    private void OnQueryDone(QueryDoneMsg msg)
    {
        if (msg.Generation != _queryGeneration) return; // a later search replaced this one
        if (msg.Error != null)
        {
            Log.Warning(StringUtil.Format("ProcQuery Faulted.. :{0}", msg.Error));
            return;
        }
        for (int i = 0; i < msg.Found.Count; i++) Log.Warning(StringUtil.Format("snapshot {0} / {1} : ", i + 1, msg.Found.Count) + msg.Found[i].m_userKey);
        foreach (var skipped in msg.Skipped) Log.Warning("ProcQuery skipped an unreadable record: " + skipped);
        m_editUserList = msg.Found;
        ListChanged?.Invoke();
    }

    private void OnWriteFailed(WriteFailedMsg msg)
    {
        Log.Error(StringUtil.Format("ProcData Faulted.. :{0} {1}", msg.UserKey, msg.Error));
        var loc = LocalizeManager.Get();
        UIHandler_MsgBox.Get()?.SetExitErrorBox(loc?.GetTXT(LocalizeKeys.Error) ?? LocalizeKeys.Error,
            loc?.GetTXT(LocalSignIn.ServerConnect_Fail) ?? LocalSignIn.ServerConnect_Fail);
        WriteFailed?.Invoke(msg.UserKey);
    }

    private sealed class QueryDoneMsg(DBEditInfo owner, int generation) : Message.IMainThreadMessage
    {
        public readonly int Generation = generation;
        public readonly List<EditUserDataInfo> Found = new();
        public readonly List<string> Skipped = new();
        public string? Error;
        public void OnMainThread() => owner.OnQueryDone(this);
    }

    private sealed class WriteFailedMsg(DBEditInfo owner, string userKey, string error) : Message.IMainThreadMessage
    {
        public readonly string UserKey = userKey;
        public readonly string Error = error;
        public void OnMainThread() => owner.OnWriteFailed(this);
    }
}
