/*
 * Writes shader names and shader properties into the materials of renderers. The list and
 * transform overloads only loop: each element goes to the single-renderer overload, whose null
 * check lets a list hold null entries. The matcap and unlit-alpha switches instead choose a target
 * shader from the game settings, then let ForEachWithShader run a callback on the renderers whose
 * present shader matches. A null target is ignored without an error.
 */
using System.Numerics;
using Engine;

namespace Game;

/// <summary>Material property setters over the own material of a renderer or of every renderer of a list.</summary>
public static class UtilMaterial
{
    private static readonly string[] ParticleShaders =
    {
        StringShader.SHADER_PARTICAL_ADDTIVE, StringShader.SHADER_UMB_PARTICAL_ADDTIVE, StringShader.SHADER_UMB_PARTICAL_ADDTIVE_C,
        StringShader.SHADER_UMB_PARTICAL_ALPHABLEND, StringShader.SHADER_UMB_PARTICAL_ALPHABLEND_C,
    };

    /// <summary>
    /// Scratch list for the Transform overload of SetColor, one per thread. It is created on first
    /// use there because an initializer on a thread-static field runs for one thread only.
    /// </summary>
    [ThreadStatic] private static List<MeshRenderer>? _found;

    public static void SetColor(MeshRenderer? renderer, Color color, string property)
    {
        if (renderer == null) return;
        renderer.Material.SetColor(property, color);
    }

    public static void SetFloat(MeshRenderer? renderer, float value, string property)
    {
        if (renderer == null) return;
        renderer.Material.SetFloat(property, value);
    }

    public static void SetTexture(MeshRenderer? renderer, string? texturePath, string property)
    {
        if (renderer == null) return;
        renderer.Material.SetTexture(property, texturePath);
    }

    public static void SetCubeMap(MeshRenderer? renderer, string? cubeMapPath, string property)
    {
        if (renderer == null) return;
        renderer.Material.SetCubeMap(property, cubeMapPath);
    }

    public static void SetTextureOffset(MeshRenderer? renderer, Vector2 offset, string property)
    {
        if (renderer == null) return;
        renderer.Material.SetTextureOffset(property, offset);
    }

    public static void SetColor(IReadOnlyList<MeshRenderer?>? renderers, Color color, string property)
    {
        if (renderers == null) return;
        for (int i = 0; i < renderers.Count; i++) SetColor(renderers[i], color, property);
    }

    public static void SetFloat(IReadOnlyList<MeshRenderer?>? renderers, float value, string property)
    {
        if (renderers == null) return;
        for (int i = 0; i < renderers.Count; i++) SetFloat(renderers[i], value, property);
    }

    /// <summary>The blend of two colours at the ratio (clamped to 0..1) on every renderer of the list.</summary>
    public static void SetColorLerp(IReadOnlyList<MeshRenderer?>? renderers, string property, Color from, Color to, float ratio)
    {
        if (renderers == null) return;
        // Blended once before the loop, so the whole list gets the same colour: a channel going
        // from 0 to 1 at ratio 0.25 is written as 0.25.
        var c = Color.Lerp(from, to, ratio);
        for (int i = 0; i < renderers.Count; i++) SetColor(renderers[i], c, property);
    }

    /// <summary>Every renderer under the transform, itself included.</summary>
    public static void SetColor(Transform? root, Color color, string property)
    {
        if (root == null) return;
        var found = _found ??= new List<MeshRenderer>();
        root.GameObject.GetComponentsInChildren(found, includeInactive: true);
        for (int i = 0; i < found.Count; i++) SetColor(found[i], color, property);
        // Emptied so that the kept list does not hold references to these renderers until the next
        // call.
        found.Clear();
    }

    public static void ChangeMatrialShader(MeshRenderer? renderer, string shader)
    {
        if (renderer == null) return;
        renderer.Material.Shader = shader;
    }

    public static void ChangeMatrialShader(IReadOnlyList<MeshRenderer?>? renderers, string shader)
    {
        if (renderers == null) return;
        for (int i = 0; i < renderers.Count; i++) ChangeMatrialShader(renderers[i], shader);
    }

    /// <summary>
    /// An exact, case-sensitive match against the table; null gives false.
    /// </summary>
    public static bool IsParticleShader(string? shader) => shader != null && Array.IndexOf(ParticleShaders, shader) >= 0;

    /// <summary>Switches matcap-ready materials under the model to the scene-set matcap shader with the texture.</summary>
    public static void ChangeMatCapMat(GameObject? model, string? matcapTexture)
    {
        // A null texture leaves the model wholly untouched, its shader included.
        if (model == null || matcapTexture == null) return;
        var shader = SceneShader(GameSettingInfo.Get()?.m_shader_matcap, StringShader.SHADER_MATCAP);
        ForEachWithShader(model, StringShader.SHADER_MATCAP, StringShader.SHADER_MOBILE_UNLIT, r =>
        {
            r.Material.Shader = shader;
            r.Material.SetTexture(StringShader._MATCAP, matcapTexture);
        });
    }

    /// <summary>Switches unlit-alpha materials under the model to the scene-set unlit shader.</summary>
    public static void ChangeUnlitAlpha(GameObject? model)
    {
        if (model == null) return;
        var shader = SceneShader(GameSettingInfo.Get()?.m_shader_unlit, StringShader.SHADER_MOBILE_UNLIT);
        // With the fallback in use, a switched material carries SHADER_MOBILE_UNLIT, which
        // ChangeMatCapMat accepts, so the order of the two calls decides whether it also becomes
        // matcap.
        ForEachWithShader(model, StringShader.SHADER_MOBILE_UNLIT_ALPHA, null, r => r.Material.Shader = shader);
    }

    /// <summary>
    /// The cast turns null or a non-string setting into null, and the length pattern rejects an
    /// empty string, so all three give the fallback.
    /// </summary>
    private static string SceneShader(object? setting, string fallback) => setting as string is { Length: > 0 } s ? s : fallback;

    private static void ForEachWithShader(GameObject model, string shaderA, string? shaderB, Action<MeshRenderer> change)
    {
        // A list of its own rather than _found, so a callback that reaches SetColor on a Transform
        // cannot change the list while it is being walked.
        var found = new List<MeshRenderer>();
        model.GetComponentsInChildren(found, includeInactive: true);
        foreach (var r in found)
        {
            var shader = r.SharedMaterial?.Shader ?? r.Material.Shader;
            // Without the null test on shaderB, a renderer whose shader is null would match a
            // caller that passes no second shader.
            if (shader == shaderA || (shaderB != null && shader == shaderB)) change(r);
        }
    }
}
