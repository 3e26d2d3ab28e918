using Engine;

namespace Game;

/// <summary>
/// One GPU-animated crowd per monster model: instanced monsters of the same model share it, so a
/// wave of them costs one instanced draw per model part.
/// </summary>
public class AnimInstanceManager : Singleton<AnimInstanceManager>
{
    public const string CrowdNameFormat = "CROWD_{0}";

    private readonly Dictionary<string, CrowdRenderer> _crowds = new(StringComparer.Ordinal);

    /// <summary>The crowd of the model template at <paramref name="modelPath"/>; made in the current world when missing.</summary>
    public CrowdRenderer GetCrowd(string modelPath)
    {
        if (_crowds.TryGetValue(modelPath, out var crowd) && crowd.IsLive()) return crowd;
        var go = new GameObject(StringUtil.Format(CrowdNameFormat, modelPath));
        crowd = go.AddComponent<CrowdRenderer>();
        crowd.Model = modelPath; // baked on its first frame
        _crowds[modelPath] = crowd;
        return crowd;
    }

    /// <summary>
    /// Turns a built model into an instanced one: its own drawing and animation go, its nodes
    /// (skeleton root, sockets) stay so the entity keeps its attachment points.
    /// </summary>
    public GPUAnimInstance MakeInstance(GameObject model, string modelPath)
    {
        var renderers = new List<MeshRenderer>();
        model.GetComponentsInChildren(renderers, includeInactive: true);
        for (int i = 0; i < renderers.Count; i++) EngineObject.Destroy(renderers[i]);
        var animator = model.GetComponent<Animator>();
        if (animator != null) EngineObject.Destroy(animator);
        var inst = model.GetComponent<GPUAnimInstance>() ?? model.AddComponent<GPUAnimInstance>();
        inst.Bind(GetCrowd(modelPath));
        return inst;
    }
}
