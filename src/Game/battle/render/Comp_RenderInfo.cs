using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// An entity's renderers listed once per model change, so that shader keywords, see-through
/// materials, visibility, projected shadows and outlines switch for all of them at once. An
/// instanced monster has no renderers of its own: it gets the blob shadow instead.
/// </summary>
public class Comp_RenderInfo : IComponent
{
    public const string TransparentKeyword = "TRANSPARENT_ON";

    public readonly List<RenderInfo> m_renderInfoList = new();
    public readonly List<string> shaderKeywords = new();
    public Vector3 m_realShadowPos;
    public float m_outlineWidth = 0.1f;
    public float m_outlineWidthAndroid = 0.002f;
    public GameObject? m_shodowProp;
    public Vector3 m_shadowScale = new(2f, 2.5f, 1f);
    public bool m_isVisible = true;
    public bool m_updateDirty;
    public GameObject? m_rangeAttackNotice;

    // Records are kept and reused: an entity taken back from the pool lists its renderers again without allocating.
    private readonly List<RenderInfo> _spare = new();
    [ThreadStatic] private static List<MeshRenderer>? _found;

    public override void StartEx(IEntity owner)
    {
        base.StartEx(owner);
        if (owner.animInst != null && m_shodowProp == null)
        {
            var blob = GameSettingInfo.Get()?.m_simpleShadwo;
            m_shodowProp = blob?.Instantiate(owner.Transform);
            if (m_shodowProp != null)
            {
                m_shodowProp.Transform.LocalScale = m_shadowScale;
                Util.SetActiveObject(m_shodowProp, true);
            }
        }
        ResetRenderInfo();
    }

    public override void ReStartEx()
    {
        RemoveAllShaderKeyword();
        m_isVisible = true;
    }

    /// <summary>
    /// Lists every enabled renderer under the model and gives each a projected shadow, reusing the
    /// one already on its object (a later reset never stacks a second one); particles, particle
    /// shaders and instanced monsters get none.
    /// </summary>
    public void ResetRenderInfo()
    {
        for (int i = 0; i < m_renderInfoList.Count; i++) _spare.Add(m_renderInfoList[i]);
        m_renderInfoList.Clear();
        var owner = m_owner;
        var model = owner?.m_resTF;
        if (owner == null || model == null) return;
        var found = _found ??= new List<MeshRenderer>();
        model.GameObject.GetComponentsInChildren(found);
        for (int i = 0; i < found.Count; i++)
        {
            var r = found[i];
            if (!r.Enabled) continue;
            var info = TakeRecord();
            info.m_render = r;
            info.m_outLine = null;
            info.m_projectShadow = null;
            var go = r.GameObject;
            if (owner.animInst == null && go.GetComponent<ParticleSystem>() == null && !UtilMaterial.IsParticleShader(r.SharedMaterial?.Shader))
            {
                var shadow = go.GetComponent<Comp_RenderProjectShadow>() ?? go.AddComponent<Comp_RenderProjectShadow>();
                shadow.m_owner = owner;
                info.m_projectShadow = shadow;
            }
            m_renderInfoList.Add(info);
        }
        found.Clear();
        ShowRealShadow(true);
    }

    private RenderInfo TakeRecord()
    {
        if (_spare.Count == 0) return new RenderInfo();
        var r = _spare[^1];
        _spare.RemoveAt(_spare.Count - 1);
        return r;
    }

    public void ShowRealShadow(bool show)
    {
        for (int i = 0; i < m_renderInfoList.Count; i++)
        {
            var shadow = m_renderInfoList[i].m_projectShadow;
            if (shadow == null) continue;
            shadow.m_realShadowPos = m_realShadowPos;
            shadow.Show(show);
        }
    }

    /// <summary>Every renderer, the HUD bar and the shadows on or off together.</summary>
    public void SetVisible(bool visible)
    {
        for (int i = 0; i < m_renderInfoList.Count; i++)
        {
            var r = m_renderInfoList[i].m_render;
            if (r != null) r.Enabled = visible;
        }
        ShowRealShadow(visible);
        m_isVisible = visible;
        m_updateDirty = true;
    }

    protected override void LateUpdate() => m_updateDirty = false;

    /// <summary>See-through in <paramref name="color"/> (alpha blended) or back to opaque.</summary>
    public void SetTransparentMaterial(bool transparent, Color color)
    {
        if (transparent) AddShaderKeyword(TransparentKeyword);
        else RemoveShaderKeyword(TransparentKeyword);
        float src = transparent ? Comp_RenderOutLine.BlendSrcAlpha : 1f;
        float dst = transparent ? Comp_RenderOutLine.BlendOneMinusSrcAlpha : 0f;
        for (int i = 0; i < m_renderInfoList.Count; i++)
        {
            var r = m_renderInfoList[i].m_render;
            if (r == null) break;
            var m = r.Material;
            m.SetColor("_AlphaColor", color);
            m.SetFloat("_BlendSrc", src);
            m.SetFloat("_BlendDst", dst);
        }
    }

    public void AddShaderKeyword(string keyword)
    {
        if (m_renderInfoList.Count == 0 || shaderKeywords.Contains(keyword)) return;
        shaderKeywords.Add(keyword);
        UpdateMaterialKeyword();
    }

    public void RemoveShaderKeyword(string keyword)
    {
        if (m_renderInfoList.Count == 0 || !shaderKeywords.Remove(keyword)) return;
        DisableOnMaterials(keyword);
        UpdateMaterialKeyword();
    }

    public void RemoveAllShaderKeyword()
    {
        for (int i = 0; i < shaderKeywords.Count; i++) DisableOnMaterials(shaderKeywords[i]);
        shaderKeywords.Clear();
    }

    private void DisableOnMaterials(string keyword)
    {
        for (int i = 0; i < m_renderInfoList.Count; i++)
        {
            var r = m_renderInfoList[i].m_render;
            if (r == null) break;
            r.Material.DisableKeyword(keyword);
        }
    }

    /// <summary>The keyword list set on every listed renderer's material, in order, up to the first record without one.</summary>
    public void UpdateMaterialKeyword()
    {
        for (int i = 0; i < m_renderInfoList.Count; i++)
        {
            var r = m_renderInfoList[i].m_render;
            if (r == null) break;
            var m = r.Material;
            for (int k = 0; k < shaderKeywords.Count; k++) m.EnableKeyword(shaderKeywords[k]);
        }
    }

    public void ShowOutLine(bool show)
    {
        for (int i = 0; i < m_renderInfoList.Count; i++)
        {
            var outline = m_renderInfoList[i].m_outLine;
            if (outline == null) break;
            if (show) outline.Show(m_outlineWidth, m_outlineWidthAndroid, Comp_RenderOutLine.BlendSrcAlpha, Comp_RenderOutLine.BlendOneMinusSrcAlpha);
            else
            {
                outline.Show(false);
                outline.Cleanup();
            }
        }
    }

    /// <summary>Kept for callers; the render state needs no per-frame update.</summary>
    public void UpdateRenderState() { }
}
