using Engine;

namespace Game;

/// <summary>
/// A monster's model drawn as one member of a shared GPU-animated crowd: the member stands where
/// the model object is and plays clips by name; it is shown only while the monster is.
/// </summary>
public class GPUAnimInstance : Component
{
    public CrowdRenderer? m_crowd;
    public CrowdMember? m_member;

    /// <summary>The crowd has baked its clips, so the instance can play.</summary>
    public bool IsInit => m_crowd != null && m_crowd.IsReady;

    public void Bind(CrowdRenderer crowd)
    {
        m_crowd = crowd;
        m_member = crowd.Add(Transform, "T");
        m_member.Visible = GameObject.ActiveInHierarchy;
    }

    public void CrossFade(string clip, float seconds)
    {
        if (m_member == null) return;
        if (seconds > 0f) m_member.CrossFade(clip, seconds);
        else m_member.Play(clip);
    }

    public void SetSpeed(float speed)
    {
        if (m_member != null) m_member.Speed = speed;
    }

    protected override void OnEnable() { if (m_member != null) m_member.Visible = true; }
    protected override void OnDisable() { if (m_member != null) m_member.Visible = false; }

    protected override void OnDestroy()
    {
        if (m_member != null && m_crowd.IsLive()) m_crowd!.Remove(m_member);
        m_member = null;
    }
}
