using Engine;

namespace Game;

/// <summary>
/// The developer record editor's screen (developer builds only, opened from the developer screen):
/// a nick-name field and search, the found records (user key, name, level) each with a mark for
/// writing, an editor of one key of the chosen record, and the write of the marked records. Outside
/// admin mode it says so and reads nothing.
/// </summary>
public sealed class UIDBEditScreen : Component
{
    public const string TitleKey = "DBEdit_Title", AdminOffKey = "DBEdit_AdminOff", FoundKey = "DBEdit_Found",
        SelectedKey = "DBEdit_Selected", NoneSelectedKey = "DBEdit_NoneSelected", EditedKey = "DBEdit_Edited",
        RefusedKey = "DBEdit_Refused", LevelKey = "DBEdit_Level";

    public DBEditInfo? m_editInfo;
    public UIInput? m_nickNameInput;
    public UIInput? m_keyInput;
    public UIInput? m_valueInput;
    public UILabel? m_statusLabel;
    public UILabel? m_selectedLabel;
    public UILabel? m_editedLabel;
    /// <summary>One row per possible result: the row's button (choose) and its label, the mark's label.</summary>
    public List<GameObject> m_rows = new();
    public List<UILabel> m_rowLabels = new();
    public List<UILabel> m_markLabels = new();

    private int _selected = -1;

    protected override void Awake()
    {
        if (!BuildSwitches.Developer)
        {
            GameObject.SetActive(false);
            return;
        }
        if (m_editInfo != null) m_editInfo.ListChanged += OnListChanged;
    }

    protected override void OnEnable() => Refresh();

    public void Open() => GameObject.SetActive(BuildSwitches.Developer);
    public void OnClick_Close() => GameObject.SetActive(false);

    public void OnClick_Search()
    {
        if (m_editInfo == null || !DBEditInfo.AdminMode) { Refresh(); return; }
        m_editInfo.m_findNickName = (m_nickNameInput?.m_value ?? string.Empty).Trim();
        m_editInfo.m_updateQuery = true;
    }

    /// <summary>Chooses the row's record for the key editor.</summary>
    public void OnClick_Row(int index)
    {
        if (Record(index) == null) return;
        _selected = index;
        Refresh();
    }

    public void OnClick_Mark(int index)
    {
        var record = Record(index);
        if (record == null) return;
        record.m_bUpdated = !record.m_bUpdated;
        Refresh();
    }

    /// <summary>Puts the chosen record's value of the typed key into the value field.</summary>
    public void OnClick_ReadKey()
    {
        var record = Record(_selected);
        if (record == null || m_keyInput == null || m_valueInput == null) return;
        m_valueInput.Value = record.GetValue(m_keyInput.m_value.Trim());
    }

    public void OnClick_SetKey()
    {
        var record = Record(_selected);
        if (record == null || m_keyInput == null || m_valueInput == null) return;
        if (!record.SetValue(m_keyInput.m_value.Trim(), m_valueInput.m_value, out var error))
        {
            UIHandler_MiniMsgInfo.Get()?.ShowMsg(StringUtil.Format(Txt(RefusedKey), error), true);
            return;
        }
        Refresh();
    }

    public void OnClick_Write()
    {
        if (m_editInfo == null) return;
        m_editInfo.ProcData();
        Refresh();
    }

    private EditUserDataInfo? Record(int index)
    {
        var list = m_editInfo?.m_editUserList;
        return list != null && index >= 0 && index < list.Count ? list[index] : null;
    }

    private void OnListChanged()
    {
        _selected = -1;
        Refresh();
    }

    private static string Txt(string key) => LocalizeManager.Get()?.GetTXT(key) ?? key;

    private void Refresh()
    {
        var list = m_editInfo?.m_editUserList;
        bool admin = DBEditInfo.AdminMode;
        if (m_statusLabel != null)
            m_statusLabel.Text = admin ? StringUtil.Format(Txt(FoundKey), list?.Count ?? 0) : Txt(AdminOffKey);
        for (int i = 0; i < m_rows.Count; i++)
        {
            var record = admin ? Record(i) : null;
            m_rows[i].SetActive(record != null);
            if (record == null) continue;
            if (i < m_rowLabels.Count)
            {
                // The row holds a player's name: brackets in it show as typed, never as mark-up.
                m_rowLabels[i].Literal = true;
                m_rowLabels[i].Text = (i == _selected ? "> " : "") + record.m_userKey + "   " + record.m_userDataInfo.nickName + "   " +
                    StringUtil.Format(Txt(LevelKey), record.m_userDataInfo.level);
            }
            if (i < m_markLabels.Count) m_markLabels[i].Text = record.m_bUpdated ? "[x]" : "[ ]";
        }
        var chosen = Record(_selected);
        if (m_selectedLabel != null)
            m_selectedLabel.Text = chosen != null ? StringUtil.Format(Txt(SelectedKey), chosen.m_userKey) : Txt(NoneSelectedKey);
        if (m_editedLabel != null)
            m_editedLabel.Text = chosen != null ? StringUtil.Format(Txt(EditedKey), string.Join(", ", chosen.EditedKeys)) : string.Empty;
    }
}
