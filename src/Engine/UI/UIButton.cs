namespace Engine;

/// <summary>
/// A clickable widget with four looks (normal, hover, pressed, disabled), each a sprite name
/// and a tint of the target sprite. A tint multiplies the colour the sprite was given, so a
/// coloured sprite keeps its colour and white tints leave it as it is. A disabled button keeps
/// blocking the pointer but does not click. Clicks go to the data handlers of
/// <see cref="m_onClick"/> and to <see cref="Clicked"/>.
/// </summary>
public class UIButton : Component, IUIPressHandler, IUIClickHandler, IUIHoverHandler
{
    public UISprite? m_target;
    public string m_normalSprite = string.Empty;
    public string m_hoverSprite = string.Empty;
    public string m_pressedSprite = string.Empty;
    public string m_disabledSprite = string.Empty;
    public Color m_normalColor = Color.White;
    public Color m_hoverColor = new(0.88f, 0.92f, 1f);
    public Color m_pressedColor = new(0.72f, 0.72f, 0.72f);
    public Color m_disabledColor = new(0.5f, 0.5f, 0.5f);
    public bool m_isEnabled = true;
    public List<UIEventHandler> m_onClick = new();

    public event Action<UIButton>? Clicked;

    public enum State { Normal, Hover, Pressed, Disabled }

    private bool _over, _down;
    private Color _spriteColor = Color.White;

    public State CurrentState { get; private set; }

    public bool isEnabled
    {
        get => m_isEnabled;
        set
        {
            m_isEnabled = value;
            if (!value) _down = false;
            Refresh();
        }
    }

    protected internal override void Awake()
    {
        m_target ??= GetComponent<UISprite>();
        if (m_target == null) return;
        if (m_normalSprite.Length == 0) m_normalSprite = m_target.m_spriteName;
        _spriteColor = m_target.Color;
    }

    protected internal override void OnEnable()
    {
        _over = _down = false;
        Refresh();
    }

    public void OnHover(bool over)
    {
        _over = over;
        Refresh();
    }

    public void OnPress(bool pressed)
    {
        _down = pressed && m_isEnabled;
        Refresh();
    }

    public void OnClick()
    {
        if (!m_isEnabled) return;
        UIEventHandler.InvokeAll(m_onClick, GameObject);
        Clicked?.Invoke(this);
    }

    private void Refresh()
    {
        CurrentState = !m_isEnabled ? State.Disabled : _down ? State.Pressed : _over ? State.Hover : State.Normal;
        if (m_target == null) return;
        var (sprite, color) = CurrentState switch
        {
            State.Disabled => (m_disabledSprite, m_disabledColor),
            State.Pressed => (m_pressedSprite, m_pressedColor),
            State.Hover => (m_hoverSprite, m_hoverColor),
            _ => (m_normalSprite, m_normalColor),
        };
        m_target.SpriteName = sprite.Length > 0 ? sprite : m_normalSprite;
        m_target.Color = new Color(_spriteColor.R * color.R, _spriteColor.G * color.G, _spriteColor.B * color.B, m_target.Color.A);
    }
}
