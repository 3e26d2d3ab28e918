/*
 * Checks what the renderers of the hero, a scene prop and an instanced monster end up with: skin
 * models, render records, projected or blob shadows, outlines and see-through materials. The
 * hero's tests equip a skin and then compare the model's renderers with the records in
 * m_renderInfoList. Camera tests step the host, because draw lists are filled as frames are drawn,
 * and count the lists on two cameras. The monster has its own class, since its shadow setting must
 * exist before it is created.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.battle.render;

/// <summary>The hero's skin and weapon, the render records and the shadow and outline draws each camera makes.</summary>
public class RenderAppearanceTests : IDisposable
{
    private readonly BattleWorld _world = new();
    private readonly Camera _main;
    private readonly Camera _second;

    public RenderAppearanceTests()
    {
        // Both cameras stand on the -z side of the origin, where the hero is, so moving something
        // to z = -40 takes it out of both views at once.
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        _main = cam.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0f, 7.35f, -12.12f);
        cam.Transform.LookAt(new Vector3(0f, 0.35f, 0f));
        _second = new GameObject("Second Camera").AddComponent<Camera>();
        _second.Transform.Position = new Vector3(0f, 3f, -8f);
        _second.Depth = 1f;
    }

    public void Dispose() => _world.Dispose();

    private static Table_PCSkin.PCSkinInfo Skin(int index) => Table_PCSkin.Get()!.GetTableInfo(index)!;

    /// <summary>
    /// Inactive children are included, so a count does not change when a part is merely hidden.
    /// </summary>
    private static List<T> Under<T>(Component c) where T : class
    {
        var found = new List<T>();
        c.GameObject.GetComponentsInChildren(found, includeInactive: true);
        return found;
    }

    /// <summary>The renderers of a worn skin's parts (bound parts follow bones, so not all lie under its root).</summary>
    private static List<MeshRenderer> Worn(EquipmentInfoRoot skin)
    {
        var all = new List<MeshRenderer>();
        foreach (var part in skin.m_equipInfos) all.AddRange(Under<MeshRenderer>(part));
        return all;
    }

    /// <summary>
    /// Counts shadow components on the hero's objects, whereas Lists counts what one camera has
    /// been given to draw; the tests compare the two.
    /// </summary>
    private static int Shadows(PC pc) => Under<Comp_RenderProjectShadow>(pc).Count;

    private static int Lists(Camera cam) => cam.GetDrawLists(CameraEvent.AfterOpaque).Count;

    [Fact]
    public void A_skin_row_worn_again_changes_nothing_and_another_replaces_the_model_and_its_records()
    {
        var pc = _world.Hero();
        pc.skin!.EquipSkin(Skin(0), false);
        var first = pc.skin.m_equipInfoRoot!;
        int records = pc.render!.m_renderInfoList.Count;
        // Each renderer of the worn model must have a record, as effects on the hero work through
        // that list.
        Assert.All(Worn(first), r => Assert.Contains(pc.render.m_renderInfoList, i => i.m_render == r));

        pc.skin.EquipSkin(Skin(0), false);
        Assert.Same(first, pc.skin.m_equipInfoRoot);

        pc.skin.EquipSkin(Skin(2), false);
        var second = pc.skin.m_equipInfoRoot!;
        Assert.NotSame(first, second);
        // The variable still holds a reference, used just above, so this is true only through the
        // engine's own equality, which treats a destroyed component as null.
        Assert.True(first == null, "the old skin model is destroyed");
        // An instance's name carries a "(Clone)" suffix that the table's prefab name lacks.
        Assert.Equal(Skin(2).InGamePrefabName, second.GameObject.Name.Replace("(Clone)", ""));
        Assert.All(Worn(second), r => Assert.Contains(pc.render.m_renderInfoList, i => i.m_render == r));
        // Records of the old model must be gone as well, or later changes would reach destroyed
        // renderers.
        Assert.DoesNotContain(pc.render.m_renderInfoList, r => r.m_render == null || !r.m_render.IsAlive());
        // Guards the first All above, which would pass on an empty set of renderers.
        Assert.True(records > 0);
    }

    [Fact]
    public void A_missing_skin_template_keeps_the_old_model_and_asking_again_once_it_exists_wears_it()
    {
        var pc = _world.Hero();
        pc.skin!.EquipSkin(Skin(0), false);
        var worn = pc.skin.m_equipInfoRoot;
        // A handmade row outside the table, so its prefab name can be changed later without
        // touching shared table data.
        var row = new Table_PCSkin.PCSkinInfo { Index = 7, InGamePrefabName = "Skin_NotMadeYet" };

        pc.skin.EquipSkin(row, false);

        Assert.Contains(_world.Log.Errors, e => e.Contains("_data_go == null : Skin_NotMadeYet "));
        Assert.Same(worn, pc.skin.m_equipInfoRoot);
        // The failed row must not be remembered as worn. Wearing the same row again changes
        // nothing, so remembering it would make the retry below do nothing.
        Assert.Same(Skin(0), pc.skin.m_skinTableInfo);

        row.InGamePrefabName = Skin(1).InGamePrefabName; // the template is there now
        pc.skin.EquipSkin(row, false);
        Assert.Same(row, pc.skin.m_skinTableInfo);
        Assert.NotSame(worn, pc.skin.m_equipInfoRoot);
    }

    [Fact]
    public void Each_renderer_keeps_one_shadow_however_often_its_records_are_rebuilt()
    {
        var pc = _world.Hero();
        pc.skin!.EquipSkin(Skin(1), false);
        // Taken before the rebuilds; if each reset added a component instead of reusing the
        // present one, the count of shadows would grow past this number.
        int renderers = pc.render!.m_renderInfoList.Count(r => r.m_projectShadow != null);

        for (int i = 0; i < 3; i++) pc.render.ResetRenderInfo();

        Assert.Equal(renderers, Shadows(pc));
        // Also holds for renderers without a shadow, where both sides are null.
        Assert.All(pc.render.m_renderInfoList, r => Assert.Same(r.m_render!.GetComponent<Comp_RenderProjectShadow>(), r.m_projectShadow));
    }

    [Fact]
    public void Every_camera_gets_one_shadow_list_per_renderer_while_the_hero_is_on_screen_and_none_off_it()
    {
        var pc = _world.Hero();
        pc.skin!.EquipSkin(Skin(0), false);
        int shadows = Shadows(pc);
        // Needed for the later counts to mean anything: with no shadows, on screen and off screen
        // would both read 0.
        Assert.True(shadows > 0);

        _world.Host.Steps(3);
        Assert.Equal(shadows, Lists(_main));
        Assert.Equal(shadows, Lists(_second));
        var material = pc.render!.m_renderInfoList.First(r => r.m_projectShadow != null).m_projectShadow!.mMaterial!;
        // The draw takes its position from the hero's shadow point through the material, so the
        // two must agree after the steps.
        Assert.Equal(pc.render.m_realShadowPos.X, material.GetFloat("_ShadowPosX"));

        pc.SetTransform(new Vector3(0f, 0f, -40f), Vector3.Zero); // behind the main camera
        _world.Host.Steps(2);
        Assert.Equal(0, Lists(_main));
        Assert.Equal(0, Lists(_second));

        pc.SetTransform(Vector3.Zero, Vector3.Zero);
        _world.Host.Steps(2);
        Assert.Equal(shadows, Lists(_main));
        Assert.Equal(shadows, Lists(_second));
    }

    [Fact]
    public void A_scene_objects_shadow_is_placed_for_good_by_its_first_drawing_in_battle()
    {
        // The battle exists but has not started, which is the state in which the shadow is still
        // redrawn and not yet fixed.
        var battle = new GameObject("GameInfo") { Tag = ZP_TAG.GameInfo }.AddComponent<BattleInfo>();
        var prop = new GameObject("Crate");
        prop.AddComponent<MeshRenderer>();
        var shadow = prop.AddComponent<RenderProjectShadow>();
        // Leaves the main camera as the only one drawing when the battle starts, so the single
        // permanent list can only go to it.
        _second.Enabled = false;

        _world.Host.Step();
        Assert.Equal(1, Lists(_main)); // before the battle it draws for every camera that draws it
        Assert.False(shadow.m_alreadyDrawShadow);

        battle.m_battleStarted = true;
        // The first drawing after the start sets the flag; from then on neither the crate's
        // position nor a newly enabled camera changes the lists.
        _world.Host.Step();
        Assert.True(shadow.m_alreadyDrawShadow);
        _second.Enabled = true;
        prop.Transform.Position = new Vector3(0f, 0f, -40f);
        _world.Host.Steps(2);
        Assert.Equal(1, Lists(_main));  // kept though the crate left the view
        Assert.Equal(0, Lists(_second)); // and no camera gets one any more
    }

    /// <summary>
    /// Show receives both widths, 0.1 and 0.002, and the build profile picks which one reaches the
    /// material.
    /// </summary>
    [Theory]
    [InlineData(BuildProfile.PC, 0.1f)]
    [InlineData(BuildProfile.Phone, 0.002f)]
    public void An_outline_is_drawn_after_the_transparent_pass_thinner_on_the_phone(BuildProfile profile, float width)
    {
        BuildSwitches.ResetForTests(profile: profile);
        var go = new GameObject("Shape");
        go.AddComponent<MeshRenderer>();
        var outline = go.AddComponent<Comp_RenderOutLine>();
        _second.Enabled = false;
        _world.Host.Step();
        Assert.Empty(_main.GetDrawLists(CameraEvent.AfterTransparent)); // hidden by default

        outline.Show(0.1f, 0.002f, Comp_RenderOutLine.BlendSrcAlpha, Comp_RenderOutLine.BlendOneMinusSrcAlpha);
        _world.Host.Step();

        Assert.Single(_main.GetDrawLists(CameraEvent.AfterTransparent));
        Assert.Equal(width, outline.mMaterial!.GetFloat("_OutLineWidth"));
        outline.Show(false);
        // No step lies between hiding and this check, so the draw list has to be removed by
        // Show(false) itself.
        Assert.Empty(_main.GetDrawLists(CameraEvent.AfterTransparent));
    }

    [Fact]
    public void Keywords_and_see_through_materials_reach_every_listed_renderer()
    {
        var pc = _world.Hero();
        var render = pc.render!;
        // With the list emptied, the keyword has no renderer to reach and must not be stored
        // either. Equipping a skin afterwards fills the list again.
        render.m_renderInfoList.Clear();
        render.AddShaderKeyword("RIM_ON"); // nothing listed: nothing changes
        Assert.Empty(render.shaderKeywords);

        pc.skin!.EquipSkin(Skin(0), false);
        render.SetTransparentMaterial(true, new Color(1f, 1f, 1f, 0.5f));
        Assert.All(render.m_renderInfoList, r =>
        {
            Assert.True(r.m_render!.Material.IsTransparent);
            Assert.Equal(5f, r.m_render.Material.GetFloat("_BlendSrc"));
        });

        // Switching back must undo the material change on every record and leave no keyword
        // behind.
        render.SetTransparentMaterial(false, Color.White);
        Assert.All(render.m_renderInfoList, r => Assert.False(r.m_render!.Material.IsTransparent));
        Assert.Empty(render.shaderKeywords);
    }
}

/// <summary>Instanced monsters wear the blob shadow instead of projected shadows.</summary>
public class InstancedShadowTests : IDisposable
{
    private readonly BattleWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void An_instanced_monster_stands_on_its_blob_shadow_and_has_no_projected_ones()
    {
        // The blob template is set before the monster is created, because the blob is checked
        // straight after CreateNPC with no step in between.
        var settings = new GameObject("GameInfo") { Tag = ZP_TAG.GameInfo }.AddComponent<GameSettingInfo>();
        settings.m_simpleShadwo = World.Current.Resources.Load<Template>("Prefabs/System/BlobShadow");
        Assert.NotNull(settings.m_simpleShadwo);

        var npc = NPCManager.Get().CreateNPC(Util.GetLocalID(), 101, Vector3.Zero, Vector3.Zero, ACTIONTYPE.IDLE)!;

        // Confirms that row 101 really yields an instanced monster, without which the shadow
        // checks would test the wrong case.
        Assert.NotNull(npc.animInst);
        var blob = npc.render!.m_shodowProp!;
        Assert.Same(npc.Transform, blob.Transform.Parent);
        Assert.Equal(new Vector3(2f, 2.5f, 1f), blob.Transform.LocalScale);
        Assert.True(blob.ActiveInHierarchy);
        var shadows = new List<Comp_RenderProjectShadow>();
        npc.GameObject.GetComponentsInChildren(shadows, includeInactive: true);
        Assert.Empty(shadows);
    }
}
