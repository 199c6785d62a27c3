using System.Numerics;

namespace Pawmoor.Platform;

/// <summary>Places the active children of its element in a grid of equal cells, row by row from the top left.</summary>
/// <remarks>The grid sets each child's anchors to the top-left corner, its size to the cell size and its
/// position to its cell, at every layout; the child keeps its pivot, scale and rotation.</remarks>
public sealed class GridLayout : Behaviour
{
    public Vector2 CellSize = new(100f, 100f);

    /// <summary>Gaps between columns (x) and rows (y).</summary>
    public Vector2 Spacing;

    public int PaddingLeft;

    public int PaddingRight;

    public int PaddingTop;

    public int PaddingBottom;

    /// <summary>Fixed number of columns; 0 fits as many as the width allows.</summary>
    public int ColumnCount;

    /// <summary>Where the block of cells sits when it is smaller than the element.</summary>
    public TextAnchor ChildAlignment = TextAnchor.UpperLeft;

    /// <summary>Sizes the element's height to its rows (and, with a fixed column count, its width to its columns).</summary>
    public bool FitContent;

    public RectTransform Rect => RectTransform.Of(SceneObject);

    /// <summary>Columns for a given element width.</summary>
    public int ColumnsFor(float width)
    {
        if (ColumnCount > 0)
        {
            return ColumnCount;
        }
        float room = width - PaddingLeft - PaddingRight + Spacing.X;
        float step = CellSize.X + Spacing.X;
        return step > 0f ? Math.Max(1, (int)MathF.Floor(room / step)) : 1;
    }

    /// <summary>The size that holds the given number of cells in the given number of columns, padding included.</summary>
    public Vector2 PreferredSize(int cells, int columns)
    {
        int rows = cells == 0 ? 0 : (cells + columns - 1) / columns;
        int usedColumns = Math.Min(cells, columns);
        return new Vector2(
            PaddingLeft + PaddingRight + (usedColumns * CellSize.X) + (Math.Max(0, usedColumns - 1) * Spacing.X),
            PaddingTop + PaddingBottom + (rows * CellSize.Y) + (Math.Max(0, rows - 1) * Spacing.Y));
    }

    /// <summary>The active children that take a cell.</summary>
    public int CountCells()
    {
        int count = 0;
        var transform = Transform;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i).SceneObject;
            if (child.ActiveSelf && child.GetComponent<RectTransform>() is not null)
            {
                count++;
            }
        }
        return count;
    }

    protected override void OnEnable() => Rect.Grid = this;

    protected override void OnDisable()
    {
        var rect = SceneObject.GetComponent<RectTransform>();
        if (rect is not null && rect.Grid == this)
        {
            rect.Grid = null;
        }
    }

    /// <summary>Positions the children inside an element of the given size; the UI system calls it before laying them out.</summary>
    internal void Arrange(Vector2 size)
    {
        int cells = CountCells();
        int columns = ColumnsFor(size.X);
        var block = PreferredSize(cells, columns) - new Vector2(PaddingLeft + PaddingRight, PaddingTop + PaddingBottom);
        var room = size - new Vector2(PaddingLeft + PaddingRight, PaddingTop + PaddingBottom);
        var align = AlignmentFactors(ChildAlignment);
        var origin = new Vector2(PaddingLeft, PaddingTop) + ((room - block) * align);
        var transform = Transform;
        int index = 0;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i).SceneObject;
            var rect = child.GetComponent<RectTransform>();
            if (!child.ActiveSelf || rect is null)
            {
                continue;
            }
            int column = index % columns;
            int row = index / columns;
            var topLeft = origin + new Vector2(column * (CellSize.X + Spacing.X), row * (CellSize.Y + Spacing.Y));
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = Vector2.Zero;
            rect.SizeDelta = CellSize;
            rect.AnchoredPosition = topLeft + (rect.Pivot * CellSize);
            index++;
        }
    }

    /// <summary>0, 0.5 or 1 on each axis for an anchor name.</summary>
    public static Vector2 AlignmentFactors(TextAnchor anchor) => anchor switch
    {
        TextAnchor.UpperLeft => new Vector2(0f, 0f),
        TextAnchor.UpperCenter => new Vector2(0.5f, 0f),
        TextAnchor.UpperRight => new Vector2(1f, 0f),
        TextAnchor.MiddleLeft => new Vector2(0f, 0.5f),
        TextAnchor.MiddleCenter => new Vector2(0.5f, 0.5f),
        TextAnchor.MiddleRight => new Vector2(1f, 0.5f),
        TextAnchor.LowerLeft => new Vector2(0f, 1f),
        TextAnchor.LowerCenter => new Vector2(0.5f, 1f),
        _ => new Vector2(1f, 1f),
    };
}
