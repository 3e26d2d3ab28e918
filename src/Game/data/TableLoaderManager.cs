using Engine;

namespace Game;

/// <summary>
/// Loads every table on the "Tables" object once per process, on the first frame of the first scene.
/// A table that fails stops the load and is fatal: going on with empty tables would let the next
/// write of the player's record overwrite real data (an empty item table, for one).
/// </summary>
public class TableLoaderManager : Component
{
    /// <summary>Localization key of the exit-error box shown when a table cannot be loaded.</summary>
    public const string LoadFailMessageKey = "Table_LoadFail";

    private static TableLoaderManager? em;

    public bool m_tableLoaded;
    public IBaseTable[] m_gameTables = Array.Empty<IBaseTable>();

    /// <summary>The table that failed, or null while none has.</summary>
    public string? m_failedTable;
    public string? m_failReason;

    /// <summary>
    /// Shows the exit-error box (title key, message key) when a table fails. The message box wires
    /// itself in here; without it the failure is still logged and reported by <see cref="LoadAllTables"/>.
    /// </summary>
    public static Action<string, string>? ShowFatalError { get => _showFatalError.Value; set => _showFatalError.Value = value; }
    private static readonly WorldLocal<Action<string, string>> _showFatalError = new();

    public static TableLoaderManager? Get() => TaggedComponent.Find(ref em, ZP_TAG.tables);

    public bool LoadFailed => m_failedTable != null;

    /// <summary>
    /// Loads the tables of this object and its active children, in hierarchy order. Runs once: a
    /// second call returns the first call's outcome. False when a table failed to load.
    /// </summary>
    public bool LoadAllTables()
    {
        if (m_tableLoaded) return !LoadFailed;
        m_tableLoaded = true;
        var found = new List<IBaseTable>();
        GameObject.GetComponentsInChildren(found);
        m_gameTables = found.ToArray();
        foreach (var table in m_gameTables)
        {
            try
            {
                table.LoadTable();
            }
            catch (Exception e)
            {
                m_failedTable = table.TableName;
                m_failReason = e.Message;
                DebugUtil.Error("Table load failed: {0}", e.Message);
                ShowFatalError?.Invoke("Error", LoadFailMessageKey);
                return false;
            }
        }
        return true;
    }
}
