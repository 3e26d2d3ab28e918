using Engine;

namespace Game;

/// <summary>
/// Shows one of several level-of-detail copies of a model by index and hides the others; the
/// attach flag and socket bone come from the equipment info of the first level, or of the
/// second when the first has none.
/// </summary>
public sealed class LODController : Component
{
    public List<GameObject?> m_lodObjects = new();
    public int m_curLevel = -1;

    public void SetLOD(int index)
    {
        if (index < 0 || index >= m_lodObjects.Count)
        {
            DebugUtil.Warning("LODController: level {0} is out of range (0 to {1}).", index, m_lodObjects.Count - 1);
            return;
        }
        for (int i = 0; i < m_lodObjects.Count; i++) Util.SetActiveObject(m_lodObjects[i], i == index);
        m_curLevel = index;
    }

    public bool IsAttachEquip => Info?.m_attach_equip ?? false;
    public string AttachSocketBone => Info?.m_attach_socket_bone ?? string.Empty;

    private EquipmentInfo? Info
    {
        get
        {
            for (int i = 0; i < 2 && i < m_lodObjects.Count; i++)
            {
                var info = m_lodObjects[i]?.GetComponentInChildren<EquipmentInfo>(true);
                if (info != null) return info;
            }
            return null;
        }
    }
}
