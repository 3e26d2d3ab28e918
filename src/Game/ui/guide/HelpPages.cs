using Engine;

namespace Game;

public enum HELP_GUIDE { MOVE_PAD = 0, DODGE = 1, __MAX__ = 2 }

/// <summary>One page of the help popup.</summary>
public abstract class IHelpPage : Component
{
    public virtual HELP_GUIDE GetHelpType() => HELP_GUIDE.__MAX__;
    public virtual void OpenPage() => GameObject.SetActive(true);
    public virtual void ClosePage() => GameObject.SetActive(false);
    public virtual bool CheckBattaleStart() => false;
    public bool IsShown => GameObject.ActiveSelf;
}

public sealed class HelpPage_MovePad : IHelpPage
{
    public override HELP_GUIDE GetHelpType() => HELP_GUIDE.MOVE_PAD;
}

public sealed class HelpPage_Dodge : IHelpPage
{
    public override HELP_GUIDE GetHelpType() => HELP_GUIDE.DODGE;
}

/// <summary>
/// The help popup of the stage: its pages are ready, but no page asks to be shown at a battle's
/// start, so <see cref="OnBattleStart"/> always answers false and the popup never opens.
/// </summary>
public sealed class UIPopup_HelpGuide : IUIPopup
{
    public List<IHelpPage?> m_helpPageList = new();
    public HELP_GUIDE m_openGuideType = HELP_GUIDE.__MAX__;

    public override POPUP_TYPE GetPopupType() => POPUP_TYPE.HELP_GUIDE;

    public override void OnOpenPopup(OnCloseCallback? closeCallback)
    {
        base.OnOpenPopup(closeCallback);
        CloseAllGuide();
        GetGuide(m_openGuideType)?.OpenPage();
    }

    public void CloseAllGuide()
    {
        foreach (var p in m_helpPageList)
            if (p.IsLive() && p!.IsShown) p.ClosePage();
    }

    public IHelpPage? GetGuide(HELP_GUIDE type)
    {
        foreach (var p in m_helpPageList)
            if (p.IsLive() && p!.GetHelpType() == type) return p;
        return null;
    }

    public bool IsExistOpenPage()
    {
        foreach (var p in m_helpPageList)
            if (p.IsLive() && p!.IsShown) return true;
        return false;
    }

    /// <summary>True (and the page to open chosen) when a page asks to be shown at this battle's start.</summary>
    public bool OnBattleStart()
    {
        if (IsExistOpenPage()) return false;
        foreach (var p in m_helpPageList)
        {
            if (!p.IsLive() || !p!.CheckBattaleStart()) continue;
            m_openGuideType = p.GetHelpType();
            return true;
        }
        return false;
    }
}
