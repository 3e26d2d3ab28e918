using System.Globalization;

namespace Engine;

/// <summary>
/// A one-line text field. Pressing it gives it the focus; then typed characters (any script) go in
/// at the caret, Backspace and Delete remove whole characters, the arrows, Home and End move the
/// caret, and Return submits. The value is shown literally, since a player's brackets are not
/// mark-up. <see cref="m_maxLength"/> counts characters as a player sees them.
/// </summary>
public class UIInput : Component, IUISelectHandler, IUIClickHandler
{
    public UILabel? m_label;
    public string m_value = string.Empty;
    public string m_placeholder = string.Empty;
    public Color m_placeholderColor = new(0.6f, 0.6f, 0.6f);
    public int m_maxLength;
    /// <summary>Shows one mark per character instead of the text (a password).</summary>
    public bool m_password;
    public List<UIEventHandler> m_onSubmit = new();
    public List<UIEventHandler> m_onChange = new();

    public event Action<string>? Submitted;
    public event Action<string>? Changed;

    private int _caret;
    public const char PasswordMark = '*';

    private bool _focused;
    private Color _labelColor;
    private string? _shown;
    private bool _caretShown, _shownFocused;

    public string Value
    {
        get => m_value;
        set
        {
            value = Limit(value ?? string.Empty);
            if (value == m_value) return;
            m_value = value;
            _caret = Math.Min(_caret, m_value.Length);
            Changed?.Invoke(m_value);
            UIEventHandler.InvokeAll(m_onChange, GameObject);
            Show();
        }
    }

    public bool IsFocused => _focused;
    /// <summary>The caret's place as a UTF-16 index of <see cref="Value"/>.</summary>
    public int CaretIndex { get => _caret; set => _caret = Math.Clamp(value, 0, m_value.Length); }

    protected internal override void Awake()
    {
        m_label ??= GetComponentInChildren<UILabel>();
        if (m_label != null)
        {
            _labelColor = m_label.Color;
            m_label.Literal = true;
        }
        m_value = Limit(m_value);
        _caret = m_value.Length;
    }

    /// <summary>First shown once code that made the field has set it up.</summary>
    protected internal override void Start() => Show();

    public void OnClick() => UICamera.SelectedObject = GameObject;

    public void OnSelect(bool selected)
    {
        _focused = selected;
        if (selected) _caret = m_value.Length;
        Show();
    }

    protected internal override void Update()
    {
        if (!_focused) return;
        if (UICamera.SelectedObject != GameObject) { _focused = false; Show(); return; }
        var input = World.Current.Input;
        var typed = input.TypedText;
        if (typed.Length > 0) Insert(typed);
        if (input.GetKeyDown(KeyCode.Backspace)) DeleteBack();
        if (input.GetKeyDown(KeyCode.Delete)) DeleteForward();
        if (input.GetKeyDown(KeyCode.LeftArrow)) _caret = PreviousBoundary(m_value, _caret);
        if (input.GetKeyDown(KeyCode.RightArrow)) _caret = NextBoundary(m_value, _caret);
        if (input.GetKeyDown(KeyCode.Home)) _caret = 0;
        if (input.GetKeyDown(KeyCode.End)) _caret = m_value.Length;
        if (input.GetKeyDown(KeyCode.Return)) Submit();
        Show();
    }

    /// <summary>Inserts text at the caret, dropping control characters and whatever exceeds the maximum length.</summary>
    public void Insert(string text)
    {
        var sb = new System.Text.StringBuilder(text.Length);
        foreach (char ch in text) if (!char.IsControl(ch)) sb.Append(ch);
        if (sb.Length == 0) return;
        var clean = sb.ToString();
        if (m_maxLength > 0)
        {
            int room = m_maxLength - Length(m_value);
            if (room <= 0) return;
            clean = TakeElements(clean, room);
        }
        m_value = m_value.Insert(_caret, clean);
        _caret += clean.Length;
        Changed?.Invoke(m_value);
        UIEventHandler.InvokeAll(m_onChange, GameObject);
    }

    public void DeleteBack()
    {
        if (_caret == 0) return;
        int from = PreviousBoundary(m_value, _caret);
        m_value = m_value.Remove(from, _caret - from);
        _caret = from;
        Changed?.Invoke(m_value);
        UIEventHandler.InvokeAll(m_onChange, GameObject);
    }

    public void DeleteForward()
    {
        if (_caret >= m_value.Length) return;
        int to = NextBoundary(m_value, _caret);
        m_value = m_value.Remove(_caret, to - _caret);
        Changed?.Invoke(m_value);
        UIEventHandler.InvokeAll(m_onChange, GameObject);
    }

    public void Submit()
    {
        Submitted?.Invoke(m_value);
        UIEventHandler.InvokeAll(m_onSubmit, GameObject);
    }

    /// <summary>Characters as a reader counts them (a base letter with its accents is one).</summary>
    public static int Length(string s) => new StringInfo(s).LengthInTextElements;

    private string Limit(string s) => m_maxLength > 0 && Length(s) > m_maxLength ? TakeElements(s, m_maxLength) : s;

    private static string TakeElements(string s, int count)
    {
        var e = StringInfo.GetTextElementEnumerator(s);
        int end = 0, n = 0;
        while (n < count && e.MoveNext())
        {
            end = e.ElementIndex + ((string)e.Current).Length;
            n++;
        }
        return s[..end];
    }

    private static int PreviousBoundary(string s, int index)
    {
        int prev = 0;
        var e = StringInfo.GetTextElementEnumerator(s);
        while (e.MoveNext() && e.ElementIndex < index) prev = e.ElementIndex;
        return Math.Min(prev, index);
    }

    private static int NextBoundary(string s, int index)
    {
        if (index >= s.Length) return s.Length;
        var e = StringInfo.GetTextElementEnumerator(s, index);
        return e.MoveNext() ? index + ((string)e.Current).Length : s.Length;
    }

    /// <summary>Puts the value (with a blinking caret while focused) or the placeholder on the label.</summary>
    private void Show()
    {
        if (m_label == null) return;
        bool caret = _focused && ((int)(GameClock.RealtimeSinceStartup * 2f) & 1) == 0;
        if (ReferenceEquals(_shown, m_value) && caret == _caretShown && _focused == _shownFocused && _shown != null) return;
        _shown = m_value;
        _caretShown = caret;
        _shownFocused = _focused;
        if (m_value.Length == 0 && !_focused)
        {
            m_label.Text = m_placeholder;
            m_label.Color = m_placeholderColor;
            return;
        }
        m_label.Color = _labelColor;
        string shown = m_value;
        int at = _caret;
        if (m_password)
        {
            shown = new string(PasswordMark, Length(m_value));
            at = Length(m_value[.._caret]);
        }
        m_label.Text = caret ? shown.Insert(at, "|") : _focused ? shown.Insert(at, " ") : shown;
    }
}
