using System.Numerics;

namespace Engine;

public enum KeyCode
{
    None, Escape, F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Space, Return, Backspace, Tab, Delete, Home, End, LeftShift, RightShift, LeftControl, RightControl,
    LeftArrow, RightArrow, UpArrow, DownArrow,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    BackQuote, Keypad0, Keypad1, Keypad2, Keypad3, Keypad4, Keypad5, Keypad6, Keypad7, Keypad8, Keypad9,
}

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>One touch point, in screen pixels with the origin at the bottom left.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);

/// <summary>Keyboard, pointer and touch input of one frame. Screen points have their origin at the bottom left.</summary>
public interface IInput
{
    /// <summary>Takes the new frame's state; called once at the start of every frame.</summary>
    void BeginFrame();
    bool GetKey(KeyCode key);
    bool GetKeyDown(KeyCode key);
    bool GetKeyUp(KeyCode key);
    Vector2 MousePosition { get; }
    bool GetMouseButton(int button);
    bool GetMouseButtonDown(int button);
    bool GetMouseButtonUp(int button);
    float ScrollDelta { get; }
    int TouchCount { get; }
    Touch GetTouch(int index);
    /// <summary>Characters typed this frame, in order.</summary>
    string TypedText { get; }
}

/// <summary>
/// Input kept as raw state plus the previous frame's, so edges (down, up) and the one-finger touch
/// made from the mouse come out the same for every source. A backend overrides <see cref="Poll"/>;
/// tests set the raw state directly.
/// </summary>
public class InputState : IInput
{
    private const int KeyCount = (int)KeyCode.Keypad9 + 1;
    private readonly bool[] _raw = new bool[KeyCount];
    // Quick taps of each key not yet shown: every one becomes a press of its own.
    private readonly byte[] _tapped = new byte[KeyCount];
    private const byte MaxPendingTaps = 16;
    private readonly bool[] _cur = new bool[KeyCount];
    private readonly bool[] _prev = new bool[KeyCount];
    private readonly bool[] _rawMouse = new bool[3];
    private readonly bool[] _tappedMouse = new bool[3];
    private readonly bool[] _mouse = new bool[3];
    private readonly bool[] _prevMouse = new bool[3];
    private Vector2 _rawPointer, _pointer, _prevPointer;
    private float _rawScroll, _scroll;
    private readonly System.Text.StringBuilder _rawTyped = new();
    private string _typed = string.Empty;

    /// <summary>Reads the device into the raw state; the default reads nothing (headless).</summary>
    protected virtual void Poll() { }

    public void BeginFrame()
    {
        Poll();
        Array.Copy(_cur, _prev, KeyCount);
        Array.Copy(_raw, _cur, KeyCount);
        // A key that went down and up between two frames is down for this one frame. Taps come one
        // press a frame, with an up frame between two of them, so none is lost: a quick second tap,
        // or several within one frame, each still makes a press. A held key swallows them.
        for (int i = 0; i < KeyCount; i++)
        {
            if (_tapped[i] == 0) continue;
            if (_raw[i]) _tapped[i] = 0;
            else if (!_prev[i])
            {
                _cur[i] = true;
                _tapped[i]--;
            }
        }
        Array.Copy(_mouse, _prevMouse, 3);
        Array.Copy(_rawMouse, _mouse, 3);
        // A click that went down and up between two frames is down for this frame and up in the next,
        // so it makes a press, a release and a click like a slower one.
        for (int b = 0; b < 3; b++)
        {
            if (_tappedMouse[b] && !_prevMouse[b]) _mouse[b] = true;
            _tappedMouse[b] = false;
        }
        _prevPointer = _pointer;
        _pointer = _rawPointer;
        _scroll = _rawScroll;
        _rawScroll = 0;
        _typed = _rawTyped.Length == 0 ? string.Empty : _rawTyped.ToString();
        _rawTyped.Clear();
    }

    // --- raw state, for backends and tests ----------------------------------------------------
    public void SetKey(KeyCode key, bool down) => _raw[(int)key] = down;
    /// <summary>A key pressed and let go again before the frame began (a quick tap on a slow frame): it reads as down for one frame.</summary>
    public void TapKey(KeyCode key)
    {
        if (_tapped[(int)key] < MaxPendingTaps) _tapped[(int)key]++;
    }
    public void SetMouseButton(int button, bool down) { if ((uint)button < 3) _rawMouse[button] = down; }
    /// <summary>A button pressed and let go again before the frame began: it reads as down for one frame (a touch that begins), then up.</summary>
    public void TapMouseButton(int button) { if ((uint)button < 3) _tappedMouse[button] = true; }
    public void SetPointer(Vector2 screenPoint) => _rawPointer = screenPoint;
    public void AddScroll(float delta) => _rawScroll += delta;
    public void Type(string text) => _rawTyped.Append(text);
    public void Type(char c) => _rawTyped.Append(c);

    // --- IInput --------------------------------------------------------------------------------
    public bool GetKey(KeyCode key) => _cur[(int)key];
    public bool GetKeyDown(KeyCode key) => _cur[(int)key] && !_prev[(int)key];
    public bool GetKeyUp(KeyCode key) => !_cur[(int)key] && _prev[(int)key];
    public Vector2 MousePosition => _pointer;
    public bool GetMouseButton(int button) => (uint)button < 3 && _mouse[button];
    public bool GetMouseButtonDown(int button) => (uint)button < 3 && _mouse[button] && !_prevMouse[button];
    public bool GetMouseButtonUp(int button) => (uint)button < 3 && !_mouse[button] && _prevMouse[button];
    public float ScrollDelta => _scroll;
    public string TypedText => _typed;

    /// <summary>The left mouse button is one finger: a touch while held, and the frame it lifts.</summary>
    public int TouchCount => _mouse[0] || _prevMouse[0] ? 1 : 0;

    public Touch GetTouch(int index)
    {
        if (index != 0 || TouchCount == 0) throw new ArgumentOutOfRangeException(nameof(index));
        var delta = _prevMouse[0] ? _pointer - _prevPointer : Vector2.Zero;
        var phase = !_prevMouse[0] ? TouchPhase.Began
            : !_mouse[0] ? TouchPhase.Ended
            : delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
        return new Touch(0, _pointer, delta, phase);
    }
}

public sealed class NullInput : InputState { }

/// <summary>Input of the current world.</summary>
public static class Input
{
    private static IInput I => World.Current.Input;
    public static bool GetKey(KeyCode key) => I.GetKey(key);
    public static bool GetKeyDown(KeyCode key) => I.GetKeyDown(key);
    public static bool GetKeyUp(KeyCode key) => I.GetKeyUp(key);
    public static Vector2 MousePosition => I.MousePosition;
    public static bool GetMouseButton(int button) => I.GetMouseButton(button);
    public static bool GetMouseButtonDown(int button) => I.GetMouseButtonDown(button);
    public static bool GetMouseButtonUp(int button) => I.GetMouseButtonUp(button);
    public static int TouchCount => I.TouchCount;
    public static Touch GetTouch(int index) => I.GetTouch(index);
    public static string TypedText => I.TypedText;
    public static float ScrollDelta => I.ScrollDelta;
}
