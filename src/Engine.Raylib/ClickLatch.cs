namespace Engine.RaylibBackend;

/// <summary>
/// Finds the clicks the window's own button state missed. Raylib keeps only each mouse button's
/// state at its last event poll, so a press and its release that arrive within one poll leave no
/// trace. A second listener (<see cref="X11RawButtons"/>) sees every press and release; a click it
/// saw whole counts as missed only when the window neither shows that button held nor showed its
/// release this frame. A press seen on its own is never a click: that listener
/// may see a press before the window does, and the window then shows it as an ordinary one.
/// </summary>
public sealed class ClickLatch
{
    public const int Buttons = 3;
    private readonly bool[] _pressPending = new bool[Buttons];
    private readonly int[] _clicks = new int[Buttons];

    /// <summary>A press of <paramref name="button"/> seen by the listener.</summary>
    public void Pressed(int button)
    {
        if ((uint)button < Buttons) _pressPending[button] = true;
    }

    /// <summary>A release of <paramref name="button"/> seen by the listener; with its press seen, one whole click.</summary>
    public void Released(int button)
    {
        if ((uint)button >= Buttons || !_pressPending[button]) return;
        _pressPending[button] = false;
        _clicks[button]++;
    }

    /// <summary>
    /// Once a frame, after the window's poll: true when a whole click of <paramref name="button"/>
    /// came that the window's state does not show. The clicks seen so far are used up.
    /// </summary>
    public bool TakeMissedClick(int button, bool windowDown, bool windowReleased)
    {
        if ((uint)button >= Buttons) return false;
        bool missed = _clicks[button] > 0 && !windowDown && !windowReleased;
        _clicks[button] = 0;
        return missed;
    }

    /// <summary>Forgets what was seen (the window lost the focus or the pointer left it).</summary>
    public void Clear()
    {
        Array.Clear(_pressPending);
        Array.Clear(_clicks);
    }
}
