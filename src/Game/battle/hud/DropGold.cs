/*
 * Moves dropped coins through a small state machine and keeps the list of those still out.
 * DropGoldManager.CreateDropGlod takes an object from the pool or instantiates one, lists it and
 * calls SpawnGold, which throws it with physics. After SpawnSeconds, Step freezes the coin in
 * WATING, where it stays until GetAllDropGold sends the listed coins to FOLLOW. From there Step
 * moves it by code through ROTATE to GET, which hands it back through RemoveDropGold. Physics must
 * be off during the flight, so StartGoToPC disables it before changing state.
 */
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// A coin or item bag a slain monster spills: it bursts out, lies where it lands, and when the
/// stage is cleared flies to the hero, swirls in and goes back to the pool. Display only: the gold
/// is paid at the clear and the item was stored at the kill.
/// </summary>
public sealed class DropGold : Component
{
    /// <summary>
    /// Step has no case for NONE, WATING or DESPAWN, so a coin in one of these stays put until
    /// SpawnGold or StartGoToPC changes its state.
    /// </summary>
    public enum STATE { NONE = 0, SPAWNING = 1, WATING = 2, FOLLOW = 3, ROTATE = 4, GET = 5, DESPAWN = 6 }

    public const float SpawnSeconds = 3f;
    public const float RotateDistance = 1.5f;
    public const float GetDistance = 0.1f;
    /// <summary>The burst leaves this many degrees from straight up.</summary>
    public const float BurstAngleFromVertical = 45f;

    public STATE m_state = STATE.NONE;
    public Transform? m_tf;
    public Rigidbody? m_rigid;
    public Collider? m_collider;
    public float m_endSpawnTime;
    /// <summary>
    /// Flight speed factor: zeroed by SpawnGold and raised by fFollowSpeed on each FOLLOW or ROTATE
    /// step that has a target. It carries over from FOLLOW to ROTATE, so the coin keeps
    /// accelerating.
    /// </summary>
    public float fGJC;
    public float fFollowSpeed = 0.2f;
    public float fRotationSpeed = 500f;

    protected override void Awake()
    {
        m_tf = Transform;
        m_rigid ??= GetComponent<Rigidbody>();
        m_collider ??= GetComponent<Collider>();
    }

    public void SpawnGold(Vector3 position)
    {
        // A reused coin was left kinematic by DisablePhysic and would not react to the impulse
        // below, so physics comes back first.
        EnablePhysic();
        var tf = m_tf ?? Transform;
        tf.Position = position;
        tf.Rotation = Quaternion.Identity;
        if (m_rigid != null)
        {
            // Clears motion left from earlier use, so the impulse alone decides the burst.
            m_rigid.Velocity = Vector3.Zero;
            float compass = GameRandom.Range(0f, 360f) * MathF.PI / 180f;
            float tilt = BurstAngleFromVertical * MathF.PI / 180f;
            // A unit vector, so the impulse has exactly the strength of power. With a 45 degree
            // tilt and a compass angle of 90 degrees it is about (0.71, 0.71, 0): equal parts up
            // and sideways.
            var dir = new Vector3(MathF.Sin(tilt) * MathF.Sin(compass), MathF.Cos(tilt), MathF.Sin(tilt) * MathF.Cos(compass));
            float power = GameSettingInfo.Get()?.DropGoldPower ?? 10f;
            m_rigid.AddForce(dir * power, ForceMode.Impulse);
        }
        m_state = STATE.SPAWNING;
        m_endSpawnTime = GameClock.Time + SpawnSeconds;
        fGJC = 0f;
    }

    public void EnablePhysic()
    {
        Util.SetActiveCollider(m_collider, true);
        Util.SetActiveGravity(m_rigid, true);
        if (m_rigid != null) m_rigid.IsKinematic = false;
    }

    /// <summary>
    /// Freezes the coin so that gravity and collisions no longer compete with the positions Step
    /// writes.
    /// </summary>
    public void DisablePhysic()
    {
        Util.SetActiveCollider(m_collider, false);
        Util.SetActiveGravity(m_rigid, false);
        if (m_rigid != null)
        {
            m_rigid.Velocity = Vector3.Zero;
            m_rigid.IsKinematic = true;
        }
    }

    public void StartGoToPC()
    {
        DisablePhysic();
        m_state = STATE.FOLLOW;
    }

    protected override void Update() => Step(GameClock.Time, GameClock.DeltaTime);

    /// <summary>
    /// Takes time as arguments and advances at most one state per call. A coin dropped at time 10
    /// leaves SPAWNING on the first call after 13.
    /// </summary>
    public void Step(float now, float dt)
    {
        var tf = m_tf ?? Transform;
        switch (m_state)
        {
            case STATE.SPAWNING:
                if (now > m_endSpawnTime)
                {
                    DisablePhysic();
                    m_state = STATE.WATING;
                }
                break;
            case STATE.FOLLOW:
            {
                // Without a hero the coin holds its position, state and speed, and tries again on
                // the next step.
                if (!TryTarget(out var target)) break;
                // Here the factor sets the fraction of the way covered: at 2 with a dt of 0.02 the
                // coin covers 4 % of it. The first step after a drop uses 0 and does not move the
                // coin.
                tf.Position = Slerp(tf.Position, target, dt * fGJC);
                fGJC += fFollowSpeed;
                if (Vector3.Distance(tf.Position, target) <= RotateDistance) m_state = STATE.ROTATE;
                break;
            }
            case STATE.ROTATE:
            {
                if (!TryTarget(out var target)) break;
                // Here the same factor is a speed in units per second, capping the straight step
                // toward the target.
                var p = MoveTowards(tf.Position, target, dt * fGJC);
                fGJC += fFollowSpeed;
                // Swirl round the target about the vertical axis.
                var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, fRotationSpeed * dt * MathF.PI / 180f);
                // Turning the offset leaves the distance to the target unchanged, so only
                // MoveTowards closes the spiral. At 500 degrees per second and a dt of 0.02 the
                // turn is 10 degrees.
                p = target + Vector3.Transform(p - target, rot);
                tf.Position = p;
                if (Vector3.Distance(p, target) <= GetDistance) m_state = STATE.GET;
                break;
            }
            case STATE.GET:
                // The manager sets the state to NONE while returning the coin; the line after then
                // leaves it at DESPAWN until the next SpawnGold.
                DropGoldManager.Get().RemoveDropGold(this);
                m_state = STATE.DESPAWN;
                break;
        }
    }

    private static bool TryTarget(out Vector3 target)
    {
        var hero = PCManager.Get().m_myPC;
        // Aims at the socket's centre when the hero has one, otherwise at his transform position;
        // the zero vector comes only with a false result.
        target = hero?.socket != null ? hero.socket.centerPos : hero?.Transform.Position ?? Vector3.Zero;
        return hero != null;
    }

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var d = to - from;
        float len = d.Length();
        // Returns the target itself once it is within reach, which prevents overshooting and a
        // division by zero length.
        return len <= maxStep || len == 0f ? to : from + d / len * maxStep;
    }

    /// <summary>Spherical interpolation of two points: the direction turns and the length changes evenly.</summary>
    public static Vector3 Slerp(Vector3 a, Vector3 b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        float la = a.Length(), lb = b.Length();
        // A point this close to the origin has no usable direction, so the blend is linear.
        if (la < 1e-6f || lb < 1e-6f) return Vector3.Lerp(a, b, t);
        var na = a / la;
        var nb = b / lb;
        float dot = Math.Clamp(Vector3.Dot(na, nb), -1f, 1f);
        float angle = MathF.Acos(dot);
        float len = la + (lb - la) * t;
        // For nearly parallel directions the sine below approaches zero, so a linear blend
        // replaces the division.
        if (angle < 1e-4f) return Vector3.Lerp(a, b, t);
        float s = MathF.Sin(angle);
        // Halfway from (2, 0, 0) to (0, 0, 4) the angle is 90 degrees, both weights are 0.71 and
        // the length is 3, giving about (2.12, 0, 2.12). The arc bends round the world origin, not
        // round the hero.
        var dir = na * (MathF.Sin((1f - t) * angle) / s) + nb * (MathF.Sin(t * angle) / s);
        return dir * len;
    }
}

/// <summary>The stage's dropped coins and bags, all of them, from their drop to the clear.</summary>
public sealed class DropGoldManager : Singleton<DropGoldManager>
{
    public readonly List<DropGold> m_dropGoldList = new();
    public Transform? m_parentRoot;

    public void SetParentRoot(Transform? root) => m_parentRoot = root;

    public DropGold? CreateDropGlod(Template? template, Vector3 position)
    {
        if (template == null) return null;
        string name = template.Path;
        // The template path is the pool key; a freshly instantiated object is given the same
        // string as its name.
        var obj = PoolInfoManager.Get()?.Spawn(name);
        if (obj == null)
        {
            obj = template.Instantiate(m_parentRoot);
            if (obj == null) return null;
            obj.Name = name;
        }
        var coin = obj.GetComponent<DropGold>();
        if (coin == null)
        {
            DebugUtil.Error("{0}: a dropped coin template needs a DropGold.", name);
            Util.SetActiveObject(obj, false);
            return null;
        }
        m_dropGoldList.Add(coin);
        coin.SpawnGold(position);
        return coin;
    }

    /// <summary>The stage is cleared: every coin flies to the hero, also those still bursting out.</summary>
    public void GetAllDropGold()
    {
        for (int i = 0; i < m_dropGoldList.Count; i++) m_dropGoldList[i].StartGoToPC();
    }

    public void RemoveDropGold(DropGold coin)
    {
        // A coin no longer in the list is ignored, so a second call does not return it to the pool
        // twice.
        if (!m_dropGoldList.Remove(coin)) return;
        Back(coin);
    }

    public void ClearAll()
    {
        // Back leaves the list alone, so the loop can run by index and the list is emptied
        // afterwards.
        for (int i = 0; i < m_dropGoldList.Count; i++) Back(m_dropGoldList[i]);
        m_dropGoldList.Clear();
    }

    private static void Back(DropGold coin)
    {
        // Coins whose object is already gone are skipped; without a pool the coin is just hidden.
        if (!coin.IsLive()) return;
        coin.m_state = DropGold.STATE.NONE;
        var pool = PoolInfoManager.Get();
        if (pool != null) pool.Despawn(coin.GameObject);
        else Util.SetActiveObject(coin.GameObject, false);
    }
}
