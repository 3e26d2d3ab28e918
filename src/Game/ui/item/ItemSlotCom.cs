using Engine;

namespace Game;

/// <summary>One item cell: the item's icon in a frame of its grade colour and its count.</summary>
public sealed class ItemSlotCom : Component
{
    public UITexture? m_icon;
    public UISprite? m_frame;
    public UILabel? m_count;
    public IItem? m_itemInfo;
    public Action<ItemSlotCom>? OnClick;

    public void InitData(IItem? item)
    {
        m_itemInfo = item;
        var row = item?.m_tableInfo;
        if (m_icon != null) m_icon.TexturePath = row != null && row.IconName.Length > 0 ? string.Format(StringConst.PATH_ITEM_UI, row.IconName) : string.Empty;
        var colors = UIDefaultSetting.Get()?.m_itemGradeColor;
        int grade = item?.Grade ?? 0;
        if (m_frame != null && colors != null && (uint)grade < (uint)colors.Count) m_frame.m_color = colors[grade];
        if (m_count != null)
        {
            int n = item?.m_itemCount ?? 0;
            m_count.Text = n > 1 ? HudText.Int(n) : string.Empty;
        }
    }

    public void OnClick_Slot() => OnClick?.Invoke(this);
}
