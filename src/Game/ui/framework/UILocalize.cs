using Engine;

namespace Game;

/// <summary>Fills the label on its object with the localized text of a key, again after every language change.</summary>
public sealed class UILocalize : Component
{
    public string m_key = string.Empty;
    private UILabel? _label;
    private LocalizeManager? _observed;

    protected override void OnEnable()
    {
        _label ??= GetComponent<UILabel>();
        var loc = LocalizeManager.Get();
        if (loc != null && !ReferenceEquals(loc, _observed))
        {
            if (_observed != null) _observed.Observer -= Refresh;
            loc.Observer += Refresh;
            _observed = loc;
        }
        Refresh();
    }

    protected override void OnDestroy()
    {
        if (_observed != null) _observed.Observer -= Refresh;
    }

    public void Refresh()
    {
        if (_label == null || _label.IsDestroyed) return;
        _label.Text = LocalizeManager.Get()?.GetTXT(m_key) ?? m_key;
    }
}
