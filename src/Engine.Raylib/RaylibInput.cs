using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.RaylibBackend;

/// <summary>Keyboard and mouse of the window; the left button is the one touch.</summary>
public sealed class RaylibInput : InputState, IDisposable
{
    private static readonly MouseButton[] MouseButtons = { MouseButton.Left, MouseButton.Right, MouseButton.Middle };
    private readonly ClickLatch _clicks = new();
    private X11RawButtons? _rawButtons;
    private bool _rawButtonsTried;

    private static readonly (KeyCode Ours, KeyboardKey Theirs)[] Keys = BuildMap();
    private static readonly Dictionary<KeyboardKey, KeyCode> Ours = Keys.ToDictionary(k => k.Theirs, k => k.Ours);

    private static (KeyCode, KeyboardKey)[] BuildMap()
    {
        var list = new List<(KeyCode, KeyboardKey)>
        {
            (KeyCode.Escape, KeyboardKey.Escape), (KeyCode.Space, KeyboardKey.Space), (KeyCode.Return, KeyboardKey.Enter),
            (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Tab, KeyboardKey.Tab), (KeyCode.Delete, KeyboardKey.Delete),
            (KeyCode.Home, KeyboardKey.Home), (KeyCode.End, KeyboardKey.End),
            (KeyCode.LeftShift, KeyboardKey.LeftShift), (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftControl, KeyboardKey.LeftControl), (KeyCode.RightControl, KeyboardKey.RightControl),
            (KeyCode.LeftArrow, KeyboardKey.Left), (KeyCode.RightArrow, KeyboardKey.Right),
            (KeyCode.UpArrow, KeyboardKey.Up), (KeyCode.DownArrow, KeyboardKey.Down),
        };
        for (int i = 0; i < 12; i++) list.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        for (int i = 0; i < 26; i++) list.Add((KeyCode.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 10; i++) list.Add((KeyCode.Keypad0 + i, KeyboardKey.Kp0 + i));
        list.Add((KeyCode.BackQuote, KeyboardKey.Grave));
        return list.ToArray();
    }

    protected override void Poll()
    {
        foreach (var (ours, theirs) in Keys) SetKey(ours, RL.IsKeyDown(theirs));
        // Presses are queued as they come: one already let go again since the last frame still counts.
        for (var k = (KeyboardKey)RL.GetKeyPressed(); k != KeyboardKey.Null; k = (KeyboardKey)RL.GetKeyPressed())
            if (!RL.IsKeyDown(k) && Ours.TryGetValue(k, out var tapped)) TapKey(tapped);
        var m = RL.GetMousePosition();
        SetPointer(new Vector2(m.X, RL.GetScreenHeight() - m.Y));
        PollMouseButtons(m);
        AddScroll(RL.GetMouseWheelMove());
        for (int c = RL.GetCharPressed(); c != 0; c = RL.GetCharPressed())
        {
            if (c <= 0xFFFF) Type((char)c);
            else Type(char.ConvertFromUtf32(c));
        }
    }

    /// <summary>The buttons as the window shows them, plus the clicks too short for it (see <see cref="ClickLatch"/>).</summary>
    private void PollMouseButtons(Vector2 pointer)
    {
        if (!_rawButtonsTried)
        {
            // Opened with the first frame, once the window is up.
            _rawButtonsTried = true;
            _rawButtons = X11RawButtons.TryOpen();
        }
        _rawButtons?.Drain(_clicks);
        // The listener hears the whole display: only clicks while the window has the focus and the pointer count.
        bool ours = RL.IsWindowFocused() && pointer.X >= 0 && pointer.Y >= 0 && pointer.X < RL.GetScreenWidth() && pointer.Y < RL.GetScreenHeight();
        if (!ours) _clicks.Clear();
        for (int b = 0; b < MouseButtons.Length; b++)
        {
            bool down = RL.IsMouseButtonDown(MouseButtons[b]);
            SetMouseButton(b, down);
            if (ours && _clicks.TakeMissedClick(b, down, RL.IsMouseButtonReleased(MouseButtons[b]))) TapMouseButton(b);
        }
    }

    public void Dispose()
    {
        _rawButtons?.Dispose();
        _rawButtons = null;
    }
}
