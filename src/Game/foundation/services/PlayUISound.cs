/*
 * Plays the shared UI click effect through SoundManager when an event on this object matches the
 * chosen trigger. Pointer and selection events must also pass canPlay, while the enable and
 * disable triggers skip that test. Losing selection is passed on to OnHover, so it can sound as a
 * mouse-out.
 */
using Engine;

namespace Game;

/// <summary>Plays the UI click sound on one trigger of the UI object it sits on.</summary>
public sealed class PlayUISound : Component, IUIHoverHandler, IUIPressHandler, IUIClickHandler, IUISelectHandler
{
    public enum Trigger { OnClick = 0, OnMouseOver = 1, OnMouseOut = 2, OnPress = 3, OnRelease = 4, Custom = 5, OnEnable = 6, OnDisable = 7 }

    public Trigger trigger = Trigger.OnClick;
    public int SoundIndex;
    /// <summary>
    /// Last hover or press state, kept only under OnMouseOver and OnPress, so a repeated event
    /// plays once.
    /// </summary>
    private bool mIsOver;

    /// <summary>
    /// A missing UIButton does not block the sound; a disabled one does.
    /// </summary>
    private bool canPlay
    {
        get
        {
            if (!Enabled) return false;
            var button = GetComponent<UIButton>();
            return button == null || button.isEnabled;
        }
    }

    protected override void OnEnable()
    {
        if (trigger == Trigger.OnEnable) Play_();
    }

    protected override void OnDisable()
    {
        if (trigger == Trigger.OnDisable) Play_();
    }

    public void OnHover(bool over)
    {
        if (trigger == Trigger.OnMouseOver)
        {
            if (mIsOver == over) return;
            // Stored before canPlay is tested, so a hover begun on a disabled button stays silent
            // until it ends and starts again.
            mIsOver = over;
        }
        if (canPlay && ((over && trigger == Trigger.OnMouseOver) || (!over && trigger == Trigger.OnMouseOut))) Play_();
    }

    public void OnPress(bool pressed)
    {
        if (trigger == Trigger.OnPress)
        {
            if (mIsOver == pressed) return;
            mIsOver = pressed;
        }
        if (canPlay && ((pressed && trigger == Trigger.OnPress) || (!pressed && trigger == Trigger.OnRelease))) Play_();
    }

    public void OnClick()
    {
        if (canPlay && trigger == Trigger.OnClick) Play_();
    }

    /// <summary>Selection ends are taken as hover changes (the desktop has no game-controller scheme).</summary>
    public void OnSelect(bool selected)
    {
        // Under OnMouseOver this only clears mIsOver, letting the next hover sound.
        if (canPlay && !selected) OnHover(selected);
    }

    /// <summary>The custom trigger plays nothing.</summary>
    public void Play() { }

    private static void Play_() => SoundManager.Get()?.PlayEffectSound(EFFECTSOUND_TYPE.UI_CLICK);
}
