/*
 * Checks how a draw from 0 to 9999 becomes a grade and how a lower and an upper bound then hold
 * it. GradeOfDraw is given the draw directly, so its thresholds can be tested without a running
 * game. GetGradeRandomChance takes the draw from the current game services, so that test needs a
 * current world and a scripted source first.
 */
using Engine;

namespace Game.Tests.account.economy;

/// <summary>The grade draw out of 10,000 and its bounds.</summary>
public class GradeDrawTests
{
    /// <summary>
    /// Short names keep the table below in columns. Open as the upper bound lowers nothing: draw 0
    /// stays LEGENDARY.
    /// </summary>
    private const GRADE_TYPE N = GRADE_TYPE.NORMAL, H = GRADE_TYPE.HIGH, R = GRADE_TYPE.RARE, E = GRADE_TYPE.EPIC,
        M = GRADE_TYPE.MYTHIC, L = GRADE_TYPE.LEGENDARY, Open = GRADE_TYPE.__MAX__;

    // Each draw on both sides of every threshold, against the open bounds, HIGH..EPIC, and the drop
    // bounds of areas 1, 2, 4 and 7 (NORMAL up to NORMAL, HIGH, EPIC, EPIC).
    [Theory]
    //            draw   open  HIGH..EPIC  area 1  area 2  area 4  area 7
    [InlineData(9999,    N,    H,          N,      N,      N,      N)]
    [InlineData(700,     N,    H,          N,      N,      N,      N)]
    [InlineData(699,     H,    H,          N,      H,      H,      H)]
    [InlineData(300,     H,    H,          N,      H,      H,      H)]
    [InlineData(299,     R,    R,          N,      H,      R,      R)]
    [InlineData(100,     R,    R,          N,      H,      R,      R)]
    [InlineData(99,      E,    E,          N,      H,      E,      E)]
    [InlineData(20,      E,    E,          N,      H,      E,      E)]
    [InlineData(19,      M,    E,          N,      H,      E,      E)]
    [InlineData(3,       M,    E,          N,      H,      E,      E)]
    [InlineData(2,       L,    E,          N,      H,      E,      E)]
    [InlineData(0,       L,    E,          N,      H,      E,      E)]
    public void A_draw_gives_its_grade_held_to_the_bounds(int draw, GRADE_TYPE open, GRADE_TYPE highToEpic,
        GRADE_TYPE area1, GRADE_TYPE area2, GRADE_TYPE area4, GRADE_TYPE area7)
    {
        // The grades start below 3, 20, 100, 300 and 700, and the rest is NORMAL. Bounds work both
        // ways: with HIGH to EPIC, draw 19 falls from MYTHIC to EPIC and draw 700 rises from
        // NORMAL to HIGH.
        Assert.Equal(open, LocalServerUtill.GradeOfDraw(draw, N, Open));
        Assert.Equal(highToEpic, LocalServerUtill.GradeOfDraw(draw, H, E));
        Assert.Equal(area1, LocalServerUtill.GradeOfDraw(draw, N, N));
        Assert.Equal(area2, LocalServerUtill.GradeOfDraw(draw, N, H));
        Assert.Equal(area4, LocalServerUtill.GradeOfDraw(draw, N, E));
        Assert.Equal(area7, LocalServerUtill.GradeOfDraw(draw, N, E));
    }

    [Fact]
    public void The_draw_comes_from_the_economy_source_over_0_to_9999()
    {
        // The services are reached through a static, so a world must be current before its random
        // source can be replaced.
        new HeadlessHost().World.MakeCurrent();
        var random = new ScriptedRandom(2, 699);
        GameServices.Current.EconomyRandom = random;
        Assert.Equal(L, LocalServerUtill.GetGradeRandomChance(N, Open));
        Assert.Equal(H, LocalServerUtill.GetGradeRandomChance(N, Open));
        // The upper bound is exclusive, so 9999 is the highest draw.
        Assert.Equal(new[] { (0, 10000), (0, 10000) }, random.Asked);
    }
}
