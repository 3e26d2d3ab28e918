using Engine;

namespace Game;

/// <summary>Keeps its object across scene changes; which objects carry it is scene data.</summary>
public sealed class DontDestroy : Component
{
    protected override void Awake() => EngineObject.DontDestroyOnLoad(GameObject);
}
