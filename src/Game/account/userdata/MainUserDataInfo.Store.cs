using System.Buffers;
using System.Globalization;
using System.Text.Json;
using Engine;
using Services;

namespace Game;

public sealed partial class MainUserDataInfo
{
    /// <summary>Seconds of real time between two retries of writes the store kept after failing them.</summary>
    public const float RetryIntervalSeconds = 10f;

    private readonly List<CloudEntry> _batch = new();
    private int _batchDepth;
    private float _nextRetryAt;

    /// <summary>The record's node in the store: "users/&lt;user id&gt;".</summary>
    public string UserNode => RecordNode(m_userID);
    public static string RecordNode(string userID) => "users/" + userID;

    private static ICloudDatabase Store => WorldServices.Current.CloudDatabase;

    /// <summary>
    /// Until the scope ends, changes are gathered and then sent as one multi-key write, so a spend
    /// and what it bought land together or not at all. Scopes nest; the outermost one sends.
    /// </summary>
    public BatchScope BeginBatch()
    {
        _batchDepth++;
        return new BatchScope(this);
    }

    public readonly struct BatchScope : IDisposable
    {
        private readonly MainUserDataInfo? _owner;
        internal BatchScope(MainUserDataInfo owner) => _owner = owner;
        public void Dispose() => _owner?.EndBatch();
    }

    private void EndBatch()
    {
        if (_batchDepth == 0 || --_batchDepth > 0 || _batch.Count == 0) return;
        var entries = _batch.ToArray();
        _batch.Clear();
        Send(entries);
    }

    /// <summary>The last write sent to the store (a purchase is confirmed only once its grant is stored).</summary>
    internal CloudRequest? LastWrite { get; private set; }

    private void Send(CloudEntry[] entries)
    {
        if (m_userID.Length == 0 || USERDATA == null) return;
        var request = entries.Length == 1
            ? Store.WriteKey(UserNode, entries[0].Key, entries[0].Json)
            : Store.WriteKeys(UserNode, entries);
        // The store keeps and retries what fails; the log says so at error level there.
        request.OnDone(LogFailure);
        LastWrite = request;
    }

    private static void LogFailure(CloudRequest r)
    {
        if (r.Status == CloudStatus.Failed && WorldServices.Current.CloudDatabase is not RecordOutbox)
            DebugUtil.Error("record write failed: {0}", r.Error ?? string.Empty);
    }

    private void WriteJson(string key, string json)
    {
        if (_batchDepth > 0)
        {
            for (int i = 0; i < _batch.Count; i++)
                if (_batch[i].Key == key) { _batch[i] = new CloudEntry(key, json); return; }
            _batch.Add(new CloudEntry(key, json));
            return;
        }
        Send(new[] { new CloudEntry(key, json) });
    }

    private void Write(string key, long value) => WriteJson(key, value.ToString(CultureInfo.InvariantCulture));
    private void Write(string key, string text) => WriteJson(key, JsonSerializer.Serialize(text));

    private void Write(string key, ItemDataInfo cell)
    {
        var buffer = new ArrayBufferWriter<byte>(64);
        using (var w = new Utf8JsonWriter(buffer)) cell.Write(w);
        WriteJson(key, System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan));
    }

    private void Write(string key, MailRewardDataInfo mail)
    {
        var buffer = new ArrayBufferWriter<byte>(160);
        using (var w = new Utf8JsonWriter(buffer)) mail.Write(w);
        WriteJson(key, System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan));
    }

    /// <summary>Writes the record in use whole (a new player, a record moved to another id).</summary>
    public CloudRequest WriteWholeRecord()
    {
        var data = USERDATA;
        if (data == null || m_userID.Length == 0) return CloudRequest.Finished(CloudStatus.Failed, error: "no record in use");
        var request = Store.WriteWhole(UserNode, data.ToJson());
        request.OnDone(LogFailure);
        return request;
    }

    private void RetryKeptWritesWhenDue()
    {
        if (Store is not RecordOutbox box) return;
        float now = GameClock.RealtimeSinceStartup;
        if (now < _nextRetryAt) return;
        _nextRetryAt = now + RetryIntervalSeconds;
        if (box.HasPending && !box.IsRetrying) box.RetryPending();
    }
}
