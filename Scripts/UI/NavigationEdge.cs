namespace Orvik2.UI;

/// <summary>What a focus move does when it would pass the last row or column, or the end of a short last row.</summary>
public enum NavigationEdge
{
    /// <summary>
    /// Comes round to the other end: up and down wrap over the rows, keeping the column (landing on the last cell
    /// when the short last row has none there); left and right wrap within the cells the row has.
    /// </summary>
    Wrap,

    /// <summary>
    /// Left and right wrap over the full column count and then land on the last cell when the short last row has
    /// none there, so right on the last cell of a short row keeps it. Up and down wrap as with <see cref="Wrap"/>.
    /// </summary>
    WrapColumns,

    /// <summary>Stays where no cell lies in the direction of the move (at an edge, or above a short last row).</summary>
    Stop,

    /// <summary>Leaves the grid (<see cref="GridNavigator.Outside"/>): the caller hands the focus elsewhere.</summary>
    Leave,
}
