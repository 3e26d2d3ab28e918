using System.Numerics;

namespace Engine;

public enum UIDrawKind { Sprite, SlicedSprite, Texture, Text }

/// <summary>
/// One thing to draw, in canvas units: a rectangle given relative to an origin point (the
/// widget's pivot), turned by <see cref="Angle"/> degrees anticlockwise about that point.
/// </summary>
public struct UIDrawCommand
{
    public UIDrawKind Kind;
    public Vector2 Origin;
    public float Left, Bottom, Width, Height, Angle;
    public Color Color;
    /// <summary>The part of the picture shown (u0, v0, u1, v1 with v up), for fills.</summary>
    public Vector4 Uv;
    /// <summary>For a radial fill, the part of the turn shown (negative: anticlockwise); 0 otherwise.</summary>
    public float Radial;
    /// <summary>Index into <see cref="UIDrawList.Clips"/>, or -1.</summary>
    public int Clip;
    public UISpriteInfo? Sprite;
    public UITextureRef? Texture;
    public string? Text;
    public int TextStart, TextLength;
    public float FontSize;
}

/// <summary>
/// The frame's UI as plain commands, kept between frames so building it allocates nothing once
/// the arrays have grown. The backend turns it into pixels; headless runs only build it.
/// </summary>
public sealed class UIDrawList
{
    private UIDrawCommand[] _items = new UIDrawCommand[256];
    private Vector4[] _clips = new Vector4[16];
    private int _lastClipPanelId = -1;
    private UIPanel? _lastClipPanel;

    public int Count { get; private set; }
    public int ClipCount { get; private set; }
    public ReadOnlySpan<UIDrawCommand> Items => _items.AsSpan(0, Count);
    public ref readonly UIDrawCommand this[int index] => ref _items[index];
    public Vector4 Clips(int index) => _clips[index];

    public void Clear()
    {
        Count = 0;
        ClipCount = 0;
        _lastClipPanel = null;
        _lastClipPanelId = -1;
    }

    public void Add(in UIDrawCommand command)
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[Count++] = command;
    }

    /// <summary>The clip index of a panel's area: -1 when it does not clip, -2 when nothing of it shows.</summary>
    internal int AddClip(UIPanel panel)
    {
        if (!panel.HasClip) return -1;
        if (panel.ClippedAway) return -2;
        if (ReferenceEquals(panel, _lastClipPanel)) return _lastClipPanelId;
        if (ClipCount == _clips.Length) Array.Resize(ref _clips, _clips.Length * 2);
        _clips[ClipCount] = panel.ClipRect;
        _lastClipPanel = panel;
        _lastClipPanelId = ClipCount;
        return ClipCount++;
    }
}
