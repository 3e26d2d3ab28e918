using System.Numerics;
using Engine;

namespace Services;

/// <summary>Builds the stand-in services' own screens: a UI root above the game's with plain widgets.</summary>
internal static class StandInScreens
{
    /// <summary>Above the game's popup root, so the stand-in's screens cover everything, as a store's or a network's would.</summary>
    public const int RootDepth = 100;

    public static GameObject Root(string name)
    {
        var go = new GameObject(name);
        EngineObject.DontDestroyOnLoad(go);
        go.AddComponent<UIRoot>().m_depth = RootDepth;
        go.AddComponent<UICamera>();
        return go;
    }

    public static GameObject Child(GameObject parent, string name, Vector2 position)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = new Vector3(position, 0);
        return go;
    }

    /// <summary>A card over the whole window: it dims the game, takes its clicks, and holds a framed panel.</summary>
    public static GameObject Card(GameObject root, Vector2 panelPosition, Vector2 panelSize)
    {
        var card = Child(root, "Card", Vector2.Zero);
        Sprite(card, "white", new Vector2(4000, 4000), 0, new Color(0f, 0f, 0f, 0.55f), UISpriteType.Simple);
        card.AddComponent<UIBoxCollider>(); // the game below takes no clicks while the card is up
        var panel = Child(card, "Panel", panelPosition);
        Sprite(panel, "frame_popup", panelSize, 1, Color.White);
        return card;
    }

    public static UISprite Sprite(GameObject go, string sprite, Vector2 size, int depth, Color color, UISpriteType type = UISpriteType.Sliced)
    {
        var s = go.AddComponent<UISprite>();
        s.SpriteName = sprite;
        s.Type = type;
        s.Size = size;
        s.Depth = depth;
        s.Color = color;
        return s;
    }

    public static UILabel Label(GameObject parent, string name, Vector2 position, Vector2 size, float fontSize, int depth)
    {
        var l = Child(parent, name, position).AddComponent<UILabel>();
        l.Size = size;
        l.m_fontSize = fontSize;
        l.Depth = depth;
        l.m_literal = true;
        return l;
    }

    /// <summary>A button of the common art; a full backing collider on it takes the click.</summary>
    public static UIButton Button(GameObject parent, string name, Vector2 position, Vector2 size, string sprite, int depth, UILabel? caption, Action onClick)
    {
        var go = Child(parent, name, position);
        var back = Sprite(go, sprite, size, depth, Color.White);
        go.AddComponent<UIBoxCollider>();
        var button = go.AddComponent<UIButton>();
        button.m_target = back;
        button.Clicked += _ => onClick();
        if (caption != null)
        {
            caption.Transform.SetParent(go.Transform, false);
            caption.Transform.LocalPosition = Vector3.Zero;
        }
        return button;
    }
}
