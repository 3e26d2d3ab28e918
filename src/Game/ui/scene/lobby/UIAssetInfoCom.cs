using Engine;

namespace Game;

/// <summary>The asset bar: gems, gold and keys, and the time left until the next key while below the maximum.</summary>
public sealed class UIAssetInfoCom : Component
{
    public UILabel? m_gemCount;
    public UILabel? m_goldCount;
    public UILabel? m_keyCount;
    public UILabel? m_keyRemainTime;
    public bool m_dirtyInfo = true;

    // What the labels show now: a text is made only when its value changed.
    private int _gem = -1, _gold = -1, _key = -1;
    private long _timerSeconds = -1;

    protected override void Update()
    {
        if (m_dirtyInfo)
        {
            m_dirtyInfo = false;
            RefreshInfo();
        }
        var user = MainUserDataInfo.Get();
        if (user?.USERDATA == null || m_keyRemainTime == null) return;
        if (user.GetKey() >= SystemDefine.MAX_KEY)
        {
            Util.SetActiveObject(m_keyRemainTime.GameObject, false);
            _timerSeconds = -1;
            return;
        }
        Util.SetActiveObject(m_keyRemainTime.GameObject, true);
        long seconds = Math.Max(0, LocalServer_TimeCheck.Get().m_remainWaitKeyTick) / TimeSpan.TicksPerSecond;
        if (seconds == _timerSeconds) return;
        _timerSeconds = seconds;
        m_keyRemainTime.Text = KeyTimerText(seconds);
    }

    /// <summary>Minutes and seconds, two digits each at least ("02:05", "75:00").</summary>
    public static string KeyTimerText(long totalSeconds) =>
        StringUtil.Format("{0,0:00}:{1,0:00}", totalSeconds / 60, totalSeconds % 60);

    public void RefreshInfo()
    {
        var user = MainUserDataInfo.Get();
        if (user?.USERDATA == null) return;
        Show(m_gemCount, user.GetGem(), ref _gem);
        Show(m_goldCount, user.GetGold(), ref _gold);
        Show(m_keyCount, user.GetKey(), ref _key);
    }

    private static void Show(UILabel? label, int value, ref int shown)
    {
        if (label == null || value == shown) return;
        shown = value;
        label.Text = CountText(value);
    }

    /// <summary>A count with its thousands grouped by commas in every language ("1,234").</summary>
    public static string CountText(int value) => value.ToString("n0", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The shop is opened by the lobby's own shop button.</summary>
    public void OnClick_OpenShop() { }
}
