/*
 * Lays children out as a grid of equally sized cells. The horizontal calculation collects the
 * children through the base class and offers widths. The vertical one reuses that list and, when
 * the grid is flexible, reads the width already set on the rectangle, so it has to run after the
 * horizontal placement. Both placement passes go through SetCells, which works out the grid from
 * the current rectangle and writes one axis per pass. Property setters mark the layout dirty
 * instead of moving anything themselves.
 */
using System.Numerics;

namespace Quillmere.Engine.UI;

/// <summary>Which corner the first cell of a grid is in.</summary>
public enum GridCorner
{
    /// <summary>Top left.</summary>
    UpperLeft,
    /// <summary>Top right.</summary>
    UpperRight,
    /// <summary>Bottom left.</summary>
    LowerLeft,
    /// <summary>Bottom right.</summary>
    LowerRight,
}

/// <summary>What limits a grid's columns or rows.</summary>
public enum GridConstraint
{
    /// <summary>As many columns as fit.</summary>
    Flexible,
    /// <summary>A fixed number of columns.</summary>
    FixedColumnCount,
    /// <summary>A fixed number of rows.</summary>
    FixedRowCount,
}

/// <summary>Places its children in cells of one size, row by row (or column by column).</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private Vector2 _cellSize = new(100f, 100f);
    private Vector2 _spacing;
    private GridCorner _startCorner;
    private RectAxis _startAxis;
    private GridConstraint _constraint;
    /// <summary>
    /// Used as a divisor when counting rows or columns, so it must stay at 1 or more; the setter
    /// raises zero and negative values to 1.
    /// </summary>
    private int _constraintCount = 2;

    /// <summary>The size of each cell.</summary>
    public Vector2 CellSize
    {
        get => _cellSize;
        set
        {
            _cellSize = value;
            SetDirty();
        }
    }

    /// <summary>The gaps between cells.</summary>
    public Vector2 Spacing
    {
        get => _spacing;
        set
        {
            _spacing = value;
            SetDirty();
        }
    }

    /// <summary>The corner of the first cell.</summary>
    public GridCorner StartCorner
    {
        get => _startCorner;
        set
        {
            _startCorner = value;
            SetDirty();
        }
    }

    /// <summary>Fill rows first (horizontal) or columns first (vertical).</summary>
    public RectAxis StartAxis
    {
        get => _startAxis;
        set
        {
            _startAxis = value;
            SetDirty();
        }
    }

    /// <summary>What limits the columns or rows.</summary>
    public GridConstraint Constraint
    {
        get => _constraint;
        set
        {
            _constraint = value;
            SetDirty();
        }
    }

    /// <summary>The fixed count of columns or rows.</summary>
    public int ConstraintCount
    {
        get => _constraintCount;
        set
        {
            _constraintCount = Math.Max(1, value);
            SetDirty();
        }
    }

    /// <inheritdoc />
    public override void CalculateLayoutInputHorizontal()
    {
        // The base call refills RectChildren, so it must come before the count is read; the later
        // passes of the rebuild use the same list.
        base.CalculateLayoutInputHorizontal();
        var count = RectChildren.Count;
        int minColumns, preferredColumns;
        switch (_constraint)
        {
            case GridConstraint.FixedColumnCount:
                minColumns = preferredColumns = _constraintCount;
                break;
            case GridConstraint.FixedRowCount:
                // Integer division rounded up: 7 children in 3 rows give (7 + 3 - 1) / 3 = 3
                // columns.
                minColumns = preferredColumns = (count + _constraintCount - 1) / _constraintCount;
                break;
            default:
                // A flexible grid can shrink to one column and prefers a roughly square shape: 7
                // children have a root of about 2.65, so 3 columns.
                minColumns = 1;
                preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(count));
                break;
        }

        // Each column brings one gap, and the gap after the last is taken off again: 3 columns of
        // 100 with a spacing of 10 need 3 * 110 - 10 = 320 plus padding. The flexible size of -1
        // means the grid has no say in sharing spare width.
        SetLayoutInputForAxis(
            Padding.Horizontal + (_cellSize.X + _spacing.X) * minColumns - _spacing.X,
            Padding.Horizontal + (_cellSize.X + _spacing.X) * preferredColumns - _spacing.X,
            -1f,
            0);
    }

    /// <inheritdoc />
    public override void CalculateLayoutInputVertical()
    {
        var count = RectChildren.Count;
        int minRows;
        switch (_constraint)
        {
            case GridConstraint.FixedColumnCount:
                minRows = (count + _constraintCount - 1) / _constraintCount;
                break;
            case GridConstraint.FixedRowCount:
                minRows = _constraintCount;
                break;
            default:
                var width = RectTransform.Rect.Width;
                // Adding one spacing to the length makes up for the last cell having no gap after
                // it. A width of 320 without padding, cells of 100 and a spacing of 10 give 330 /
                // 110 = 3 columns. The result is at least 1, so the division below cannot be by
                // zero.
                var columns = CellsThatFit(width - Padding.Horizontal + _spacing.X, _cellSize.X + _spacing.X, count);
                minRows = (count + columns - 1) / columns;
                break;
        }

        var space = Padding.Vertical + (_cellSize.Y + _spacing.Y) * minRows - _spacing.Y;
        // Minimum and preferred height are equal because the row count is settled by now.
        SetLayoutInputForAxis(space, space, -1f, 1);
    }

    /// <inheritdoc />
    public override void SetLayoutHorizontal() => SetCells(horizontalPass: true);

    /// <inheritdoc />
    public override void SetLayoutVertical() => SetCells(horizontalPass: false);

    /// <summary>
    /// Works out the whole grid in either pass, but sets just x and width in the horizontal pass
    /// and just y and height in the vertical one.
    /// </summary>
    private void SetCells(bool horizontalPass)
    {
        var children = RectChildren;
        var count = children.Count;
        // Besides saving work, this keeps the upper limits below at 1 or more; Math.Clamp throws
        // when its maximum is under its minimum.
        if (count == 0)
        {
            return;
        }

        var size = RectTransform.Rect.Size;
        int cellsX, cellsY;
        switch (_constraint)
        {
            case GridConstraint.FixedColumnCount:
                cellsX = _constraintCount;
                cellsY = (count + cellsX - 1) / cellsX;
                break;
            case GridConstraint.FixedRowCount:
                cellsY = _constraintCount;
                cellsX = (count + cellsY - 1) / cellsY;
                break;
            default:
                cellsX = CellsThatFit(size.X - Padding.Horizontal + _spacing.X, _cellSize.X + _spacing.X, count);
                cellsY = CellsThatFit(size.Y - Padding.Vertical + _spacing.Y, _cellSize.Y + _spacing.Y, count);
                break;
        }

        int perMainAxis, actualX, actualY;
        if (_startAxis == RectAxis.Horizontal)
        {
            // Cells per line before wrapping. The actual counts are cut to what the children can
            // use, so that alignment works on the occupied block: 2 children in 5 fixed columns
            // give actualX = 2, not 5.
            perMainAxis = cellsX;
            actualX = Math.Clamp(cellsX, 1, count);
            actualY = Math.Clamp(cellsY, 1, (count + perMainAxis - 1) / perMainAxis);
        }
        else
        {
            perMainAxis = cellsY;
            actualY = Math.Clamp(cellsY, 1, count);
            actualX = Math.Clamp(cellsX, 1, (count + perMainAxis - 1) / perMainAxis);
        }

        // Size of the block without padding, which GetStartOffset adds itself.
        var required = new Vector2(actualX * _cellSize.X + (actualX - 1) * _spacing.X, actualY * _cellSize.Y + (actualY - 1) * _spacing.Y);
        var start = new Vector2(GetStartOffset(0, required.X), GetStartOffset(1, required.Y));
        // Relies on the order of GridCorner: the remainder is 1 for the right corners and the
        // quotient is 1 for the lower ones. LowerLeft is 2, so cornerX = 0 and cornerY = 1.
        var cornerX = (int)_startCorner % 2;
        var cornerY = (int)_startCorner / 2;
        for (var i = 0; i < count; i++)
        {
            int x, y;
            if (_startAxis == RectAxis.Horizontal)
            {
                x = i % perMainAxis;
                y = i / perMainAxis;
            }
            else
            {
                x = i / perMainAxis;
                y = i % perMainAxis;
            }

            if (cornerX == 1)
            {
                // Mirrors the column for a right-hand start: with 3 columns, column 0 becomes 2
                // and column 2 becomes 0.
                x = actualX - 1 - x;
            }

            if (cornerY == 1)
            {
                y = actualY - 1 - y;
            }

            if (horizontalPass)
            {
                SetChildAlongAxis(children[i], 0, start.X + (_cellSize.X + _spacing.X) * x, _cellSize.X);
            }
            else
            {
                SetChildAlongAxis(children[i], 1, start.Y + (_cellSize.Y + _spacing.Y) * y, _cellSize.Y);
            }
        }
    }

    /// <summary>
    /// How many cells of a step fit in a length: at least 1 and at most the cell count (a zero step fits them all
    /// on one line instead of overflowing the count).
    /// </summary>
    private static int CellsThatFit(float length, float step, int count)
    {
        // The small addition stops rounding from losing a cell when the length is an exact
        // multiple of the step. The limits are tested on the float, so the infinity from a zero
        // step is never cast to int.
        var fit = MathF.Floor((length + 0.001f) / step);
        return fit >= count ? Math.Max(1, count) : fit >= 1f ? (int)fit : 1;
    }
}
