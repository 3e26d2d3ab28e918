using Engine;

namespace Game;

/// <summary>What the skin and skill level-up screens share: the five level-step lines and the next level's cost.</summary>
public static class LevelUpView
{
    public static readonly int[] UnlockLevels = { 20, 40, 60, 80, 99 };

    /// <summary>One line from the level-line template under each anchor, made once.</summary>
    public static void CreateLines(List<GameObject> anchors, List<UILevelStatLine> lines, string owner)
    {
        if (lines.Count > 0) return;
        var template = UIDefaultSetting.Get()?.m_srcLevelStatLineSlot;
        foreach (var anchor in anchors)
        {
            var line = template?.Instantiate(anchor.Transform)?.GetComponent<UILevelStatLine>();
            if (line == null) { DebugUtil.Error(owner + " : no level-line template"); return; }
            Util.SetActiveObject(line.GameObject, true);
            lines.Add(line);
        }
    }

    public static void FillLines(List<UILevelStatLine> lines, int level,
        BUFF_TYPE t20, float v20, BUFF_TYPE t40, float v40, BUFF_TYPE t60, float v60, BUFF_TYPE t80, float v80, BUFF_TYPE t99, float v99)
    {
        for (int i = 0; i < lines.Count && i < UnlockLevels.Length; i++)
        {
            var (kind, value) = i switch { 0 => (t20, v20), 1 => (t40, v40), 2 => (t60, v60), 3 => (t80, v80), _ => (t99, v99) };
            lines[i].InitData(kind, value, level, UnlockLevels[i]);
        }
    }

    /// <summary>
    /// At the maximum level both buttons and the material line hide. Otherwise the material line and
    /// both gold labels show the cost (red counts when short); a missing cost row clears them, so no
    /// cost of the thing shown before stays. The upgrade button shows when the level-up can be paid.
    /// </summary>
    public static void ShowCost(bool atMax, bool canLevelUp, string materialKey, int have, int? needPiece, int? needGold,
        GameObject? button, GameObject? buttonDisabled, UILabel? material, UILabel? gold, UILabel? goldDisabled)
    {
        if (atMax)
        {
            Util.SetActiveObject(button, false);
            Util.SetActiveObject(buttonDisabled, false);
            Util.SetActiveObject(material, false);
            return;
        }
        Util.SetActiveObject(material, true);
        string materialText = string.Empty, goldText = string.Empty;
        if (needPiece != null && needGold != null)
        {
            string format = have < needPiece ? "{0}: [FF0000]{1}/{2}[-]" : "{0}: {1}/{2}";
            materialText = StringUtil.Format(format, UISkinInfoCom.T(materialKey), have, needPiece.Value);
            goldText = StringUtil.Format("{0}", needGold.Value);
        }
        if (material != null) material.Text = materialText;
        if (gold != null) gold.Text = goldText;
        if (goldDisabled != null) goldDisabled.Text = goldText;
        Util.SetActiveObject(button, canLevelUp);
        Util.SetActiveObject(buttonDisabled, !canLevelUp);
    }
}
