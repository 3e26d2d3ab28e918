using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The shop: one page of packages at a time with arrows, the high-grade and epic boxes, the gem
/// products and the gold products. Redrawn on opening and whenever marked; each redraw shows the
/// first package on offer again. While no package is on offer the rows below close up the
/// package row's place, and open it again once one is offered.
/// </summary>
public sealed class UIPopup_Shop : IUIPopup
{
    /// <summary>How far the rows below the packages rise while no package is on offer.</summary>
    public const float EmptyPackageRowRise = 420f;

    public List<UIShopPackageCom> m_srcPackageList = new();
    public List<UIShopPackageCom> m_enablePackageList = new();
    public int m_curPackageNum;
    public GameObject? m_btnPrevPackage;
    public GameObject? m_btnNextPackage;
    public GameObject? m_equipBoxContainer;
    public GameObject? m_gemContainer;
    public GameObject? m_goldContainer;
    public UIShopHighBoxCom? m_highBox;
    public UIShopEpicBoxCom? m_epicBox;
    public UIAssetInfoCom? m_assetInfoCom;
    public UIScrollView? m_scrollView;

    // The containers' places in the layout, taken before any redraw moves them.
    private Vector3 _equipBoxPlace, _gemPlace, _goldPlace;
    private bool _placesTaken;

    public override POPUP_TYPE GetPopupType() => POPUP_TYPE.SHOP;

    public override void OnOpenPopup(OnCloseCallback? closeCallback)
    {
        base.OnOpenPopup(closeCallback);
        m_dirtyInfo = false;
        RefreshUI();
        m_scrollView?.ResetPosition();
    }

    protected override void Update()
    {
        if (!m_dirtyInfo) return;
        m_dirtyInfo = false;
        RefreshUI();
    }

    public void RefreshUI()
    {
        TakePlaces();
        if (m_assetInfoCom != null) m_assetInfoCom.m_dirtyInfo = true;
        m_highBox?.EnsureStarted();
        m_highBox?.RefreshUI();
        m_epicBox?.EnsureStarted();
        m_epicBox?.RefreshUI();

        m_curPackageNum = 0;
        m_enablePackageList.Clear();
        var user = MainUserDataInfo.Get();
        foreach (var package in m_srcPackageList)
        {
            if (package == null) continue;
            if (user?.USERDATA != null && package.IsOnOffer(user)) m_enablePackageList.Add(package);
            else Util.SetActiveObject(package.GameObject, false);
        }
        SetPackageView();

        float rise = m_enablePackageList.Count == 0 ? EmptyPackageRowRise : 0f;
        Place(m_equipBoxContainer, _equipBoxPlace, rise);
        Place(m_gemContainer, _gemPlace, rise);
        Place(m_goldContainer, _goldPlace, rise);
    }

    private void TakePlaces()
    {
        if (_placesTaken) return;
        _placesTaken = true;
        if (m_equipBoxContainer != null) _equipBoxPlace = m_equipBoxContainer.Transform.LocalPosition;
        if (m_gemContainer != null) _gemPlace = m_gemContainer.Transform.LocalPosition;
        if (m_goldContainer != null) _goldPlace = m_goldContainer.Transform.LocalPosition;
    }

    private static void Place(GameObject? container, Vector3 place, float rise)
    {
        if (container != null) container.Transform.LocalPosition = place + new Vector3(0, rise, 0);
    }

    /// <summary>Shows the package of the current page alone, and the arrows that lead somewhere.</summary>
    public void SetPackageView()
    {
        int count = m_enablePackageList.Count;
        for (int i = 0; i < count; i++) Util.SetActiveObject(m_enablePackageList[i].GameObject, i == m_curPackageNum);
        Util.SetActiveObject(m_btnPrevPackage, m_curPackageNum > 0);
        Util.SetActiveObject(m_btnNextPackage, m_curPackageNum < count - 1);
    }

    public void OnClick_NexttPackage()
    {
        m_curPackageNum = Math.Max(0, Math.Min(m_curPackageNum + 1, m_enablePackageList.Count - 1));
        SetPackageView();
    }

    public void OnClick_PrevPackage()
    {
        m_curPackageNum = Math.Max(m_curPackageNum - 1, 0);
        SetPackageView();
    }

    public void OnClick_Select() => OnClick_Close();
}
