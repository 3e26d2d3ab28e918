namespace Game;

/// <summary>The entity's posture: lying, standing or in the air.</summary>
public class Comp_Condition : IComponent
{
    private STAND_TYPE _standType = STAND_TYPE.STAND;
    public STAND_TYPE m_stand_type { get => _standType; set => _standType = value; }
}
