/*
 * Pins the numbers UtilMath returns for geometry on the ground plane, where x and z count and
 * height is mostly left out. The cases use literal vectors and need no engine host or shared
 * state, and the float comparisons round to a few decimal places.
 */
using System.Numerics;

namespace Game.Tests.foundation;

public class UtilMathTests
{
    /// <summary>
    /// The first row is a 3-4-5 triangle. A height gap of 0.9 is dropped and one of 2 is counted,
    /// so the cut-off lies between them; the rows do not fix it more closely.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 3, 0.5f, 4, 5f)]       // heights close: ignored
    [InlineData(0, 0, 0, 0, 2, 0, 2f)]          // heights far apart: full distance
    [InlineData(1, 0, 1, 1, 0.9f, 1, 0f)]
    public void Distance2D_ignores_small_height_differences(float ax, float ay, float az, float bx, float by, float bz, float expected) =>
        Assert.Equal(expected, UtilMath.Distance2D(new(ax, ay, az), new(bx, by, bz)), 4);

    [Theory]
    [InlineData(1, 0, 0, 90f)]
    [InlineData(0, 0, 1, 0f)]
    [InlineData(-1, 0, 0, -90f)]
    [InlineData(1, 5, 1, 45f)]                  // height plays no part
    public void HorizontalAngle_is_atan2_of_x_over_z(float x, float y, float z, float expected) =>
        Assert.Equal(expected, UtilMath.HorizontalAngle(new(x, y, z)), 3);

    /// <summary>
    /// Straight back may come out as 180 or -180, depending on the sign of a zero x, so the
    /// magnitude is compared.
    /// </summary>
    [Fact]
    public void HorizontalAngle_straight_back_is_half_a_turn() =>
        Assert.Equal(180f, MathF.Abs(UtilMath.HorizontalAngle(new(0, 0, -1))), 3);

    [Theory]
    [InlineData(0, 0, 0, 0, 5, 0)]              // same x and z, different height
    [InlineData(2, 1, 2, 2, 1, 2)]
    public void A_zero_horizontal_direction_stays_zero_and_never_NaN(float ax, float ay, float az, float bx, float by, float bz)
    {
        // Normalising a zero vector divides by a zero length and gives NaN, so both helpers have
        // to answer this case with zero.
        var d = UtilMath.Direction2D(new(ax, ay, az), new(bx, by, bz));
        Assert.Equal(Vector3.Zero, d);
        Assert.Equal(Vector3.Zero, UtilMath.GetYDirection(new(bx, by, bz), new(ax, ay, az)));
    }

    [Fact]
    public void Direction2D_is_flat_and_unit()
    {
        var d = UtilMath.Direction2D(Vector3.Zero, new(3, 9, 4));
        Assert.Equal(0f, d.Y);
        Assert.Equal(1f, d.Length(), 5);
        // Flattened, (3, 9, 4) is (3, 0, 4) with length 5, so x becomes 3 / 5.
        Assert.Equal(0.6f, d.X, 5);
    }

    [Theory]
    [InlineData(0, 3, 5.1f, true)]              // passed the target (height ignored)
    [InlineData(0, 0, 5f, true)]                // exactly on it
    [InlineData(0, 0, 4.9f, false)]
    public void IsReachPos_tells_when_a_mover_reached_or_passed_its_target(float cx, float cy, float cz, bool reached) =>
        Assert.Equal(reached, UtilMath.IsReachPos(Vector3.Zero, new(cx, cy, cz), new(0, 0, 5)));

    /// <summary>
    /// In the last row both vectors flatten to (1, 0, 0), hence the angle of 0.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, 0, 0, 1, -90f)]        // from +x to +z about up: the cross product points down
    [InlineData(0, 0, 1, 1, 0, 0, 90f)]
    [InlineData(1, 3, 0, 1, -2, 0, 0f)]         // only the projections count
    public void AngleAroundAxis_is_signed_by_the_axis(float ax, float ay, float az, float bx, float by, float bz, float expected) =>
        Assert.Equal(expected, UtilMath.AngleAroundAxis(new(ax, ay, az), new(bx, by, bz), Vector3.UnitY), 3);
}
