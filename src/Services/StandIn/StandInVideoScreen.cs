using System.Globalization;
using System.Numerics;
using Engine;

namespace Services;

/// <summary>
/// The stand-in network's full-screen video: a dark card, a countdown of real seconds until the
/// reward, and a close button that skips (before the end) or closes (after it). Shown while the
/// network has a video on screen; its texts come from the game's localization.
/// </summary>
public sealed class StandInVideoScreen : Component
{
    public const string TitleKey = "AdVideo_Title";
    public const string CountdownKey = "AdVideo_Countdown";
    public const string RewardedKey = "AdVideo_Rewarded";
    public const string CloseKey = "AdVideo_Close";
    public const string SkipKey = "AdVideo_Skip";

    private StandInRewardedVideo? _network;
    private Func<string, string> _text = key => key;
    private GameObject? _card;
    private UILabel? _title;
    private UILabel? _countdown;
    private UILabel? _closeCaption;
    private UIButton? _close;
    private int _shownSeconds = -1;

    /// <summary>The countdown's text as shown (for tests and the screenshot check).</summary>
    public string CountdownText => _countdown?.Text ?? string.Empty;
    public bool IsShown => _card != null && _card.ActiveSelf;
    public UIButton? CloseButton => _close;

    /// <summary>Makes the screen in the current world; it stays across scene changes.</summary>
    public static StandInVideoScreen Create(StandInRewardedVideo network, Func<string, string> text)
    {
        var root = StandInScreens.Root("AdVideoScreen");
        var screen = root.AddComponent<StandInVideoScreen>();
        screen._network = network;
        screen._text = text;
        screen.Build(root);
        return screen;
    }

    private void Build(GameObject root)
    {
        _card = StandInScreens.Child(root, "Card", Vector2.Zero);
        var backing = StandInScreens.Sprite(_card, "white", new Vector2(4000, 4000), 0, new Color(0.04f, 0.05f, 0.08f, 0.97f), UISpriteType.Simple);
        _card.AddComponent<UIBoxCollider>(); // swallows every click under the video
        _ = backing;
        var frame = StandInScreens.Child(_card, "Frame", new Vector2(0, 40));
        StandInScreens.Sprite(frame, "frame_dark", new Vector2(760, 420), 1, Color.White);
        _title = StandInScreens.Label(_card, "Title", new Vector2(0, 180), new Vector2(700, 60), 40, 2);
        _countdown = StandInScreens.Label(_card, "Countdown", new Vector2(0, 40), new Vector2(700, 120), 34, 2);
        _closeCaption = StandInScreens.Label(_card, "Caption", Vector2.Zero, new Vector2(200, 50), 28, 4);
        _close = StandInScreens.Button(_card, "Close", new Vector2(0, -240), new Vector2(240, 64), "btn_gray", 3, _closeCaption, OnClose);
        _card.SetActive(false);
    }

    private void OnClose() => _network?.Showing?.Close();

    protected override void Update()
    {
        var showing = _network?.Showing;
        if (_card == null) return;
        if (showing == null)
        {
            if (_card.ActiveSelf) _card.SetActive(false);
            _shownSeconds = -1;
            return;
        }
        if (!_card.ActiveSelf)
        {
            // The language may have changed since the last video.
            _title!.Text = _text(TitleKey);
            _card.SetActive(true);
        }
        int seconds = showing.SecondsLeft;
        if (seconds == _shownSeconds) return;
        _shownSeconds = seconds;
        _countdown!.Text = seconds > 0
            ? string.Format(CultureInfo.InvariantCulture, _text(CountdownKey), seconds)
            : _text(RewardedKey);
        _closeCaption!.Text = _text(seconds > 0 ? SkipKey : CloseKey);
        if (_close?.m_target != null) _close.m_target.SpriteName = seconds > 0 ? "btn_gray" : "btn_green";
    }
}
