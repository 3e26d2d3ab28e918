/*
 * Drives the UI element pool, the timed hide, the fish-eye scale and the static UI helpers on a
 * headless host, where game time moves only when a test steps it. The constructor registers this
 * assembly's component types, starts the host on an in-memory store and gives the pool its prefab,
 * so each test begins with an empty pool. Tests build their own objects, call the code directly or
 * step frames, and then read the state back. The event test uses a receiver that writes down its
 * calls, which makes the chosen overload and the passed values visible.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.ui;

/// <summary>
/// Has no behaviour of its own; the prefab text below names it as a string, and the pool is typed
/// on it.
/// </summary>
public sealed class TestCell : Component { }
public sealed class TestCellPool : UIPoolManager<TestCell> { }

public class UIPoolAndHelperTests : IDisposable
{
    /// <summary>
    /// The key is the path given to Resources.Load plus ".prefab.json"; the two must change
    /// together or the pool gets no prefab.
    /// </summary>
    private readonly MemoryResourceStore _store = new MemoryResourceStore()
        .Add("Prefabs/UI/Cell.prefab.json", "{ \"name\": \"Cell\", \"components\": [ { \"type\": \"TestCell\" } ] }");
    private readonly HeadlessHost _host;
    private readonly TestCellPool _pool;

    /// <summary>
    /// xUnit builds a new instance for each test case, so host, store and pool are not carried over
    /// from one case to the next.
    /// </summary>
    public UIPoolAndHelperTests()
    {
        // The prefab refers to its component by the name "TestCell", so the types are registered
        // before the prefab is loaded and spawned.
        ComponentTypes.Register(typeof(UIPoolAndHelperTests).Assembly);
        _host = new HeadlessHost(_store);
        _pool = new GameObject("Pool").AddComponent<TestCellPool>();
        _pool.poolObj = Resources.Load<Template>("Prefabs/UI/Cell");
    }

    public void Dispose() { }

    [Fact]
    public void Spawn_despawn_spawn_reuses_the_same_element()
    {
        var a = _pool.Spawn(new Vector3(5, 0, 0), Vector3.One)!;
        Assert.Equal(1, _pool.SpawnCount);
        Assert.Equal(new Vector3(5, 0, 0), a.Transform.LocalPosition);
        _pool.Despawn(a);
        Assert.False(a.ActiveSelf);
        Assert.Equal(0, _pool.SpawnCount);
        _pool.Despawn(a); // a second return does nothing
        Assert.Equal(0, _pool.SpawnCount);
        // SpawnT hands back the component instead of its object, hence the comparison through
        // b.GameObject. Getting the same object proves that the despawned element was taken up
        // again and switched on.
        var b = _pool.SpawnT()!;
        Assert.Same(a, b.GameObject);
        Assert.True(a.ActiveSelf);
        Assert.Equal(1, _pool.SpawnCount);
        _pool.Despawn(new GameObject("stranger")); // not handed out: nothing
        Assert.Equal(1, _pool.SpawnCount);
    }

    [Fact]
    public void DespawnAll_returns_every_element_or_destroys_them()
    {
        var parent = new GameObject("Parent").Transform;
        // One element goes under a foreign parent, so that the return below has to move it back
        // under the pool.
        var items = new[] { _pool.Spawn(parent)!, _pool.Spawn()!, _pool.Spawn()! };
        Assert.Same(parent, items[0].Transform.Parent);
        _pool.DespawnAll(destroy: false);
        Assert.Equal((0, 3), (_pool.SpawnCount, _pool.InactiveCount));
        Assert.All(items, i => Assert.Same(_pool.Transform, i.Transform.Parent));
        // Takes one of the three inactive elements, leaving two. DespawnAll with destroy then
        // removes only the one handed out, so the inactive count stays 2 instead of going back to
        // 3.
        _pool.Spawn();
        _pool.DespawnAll(destroy: true);
        Assert.Equal((0, 2), (_pool.SpawnCount, _pool.InactiveCount));
    }

    [Fact]
    public void Auto_off_hides_its_object_on_the_first_frame_past_its_time()
    {
        var go = new GameObject("Hint");
        // Switched off before the component is added, so that the waiting time runs from the
        // activation at 1.0 and not from the creation at 0.
        go.SetActive(false);
        go.AddComponent<UIAutoOff>();
        _host.Steps(10, 0.1f); // game time 1.0
        go.SetActive(true);    // hides after game time 2.5
        _host.Steps(15, 0.1f); // 2.5
        Assert.True(go.ActiveSelf);
        // The limit itself does not hide the object: it is still shown at 2.5 and goes on the next
        // frame, at 2.6.
        _host.Step(0.1f);
        Assert.False(go.ActiveSelf);
    }

    /// <summary>
    /// A distance of 150 takes 0.175 off the scale. At that rate 450 would take off 0.525 and leave
    /// 0.475, yet 0.65 is expected, so the shrinking has a lower limit. The negative x shows that
    /// the side does not matter, only the distance.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(150f, 0.825f)]
    [InlineData(-450f, 0.65f)]
    public void Fish_eye_cells_shrink_with_their_distance_from_the_panel_centre(float x, float scale)
    {
        var cell = new GameObject("Cell").AddComponent<UIFishEyeScale>();
        cell.Transform.LocalPosition = new Vector3(x, 0, 0);
        _host.Step(0.02f);
        Assert.Equal(scale, cell.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void Tween_helpers_play_reset_and_reverse_an_objects_tweens()
    {
        var go = new GameObject("Panel");
        go.AddComponent<UIPanel>();
        var tween = go.AddComponent<TweenAlpha>();
        tween.m_from = 0; tween.m_to = 1; tween.m_duration = 0.2f;
        // Resetting leaves the tween at its start and disabled, so it does not move until
        // PlayTween is called.
        UIHelper.ResetTween(go, false);
        Assert.False(tween.Enabled);
        Assert.Equal(0f, tween.Factor);
        UIHelper.PlayTween(go);
        // Twenty steps of 0.02 make 0.4 seconds, twice the duration, so the factor has come to
        // rest at its end value. The reverse run below has the same margin.
        _host.Steps(20, 0.02f);
        Assert.Equal(1f, tween.Factor);
        UIHelper.PlayReverseTween(go);
        _host.Steps(20, 0.02f);
        Assert.Equal(0f, tween.Factor);
        Assert.True(UIHelper.HasTween(go));
    }

    [Fact]
    public void A_camera_picture_is_reused_at_its_size_and_replaced_at_another()
    {
        var cam = new GameObject("Preview Camera").AddComponent<Camera>();
        // A disabled camera does not draw by itself, so the render request is what gets the
        // picture drawn.
        cam.Enabled = false;
        var first = UIHelper.MakeRenderToTexture(cam, 256, 128)!;
        Assert.Equal((256, 128), (first.Width, first.Height));
        Assert.Same(first, cam.TargetTexture);
        // Taking the request also uses it up: the first call gives true and the second false,
        // which means one drawing for each call of MakeRenderToTexture.
        Assert.True(cam.TakeRenderRequest());   // drawn once although disabled
        Assert.False(cam.TakeRenderRequest());

        // The same size keeps the texture but asks for a new drawing; another size releases the
        // old texture and puts a new one on the camera.
        Assert.Same(first, UIHelper.MakeRenderToTexture(cam, 256, 128));
        Assert.True(cam.IsRenderRequested);
        var second = UIHelper.MakeRenderToTexture(cam, 512, 512)!;
        Assert.NotSame(first, second);
        Assert.True(first.IsReleased);
        Assert.False(second.IsReleased);
        Assert.Same(second, cam.TargetTexture);
        Assert.Null(UIHelper.MakeRenderToTexture(null, 1, 1));
    }

    /// <summary>
    /// "Item" is held by both Item_A and Item_B, and the later one is taken. The list in the test
    /// also has a null entry, which must be passed over without failing.
    /// </summary>
    [Theory]
    [InlineData("Item", "Item_B")]        // the last match wins
    [InlineData("Skill", "Skill_A")]
    [InlineData("Shop", "Common")]        // no match: the sprite keeps its atlas
    [InlineData(null, "Common")]
    public void A_sprite_takes_the_last_atlas_whose_name_holds_the_part(string? part, string atlas)
    {
        var sprite = new GameObject("Icon").AddComponent<UISprite>();
        sprite.AtlasName = "Common";
        UIHelper.ChangeAtlasSprite(sprite, new[] { "Item_A", "Skill_A", null, "Item_B" }, part);
        Assert.Equal(atlas, sprite.AtlasName);
        // Without a list of atlases the sprite keeps what the first call gave it.
        UIHelper.ChangeAtlasSprite(sprite, null, "Item");
        Assert.Equal(atlas, sprite.AtlasName);
    }

    /// <summary>
    /// The two Show overloads differ only in their parameter type, so the recorded prefix tells
    /// which one was picked. The ratio is formatted with the invariant culture, so 0.5 reads the
    /// same on every machine.
    /// </summary>
    public sealed class Receiver : Component
    {
        public readonly List<string> Calls = new();
        public void Show(int count) => Calls.Add("int " + count);
        public void Show(string text) => Calls.Add("text " + text);
        public void Pair(TestCell cell, float ratio) => Calls.Add(FormattableString.Invariant($"pair {cell.Name} {ratio}"));
    }

    [Fact]
    public void Event_arguments_given_in_code_pick_the_method_by_type_and_pass_their_current_values()
    {
        var receiver = new GameObject("Receiver").AddComponent<Receiver>();
        // Kept in a variable because its value is changed later, while the handler already holds
        // it.
        var count = UIHelper.SetEventDelegate(3, typeof(int));
        var byInt = new UIEventHandler(receiver.GameObject, "Show") { parameters = new() { count } };
        var byText = new UIEventHandler(receiver.GameObject, "Show") { parameters = new() { UIHelper.SetEventDelegate("hi", typeof(string)) } };
        var cell = new GameObject("Cell7").AddComponent<TestCell>();
        var pair = new UIEventHandler(receiver.GameObject, "Pair")
        {
            parameters = new() { UIHelper.SetEventDelegate(cell, typeof(TestCell)), UIHelper.SetEventDelegate(0.5f, typeof(float)) },
        };
        byInt.Invoke(null);
        // The handler is not rebuilt, so "int 4" can only appear if the argument is read at the
        // moment of the call.
        count.obj = 4;
        byInt.Invoke(null);
        byText.Invoke(null);
        pair.Invoke(null);
        Assert.Equal(new[] { "int 3", "int 4", "text hi", "pair Cell7 0.5" }, receiver.Calls);

        using var log = new LogCapture();
        // Receiver has no Show that takes a double, so this logs one error and calls nothing. The
        // text put into the int argument below gives the second error, and the call list stays at
        // four.
        new UIEventHandler(receiver.GameObject, "Show") { parameters = new() { UIHelper.SetEventDelegate(1.5, typeof(double)) } }.Invoke(null);
        count.obj = "not a number";
        byInt.Invoke(null);
        Assert.Equal(4, receiver.Calls.Count);
        Assert.Equal(2, log.Errors.Count);
    }
}
