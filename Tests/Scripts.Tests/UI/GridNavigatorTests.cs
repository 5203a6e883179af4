using Orvik2.UI;
using static Orvik2.UI.NavigationDirection;
using static Orvik2.UI.NavigationEdge;

namespace Scripts.Tests.UI;

public sealed class GridNavigatorTests
{
    const int Out = GridNavigator.Outside;

    // Ten cells in rows of four: 0-3, 4-7 and the short row 8-9.
    public static TheoryData<int, NavigationDirection, NavigationEdge, int> TenInFours => new()
    {
        { 5, Up, Wrap, 1 },
        { 1, Up, Wrap, 9 },
        { 3, Up, Wrap, 9 },        // the short last row has no fourth column: its last cell
        { 3, Up, WrapColumns, 9 },
        { 3, Up, Stop, 3 },
        { 3, Up, Leave, Out },
        { 1, Down, Leave, 5 },
        { 6, Down, Wrap, 9 },      // into the short row past its end: its last cell
        { 6, Down, Stop, 6 },
        { 6, Down, Leave, Out },   // no cell below in that column
        { 5, Down, Leave, 9 },
        { 9, Down, Wrap, 1 },
        { 8, Down, Wrap, 0 },
        { 9, Down, Stop, 9 },
        { 9, Down, Leave, Out },
        { 5, Left, Leave, 4 },
        { 4, Left, Wrap, 7 },
        { 8, Left, Wrap, 9 },      // the last column of a short row is its last cell
        { 8, Left, WrapColumns, 9 },
        { 8, Left, Stop, 8 },
        { 8, Left, Leave, Out },
        { 4, Right, Leave, 5 },
        { 7, Right, Wrap, 4 },
        { 9, Right, Wrap, 8 },     // wraps within the cells the row has
        { 9, Right, WrapColumns, 9 }, // over the full column count, clamped back onto the last cell
        { 7, Right, WrapColumns, 4 },
        { 9, Right, Stop, 9 },
        { 7, Right, Leave, Out },
        { 9, Right, Leave, Out },
    };

    [Theory]
    [MemberData(nameof(TenInFours))]
    public void MovesOverAGridWithAShortLastRow(int from, NavigationDirection direction, NavigationEdge edge, int expected) =>
        Assert.Equal(expected, new GridNavigator(10, 4).Move(from, direction, edge));

    [Fact]
    public void LinesAndDegenerateGridsMoveAsTheirShapeSays()
    {
        // Six shown cells in four columns: right on the sixth selects the fifth.
        Assert.Equal(4, new GridNavigator(6, 4).Move(5, Right, Wrap));
        Assert.Equal(0, GridNavigator.Row(4).Move(3, Right, Wrap));
        Assert.Equal(3, GridNavigator.Row(4).Move(0, Left, Wrap));
        Assert.Equal(Out, GridNavigator.Row(4).Move(0, Left, Leave));
        Assert.Equal(0, GridNavigator.Row(4).Move(0, Up, Wrap));
        Assert.Equal(2, GridNavigator.Column(3).Move(2, Down, Stop));
        Assert.Equal(0, GridNavigator.Column(3).Move(2, Down, Wrap));
        Assert.Equal(0, GridNavigator.Row(1).Move(0, Right, Wrap));
        // No cell to start from, or no grid: nothing to move to.
        Assert.Equal(Out, new GridNavigator(10, 4).Move(10, Up, Wrap));
        Assert.Equal(Out, new GridNavigator(10, 4).Move(-1, Down, Wrap));
        Assert.Equal(Out, new GridNavigator(0, 4).Move(0, Down, Wrap));
        Assert.Equal(Out, new GridNavigator(5, 0).Move(0, Right, Wrap));
        Assert.Equal(Out, new GridNavigator(0, 4).IndexAt(0, 0));
        Assert.Equal((2, 1), new GridNavigator(10, 4).LocationOf(6));
        Assert.Equal(9, new GridNavigator(10, 4).IndexAt(3, 2));
        Assert.Equal(0, new GridNavigator(10, 4).IndexAt(-1, 0));
    }

    // A bar of three tabs and three buttons, the first and last button not reacting.
    static readonly bool[] Bar = [true, true, true, false, true, false];

    public static TheoryData<int, NavigationDirection, NavigationEdge, int> BarMoves => new()
    {
        { 2, Down, Stop, 4 },     // past the button that does not react
        { 4, Up, Stop, 2 },       // the skip up ends on the last tab
        { 4, Down, Stop, 4 },     // nothing below reacts: the focus stays
        { 0, Up, Stop, 0 },
        { 4, Down, Wrap, 0 },
        { 4, Down, Leave, Out },
        { 1, Down, Stop, 2 },
    };

    [Theory]
    [MemberData(nameof(BarMoves))]
    public void MovesPassOverCellsThatAreNotAvailable(int from, NavigationDirection direction, NavigationEdge edge, int expected) =>
        Assert.Equal(expected, GridNavigator.Column(Bar.Length).Move(from, direction, edge, i => Bar[i]));

    [Fact]
    public void AMoveThatMeetsNoAvailableCellStays()
    {
        Assert.Equal(1, GridNavigator.Row(4).Move(1, Right, Wrap, i => i == 1));
        Assert.Equal(Out, GridNavigator.Row(4).Move(1, Right, Leave, i => i == 1));
        Assert.Equal(3, new GridNavigator(10, 4).Move(1, Right, Wrap, i => i == 3));
    }
}
