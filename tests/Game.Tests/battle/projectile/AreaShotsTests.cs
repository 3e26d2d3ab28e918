using System.Numerics;
using Engine;

namespace Game.Tests.battle.projectile;

/// <summary>The second area's first stage played headless on auto combat: its shooters and casters against the hero, his skills against them.</summary>
public class AreaShotsTests : ShippedGameTest
{
    public AreaShotsTests()
    {
        StartToLogin();
        DodgeHintWaver.Install();
        // Seeded here, for the battle alone: what the login and the lobby draw does not shift it.
        GameRandom.Source = new SeededRandom(5);
        MainUserDataInfo.Get()!.AddFreeRespawn(SystemDefine.MAX_RESPAWNCOUNT);
        // The first stage brings the goblin shamans of the area's third stage along, so one stage shows both kinds of shooter.
        var first = Table_AreaWaveInfo.Get()!.GetTableInfo(2, 1)!;
        first.WaveList[0].Wave_Magic = 2;
        first.WaveList[1].Wave_Magic = 1;
        AreaStageManager.Get()!.SelectAreaMapInfo(2);
        SceneControlManager.Get().ChangeScene(SCENE_TYPE.Scene_Stage);
        Assert.True(_host.RunUntil(() => SceneControlManager.Get().m_sceneStage?.state == Scene_Stage.STATE.WAIT_NEXT, 600));
    }

    [Fact]
    public void Archers_and_shamans_hit_the_hero_lobbed_shells_land_on_their_marks_and_his_skills_win_the_stage()
    {
        var battle = BattleInfo.Get()!;
        battle.IsAutoCombat = true;
        var hero = PCManager.Get().m_myPC!;
        var hitsBy = new Dictionary<int, int>();
        int skillHits = 0;
        var skillsUsed = new HashSet<ACTIONTYPE>();
        var landings = new List<float>();
        var flying = new Dictionary<Projectile, Vector3>();
        Action<Comp_Stat, IEntity?, int, DAMAGE_TYPE> count = (target, attacker, damage, _) =>
        {
            if (target == hero.stat && attacker is NPC npc) hitsBy[npc.m_tableData!.Index] = hitsBy.GetValueOrDefault(npc.m_tableData.Index) + 1;
            if (attacker == hero && hero.action!.GetCurActionType() is >= ACTIONTYPE.SKILL_1 and <= ACTIONTYPE.SKILL_3) skillHits++;
        };
        Comp_Stat.Damaged += count;
        try
        {
            bool cleared = _host.RunUntil(() =>
            {
                var now = hero.action!.GetCurActionType();
                if (now is >= ACTIONTYPE.SKILL_1 and <= ACTIONTYPE.SKILL_3) skillsUsed.Add(now);
                foreach (var shot in ProjectileManager.Get().m_container.Values)
                    if (shot.m_tableData!.Index == ShotRig.Bomb) flying[shot] = shot.m_remoteTargetPos;
                foreach (var (shot, aim) in flying)
                {
                    if (!shot.m_willBeDestroyed) continue;
                    // A shell that came down (rather than striking the hero on its way) lands on its mark: it
                    // leaves from the shaman's hand above the ground, so it falls a little beyond it.
                    if (shot.Transform.Position.Y <= 0.05f) landings.Add(UtilMath.Distance2D(shot.Transform.Position, aim));
                    flying.Remove(shot);
                }
                if (hero.stat!.m_curHP <= 0 && !hero.action.IsCurAction(ACTIONTYPE.RESPAWN) && battle.IsEnableRespawn)
                {
                    Assert.True(battle.ProcRespawn(RESPAWN_TYPE.FREE));
                    hero.action.SetRespawn(hero.Transform.Position, Vector3.Zero);
                }
                return battle.m_clearBattleStage;
            }, 60 * 300);
            Assert.True(cleared, "the stage was not cleared");
        }
        finally { Comp_Stat.Damaged -= count; }

        Assert.True(hitsBy.GetValueOrDefault(102) > 0, "no archer hit the hero: " + string.Join(",", hitsBy));
        Assert.True(hitsBy.GetValueOrDefault(103) > 0, "no shaman hit the hero: " + string.Join(",", hitsBy));
        Assert.NotEmpty(landings);
        Assert.All(landings, d => Assert.InRange(d, 0f, 1f));
        Assert.NotEmpty(skillsUsed);
        Assert.True(skillHits > 0);
    }
}
