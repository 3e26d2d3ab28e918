/*
 * Loads the shipped Test_Battle scene and plays it for 25 simulated seconds, looking at the
 * monsters after each frame. It waits for the scene to set the player's hero, then gathers the
 * action types seen and the monsters that reached 0 HP, and compares both with what a full round
 * must contain.
 */
using Engine;

namespace Game.Tests.battle;

public class BattleTestSceneTests : IDisposable
{
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
    }

    [Fact]
    public void The_battle_test_scene_runs_its_round_with_deaths_and_returns_from_the_pool()
    {
        GameModule.Register();
        var host = new HeadlessHost(BattleWorld.Content);
        GameReset.All();
        World.Current.Scenes.LoadScene("Test_Battle");
        Assert.True(host.RunUntil(() => PCManager.Get().m_myPC != null, 10));
        var pc = PCManager.Get().m_myPC;
        Assert.NotNull(pc);
        Assert.Equal(30, NPCManager.Get().GetNPCContainerCount());
        var seen = new HashSet<ACTIONTYPE>();
        int deaths = 0;
        var wasDead = new HashSet<NPC>();
        // 1500 steps of 1/60 s make the 25 s.
        for (int i = 0; i < 60 * 25; i++)
        {
            host.Step(1f / 60f);
            foreach (var npc in NPCManager.Get().m_container.Values)
            {
                seen.Add(npc.action!.GetCurActionType());
                // Add is true only the first time an object is seen at 0 HP, so a monster that is
                // pooled and dies again still counts once.
                if (npc.stat!.m_curHP == 0 && wasDead.Add(npc)) deaths++;
            }
        }
        Assert.True(deaths >= 30, $"only {deaths} deaths");
        Assert.Equal(30, NPCManager.Get().GetNPCContainerCount()); // every one came back
        foreach (var t in new[] { ACTIONTYPE.SPAWN, ACTIONTYPE.IDLE, ACTIONTYPE.MOVE_TARGETPOS, ACTIONTYPE.ATTACK_1, ACTIONTYPE.KNOCKBACK })
            Assert.Contains(t, seen);
        Assert.Empty(_log.Errors);
    }
}
