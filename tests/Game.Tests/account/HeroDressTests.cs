/*
 * Checks how a hero wears his equipment, then what a battle writes into the player record. The
 * dress tests create heroes through PCManager and inspect the EquipmentInfo parts hung under the
 * hero's model, whose bone names have been resolved to the hero's own bones. The battle tests set
 * fields straight on the record D, run a step of BattleInfo or AreaStageManager, and compare both
 * the values read through User and the keys sent to the store. Where earlier writes could disturb
 * the comparison, Fresh() comes just before the step under test.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.account;

/// <summary>The hero made for battle wears the record's skin and weapon, each part riding on its bone.</summary>
public class HeroDressTests : RecordTest
{
    private static PC MakeHero(Vector3 at) => PCManager.Get().CreatePC(Util.GetLocalID(), User.GetSelectedPC(), at, Vector3.Zero, false)!;

    private static List<EquipmentInfo> PartsOn(PC hero)
    {
        var parts = new List<EquipmentInfo>();
        // Parts are looked for under the hero's model root, because wearing a part makes it a
        // child of that root. Inactive ones are included so that a hidden part is checked too.
        hero.m_tf_res_original!.GameObject.GetComponentsInChildren(parts, includeInactive: true);
        return parts;
    }

    [Fact]
    public void The_hero_wears_the_records_skin_and_holds_its_weapon_on_his_bones()
    {
        var hero = MakeHero(Vector3.Zero);
        Assert.Equal(0, hero.skin!.m_skinTableInfo!.Index);
        var weapon = hero.equip!.m_equipList[(int)EQUIPPLACE_TYPE.WEAPON]!;
        Assert.NotSame(D.m_equip[0], weapon.m_itemDataInfo); // a cell of its own
        var parts = PartsOn(hero);
        Assert.Contains(parts, p => p.Name == "Grip");
        foreach (var part in parts)
        {
            Assert.Same(hero.m_tf_res_original, part.Transform.Parent);
            // The names in bones are resolved to transforms in m_boneList, so the first entry of
            // each must agree.
            Assert.Equal(part.bones[0], part.m_boneList[0].Name);
            Assert.Same(hero.m_tf_res_bip_original, part.m_rootBone);
        }
        // Mid-walk each part follows its bone.
        hero.action!.ChangeAction(ACTIONTYPE.MOVEDIR);
        // Seven frames into the walk the pose has had time to leave its start, so a part that was
        // only placed once and does not follow would be caught.
        _host.Steps(7, 1f / 60f);
        foreach (var part in parts)
        {
            var bone = part.m_boneList[0];
            // A small tolerance allows for float rounding; the part's name is the failure message.
            Assert.True(Vector3.Distance(bone.Position, part.Transform.Position) < 1e-4f, part.Name);
        }
        var grip = parts.Single(p => p.Name == "Grip");
        Assert.Equal("ArmR", grip.m_boneList[0].Name);
    }

    [Fact]
    public void Another_skin_replaces_the_model_and_the_same_skin_changes_nothing()
    {
        var hero = MakeHero(Vector3.Zero);
        // The old root is kept in a variable because the skin's own field will point to the new
        // model after the change.
        var knight = hero.skin!.m_equipInfoRoot!;
        var berserker = Table_PCSkin.Get()!.GetTableInfo(2)!;
        hero.skin.EquipSkin(berserker, false);
        // A frame runs before the old model is checked, so that its removal can take effect.
        _host.Step();
        Assert.False(knight.IsAlive());
        var root = hero.skin.m_equipInfoRoot!;
        Assert.Equal("Skin_Berserker", root.Name.Replace("(Clone)", ""));
        // Wearing the same skin again must keep the same root object, not build a second copy of
        // the model.
        hero.skin.EquipSkin(berserker, false);
        Assert.Same(root, hero.skin.m_equipInfoRoot);
        Assert.All(root.m_equipInfos, p => Assert.NotEmpty(p.m_boneList));
    }

    [Fact]
    public void A_part_missing_half_its_bone_names_keeps_the_rest_in_order()
    {
        var hero = MakeHero(Vector3.Zero);
        var part = new GameObject("Odd");
        var info = part.AddComponent<EquipmentInfo>();
        // Tail and Wing match no bone of this hero. They are dropped and the rest close up, so an
        // index in m_boneList need not equal the index in bones: LegR is bones[2] but ends as
        // m_boneList[1].
        info.bones = new[] { "ArmL", "Tail", "LegR", "Wing" };
        var bare = new GameObject("Bare");
        bare.AddComponent<EquipmentInfo>().bones = new[] { "ArmL" };
        var piece = new GameObject("Piece");
        // The child with a renderer is what makes this part wearable; the Bare object has none and
        // stays without a parent.
        piece.AddComponent<MeshRenderer>();
        piece.Transform.SetParent(part.Transform, false);
        EquipmentInfo.EquipSkin(hero, part);
        Assert.Equal(new[] { "ArmL", "LegR" }, info.m_boneList.Select(b => b.Name));
        // A part without meshes is left alone.
        EquipmentInfo.EquipSkin(hero, bare);
        Assert.Null(bare.Transform.Parent);
        // With destroy false the part is only taken off: its bone list is emptied and its parent
        // cleared, but the object itself remains usable.
        EquipmentInfo.RemoveEquip(part, destroy: false);
        Assert.Empty(info.m_boneList);
        Assert.Null(part.Transform.Parent);
    }

    [Fact]
    public void A_loaded_model_moves_whole_to_a_new_wearer()
    {
        var first = MakeHero(Vector3.Zero);
        var second = MakeHero(new Vector3(5, 0, 0));
        var sword = IItem.CreateItem(ITEMPLACE_TYPE.EQUIP, 0, new ItemDataInfo(1001, 1), false)!;
        sword.EquipItemData(first);
        var model = sword.m_itemGo!;
        // There is no unequip in between. The item must move its loaded model to the second hero
        // by itself, without loading another.
        sword.EquipItemData(second);
        Assert.Same(model, sword.m_itemGo);
        var grip = model.GetComponent<EquipmentInfoRoot>()!.m_equipInfos.Single();
        Assert.Same(second.m_tf_res_original, grip.Transform.Parent);
        // The bones must be looked up again on the new wearer; bones kept from the first hero
        // would leave the grip following him.
        Assert.Contains(grip.m_boneList[0], second.m_res_tf_list_original);
        // The item lets go of its model at once, while the model's parts are only checked as gone
        // after the next frame.
        sword.DestroyItem();
        Assert.Null(sword.m_itemGo);
        _host.Step();
        Assert.False(grip.IsAlive());
    }

    [Fact]
    public void The_heros_stats_count_his_weapon_skin_and_abilities()
    {
        var hero = MakeHero(Vector3.Zero);
        var skin = Table_PCSkin.Get()!.GetTableInfo(0)!;
        var add = hero.stat!.m_addStatValue;
        // The 45 is the share on top of the skin's own attack, the same value ItemTests expects of
        // weapon 1000 at NORMAL level 1.
        Assert.Equal(45 + skin.AttPow, add[BUFF_TYPE.ATTPOW]);
        Assert.Equal(skin.MaxHP, add[BUFF_TYPE.MAXHP]);
        var ability = User.m_userAbility[0];
        float before = add[ability.m_tableData!.AbilityType];
        ability.m_level = 10;
        // Changing the level does not touch the totals; this call rebuilds them. The variable add
        // is read again afterwards, so the rebuild must refill the same StatValue. The sum also
        // relies on the ability having started at level 0, as all ten levels are added to the
        // earlier total.
        hero.InitStatValue();
        Assert.Equal(before + ability.m_tableData.LevelUpValue * 10, add[ability.m_tableData.AbilityType], 3);
    }
}

/// <summary>What the battle and the way back to the lobby write into the record.</summary>
public class BattleRecordTests : RecordTest
{
    /// <summary>
    /// A gem respawn costs 30, so 30 gems leave 0 and 29 are refused. A free respawn takes one
    /// token, and 50 gems do not stand in for a missing one. An ad respawn is granted without any
    /// write.
    /// </summary>
    [Theory]
    [InlineData(RESPAWN_TYPE.GEM, 30, 0, true, "assetGem=0")]
    [InlineData(RESPAWN_TYPE.GEM, 29, 0, false, "")]
    [InlineData(RESPAWN_TYPE.FREE, 0, 1, true, "freeRespawn=0")]
    [InlineData(RESPAWN_TYPE.FREE, 50, 0, false, "")]
    [InlineData(RESPAWN_TYPE.AD, 0, 0, true, "")]
    public void A_respawn_is_granted_only_when_paid(RESPAWN_TYPE type, int gems, int tokens, bool granted, string writes)
    {
        D.assetGem = gems;
        D.freeRespawn = tokens;
        Assert.Equal(granted, BattleInfo.Get()!.ProcRespawn(type));
        Assert.Equal(writes.Length == 0 ? Array.Empty<string>() : new[] { writes }, Writes());
    }

    [Theory]
    // selected, furthest area, furthest stage, stage reached -> selected, furthest area, furthest stage
    [InlineData(1, 1, 2, 6, 2, 2, 0)]  // area 1 (5 stages) finished: area 2 opens
    [InlineData(1, 1, 2, 4, 1, 1, 4)]  // a stage further in the furthest area
    [InlineData(1, 1, 4, 3, 1, 1, 4)]  // not beyond the furthest stage
    [InlineData(1, 2, 3, 6, 1, 2, 3)]  // replaying an area behind the furthest changes nothing
    public void The_way_back_to_the_lobby_writes_progress(byte selected, byte furthest, byte furthestStage, byte reached, byte newSelected, byte newFurthest, byte newStage)
    {
        var area = AreaStageManager.Get()!;
        area.SelectAreaMapInfo(selected);
        D.maxProcessAreaIndex = furthest;
        D.maxProcessStageNum = furthestStage;
        // Reaching stage 6 in an area of 5 stages means the area is finished. In the first row
        // this selects area 2 and sets the furthest stage back to 0.
        area.m_curStageNum = reached;
        Fresh();
        area.EndBattle();
        Assert.Equal((newSelected, newFurthest, newStage), (User.GetSelectedArea(), User.GetMaxProcArea(), User.GetMaxProcStageNum()));
        // Sending the progress keys in one request keeps area and stage from landing separately
        // and disagreeing.
        Assert.True(Records.Requests.Count <= 1, "progress is one write");
        if (newFurthest != furthest)
            Assert.Equal(new[] { "selectedAreaIndex", "maxProcessAreaIndex", "maxProcessStageNum" }, Records.KeyWrites().Select(k => k.Key));
    }

    [Fact]
    public void Leaving_a_stage_for_the_lobby_writes_the_stage_reached()
    {
        AreaStageManager.Get()!.SelectAreaMapInfo(1);
        SceneControlManager.Get().ChangeScene(SCENE_TYPE.Scene_Stage);
        Assert.True(_host.RunUntil(() => SceneControlManager.Get().m_sceneStage?.state == Scene_Stage.STATE.WAIT_NEXT, 600));
        SceneControlManager.Get().m_sceneStage!.GoToLobby();
        Assert.True(_host.RunUntil(() => Active == "Scene_Lobby", 600));
        // The stage in which the player leaves already counts as reached, so a first visit stores
        // 1.
        Assert.Equal(1, User.GetMaxProcStageNum());
        Assert.Contains("maxProcessStageNum=1", Writes());
    }

    /// <summary>
    /// Kills count once per area number on phones: 37 + 40 * 3 = 157. On the PC profile the record
    /// keeps its 37.
    /// </summary>
    [Theory]
    [InlineData(BuildProfile.Phone, 157)]
    [InlineData(BuildProfile.PC, 37)]
    public void Kills_weighted_by_the_area_join_the_record_on_phones(BuildProfile profile, long total)
    {
        // The build switches are static, so the finally block has to reset them, or the chosen
        // profile would carry over into other tests.
        BuildSwitches.ResetForTests(profile);
        try
        {
            AreaStageManager.Get()!.SelectAreaMapInfo(3);
            D.killCount = 37;
            BattleInfo.Get()!.m_killedGrelmCount = 40;
            BattleInfo.Get()!.RecordKillCount();
            Assert.Equal(total, User.GetKillCount());
        }
        finally { BuildSwitches.ResetForTests(); }
    }
}
