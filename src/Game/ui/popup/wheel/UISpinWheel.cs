using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// A wheel of slots that spins a few whole turns and eases out on a drawn slot. Slot i stands at
/// itemAngle x i; the stop is jittered within a slot so it never lands on a border.
/// </summary>
public abstract class UISpinWheel : Component
{
    public Template? m_srcSlot;
    public int totalSpinCount = 3;
    public float spinTime = 3f;
    public int itemCount = 12;
    public Transform? tf;
    public Vector3 rotVec;
    public Vector3 endRotVec;
    public float itemAngle;
    public float halfItemAngle;
    public float accSpinTime;
    public float spinValue;
    public bool startSpin;
    public bool m_initData;
    public int m_spinResult;

    /// <summary>The quartic ease-out both wheels turn by.</summary>
    public static float GetTweenValue(float start, float end, float value)
    {
        float rest = 1f - value;
        return start + (end - start) * (1f - rest * rest * rest * rest);
    }

    /// <summary>Sets the slot count and angles; false when the slots were made already.</summary>
    protected bool BeginSetData(int count)
    {
        if (m_initData) return false;
        m_initData = true;
        tf = Transform;
        itemCount = Math.Max(1, count);
        itemAngle = 360f / itemCount;
        halfItemAngle = itemAngle / 2f;
        return true;
    }

    /// <summary>
    /// A new slot under the wheel at its angle; null without a template. It is built under the
    /// wheel, so its tap areas join the screen's root as it wakes (a slot built elsewhere and moved
    /// in would show but never take a tap).
    /// </summary>
    protected GameObject? MakeSlot(int i)
    {
        var go = m_srcSlot?.Instantiate(Transform);
        if (go == null) return null;
        Util.SetActiveObject(go, true);
        Util.PrefabAddChild(go, GameObject);
        go.Transform.LocalEulerAngles = new Vector3(0, 0, itemAngle * i - 90f);
        return go;
    }

    /// <summary>Starts the turn to slot <see cref="m_spinResult"/>.</summary>
    protected void BeginSpin()
    {
        float jitter = GameRandom.Range(-(halfItemAngle - 1f), halfItemAngle - 1f);
        endRotVec = new Vector3(0, 0, -(itemAngle * m_spinResult + jitter + (totalSpinCount * 360f - 360f)));
        startSpin = true;
        accSpinTime = 0f;
        spinValue = 0f;
        rotVec = Vector3.Zero;
        Transform.LocalEulerAngles = Vector3.Zero;
    }

    protected override void Update()
    {
        if (!startSpin) return;
        accSpinTime += GameClock.DeltaTime;
        spinValue = accSpinTime / spinTime;
        bool done = accSpinTime > spinTime;
        if (done)
        {
            startSpin = false;
            spinValue = 1f;
        }
        rotVec = new Vector3(0, 0, GetTweenValue(0f, endRotVec.Z, spinValue));
        Transform.LocalEulerAngles = rotVec;
        if (done) SpinEnd();
    }

    public abstract void SpinEnd();
}
