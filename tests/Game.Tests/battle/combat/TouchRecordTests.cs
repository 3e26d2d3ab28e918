/*
 * Plays mouse input into a headless battle and reads back the touch records the hero's joystick
 * control makes from it. SteeredHero builds the stick, the started battle and the camera, and
 * steps once so the control is running. Each test then changes the pointer or button and steps
 * again before it reads m_touchDict, because the records change with the frame and not with the
 * input call.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.battle.combat;

/// <summary>The hero's control keeps a record of the frame's touches, made from the pointer.</summary>
public class TouchRecordTests : IDisposable
{
    private readonly BattleWorld _world = new();

    public void Dispose()
    {
        // The stick is static, so without this it would outlive the world and reach the next test.
        UIJoystick.StageStick = null;
        _world.Dispose();
    }

    private Comp_ControlJoystick SteeredHero()
    {
        var hero = _world.Hero();
        ScriptedStickTests.Stick();
        new GameObject("GameInfo") { Tag = ZP_TAG.GameInfo }.AddComponent<BattleInfo>().m_battleStarted = true;
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        // From here the middle of the screen looks at the origin, which is why a press at the
        // centre must give a world position of zero.
        cam.Transform.Position = new Vector3(0, 10, -10);
        cam.Transform.LookAt(Vector3.Zero);
        _world.Host.Step();
        return hero.GetComponentInChildren<Comp_ControlJoystick>()!;
    }

    [Fact]
    public void A_press_drag_and_release_of_the_mouse_is_one_finger_through_its_phases()
    {
        var control = SteeredHero();
        var input = _world.Host.Input;
        var centre = new Vector2(Application.ScreenWidth / 2f, Application.ScreenHeight / 2f);

        input.SetPointer(centre);
        input.SetMouseButton(0, true);
        _world.Host.Step();
        var began = Assert.Single(control.m_touchDict).Value;
        Assert.Equal((0, TouchPhase.Began, centre, centre), (began.fingerID, began.phase, began.screenPosition, began.prevScreenPosition));
        Assert.True(began.enableChecked);
        Assert.True(Vector3.Distance(Vector3.Zero, began.worldPosition) < 0.01f, began.worldPosition.ToString());
        Assert.True(control.GetNewTouchInfo(out var fresh));
        Assert.Equal(began, fresh);

        // The camera looks along +Z, so 40 pixels to the right must move the ground point towards
        // +X.
        input.SetPointer(centre + new Vector2(40, 0));
        _world.Host.Step();
        var moved = control.m_touchDict[0];
        Assert.Equal((TouchPhase.Moved, centre), (moved.phase, moved.prevScreenPosition));
        Assert.True(moved.worldPosition.X > 0.1f);
        // A held finger is no longer new: the call returns false and hands out a default record.
        Assert.False(control.GetNewTouchInfo(out var none));
        Assert.Equal(default, none);

        input.SetMouseButton(0, false);
        _world.Host.Step();
        Assert.Equal(TouchPhase.Ended, control.m_touchDict[0].phase);
        // The Ended record stays for one step, so a reader can see the release, and is gone after
        // the next.
        _world.Host.Step();
        Assert.Empty(control.m_touchDict);
    }

    [Fact]
    public void Without_a_main_camera_a_touch_has_no_ground_point()
    {
        var control = SteeredHero();
        // The camera goes a full step before the press, so the touch begins without one.
        EngineObject.Destroy(GameObject.FindWithTag(Camera.MainCameraTag));
        _world.Host.Step();
        _world.Host.Input.SetMouseButton(0, true);
        _world.Host.Step();
        var t = Assert.Single(control.m_touchDict).Value;
        Assert.Equal((false, Vector3.Zero), (t.enableChecked, t.worldPosition));
    }
}
