/*
 * Checks UpgradeSkill on skill 1 by setting gold, tomes and level directly in the signed-in
 * record, clearing the write log and looking at both the record and the requests. A refused
 * upgrade must leave all three values alone and write nothing.
 */
namespace Game.Tests.account;

/// <summary>Raising a skill in the lobby: what it costs, and that it is paid and kept in one write.</summary>
public class SkillUpgradeTests : RecordTest
{
    /// <summary>
    /// Going from level 1 to 2 costs 432 gold and one tome, so 431 gold is one short and 1000
    /// leaves 568.
    /// </summary>
    [Theory]
    [InlineData("success", 1000, 5, true)]
    [InlineData("at the top", 1000, 5, false)]
    [InlineData("short of gold", 431, 5, false)]
    [InlineData("short of tomes", 1000, 0, false)]
    public void A_skill_level_up_checks_gold_and_tomes_together_and_pays_both_with_the_level_in_one_write(string situation, int gold, int tomes, bool raised)
    {
        var skill = User.GetSkillInfo(1)!;
        D.assetGold = gold;
        D.materialSkill = tomes;
        skill.m_level = situation == "at the top" ? (byte)ISkill.MaxLevel : (byte)1;
        byte before = skill.m_level;
        Fresh();

        Assert.Equal(raised, skill.UpgradeSkill());

        if (!raised)
        {
            Assert.Equal(before, skill.m_level);
            Assert.Equal(gold, D.assetGold);
            Assert.Equal(tomes, D.materialSkill);
            Assert.Empty(Writes());
            return;
        }
        Assert.Equal(2, skill.m_level);
        Assert.Equal(2, D.m_skillLevel[1]);
        Assert.Equal(1000 - 432, D.assetGold);
        Assert.Equal(4, D.materialSkill);
        Assert.Equal(1, RequestCount);
        // Sorted by ordinal, so the order of keys within the write does not matter.
        Assert.Equal(new[] { "assetGold=568", "m_skillLevel_1=2", "materialSkill=4" }, Writes().OrderBy(w => w, StringComparer.Ordinal));
    }
}
