namespace Orvik2.UI;

/// <summary>
/// Keyboard and pad moves over a grid of cells laid out row by row: <see cref="Count"/> cells, <see cref="Columns"/>
/// per row, the last row possibly short. A line (a tab bar, a list, a row of entries) is a grid of one column or
/// one row. Pure arithmetic on indices, so screens keep their own objects and the moves are tested without a window.
/// </summary>
public readonly struct GridNavigator
{
    /// <summary>The result of a move that leaves the grid, or of a move on a grid without cells.</summary>
    public const int Outside = -1;

    public GridNavigator(int count, int columns)
    {
        Count = Math.Max(count, 0);
        Columns = Math.Max(columns, 0);
    }

    /// <summary>A single row of cells, moved through with left and right.</summary>
    public static GridNavigator Row(int count) => new(count, count);

    /// <summary>A single column of cells, moved through with up and down.</summary>
    public static GridNavigator Column(int count) => new(count, 1);

    public int Count { get; }

    public int Columns { get; }

    public int Rows => Columns == 0 ? 0 : (Count + Columns - 1) / Columns;

    /// <summary>Whether the index names a cell of a grid that has rows and columns.</summary>
    public bool Contains(int index) => Columns > 0 && index >= 0 && index < Count;

    public (int Column, int Row) LocationOf(int index) => Contains(index) ? (index % Columns, index / Columns) : (-1, -1);

    /// <summary>The cell at a place, clamped into the cells the grid has; <see cref="Outside"/> without cells.</summary>
    public int IndexAt(int column, int row)
    {
        if (Count == 0 || Columns == 0) return Outside;
        var index = (long)column + (long)row * Columns;
        return (int)Math.Clamp(index, 0, Count - 1);
    }

    /// <summary>
    /// The cell one move away from <paramref name="index"/>; the same index when the move stays, and
    /// <see cref="Outside"/> when it leaves the grid (<see cref="NavigationEdge.Leave"/>) or the index names no cell.
    /// </summary>
    public int Move(int index, NavigationDirection direction, NavigationEdge edge)
    {
        if (!Contains(index)) return Outside;
        var (column, row) = LocationOf(index);
        var rows = Rows;
        switch (direction)
        {
            case NavigationDirection.Up:
                if (row > 0) return IndexAt(column, row - 1);
                return edge switch
                {
                    NavigationEdge.Leave => Outside,
                    NavigationEdge.Stop => index,
                    _ => IndexAt(column, rows - 1),
                };
            case NavigationDirection.Down:
                // A cell below exists only in a row below that reaches this column.
                if (row + 1 < rows && index + Columns < Count) return index + Columns;
                if (edge == NavigationEdge.Leave) return Outside;
                if (edge == NavigationEdge.Stop) return index;
                return row + 1 < rows ? Count - 1 : IndexAt(column, 0);
            case NavigationDirection.Left:
                if (column > 0) return index - 1;
                return edge switch
                {
                    NavigationEdge.Leave => Outside,
                    NavigationEdge.Stop => index,
                    _ => IndexAt(Columns - 1, row),
                };
            default:
                var rowEnd = Math.Min((row + 1) * Columns, Count);
                if (index + 1 < rowEnd) return index + 1;
                return edge switch
                {
                    NavigationEdge.Leave => Outside,
                    NavigationEdge.Stop => index,
                    NavigationEdge.WrapColumns when column + 1 < Columns => Count - 1,
                    _ => row * Columns,
                };
        }
    }

    /// <summary>
    /// As <see cref="Move(int, NavigationDirection, NavigationEdge)"/>, passing over cells that are not available in
    /// the direction of the move. When no available cell is met the move stays, or leaves with
    /// <see cref="NavigationEdge.Leave"/>. The predicate is the caller's cached delegate: a move allocates nothing.
    /// </summary>
    public int Move(int index, NavigationDirection direction, NavigationEdge edge, Predicate<int> available)
    {
        var from = index;
        for (var tries = 0; tries < Count; tries++)
        {
            var next = Move(index, direction, edge);
            if (next == Outside) return Outside;
            if (next == index || next == from) return from;
            if (available(next)) return next;
            index = next;
        }
        return from;
    }
}
