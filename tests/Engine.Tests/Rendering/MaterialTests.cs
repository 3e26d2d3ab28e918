/*
 * Covers who owns a renderer's material and how settings reach it. Reading Material on a renderer
 * gives it a private copy, while SharedMaterial can be one object held by many renderers. The last
 * test sends values the other way, from a MaterialProperties component down to the renderers under
 * it.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Rendering;

public class MaterialTests : WorldTest
{
    [Fact]
    public void A_renderers_own_material_is_a_copy_that_leaves_the_shared_one_alone()
    {
        var shared = new Material("Toon");
        shared.SetFloat("_OutLineWidth", 0.02f);
        var a = new GameObject("A").AddComponent<MeshRenderer>();
        var b = new GameObject("B").AddComponent<MeshRenderer>();
        a.SharedMaterial = b.SharedMaterial = shared;

        // The first read of a.Material makes the copy, so this write and the next land there and
        // not in the material b still uses.
        a.Material.SetColor("_OutLineColor", Color.Red);
        a.Material.EnableKeyword(Material.Transparent);

        // SharedMaterial on a now refers to the copy too. Values set before the copy, such as the
        // 0.02 outline width, came along with it.
        Assert.NotSame(shared, a.SharedMaterial);
        Assert.Same(a.Material, a.Material);
        Assert.Equal("Toon", a.Material.Shader);
        Assert.Equal(0.02f, a.Material.OutlineWidth);
        Assert.Same(shared, b.SharedMaterial);
        Assert.False(shared.HasProperty("_OutLineColor"));
        Assert.False(shared.IsTransparent);
        Assert.True(a.Material.IsTransparent);
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 0.25f)]
    public void Alpha_colour_only_counts_with_the_transparency_keyword(bool keyword, float alpha)
    {
        var m = new Material();
        m.SetColor("_AlphaColor", new Color(1, 1, 1, 0.25f));
        // Without the keyword the 0.25 is ignored and white keeps its alpha of 1.
        if (keyword) m.EnableKeyword(Material.Transparent);
        Assert.Equal(alpha, m.MainColor(Color.White).A, 4);
        Assert.Equal(keyword, m.IsTransparent);
    }

    [Fact]
    public void Material_properties_from_data_reach_every_renderer_below()
    {
        var root = new GameObject("Rig");
        var part = new GameObject("Arm");
        part.Transform.SetParent(root.Transform, false);
        var r = part.AddComponent<MeshRenderer>();
        var props = root.AddComponent<MaterialProperties>();
        // A MaterialProperties with no data changes nothing below it. The renderer may have no
        // material at all, which counts as no shadow.
        Assert.False(r.SharedMaterial?.HasShadow ?? false);

        var host = new GameObject("Later");
        // Kept inactive until the data and the child are both in place, so that activating it is
        // what hands the values on.
        host.SetActive(false);
        var later = host.AddComponent<MaterialProperties>();
        // The renderer sits on the child "Arm", not on this object, so the values have to be
        // passed down.
        later.Children = true;
        later.Floats.Add(new MaterialFloat { Name = "_ShadowPosX", Value = 0.4f });
        later.Keywords.Add(Material.Transparent);
        part.Transform.SetParent(host.Transform, false);
        host.SetActive(true);

        Assert.True(r.Material.HasShadow);
        Assert.Equal(0.4f, r.Material.GetFloat("_ShadowPosX"));
        Assert.True(r.Material.IsKeywordEnabled(Material.Transparent));
        _ = props;
    }
}
