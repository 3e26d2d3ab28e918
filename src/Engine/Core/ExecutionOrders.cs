namespace Engine;

/// <summary>
/// Every execution order the engine and the game use, in one place, lowest (first) to highest. A
/// component without <see cref="ExecutionOrderAttribute"/> runs at <see cref="Default"/>; within one
/// order, components step in the order they joined.
/// </summary>
public static class ExecutionOrders
{
    /// <summary>The pointer becomes UI events before anything reads them this frame.</summary>
    public const int UIPointer = -1000;

    /// <summary>Rigs are posed before other late steps, so followers see this frame's pose.</summary>
    public const int Animator = -500;

    /// <summary>Parts bound to a rig's bones follow the pose the animator just set.</summary>
    public const int BoneFollower = -400;

    /// <summary>Game components.</summary>
    public const int Default = 0;

    /// <summary>Crowds bake and place their members after the game moved them, before cameras look.</summary>
    public const int Crowd = 900;

    /// <summary>Cameras move after everything they may follow.</summary>
    public const int Camera = 1000;

    /// <summary>A camera rig that follows something places its camera after every other late step.</summary>
    public const int CameraRig = 1500;

    /// <summary>UI roots lay out last, once every widget of the frame has changed.</summary>
    public const int UIRoot = 2000;
}
