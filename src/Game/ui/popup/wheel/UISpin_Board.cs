using Engine;

namespace Game;

/// <summary>The ability wheel: one slot per account ability, in the record's order.</summary>
public sealed class UISpin_Board : UISpinWheel
{
    public List<UIAbilitySlotCom> m_slotList = new();

    public UISpin_Board() => itemCount = 16;

    public void SetData(Action<UIAbilitySlotCom>? onClick)
    {
        var abilities = MainUserDataInfo.Get()?.m_userAbility;
        // Without a record in use there is nothing to put on the wheel yet; a later opening makes the slots.
        if (abilities == null || abilities.Count == 0 || !BeginSetData(abilities.Count)) return;
        for (int i = 0; i < itemCount; i++)
        {
            var slot = MakeSlot(i)?.GetComponent<UIAbilitySlotCom>();
            if (slot == null) continue;
            slot.OnClick = onClick;
            slot.SetData(abilities[i]);
            m_slotList.Add(slot);
        }
    }

    public void RefreshUI()
    {
        foreach (var slot in m_slotList) slot.RefreshUI();
    }

    /// <summary>Turns to the slot of <paramref name="rewardIndex"/> (counted from 1).</summary>
    public void SpinStart(int rewardIndex)
    {
        m_spinResult = rewardIndex - 1;
        BeginSpin();
    }

    public override void SpinEnd()
    {
        UIPopupHandler.Get()?.UpdateDirtyInfo(POPUP_TYPE.ABILITY_INFO);
        if ((uint)m_spinResult < (uint)m_slotList.Count) m_slotList[m_spinResult].PlayUpgradFX();
    }
}
