using Engine;
using Game;

namespace Logic.AI;

/// <summary>A tree variable holding a battle entity; an entity converts to one holding it.</summary>
public sealed class SharedIEntity : SharedVariable<IEntity>
{
    public SharedIEntity() { }
    public SharedIEntity(string name) : base(name) { }

    public static implicit operator SharedIEntity(IEntity? entity) => new() { Value = entity };
}
