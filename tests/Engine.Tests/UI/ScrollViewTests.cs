/*
 * Checks a horizontal UIScrollView: dragging, coasting, springing back, the wheel and centring on
 * a child. The window spans x from -150 to 150 and the first cell starts at -100, so the 1000-long
 * content can scroll by 700. Pointer helpers from the base class move the list and the host is
 * stepped to let it settle, after which CellX tells where a cell ended up. SpringTo and CenterOn
 * start a motion that only steps carry on, while ResetPosition takes effect at once.
 */
using System.Numerics;

namespace Engine.Tests.UI;

public class ScrollViewTests : UITest
{
    private readonly UIScrollView _view;
    private readonly UIPanel _panel;
    private readonly GameObject _content;
    private readonly List<Hittable> _cells = new();

    /// <summary>A horizontal list 300 wide showing cells 100 apart; ten cells make it 1000 long.</summary>
    public ScrollViewTests()
    {
        var go = new GameObject("List");
        go.Transform.SetParent(Root.Transform, false);
        _panel = go.AddComponent<UIPanel>();
        _panel.Clipping = true;
        _panel.ClipSize = new Vector2(300, 100);
        _view = go.AddComponent<UIScrollView>();
        _view.m_movement = UIScrollView.Movement.Horizontal;
        _content = new GameObject("Grid");
        _content.Transform.SetParent(go.Transform, false);
        _content.Transform.LocalPosition = new Vector3(-100, 0, 0);
        var grid = _content.AddComponent<UIGrid>();
        grid.m_cellWidth = 100;
        // Cells are made at one spot; the grid spreads them out during the step below, so
        // positions mean nothing before it.
        for (int i = 0; i < 10; i++) _cells.Add(Target($"Cell{i}", Vector2.Zero, new(100, 100), parent: _content.Transform));
        Host.Step();
    }

    private float CellX(int i) => _cells[i].Transform.Position.X;

    [Fact]
    public void The_grid_lays_cells_along_the_row()
    {
        Assert.Equal(new[] { -100f, 0f, 100f, 200f }, Enumerable.Range(0, 4).Select(CellX));
    }

    [Fact]
    public void Dragging_a_cell_scrolls_the_list_and_the_clip_window_stays_put()
    {
        // The drag moves the view's own object, which also carries the panel, so the clip window
        // would travel with the cells unless the view made up for it.
        var clipBefore = _panel.ClipCenter;
        Press(new(0, 0));
        MoveTo(new(-40, 0));
        MoveTo(new(-120, 0));
        // Cell 1 started under the pointer at 0 and must stay under it, so it ends at the
        // pointer's -120.
        Assert.Equal(-120f, CellX(1), 2);
        Assert.Equal(clipBefore, _panel.ClipCenter);
        Release();
        // The press began on this cell, but a press that turned into a drag must not count as a
        // click.
        Assert.Equal(0, _cells[1].Clicks);
    }

    [Fact]
    public void After_a_flick_the_list_coasts_then_stops_inside_its_bounds()
    {
        Press(new(0, 0));
        MoveTo(new(-30, 0));
        MoveTo(new(-60, 0));
        // Released straight after a move, with no pause, so the list still has speed to coast
        // with.
        Release();
        float released = CellX(0);
        Host.Step();
        Assert.True(CellX(0) < released, "coasts on in the flick's direction");
        Host.RunFor(3f);
        Assert.True(_view.Momentum == Vector2.Zero);
        // Never past the last cell's right edge: the content ends at the window's right side or further.
        Assert.True(CellX(9) + 50 >= 150 - 0.5f);
    }

    [Fact]
    public void Pulled_past_the_start_it_springs_back()
    {
        Press(new(0, 0));
        MoveTo(new(40, 0));
        MoveTo(new(80, 0));
        // Holding still before the release separates the spring from a flick: the list should
        // return because it lies 80 units past its start.
        Host.Steps(10);
        Release();
        Host.RunFor(2f);
        Assert.Equal(-100f, CellX(0), 0);
    }

    [Fact]
    public void Spring_reaches_its_target_at_its_strength_and_calls_back_once()
    {
        int done = 0;
        // Strength 8 over 0.1 s gives the exponent 0.8, so about 55 % of the gap is closed: the
        // list stands near -137.7 after one step.
        _view.SpringTo(new Vector3(-250, 0, 0), strength: 8, () => done++);
        Host.Step(0.1f);
        float afterOne = _view.Transform.LocalPosition.X;
        // One step of 0.1 s closes 1 - e^(-0.8) of the gap.
        Assert.Equal(-250f * (1 - MathF.Exp(-0.8f)), afterOne, 1);
        Assert.Equal(0, done);
        Host.RunFor(3f);
        Assert.Equal(-250f, _view.Transform.LocalPosition.X, 3);
        Assert.Equal(1, done);

        _view.ResetPosition();
        Assert.Equal(-100f, CellX(0), 3);
    }

    [Fact]
    public void Stronger_springs_arrive_sooner()
    {
        _view.SpringTo(new Vector3(-200, 0, 0), 4);
        Host.Step(0.1f);
        float weak = _view.Transform.LocalPosition.X;
        _view.ResetPosition();
        _view.SpringTo(new Vector3(-200, 0, 0), 16);
        Host.Step(0.1f);
        // Both springs go left from 0, so the one that got further has the smaller x.
        Assert.True(_view.Transform.LocalPosition.X < weak);
    }

    [Fact]
    public void Centre_on_child_springs_the_cell_to_the_middle_and_names_it()
    {
        var centre = _content.AddComponent<UICenterOnChild>();
        var centred = new List<string>();
        centre.onCenter = go => centred.Add(go.Name);

        // Cell 4 starts at 300, so the list has to move by -300.
        centre.CenterOn(_cells[4].Transform);
        Host.RunFor(2f);
        Assert.Equal(0f, CellX(4), 1);
        Assert.Equal(new[] { "Cell4" }, centred);

        // A drag that ends between cells snaps to the nearer one.
        Press(new(0, 0));
        MoveTo(new(-20, 0));
        MoveTo(new(-40, 0));
        Host.Steps(5);
        // Cell 4 is now at -40 and cell 5 at 60, so cell 4 is nearer. The callback comes again
        // although the centred cell has not changed.
        Release();
        Host.RunFor(2f);
        Assert.Equal(0f, CellX(4), 1);
        Assert.Equal(new[] { "Cell4", "Cell4" }, centred);
        Assert.Equal("Cell4", centre.CenteredObject!.Name);
    }

    [Fact]
    public void The_mouse_wheel_over_a_cell_scrolls_its_list_and_it_stays_in_bounds()
    {
        PointerAt(new(0, 0));
        Host.Input.AddScroll(-2); // wheel down: a horizontal list moves on to the right-hand cells
        Host.Step();
        // Two notches moved the list by 120, which is 60 a notch. Five notches back ask for 300,
        // more than was scrolled, and so push it past the start.
        Assert.Equal(-220f, CellX(0), 2);
        Host.Input.AddScroll(5);
        Host.Step();
        Host.RunFor(2f);
        Assert.Equal(-100f, CellX(0), 0); // pushed past the start, it springs back
    }

    [Fact]
    public void A_point_of_the_content_plus_an_offset_springs_to_the_centre_on_the_moving_axis_only()
    {
        bool done = false;
        var card = _cells[6].Transform.Position;
        // Cell 6 is at 500, so the point is at 520. Bringing that to 0 leaves the cell at -20, and
        // the offset of 40 in y must have no effect.
        _view.CenterOn(new Vector2(card.X + 20, card.Y + 40), strength: 10, () => done = true);
        Host.RunFor(3f);
        Assert.True(done);
        Assert.Equal(-20f, CellX(6), 1);
        Assert.Equal(0f, _view.Transform.LocalPosition.Y, 3); // a horizontal list never moves up or down
    }
}
