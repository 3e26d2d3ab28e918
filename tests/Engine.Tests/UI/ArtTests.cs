/*
 * Follows UI art from a JSON catalog to draw commands. Entries are found by atlas and sprite name
 * or by folder, painted into four-byte pixels, and drawn by widgets that Root.Collect gathers into
 * a UIDrawList. The art tests compare painted bytes, while the widget tests set up sprites,
 * textures or panels under Root and read the commands' texture range, size, colour and clip.
 * Others cover a camera shown inside a widget and the mapping between canvas units and window
 * pixels.
 */
using System.Numerics;

namespace Engine.Tests.UI;

public class ArtTests : UITest
{
    /// <summary>
    /// Three ways to declare art: single sprites in an atlas, a digit set whose prefix gets 0 to 9
    /// appended, and a folder whose textures need no entry of their own.
    /// </summary>
    private const string Catalog = """
    { "atlases": { "Common": [
        { "name": "frame_blue", "kind": "Frame", "size": [48, 48], "border": 12, "color": "3A7BB8", "color2": "1B2433" },
        { "name": "bar_hp", "kind": "Bar", "size": [64, 16], "color": "C03A3A" } ] },
      "digits": [ { "atlas": "Damage", "prefix": "num_dmg_", "size": [20, 28], "color": "FFFFFF", "color2": "000000" } ],
      "iconFolders": { "GUI/Texture/Icon_Item": 64 } }
    """;

    public ArtTests() => Files.Add("GUI/UIArt.json", Catalog);

    [Fact]
    public void Damage_digits_zero_to_nine_exist_and_each_looks_different()
    {
        var pictures = new HashSet<string>();
        for (int i = 0; i <= 9; i++)
        {
            var s = UIArt.FindSprite("Damage", "num_dmg_" + i);
            Assert.NotNull(s);
            var px = UIArtPainter.Paint(s!);
            // The catalog gives digits a size of 20 by 28, so four bytes a pixel make 2240.
            Assert.Equal(20 * 28 * 4, px.Length);
            Assert.True(Opaque(px) > 40, $"digit {i} has too few pixels to read");
            // Base64 makes the set compare contents. Byte arrays compare by reference, so ten
            // equal pictures would still count as ten.
            pictures.Add(Convert.ToBase64String(px));
        }
        Assert.Equal(10, pictures.Count);
    }

    [Fact]
    public void Icons_of_a_folder_are_painted_from_their_names_and_differ()
    {
        var a = UIArt.FindTexture("GUI/Texture/Icon_Item/item_sword_01");
        var b = UIArt.FindTexture("GUI/Texture/Icon_Item/item_shield_02");
        Assert.NotNull(a?.Painted);
        // The catalog lists only the folder; the letters come from the file name, here I, S and
        // the number 01 without its zero.
        Assert.Equal("IS1", a!.Painted!.Glyph);
        Assert.NotEqual(Convert.ToBase64String(UIArtPainter.Paint(a.Painted)), Convert.ToBase64String(UIArtPainter.Paint(b!.Painted!)));
    }

    /// <summary>
    /// The cases show the rules: a leading Icon is dropped, several words give their initials, and
    /// a lone word gives two letters (Gem is GE). Numbers lose leading zeros, so 000 becomes 0. A
    /// lone word before a three-digit number gives one letter only, as in S100.
    /// </summary>
    [Theory]
    [InlineData("item_sword_01", "IS1")]
    [InlineData("Icon_Gem", "GE")]
    [InlineData("Icon_Gold", "GO")]
    [InlineData("Icon_Key_Game", "KG")]
    [InlineData("piece_weapon", "PW")]
    [InlineData("skill_100", "S100")]
    [InlineData("area_000", "AR0")]
    public void Icon_letters_come_from_the_name(string name, string expected) =>
        Assert.Equal(expected, UIArtPainter.InitialsOf(name));

    [Fact]
    public void A_missing_sprite_or_texture_draws_nothing_and_is_logged_once_by_name()
    {
        var sprite = Widget<UISprite>("S", Root.Transform, Vector2.Zero, new(10, 10));
        sprite.SpriteName = "no_such_sprite";
        var tex = Widget<UITexture>("T", Root.Transform, Vector2.Zero, new(10, 10));
        tex.TexturePath = "GUI/Texture/Nowhere/x";
        var list = new UIDrawList();
        Root.Collect(list);
        // Collected twice in one frame and again after three more, so logging once must hold both
        // within a frame and across frames.
        Root.Collect(list);
        Host.Steps(3);
        Root.Collect(list);
        Assert.Equal(0, list.Count);
        // Single with a predicate demands exactly one match and lets unrelated errors pass.
        Assert.Single(Logs.Errors, e => e.Contains("no_such_sprite"));
        Assert.Single(Logs.Errors, e => e.Contains("GUI/Texture/Nowhere/x"));
    }

    /// <summary>
    /// A horizontal fill keeps the left part of the picture, or the right part when inverted: 0.25
    /// inverted shows u from 0.75 to 1. Vertical and radial fills leave u whole, and a Simple
    /// sprite ignores the fill amount.
    /// </summary>
    [Theory]
    [InlineData(UISpriteType.Filled, UIFillDirection.Horizontal, false, 0.25f, 0f, 0.25f)]
    [InlineData(UISpriteType.Filled, UIFillDirection.Horizontal, true, 0.25f, 0.75f, 1f)]
    [InlineData(UISpriteType.Filled, UIFillDirection.Vertical, false, 0.5f, 0f, 1f)]
    [InlineData(UISpriteType.Simple, UIFillDirection.Horizontal, false, 0.25f, 0f, 1f)]
    [InlineData(UISpriteType.Filled, UIFillDirection.Radial360, false, 0.3f, 0f, 1f)]
    [InlineData(UISpriteType.Filled, UIFillDirection.Radial360, true, 0.3f, 0f, 1f)]
    public void Filled_sprites_show_part_of_their_picture(UISpriteType type, UIFillDirection dir, bool invert, float amount, float u0, float u1)
    {
        var s = Widget<UISprite>("Bar", Root.Transform, Vector2.Zero, new(200, 20));
        s.SpriteName = "bar_hp";
        s.Type = type;
        s.FillDirection = dir;
        s.m_invert = invert;
        s.FillAmount = amount;
        var list = new UIDrawList();
        Root.Collect(list);
        var cmd = list[0];
        Assert.Equal(u0, cmd.Uv.X, 3);
        Assert.Equal(u1, cmd.Uv.Z, 3);
        // The quad shrinks along with its u range, 200 * 0.25 = 50, so the picture is cut and not
        // squeezed.
        float expectedWidth = type == UISpriteType.Filled && dir == UIFillDirection.Horizontal ? 200 * amount : 200;
        Assert.Equal(expectedWidth, cmd.Width, 3);
        // The sign carries the direction: 0.3 inverted arrives as -0.3, and 0 means no radial cut.
        float radial = dir == UIFillDirection.Radial360 ? (invert ? -amount : amount) : 0;
        Assert.Equal(radial, cmd.Radial, 3);
    }

    [Fact]
    public void Panels_clip_and_fade_what_they_hold_and_draw_by_depth()
    {
        var go = new GameObject("Popup");
        go.Transform.SetParent(Root.Transform, false);
        var panel = go.AddComponent<UIPanel>();
        panel.Depth = 3;
        panel.Alpha = 0.5f;
        panel.Clipping = true;
        panel.ClipSize = new Vector2(100, 50);
        panel.ClipOffset = new Vector2(10, 0);
        // The widget depths, -5 here and 50 outside, run against the panel depths, so the draw
        // order shows that the panel's depth is compared first.
        var inside = Widget<UISprite>("In", go.Transform, Vector2.Zero, new(10, 10), depth: -5);
        inside.SpriteName = "bar_hp";
        var outside = Widget<UISprite>("Out", Root.Transform, Vector2.Zero, new(10, 10), depth: 50);
        outside.SpriteName = "frame_blue";
        outside.Type = UISpriteType.Sliced;
        Host.Step();
        var list = new UIDrawList();
        Root.Collect(list);

        Assert.Equal(2, list.Count);
        Assert.Equal("frame_blue", list[0].Sprite!.Name); // panel depth 0 draws under panel depth 3
        Assert.Equal(UIDrawKind.SlicedSprite, list[0].Kind);
        // -1 is the clip index of a command that no panel clips.
        Assert.Equal(-1, list[0].Clip);
        // The sprite's own alpha is untouched, so the 0.5 comes from its panel.
        Assert.Equal(0.5f, list[1].Color.A, 3);
        // Left, bottom, right, top: the half size of 50 by 25 around the offset (10, 0) gives x
        // from -40 to 60 and y from -25 to 25.
        Assert.Equal(new Vector4(-40, -25, 60, 25), list.Clips(list[1].Clip));
    }

    [Fact]
    public void A_texture_widget_with_a_render_camera_shows_its_view_and_keeps_it_off_the_screen()
    {
        var cam = new GameObject("Preview Camera").AddComponent<Camera>();
        // Built asleep and woken after its fields are set, as a data file does it.
        var go = new GameObject("Preview");
        go.SetActive(false);
        go.Transform.SetParent(Root.Transform, false);
        var tex = go.AddComponent<UITexture>();
        tex.m_renderCamera = cam;
        tex.m_renderSize = new Vector2(128, 64);
        go.SetActive(true);

        var list = new UIDrawList();
        Root.Collect(list);
        var target = list.Items.ToArray().Single(c => c.Kind == UIDrawKind.Texture).Texture!.Target!;
        Assert.Equal((128, 64), (target.Width, target.Height));
        Assert.Same(cam, target.Source);
        // Left enabled, the camera would also draw its view to the window; the target still holds
        // it as its source.
        Assert.False(cam.Enabled);
    }

    [Fact]
    public void The_canvas_keeps_its_shape_in_any_window()
    {
        Host.Window.Width = 2560;
        Host.Window.Height = 1080; // wider than 16:9: the canvas shows more width
        // The height sets the scale: 1080 / 720 = 1.5 pixels a unit. The width then shows 2560 /
        // 1.5, about 1707 units.
        Assert.Equal(1.5f, Root.PixelScale, 3);
        Assert.Equal(new Vector2(2560 / 1.5f, 720), Root.VisibleSize);
        var p = new Vector2(100, -50);
        Assert.Equal(p, Root.ScreenToUI(Root.UIToScreen(p)));
        // The middle of the window is the canvas origin.
        Assert.Equal(new Vector2(0, 0), Root.ScreenToUI(new Vector2(1280, 540)));

        var anchored = new GameObject("TopRight");
        anchored.Transform.SetParent(Root.Transform, false);
        var anchor = anchored.AddComponent<UIAnchor>();
        anchor.m_side = UIPivot.TopRight;
        anchor.m_offset = new Vector2(-20, -10);
        Host.Step();
        // Half the visible size is 853.33 by 360, and the offset (-20, -10) makes it 833.33 by
        // 350. The anchor moves its object during a frame, hence the step before this.
        Assert.Equal(new Vector3(2560 / 3f - 20, 350, 0), anchored.Transform.Position);
    }

    /// <summary>
    /// Counts the pixels that are more than half opaque: alpha is the fourth byte of each pixel, so
    /// the walk starts at 3 and moves on by 4.
    /// </summary>
    private static int Opaque(byte[] px)
    {
        int n = 0;
        for (int i = 3; i < px.Length; i += 4) if (px[i] > 128) n++;
        return n;
    }
}
