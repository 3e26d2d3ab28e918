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

        UtilMaterial.SetFloat(new MeshRenderer?[] { a, null, b }, 0.5f, StringShader.SHADER_ILLRATIO);
        Assert.Equal(0.5f, b.Material.GetFloat(StringShader.SHADER_ILLRATIO));

        UtilMaterial.SetColorLerp(new MeshRenderer?[] { a }, StringShader.SHADER_COLOR, Color.Black, Color.White, 2f);
        Assert.Equal(Color.White, a.Material.GetColor(StringShader.SHADER_COLOR));
        UtilMaterial.SetColor((MeshRenderer?)null, Color.Red, "_X");
        UtilMaterial.SetColor((IReadOnlyList<MeshRenderer?>?)null, Color.Red, "_X");
    }

    [Theory]
    [InlineData("Particles/Additive", true)]
    [InlineData("UMB_Shader/Particle/UMB_MobileParticle_AlphaBlendC", true)]
    [InlineData("UMB_Shader/Internal/MobileUnlit", false)]
    [InlineData(null, false)]
    public void Particle_shaders_are_told_apart(string? shader, bool particle) =>
        Assert.Equal(particle, UtilMaterial.IsParticleShader(shader));
}
