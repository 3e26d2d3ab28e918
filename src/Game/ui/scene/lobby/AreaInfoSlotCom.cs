using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// One area's card: picture, name, description, stage count and progress, greyed with a lock while
/// the area is not reached yet. The lobby shows the selected area's card; the area choice lists them.
/// </summary>
public sealed class AreaInfoSlotCom : Component
{
    public const string AreaImagePath = "GUI/Texture/Area/{0}";

    public UIPanel? m_parentPanel;
    public UITexture? m_areaImage;
    public UILabel? m_areaName;
    public UILabel? m_areaDesc;
    public UILabel? m_areaStageMaxCount;
    public UILabel? m_areaProgress;
    public GameObject? m_lockObject;
    public int m_areaIndex = -1;
    public Table_AreaInfo.AreaInfo? m_areaTableInfo;

    public void InitData(int areaIndex)
    {
        if (areaIndex == m_areaIndex && m_areaTableInfo != null)
        {
            // The same card: only the progress and the lock may have moved on.
            ShowProgress();
            SetAreaState();
            return;
        }
        m_areaIndex = areaIndex;
        m_areaTableInfo = Table_AreaInfo.Get()?.GetAreaInfo(areaIndex);
        var row = m_areaTableInfo;
        if (row == null) return;
        if (m_areaImage != null) m_areaImage.TexturePath = StringUtil.Format(AreaImagePath, row.AreaImage);
        var loc = LocalizeManager.Get();
        if (m_areaName != null) m_areaName.Text = loc?.GetTXT(row.AreaName) ?? row.AreaName;
        if (m_areaDesc != null) m_areaDesc.Text = loc?.GetTXT(row.AreaDescription) ?? row.AreaDescription;
        if (m_areaStageMaxCount != null) m_areaStageMaxCount.Text = StringUtil.Format(Localized(LocalizeKeys.Area_StageMaxCount), row.MaxStageCount);
        ShowProgress();
        SetAreaState();
    }

    private void ShowProgress()
    {
        if (m_areaProgress == null || m_areaTableInfo == null) return;
        m_areaProgress.Text = StringUtil.Format(Localized(LocalizeKeys.Area_Progress), StagesDone(), m_areaTableInfo.MaxStageCount);
    }

    /// <summary>
    /// Stages done in this area: all of an area already passed, the furthest stage reached in the
    /// furthest area, none in an area not reached yet.
    /// </summary>
    public int StagesDone()
    {
        var user = MainUserDataInfo.Get();
        if (user?.USERDATA == null || m_areaTableInfo == null) return 0;
        int maxArea = user.GetMaxProcArea();
        if (m_areaIndex < maxArea) return m_areaTableInfo.MaxStageCount;
        if (m_areaIndex == maxArea) return user.GetMaxProcStageNum();
        return 0;
    }

    public void Refresh() => SetAreaState();

    private void SetAreaState()
    {
        var row = m_areaTableInfo;
        if (row == null) return;
        if (row.EnableArea == 1)
        {
            bool locked = m_areaIndex > (MainUserDataInfo.Get()?.GetMaxProcArea() ?? 1);
            if (m_areaImage != null) m_areaImage.Color = locked ? UIDefaultSetting.Get()?.m_areaLockColor ?? Color.Gray : Color.White;
            Util.SetActiveObject(m_lockObject, locked);
            ShowTexts(true);
        }
        else
        {
            Util.SetActiveObject(m_lockObject, false);
            ShowTexts(false);
        }
    }

    private void ShowTexts(bool show)
    {
        if (m_areaName != null) Util.SetActiveObject(m_areaName.GameObject, show);
        if (m_areaDesc != null) Util.SetActiveObject(m_areaDesc.GameObject, show);
        if (m_areaStageMaxCount != null) Util.SetActiveObject(m_areaStageMaxCount.GameObject, show);
        if (m_areaProgress != null) Util.SetActiveObject(m_areaProgress.GameObject, show);
    }

    public bool IsEnableArea()
    {
        if (m_areaTableInfo == null || m_areaTableInfo.EnableArea == 0) return false;
        return m_areaIndex <= (MainUserDataInfo.Get()?.GetMaxProcArea() ?? 1);
    }

    public void OnClick_OpenSelectAreaPopup() => UIPopupHandler.Get()?.OpenPopup(POPUP_TYPE.SELECT_AREA);

    /// <summary>Springs the card's scroll view so that the card (plus the offset) comes to the panel's centre.</summary>
    public void OnSelectedMoveCenter(Vector3 offset, float strength)
    {
        if (m_parentPanel == null || !m_parentPanel.Clipping) return;
        var view = m_parentPanel.GetComponent<UIScrollView>();
        if (view == null) return;
        var p = Transform.Position + offset;
        view.CenterOn(new Vector2(p.X, p.Y), strength);
    }

    private static string Localized(string key) => LocalizeManager.Get()?.GetTXT(key) ?? key;
}
