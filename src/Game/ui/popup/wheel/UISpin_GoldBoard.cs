using Engine;

namespace Game;

/// <summary>
/// The gold wheel: twelve amounts around a base, drawn once per run at its first opening. It stops
/// on a drawn slot; only that slot can then be taken.
/// </summary>
public sealed class UISpin_GoldBoard : UISpinWheel
{
    public List<UISpinGoldSlotCom> m_slotList = new();

    /// <summary>True once the wheel has stopped on <see cref="UISpinWheel.m_spinResult"/>, until the next spin.</summary>
    public bool m_spinEnded;

    public void SetData(Action<UISpinGoldSlotCom>? onClick, int baseGold)
    {
        if (!BeginSetData(itemCount)) return;
        for (int i = 0; i < itemCount; i++)
        {
            var slot = MakeSlot(i)?.GetComponent<UISpinGoldSlotCom>();
            if (slot == null) continue;
            slot.OnClick = onClick;
            slot.SetData(baseGold);
            m_slotList.Add(slot);
        }
    }

    public void RefreshUI() { }

    public void SpinStart()
    {
        m_spinEnded = false;
        m_spinResult = GameRandom.Range(0, itemCount);
        BeginSpin();
    }

    /// <summary>The slot the wheel stopped on, or none while it has not stopped.</summary>
    public UISpinGoldSlotCom? GetResultSlot() =>
        m_spinEnded && (uint)m_spinResult < (uint)m_slotList.Count ? m_slotList[m_spinResult] : null;

    public override void SpinEnd()
    {
        m_spinEnded = true;
        GetResultSlot()?.PlayUpgradFX();
    }
}
