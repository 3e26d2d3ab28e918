/*
 * Checks the small shared helpers: nickname rules, enum parsing, local ids, null-tolerant setters,
 * camera visibility, and the tagged and singleton accessors. Each test gets a fresh HeadlessHost
 * for its engine objects and a LogCapture for the errors it expects. Camera and scene tests must
 * call Step on the host after setting things up and before asking for the result. Id counters and
 * singletons are static and outlive a test, so those tests reset the counter or use private types
 * of their own.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.foundation;

public enum LOGIN_KIND { NONE, GUEST, GOOGLE }

public class CoreHelperTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly HeadlessHost _host = new();

    public void Dispose() => _log.Dispose();

    /// <summary>
    /// A Hangul syllable weighs 2 and a Latin letter 1, and the total must lie between 4 and 16.
    /// Thus "가a" weighs 3 and is too short. Null is treated like an empty name. "a b c d" is
    /// refused for its spaces, not for its length.
    /// </summary>
    [Theory]
    [InlineData("abcdefgh", null)]                         // 8 Latin letters
    [InlineData("abcd", null)]                             // weighted 4: the shortest allowed
    [InlineData("abcdefghijklmnop", null)]                 // weighted 16: the longest allowed
    [InlineData("abc", "Login_NickName_ShortError")]       // weighted 3
    [InlineData("abcdefghijklmnopq", "Login_NickName_ExcessError")] // weighted 17
    [InlineData("가나", null)]                              // two Hangul count 4
    [InlineData("가나다라마바사아", null)]                   // eight Hangul count 16
    [InlineData("가나다라마바사아자", "Login_NickName_ExcessError")] // nine count 18
    [InlineData("가a", "Login_NickName_ShortError")]        // weighted 3
    [InlineData("", "Login_NickName_ShortError")]
    [InlineData(null, "Login_NickName_ShortError")]
    [InlineData("a b c d", "Login_NickName_Error")]
    public void Nicknames_are_checked_by_forbidden_characters_then_weighted_length(string? name, string? reason) =>
        Assert.Equal(reason, UtilGame.GetNickNameError(name));

    /// <summary>
    /// Taking the cases from the helper's own character set means a character added there is tested
    /// without a change here.
    /// </summary>
    public static IEnumerable<object[]> EveryForbiddenCharacter() => UtilGame.ForbiddenNickNameChars.Select(c => new object[] { c });

    /// <summary>
    /// The 23 letters alone already exceed the limit of 16, so getting the forbidden-character
    /// reason shows that this check runs before the length check.
    /// </summary>
    [Theory]
    [MemberData(nameof(EveryForbiddenCharacter))]
    public void Every_forbidden_character_is_refused_even_in_a_long_name(char c) =>
        Assert.Equal("Login_NickName_Error", UtilGame.GetNickNameError("abcdefghijklmnopqrstuvw" + c));

    [Fact]
    public void A_refused_nickname_shows_its_reason_in_the_error_box()
    {
        // The rig has to exist before the check, since a refused name is reported through its box.
        // Confirming closes the box, so the last assertion shows that a good name does not open it
        // again.
        var rig = new Game.Tests.ui.PopupRig();
        Assert.False(UtilGame.CheckAvailableNickName("ab"));
        Assert.True(rig.Box.IsShown);
        Assert.Equal(("Error", "Login_NickName_ShortError"), (rig.Box.m_labelTilte!.Text, rig.Box.m_lableMessage!.Text));
        rig.Box.OnClick_Confirm();
        Assert.True(UtilGame.CheckAvailableNickName("Hero"));
        Assert.False(rig.Box.IsShown);
    }

    /// <summary>
    /// MATERIAL_WEAPON is an ingredient and not something to wear, so it maps to no place, just
    /// like currency; __MAX__ stands for none.
    /// </summary>
    [Theory]
    [InlineData(ITEM_TYPE.WEAPON, EQUIPPLACE_TYPE.WEAPON)]
    [InlineData(ITEM_TYPE.RING, EQUIPPLACE_TYPE.RING)]
    [InlineData(ITEM_TYPE.MATERIAL_WEAPON, EQUIPPLACE_TYPE.__MAX__)]
    [InlineData(ITEM_TYPE.GOLD, EQUIPPLACE_TYPE.__MAX__)]
    public void Equipment_kinds_map_onto_their_places_and_others_onto_none(ITEM_TYPE kind, EQUIPPLACE_TYPE place) =>
        Assert.Equal(place, UtilGame.GetEquipPlace(kind));

    [Fact]
    public void Local_ids_count_from_one_and_are_never_reused()
    {
        // The counter is static and other tests may have drawn from it, so it is reset before ids
        // from 1 can be expected.
        Util.ResetLocalIDForTests();
        Assert.Equal(new[] { 1, 2, 3 }, new[] { Util.GetLocalID(), Util.GetLocalID(), Util.GetLocalID() });
    }

    /// <summary>
    /// The plain Enum.Parse would accept several of these: "2" as GOOGLE, " GUEST" after trimming,
    /// and "GUEST, NONE" as a combination equal to GUEST. The helper must refuse them, so that a
    /// mistyped cell cannot pass as a valid value.
    /// </summary>
    [Theory]
    [InlineData("GUEST", true)]
    [InlineData("guest", false)]
    [InlineData("2", false)]
    [InlineData(" GUEST", false)]
    [InlineData("GUEST, NONE", false)]
    [InlineData("", false)]
    public void Enum_names_must_match_a_member_exactly(string text, bool ok)
    {
        if (ok) Assert.Equal(LOGIN_KIND.GUEST, EnumUtil.Parse<LOGIN_KIND>(text));
        else Assert.Throws<ArgumentException>(() => EnumUtil.Parse<LOGIN_KIND>(text));
    }

    [Fact]
    public void Reading_an_action_name_allocates_nothing_after_the_first()
    {
        // This first call pays for any one-time set-up, which is why it comes before the
        // measurement.
        Assert.Equal(ACTIONTYPE.ATTACK_1, ActionTypeName.Parse("ATTACK_1"));
        long before = GC.GetAllocatedBytesForCurrentThread();
        var skill = ActionTypeName.Parse("SKILL_1");
        // An unknown name yields __MAX__ instead of an exception, which would itself allocate.
        // Both results are compared only after the byte count is taken, because the assertions
        // allocate too.
        var wrong = ActionTypeName.Parse("NOT_AN_ACTION");
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal((ACTIONTYPE.SKILL_1, ACTIONTYPE.__MAX__), (skill, wrong));
    }

    /// <summary>
    /// Counts the engine's enable and disable callbacks, so that a redundant SetActiveObject call
    /// would show up as an extra count.
    /// </summary>
    private sealed class Counter : Component
    {
        public int Enables, Disables;
        protected override void OnEnable() => Enables++;
        protected override void OnDisable() => Disables++;
    }

    [Fact]
    public void SetActiveObject_ignores_null_and_acts_only_on_a_change()
    {
        Util.SetActiveObject((GameObject?)null, true);
        var c = new GameObject("x").AddComponent<Counter>();
        // Adding the component gave the first enable. This call changes nothing, the next disables
        // once, its repeat is ignored, and the last enables again, which makes 2 and 1.
        Util.SetActiveObject(c.GameObject, true);
        Util.SetActiveObject(c.GameObject, false);
        Util.SetActiveObject(c.GameObject, false);
        Util.SetActiveObject(c.GameObject, true);
        Assert.Equal((2, 1), (c.Enables, c.Disables));
    }

    [Fact]
    public void PrefabAddChild_places_the_child_at_the_parents_origin_on_its_layer()
    {
        var parent = new GameObject("p") { Layer = 9 };
        parent.Transform.Position = new Vector3(3, 0, 1);
        var child = new GameObject("c");
        child.Transform.Position = new Vector3(9, 9, 9);
        // The child takes the parent's layer 9, but the grandchild keeps 4: the layer is set on
        // the added object alone and not down its tree.
        var grandchild = new GameObject("g") { Layer = 4 };
        grandchild.Transform.SetParent(child.Transform);
        Util.PrefabAddChild(child, parent);
        Assert.Equal(parent.Transform.Position, child.Transform.Position);
        Assert.Equal(9, child.Layer);
        Assert.Equal(4, grandchild.Layer);
    }

    [Fact]
    public void IsShowInMainCamera_needs_the_point_in_front_of_the_camera()
    {
        var cam = new GameObject("cam") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        // The camera looks at the origin. The last point tested is this position doubled (2 × 7.35
        // = 14.7, 2 × 12.12 = 24.24), so it lies on the line of sight but behind the camera.
        // Without a depth check, its projection would fall on the centre of the view.
        cam.Transform.Position = new Vector3(0, 7.35f, -12.12f);
        cam.Transform.LookAt(Vector3.Zero);
        _host.Step();
        Assert.True(Util.IsShowInMainCamera(Vector3.Zero));
        Assert.False(Util.IsShowInMainCamera(new Vector3(40, 0, 0)));
        // Straight behind the camera, mirrored onto the view centre: not shown.
        Assert.False(Util.IsShowInMainCamera(new Vector3(0, 14.7f, -24.24f)));
    }

    [Fact]
    public void An_orthographic_main_camera_shows_the_box_of_its_size_whatever_the_distance()
    {
        var cam = new GameObject("cam") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        cam.Orthographic = true;
        // The size is half the height of the view, so z = 4 is inside and z = 20 outside at any
        // distance. A 60-degree perspective view would reach only about 0.58 from height 1 but
        // about 58 from height 100, and so get both cases wrong.
        cam.OrthographicSize = 5f;
        cam.Transform.EulerAngles = new Vector3(90, 0, 0); // looking straight down, screen up along +z
        cam.Transform.Position = new Vector3(0, 1, 0);
        _host.Step();
        Assert.True(Util.IsShowInMainCamera(new Vector3(0, 0, 4)));   // beyond a 60-degree view at this height
        cam.Transform.Position = new Vector3(0, 100, 0);
        _host.Step();
        Assert.True(Util.IsShowInMainCamera(new Vector3(0, 0, 4)));
        Assert.False(Util.IsShowInMainCamera(new Vector3(0, 0, 20))); // within a 60-degree view from up here
    }

    [Fact]
    public void Collider_and_body_flags_are_set_null_safely()
    {
        // With null, each setter must return quietly; a throw here would fail the test.
        Util.SetActiveCollider(null, true);
        Util.SetActiveKinematic(null, true);
        Util.SetActiveGravity(null, false);
        var go = new GameObject("body");
        var box = go.AddComponent<BoxCollider>();
        var rb = go.AddComponent<Rigidbody>();
        // Each flag is set one way and then the other, so the result cannot come merely from a
        // component's default value.
        Util.SetActiveCollider(box, false);
        Util.SetActiveKinematic(rb, true);
        Util.SetActiveGravity(rb, false);
        Assert.Equal((false, true, false), (box.Enabled, rb.IsKinematic, rb.UseGravity));
        Util.SetActiveCollider(box, true);
        Util.SetActiveKinematic(rb, false);
        Util.SetActiveGravity(rb, true);
        Assert.Equal((true, false, true), (box.Enabled, rb.IsKinematic, rb.UseGravity));
    }

    private sealed class Service : Component
    {
        /// <summary>
        /// Cache passed by reference to TaggedComponent.Find, which fills it and must replace it
        /// once the cached object is destroyed.
        /// </summary>
        private static Service? em;
        public static Service? Get() => TaggedComponent.Find(ref em, ZP_TAG.Manager);
    }

    [Fact]
    public void The_tagged_accessor_finds_the_new_object_after_the_old_one_is_gone()
    {
        // The callbacks only register how to build each scene. The object appears after LoadScene
        // and a Step, which also removes the objects of the previous scene.
        _host.World.Scenes.Register("A", _ => new GameObject("m1") { Tag = ZP_TAG.Manager }.AddComponent<Service>());
        _host.World.Scenes.Register("B", _ => new GameObject("m2") { Tag = ZP_TAG.Manager }.AddComponent<Service>());
        _host.World.Scenes.LoadScene("A");
        _host.Step();
        var first = Service.Get();
        Assert.Equal("m1", first!.GameObject.Name);
        Assert.Same(first, Service.Get());
        _host.World.Scenes.LoadScene("B");
        _host.Step();
        // The variable still holds a reference, so this passes through the engine's own ==
        // operator, which treats a destroyed object as null. A cache tested by bare reference
        // would keep returning m1.
        Assert.True(first == null);
        Assert.Equal("m2", Service.Get()!.GameObject.Name);
    }

    /// <summary>
    /// A private type gives this test a Singleton slot of its own, so deleting it cannot disturb
    /// other code.
    /// </summary>
    private sealed class Plain { }

    [Fact]
    public void A_singleton_is_one_object_per_class_until_deleted()
    {
        var a = Singleton<Plain>.Get();
        Assert.Same(a, Singleton<Plain>.Instance);
        Singleton<Plain>.Delete();
        Assert.NotSame(a, Singleton<Plain>.Get());
    }

    private sealed class Lone : MonoSingleton<Lone> { }

    [Fact]
    public void A_component_singleton_with_two_candidates_logs_once_and_keeps_the_first()
    {
        // The order of creation matters: the component made first is the one Get must return. The
        // second Get has to answer without logging again, or the single-error check would fail.
        var first = new GameObject("one").AddComponent<Lone>();
        new GameObject("two").AddComponent<Lone>();
        Assert.Same(first, Lone.Get());
        Assert.Same(first, Lone.Get());
        Assert.Single(_log.Errors, e => e.StartsWith("[Singleton] Something went really wrong  - there should never"));
    }
}
