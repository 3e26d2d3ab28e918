using System.Numerics;

namespace Engine;

public enum UISpriteType { Simple, Sliced, Filled }
/// <summary>Radial360 sweeps clockwise from the top (cool-down faces); inverted, anticlockwise.</summary>
public enum UIFillDirection { Horizontal, Vertical, Radial360 }

/// <summary>
/// A picture from an atlas by atlas and sprite name. Sliced sprites keep their border at its
/// size and stretch the middle (frames, buttons); filled sprites show only a part of the picture,
/// from one side up to the fill amount (bars, cooldowns). A missing name draws nothing.
/// </summary>
public class UISprite : UIWidget
{
    public string m_atlas = "Common";
    public string m_spriteName = string.Empty;
    public UISpriteType m_type = UISpriteType.Simple;
    public UIFillDirection m_fillDirection = UIFillDirection.Horizontal;
    public float m_fillAmount = 1f;
    /// <summary>Fills from the right (or the top) instead.</summary>
    public bool m_invert;

    private UISpriteInfo? _info;
    private string? _resolvedAtlas, _resolvedName;
    private int _resolvedVersion = -1;

    public string SpriteName { get => m_spriteName; set => m_spriteName = value ?? string.Empty; }
    public string AtlasName { get => m_atlas; set => m_atlas = value ?? string.Empty; }
    public UISpriteType Type { get => m_type; set => m_type = value; }
    public float FillAmount { get => m_fillAmount; set => m_fillAmount = MathEx.Clamp01(value); }
    public UIFillDirection FillDirection { get => m_fillDirection; set => m_fillDirection = value; }

    /// <summary>The sprite shown, or null when the name is empty or unknown.</summary>
    public UISpriteInfo? Info
    {
        get
        {
            if (!ReferenceEquals(_resolvedAtlas, m_atlas) || !ReferenceEquals(_resolvedName, m_spriteName) || _resolvedVersion != UIArt.Version)
            {
                _resolvedAtlas = m_atlas;
                _resolvedName = m_spriteName;
                _info = UIArt.FindSprite(m_atlas, m_spriteName);
                _resolvedVersion = UIArt.Version;
            }
            return _info;
        }
    }

    /// <summary>Takes the sprite's own pixel size.</summary>
    public void MakePixelPerfect()
    {
        var info = Info;
        if (info == null) return;
        Width = info.Width;
        Height = info.Height;
    }

    internal override void Fill(UIDrawList list, int clip, float alpha)
    {
        var info = Info;
        if (info == null) return;
        bool sliced = m_type == UISpriteType.Sliced && info.Border > 0;
        var cmd = Place(sliced ? UIDrawKind.SlicedSprite : UIDrawKind.Sprite, clip, m_color, alpha);
        cmd.Sprite = info;
        if (m_type == UISpriteType.Filled && !ApplyFill(ref cmd, m_fillAmount, m_fillDirection, m_invert)) return;
        list.Add(cmd);
    }

    /// <summary>Cuts a command's rectangle and picture to the filled part; false when nothing is left.</summary>
    internal static bool ApplyFill(ref UIDrawCommand cmd, float amount, UIFillDirection direction, bool invert)
    {
        amount = MathEx.Clamp01(amount);
        if (amount <= 0.0001f) return false;
        if (direction == UIFillDirection.Radial360)
        {
            cmd.Radial = invert ? -amount : amount;
            return true;
        }
        if (direction == UIFillDirection.Horizontal)
        {
            float w = cmd.Width * amount;
            if (invert) { cmd.Left += cmd.Width - w; cmd.Uv.X = 1 - amount; }
            else cmd.Uv.Z = amount;
            cmd.Width = w;
        }
        else
        {
            float h = cmd.Height * amount;
            if (invert) { cmd.Bottom += cmd.Height - h; cmd.Uv.Y = 1 - amount; }
            else cmd.Uv.W = amount;
            cmd.Height = h;
        }
        return true;
    }
}

/// <summary>A whole texture: a content file, a painted icon of an icon folder, or a render target.</summary>
public class UITexture : UIWidget
{
    public string m_texturePath = string.Empty;
    /// <summary>Shows this camera's view instead of a picture (a character preview); the camera then draws only here, not to the screen.</summary>
    public Camera? m_renderCamera;
    /// <summary>Pixel size of the picture the render camera draws into.</summary>
    public Vector2 m_renderSize = new(256, 256);
    public float m_fillAmount = 1f;
    public UIFillDirection m_fillDirection = UIFillDirection.Horizontal;

    private UITextureRef? _ref;
    private string? _resolvedPath;
    private UIRenderTarget? _target;

    public string TexturePath { get => m_texturePath; set => m_texturePath = value ?? string.Empty; }

    /// <summary>Shows a render target instead of the path (set null to go back to the path).</summary>
    public UIRenderTarget? RenderTarget
    {
        get => _target;
        set
        {
            _target = value;
            _resolvedPath = null;
        }
    }

    protected internal override void Awake()
    {
        if (m_renderCamera == null || _target != null) return;
        RenderTarget = new UIRenderTarget((int)m_renderSize.X, (int)m_renderSize.Y) { Source = m_renderCamera, Clear = m_renderCamera.BackgroundColor };
        m_renderCamera.Enabled = false;
    }

    public UITextureRef? Resolved
    {
        get
        {
            if (_target != null)
            {
                if (_ref?.Target != _target) _ref = new UITextureRef { Path = "(render target)", Target = _target };
                return _ref;
            }
            if (!ReferenceEquals(_resolvedPath, m_texturePath))
            {
                _resolvedPath = m_texturePath;
                _ref = UIArt.FindTexture(m_texturePath);
            }
            return _ref;
        }
    }

    internal override void Fill(UIDrawList list, int clip, float alpha)
    {
        var tex = Resolved;
        if (tex == null) return;
        var cmd = Place(UIDrawKind.Texture, clip, m_color, alpha);
        cmd.Texture = tex;
        if (m_fillAmount < 1f && !UISprite.ApplyFill(ref cmd, m_fillAmount, m_fillDirection, false)) return;
        list.Add(cmd);
    }
}
