using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench;

/// <summary>
/// One headless frame of a busy screen: 2,000 widgets (sprites, sliced frames, filled bars,
/// labels with colour mark-up, icons) in panels, a clipped scroll list of cells with a grid laid
/// out again every frame, and running tweens; then the draw list the backend would draw.
/// </summary>
[MemoryDiagnoser]
public class UiFrameBench
{
    public const int WidgetCount = 2000;

    private HeadlessHost _host = null!;
    private UIRoot _root = null!;
    private UIGrid _grid = null!;
    private readonly UIDrawList _list = new();
    private readonly List<UILabel> _counters = new();
    private readonly string[] _numbers = new string[100];
    private int _tick;

    [GlobalSetup]
    public void Setup()
    {
        Environment.SetEnvironmentVariable("ENGINE_QUIET_LOG", "1");
        _host = new HeadlessHost();
        DefineArt();
        var rootGo = new GameObject("UI Root");
        _root = rootGo.AddComponent<UIRoot>();
        rootGo.AddComponent<UICamera>();

        int made = 0;
        // A scroll list of 100 cells, four widgets each, laid out by a grid every frame.
        var list = Child(rootGo.Transform, "List", new Vector2(0, -200));
        var panel = list.AddComponent<UIPanel>();
        panel.Clipping = true;
        panel.ClipSize = new Vector2(1000, 200);
        panel.Depth = 1;
        list.AddComponent<UIScrollView>().m_movement = UIScrollView.Movement.Horizontal;
        var gridGo = Child(list.Transform, "Grid", new Vector2(-450, 0));
        _grid = gridGo.AddComponent<UIGrid>();
        _grid.m_cellWidth = 110;
        for (int i = 0; i < 100; i++)
        {
            var cell = Child(gridGo.Transform, "Cell" + i.ToString("000"), Vector2.Zero);
            Sprite(cell, "frame", 100, 100, UISpriteType.Sliced);
            cell.AddComponent<UIBoxCollider>();
            var icon = Child(cell.Transform, "Icon", Vector2.Zero);
            var tex = icon.AddComponent<UITexture>();
            tex.TexturePath = "GUI/Texture/Item/item_" + i;
            tex.Size = new Vector2(70, 70);
            var count = Child(cell.Transform, "Count", new Vector2(0, -35));
            Label(count, "x" + i, 80, 24);
            var bar = Child(cell.Transform, "Bar", new Vector2(0, 40));
            var fill = Sprite(bar, "bar", 90, 10, UISpriteType.Filled);
            fill.FillAmount = i / 100f;
            made += 4;
        }

        // The rest: HUD-like pieces spread over the screen, a tenth of them tweening.
        var rnd = new System.Random(7);
        for (int i = 0; made < WidgetCount; i++, made++)
        {
            var go = Child(rootGo.Transform, "W" + i, new Vector2(rnd.Next(-600, 600), rnd.Next(-50, 340)));
            switch (i % 4)
            {
                case 0: Sprite(go, "button", 120, 40, UISpriteType.Sliced); go.AddComponent<UIBoxCollider>(); go.AddComponent<UIButton>(); break;
                case 1: Label(go, i % 8 == 1 ? "[FFCC00]Lv.[-] " + i + " 용사 勇者" : "Гость " + i, 160, 30); break;
                case 2: Sprite(go, "num_dmg_" + (i % 10), 24, 32, UISpriteType.Simple); break;
                default: Sprite(go, "bar", 100, 12, UISpriteType.Filled).FillAmount = 0.5f; break;
            }
            if (i % 10 == 0)
            {
                var t = go.AddComponent<TweenScale>();
                t.m_from = Vector3.One;
                t.m_to = new Vector3(1.2f, 1.2f, 1);
                t.m_style = UITweenStyle.PingPong;
                t.m_duration = 0.5f;
            }
        }
        // Labels a HUD rewrites every frame (gold, timers, damage): texts made up front, as the game caches its number strings.
        for (int i = 0; i < _numbers.Length; i++) _numbers[i] = "[FFCC00]" + (i * 137).ToString() + "[-] gold";
        var all = new List<UILabel>();
        rootGo.GetComponentsInChildren(all);
        for (int i = 0; i < all.Count && _counters.Count < 200; i += 2) _counters.Add(all[i]);

        // Warm up: starts, first layouts, lists grown to their size.
        for (int i = 0; i < 30; i++) Frame();
        // Guard against measuring a screen that quietly draws nothing (missing art, broken setup).
        if (_root.Widgets.Count != WidgetCount || _list.Count < WidgetCount * 3 / 4)
            throw new InvalidOperationException($"bench screen is wrong: {_root.Widgets.Count} widgets, {_list.Count} draw commands");
    }

    [Benchmark(Description = "UI frame: 2,000 widgets stepped, laid out and put in the draw list")]
    public int Frame()
    {
        _grid.m_repositionNow = true;
        _host.Step(1f / 60f);
        _root.Collect(_list);
        return _list.Count;
    }

    [Benchmark(Description = "UI frame as above, with 200 labels given new text (laid out again) each frame")]
    public int FrameWithChangingText()
    {
        _tick++;
        for (int i = 0; i < _counters.Count; i++) _counters[i].Text = _numbers[(i + _tick) % _numbers.Length];
        return Frame();
    }

    private static void DefineArt()
    {
        UIArt.Define(new UISpriteInfo { Atlas = "Common", Name = "frame", Width = 48, Height = 48, Border = 12, Kind = UIArtKind.Frame });
        UIArt.Define(new UISpriteInfo { Atlas = "Common", Name = "button", Width = 64, Height = 40, Border = 12, Kind = UIArtKind.Button });
        UIArt.Define(new UISpriteInfo { Atlas = "Common", Name = "bar", Width = 64, Height = 16, Kind = UIArtKind.Bar });
        for (int d = 0; d <= 9; d++)
            UIArt.Define(new UISpriteInfo { Atlas = "Common", Name = "num_dmg_" + d, Width = 24, Height = 32, Kind = UIArtKind.Digit, Glyph = d.ToString() });
        UIArt.DefineIconFolder("GUI/Texture/Item", 96);
    }

    private static GameObject Child(Transform parent, string name, Vector2 at)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = new Vector3(at, 0);
        return go;
    }

    private static UISprite Sprite(GameObject go, string name, float w, float h, UISpriteType type)
    {
        var s = go.AddComponent<UISprite>();
        s.AtlasName = "Common";
        s.SpriteName = name;
        s.Size = new Vector2(w, h);
        s.Type = type;
        return s;
    }

    private static void Label(GameObject go, string text, float w, float h)
    {
        var l = go.AddComponent<UILabel>();
        l.Text = text;
        l.Size = new Vector2(w, h);
        l.FontSize = 20;
    }
}
