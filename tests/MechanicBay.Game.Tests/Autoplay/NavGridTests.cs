/*
 * Runs NavGrid's path search over small grids with a rectangle blocked out: a path has to bend
 * round the obstacle, a goal inside the obstacle's margin must still be reached, and a wall across
 * the whole grid must leave no path. Each test builds its own grid, so no state passes between
 * them.
 */
using System.Numerics;
using MechanicBay.Autoplay;

namespace MechanicBay.Game.Tests.Autoplay;

public sealed class NavGridTests
{
    private static NavGrid Workshop()
    {
        var grid = new NavGrid(new Vector2(-8, -6), new Vector2(8, 8), 0.25f);
        grid.Block(new Vector2(-1, -2.2f), new Vector2(1, 2.2f), 0.35f); // the car in the bay
        return grid;
    }

    [Fact]
    public void A_path_around_the_car_stays_clear_of_it()
    {
        var grid = Workshop();
        var path = grid.FindPath(new Vector2(0, -4), new Vector2(0, 4));
        Assert.NotNull(path);
        Assert.True(path!.Count >= 3, "the straight line crosses the car, so the path bends");
        for (int i = 0; i < path.Count - 1; i++)
            Assert.True(grid.Clear(path[i], path[i + 1]), $"leg {i} from {path[i]} to {path[i + 1]} crosses the car");
        Assert.Equal(new Vector2(0, 4), path[^1]);
    }

    [Fact]
    public void A_goal_beside_the_car_inside_the_grown_margin_is_still_reached()
    {
        var grid = Workshop();
        var marker = new Vector2(1.2f, 1.3f); // a wheel position 0.2 m off the body, inside the walker margin
        // The car's edge at x = 1 grows by 0.35 to 1.35, so 1.2 is blocked. Without this check the
        // test could pass on a free goal and prove nothing.
        Assert.True(grid.IsBlocked(marker));
        var path = grid.FindPath(new Vector2(-3, -3), marker);
        Assert.NotNull(path);
        Assert.Equal(marker, path![^1]);
    }

    [Fact]
    public void No_path_through_a_closed_wall()
    {
        var grid = new NavGrid(new Vector2(0, 0), new Vector2(10, 10), 0.5f);
        // The wall spans y = -1 to 11, past both edges of the 0 to 10 grid, so no gap is left at
        // either end.
        grid.Block(new Vector2(4, -1), new Vector2(5, 11), 0f);
        Assert.Null(grid.FindPath(new Vector2(1, 5), new Vector2(9, 5)));
        Assert.True(grid.Clear(new Vector2(1, 1), new Vector2(3, 9)));
        Assert.False(grid.Clear(new Vector2(1, 5), new Vector2(9, 5)));
    }
}
