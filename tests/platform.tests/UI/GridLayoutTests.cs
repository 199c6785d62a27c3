/*
 * Checks where a grid layout puts its children and how large it makes itself. Each test builds a
 * grid under the fixture's root, adds empty elements as cells and runs one frame, since the
 * positions are read only after the layout has run. The expected values are edges on the screen,
 * given as left, top, right and bottom.
 */
using System.Numerics;

namespace Pawmoor.Platform.Tests.UI;

public class GridLayoutTests
{
    /// <summary>
    /// Index 7 falls in column 1 of row 2: x is 10 + 1 × (100 + 20) = 130 and y is 20 + 2 × (80 +
    /// 5) = 190.
    /// </summary>
    [Theory]
    [InlineData(0, 10f, 20f)]
    [InlineData(1, 130f, 20f)]
    [InlineData(2, 250f, 20f)]
    [InlineData(3, 10f, 105f)]
    [InlineData(7, 130f, 190f)]
    public void Cells_fill_rows_of_the_fixed_column_count_with_padding_and_spacing(int index, float x, float y)
    {
        using var ui = new UiFixture();
        var grid = ui.Element("Grid", ui.Root, 0f, 0f, 1000f, 1000f).SceneObject.AddComponent<GridLayout>();
        grid.CellSize = new Vector2(100f, 80f);
        grid.Spacing = new Vector2(20f, 5f);
        grid.PaddingLeft = 10;
        grid.PaddingTop = 20;
        grid.ColumnCount = 3;
        var cells = new RectTransform[9];
        for (int i = 0; i < cells.Length; i++)
        {
            cells[i] = UiBuilder.CreateElement("Cell" + i, grid.Transform);
        }

        ui.Frames(1);

        LayoutTests.AssertRect(cells[index].ScreenRect, x, y, x + 100f, y + 80f);
    }

    [Fact]
    public void Inactive_children_take_no_cell_and_alignment_centres_the_block()
    {
        using var ui = new UiFixture();
        var grid = ui.Element("Grid", ui.Root, 0f, 0f, 500f, 300f).SceneObject.AddComponent<GridLayout>();
        grid.CellSize = new Vector2(100f, 100f);
        grid.ColumnCount = 2;
        grid.ChildAlignment = TextAnchor.MiddleCenter;
        var first = UiBuilder.CreateElement("First", grid.Transform);
        // If the hidden child kept its cell, Second would move to the next row.
        UiBuilder.CreateElement("Hidden", grid.Transform).SceneObject.SetActive(false);
        var second = UiBuilder.CreateElement("Second", grid.Transform);

        ui.Frames(1);

        // The two cells form a block of 200 by 100. Centred in 500 by 300 it starts at (150, 100).
        LayoutTests.AssertRect(first.ScreenRect, 150f, 100f, 250f, 200f);
        LayoutTests.AssertRect(second.ScreenRect, 250f, 100f, 350f, 200f);
    }

    [Fact]
    public void A_flexible_grid_fits_as_many_columns_as_the_width_allows_and_can_size_itself_to_its_rows()
    {
        using var ui = new UiFixture();
        var rect = ui.Element("Grid", ui.Root, 0f, 0f, 530f, 10f);
        var grid = rect.SceneObject.AddComponent<GridLayout>();
        grid.CellSize = new Vector2(100f, 50f);
        grid.Spacing = new Vector2(10f, 10f);
        grid.FitContent = true;
        for (int i = 0; i < 11; i++)
        {
            UiBuilder.CreateElement("Cell" + i, grid.Transform);
        }

        ui.Frames(1);

        // Four columns need 4 × 100 + 3 × 10 = 430, while five need 540 and do not fit in 530.
        Assert.Equal(4, grid.ColumnsFor(530f));
        // 11 cells in four columns take three rows, 3 × 50 + 2 × 10 = 170 high. The width stays as
        // it was given.
        Assert.Equal(new Vector2(530f, 170f), rect.LaidOutSize);
    }
}
