using Engine;

namespace Game;

/// <summary>
/// One item cell: icon, level or count, a background in the grade's colour, lock and tick overlays,
/// and the upgrade and new marks. It shows an item of the record and never owns it.
/// </summary>
public sealed class ItemSlotCom : Component
{
    public const string IconFolder = "GUI/Texture/Item/";

    public UITexture? m_iconImage;
    public string m_iconImagePath = string.Empty;
    public UILabel? m_level;
    public UILabel? m_count;
    public UISprite? m_BG;
    public GameObject? m_lockObject;
    public GameObject? m_checkedObject;
    public bool m_showUpgradeMark;
    public GameObject? m_upgradeMark;
    public bool m_showNewMark;
    public GameObject? m_newMark;

    public IItem? m_itemInfo;
    public Action<ItemSlotCom>? OnClick;

    /// <summary>A new cell from the UI defaults' item-cell template under <paramref name="parent"/>; null (logged) without one.</summary>
    public static ItemSlotCom? Make(Transform parent)
    {
        var template = UIDefaultSetting.Get()?.m_srcItemSlot;
        var go = template?.Instantiate(parent);
        var cell = go?.GetComponent<ItemSlotCom>();
        if (cell == null) DebugUtil.Error("ItemSlotCom : no item-cell template");
        return cell;
    }

    public void InitData(IItem? item)
    {
        m_itemInfo = item;
        if (item?.m_tableInfo == null)
        {
            Util.SetActiveObject(GameObject, false);
            return;
        }
        Util.SetActiveObject(GameObject, true);
        // The path is made only for another icon: a redraw of the same items builds no text.
        string iconName = item.m_tableInfo.IconName;
        if (!ReferenceEquals(iconName, _iconName))
        {
            _iconName = iconName;
            string path = IconFolder + iconName;
            if (path != m_iconImagePath)
            {
                m_iconImagePath = path;
                if (m_iconImage != null) m_iconImage.m_texturePath = path;
            }
        }
        RefreshData();
    }

    // The level and count the labels show now: a text is made only when its value changed, so a
    // screen redrawing its cells after one change makes one text, not one per cell.
    private int _shownLevel = -1, _shownCount = -1;
    private string? _iconName;

    public void RefreshData()
    {
        var item = m_itemInfo;
        if (item == null) return;
        if (m_level != null)
        {
            bool show = item.Level > 0;
            Util.SetActiveObject(m_level, show);
            if (show && item.Level != _shownLevel)
            {
                _shownLevel = item.Level;
                m_level.Text = StringUtil.Format("Lv.{0}", _shownLevel);
            }
        }
        if (m_count != null)
        {
            bool show = item.IsCountable();
            Util.SetActiveObject(m_count, show);
            if (show && item.m_itemCount != _shownCount)
            {
                _shownCount = item.m_itemCount;
                m_count.Text = StringUtil.Format("x{0}", _shownCount);
            }
        }
        var colors = UIDefaultSetting.Get()?.m_itemGradeColor;
        if (m_BG != null && colors != null && (uint)item.Grade < (uint)colors.Count) m_BG.m_color = colors[item.Grade];
        Util.SetActiveObject(m_upgradeMark, m_showUpgradeMark && item.IsEnableLevelUp());
        Util.SetActiveObject(m_newMark, m_showNewMark && item.m_newMark);
    }

    public void SetLock(bool on) => Util.SetActiveObject(m_lockObject, on);
    public void SetChecked(bool on) => Util.SetActiveObject(m_checkedObject, on);
    public bool IsLocked => m_lockObject != null && m_lockObject.ActiveSelf;
    public bool IsChecked => m_checkedObject != null && m_checkedObject.ActiveSelf;

    /// <summary>The cell's button.</summary>
    public void OnClick_SelectItem()
    {
        OnClick?.Invoke(this);
        DebugUtil.Warning("OnClick_SelectItem");
    }

    /// <summary>A new item stops being new once a screen that showed it in the inventory hides it.</summary>
    protected override void OnDisable()
    {
        var item = m_itemInfo;
        if (!m_showNewMark || item == null || !item.m_newMark) return;
        item.m_newMark = false;
        Util.SetActiveObject(m_newMark, false);
        GameServices.Current.EconomyView.MarkLobbyChanged(false);
    }
}

/// <summary>A small cell with an icon and a count.</summary>
public sealed class MiniItemSlotCom : Component
{
    public UITexture? m_iconImage;
    public UILabel? m_count;

    public void InitData(ITEM_TYPE itemType, int count)
    {
        if (m_count != null) m_count.Text = StringUtil.Format("x{0}", count);
    }
}
