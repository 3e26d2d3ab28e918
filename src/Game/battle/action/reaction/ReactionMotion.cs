using System.Numerics;

namespace Game;

/// <summary>Shared steps of the pushing reactions: the push target and the launch of a thrown body.</summary>
public static class ReactionMotion
{
    /// <summary>
    /// The point the push ends on: the nearest walkable point to start + dir × distance. Without a
    /// walkable point in reach the raw point is kept, so a body is never flung to the world origin.
    /// </summary>
    public static Vector3 PushTarget(Vector3 start, Vector3 dir, float distance)
    {
        var raw = start + dir * distance;
        return UtilEntity.FindNearestNavPoint(raw, UtilEntity.NavReach, out var p) ? p : new Vector3(raw.X, 0f, raw.Z);
    }

    /// <summary>
    /// Horizontal speed that covers <paramref name="distance"/> by the top of a flight; a launch with
    /// no upward speed has no flight to spread the distance over and does not slide.
    /// </summary>
    public static float LaunchSpeed(float distance, float muzzleVelocity, float gravity)
    {
        if (muzzleVelocity <= 0f || gravity >= 0f) return 0f;
        float t = muzzleVelocity / -gravity;
        return distance / (2f * t);
    }

    /// <summary>Faces the attacker: against the push direction, when there is one.</summary>
    public static void FaceAgainst(IEntity? owner, Vector3 dir)
    {
        if (owner == null || dir.LengthSquared() < 1e-12f) return;
        owner.SetForceSight(-dir, true);
    }
}
