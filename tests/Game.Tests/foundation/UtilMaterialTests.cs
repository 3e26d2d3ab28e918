/*
 * Checks the UtilMaterial setters on live renderers, writing through the helper and reading back
 * through the renderer's Material. A Transform target covers renderers on the object and its
 * child, a list target skips null entries, and null targets are accepted without an exception. The
 * headless host is created before a test body builds its GameObjects, because xUnit makes a new
 * instance of the class for each case.
 */
using Engine;

namespace Game.Tests.foundation;

public class UtilMaterialTests
{
    private readonly HeadlessHost _host = new();

    [Fact]
    public void Setters_reach_every_renderer_and_skip_missing_ones()
    {
        var root = new GameObject("Model");
        var a = root.AddComponent<MeshRenderer>();
        var child = new GameObject("Arm");
        child.Transform.SetParent(root.Transform);
        var b = child.AddComponent<MeshRenderer>();

        UtilMaterial.SetColor(root.Transform, Color.Red, StringShader.SHADER_RIMCOLOR);
        Assert.Equal(Color.Red, a.Material.GetColor(StringShader.SHADER_RIMCOLOR));
        Assert.Equal(Color.Red, b.Material.GetColor(StringShader.SHADER_RIMCOLOR));

        // The null sits between the two renderers and the check reads the one after it, so a loop
        // that stopped at the gap would fail.
        UtilMaterial.SetFloat(new MeshRenderer?[] { a, null, b }, 0.5f, StringShader.SHADER_ILLRATIO);
        Assert.Equal(0.5f, b.Material.GetFloat(StringShader.SHADER_ILLRATIO));

        // A factor of 2 must be held to 1: unclamped, black to white would give 2 per channel
        // instead of 1.
        UtilMaterial.SetColorLerp(new MeshRenderer?[] { a }, StringShader.SHADER_COLOR, Color.Black, Color.White, 2f);
        Assert.Equal(Color.White, a.Material.GetColor(StringShader.SHADER_COLOR));
        // The casts choose the overload. Both calls pass simply by not throwing.
        UtilMaterial.SetColor((MeshRenderer?)null, Color.Red, "_X");
        UtilMaterial.SetColor((IReadOnlyList<MeshRenderer?>?)null, Color.Red, "_X");
    }

    [Fact]
    public void Texture_offsets_and_cube_maps_go_on_the_renderers_own_material()
    {
        var shared = new Material("UMB_Shader/Internal/UMB_ReflectiveDiffuse");
        var a = new GameObject("a").AddComponent<MeshRenderer>();
        var b = new GameObject("b").AddComponent<MeshRenderer>();
        // Both renderers start on one material, so a write that landed on the shared one would
        // show up in the checks on b.
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;

        UtilMaterial.SetTextureOffset(a, new System.Numerics.Vector2(0.25f, -1f), StringShader.MAIN_TEX);
        UtilMaterial.SetCubeMap(a, "Texture/Sky", StringShader.SHADER_CUBEMAP);
        Assert.Equal(new System.Numerics.Vector2(0.25f, -1f), a.Material.GetTextureOffset(StringShader.MAIN_TEX));
        Assert.Equal("Texture/Sky", a.Material.GetCubeMap(StringShader.SHADER_CUBEMAP));
        Assert.Equal(System.Numerics.Vector2.Zero, b.Material.GetTextureOffset(StringShader.MAIN_TEX));
        Assert.Null(b.Material.GetCubeMap(StringShader.SHADER_CUBEMAP));

        var copy = new Material(a.Material); // a copy keeps both
        Assert.Equal(("Texture/Sky", -1f), (copy.GetCubeMap(StringShader.SHADER_CUBEMAP), copy.GetTextureOffset(StringShader.MAIN_TEX).Y));
        // A null path removes the property, so HasProperty turns false instead of reporting a
        // stored null.
        UtilMaterial.SetCubeMap(a, null, StringShader.SHADER_CUBEMAP);
        Assert.False(a.Material.HasProperty(StringShader.SHADER_CUBEMAP));
        UtilMaterial.SetTextureOffset(null, System.Numerics.Vector2.One, StringShader.MAIN_TEX);
        UtilMaterial.SetCubeMap(null, "Texture/Sky", StringShader.SHADER_CUBEMAP);
    }

    /// <summary>
    /// The second and third rows share the "UMB_Shader/" prefix, so that prefix alone must not
    /// decide. A null name counts as no particle shader.
    /// </summary>
    [Theory]
    [InlineData("Particles/Additive", true)]
    [InlineData("UMB_Shader/Particle/UMB_MobileParticle_AlphaBlendC", true)]
    [InlineData("UMB_Shader/Internal/MobileUnlit", false)]
    [InlineData(null, false)]
    public void Particle_shaders_are_told_apart(string? shader, bool particle) =>
        Assert.Equal(particle, UtilMaterial.IsParticleShader(shader));
}
