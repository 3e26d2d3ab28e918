using Engine;

namespace Services;

/// <summary>The embedded default record store: SQLite in the user's data folder behind the outbox.</summary>
public static class LocalRecordStore
{
    /// <summary>Opens (or creates) the store in <paramref name="folder"/>; nothing waits on the disk here.</summary>
    public static RecordOutbox Open(string folder) =>
        new(new SqliteCloudDatabase(Path.Combine(folder, SqliteCloudDatabase.DefaultFileName)),
            Path.Combine(folder, RecordOutbox.DefaultFileName));
}
