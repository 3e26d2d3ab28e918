/*
 * Draws one skin cell. InitData stores the skin and changes the icon only when its path differs,
 * then RefreshData draws the level, the lock and the upgrade mark from the stored skin. When only
 * the skin's level changed, RefreshData is enough.
 */
using Engine;

namespace Game;

/// <summary>One skin cell: icon, level, a lock while the skin is not owned, and the upgrade mark.</summary>
public sealed class SkinSlotCom : Component
{
    public const string IconFolder = "GUI/Texture/Skin/";

    public UITexture? m_iconImage;
    public string m_iconImagePath = string.Empty;
    public UILabel? m_level;
    public GameObject? m_lock;
    public GameObject? m_upgradeMark;
    public ItemSkinInfo? m_skinItemInfo;
    public Action<SkinSlotCom>? OnClick;

    public void InitData(ItemSkinInfo? skin)
    {
        m_skinItemInfo = skin;
        var row = skin?.m_tableInfo;
        if (row != null)
        {
            string path = IconFolder + row.IconName;
            if (path != m_iconImagePath)
            {
                m_iconImagePath = path;
                if (m_iconImage != null) m_iconImage.m_texturePath = path;
            }
        }
        RefreshData();
    }

    public void RefreshData()
    {
        var skin = m_skinItemInfo;
        // Without a skin the cell stays as it was last drawn.
        if (skin == null) return;
        if (m_level != null)
        {
            // Level 0 means not owned: the label hides and the lock below shows. From level 1 on
            // it is the other way round.
            Util.SetActiveObject(m_level, skin.m_level > 0);
            if (skin.m_level > 0) m_level.Text = StringUtil.Format("Lv.{0}", skin.m_level);
        }
        Util.SetActiveObject(m_lock, skin.m_level == 0);
        Util.SetActiveObject(m_upgradeMark, skin.IsEnableLevelUp());
    }

    public void OnClick_SelectSkin() => OnClick?.Invoke(this);
}
