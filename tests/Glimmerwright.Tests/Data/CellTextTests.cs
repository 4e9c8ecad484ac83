/*
 * Checks what text the reader's grid holds for cells made by the XlsxSheet writer. Each case
 * writes one cell through a delegate, and WorkbookFixture turns the sheet into a reader whose Data
 * is then indexed by zero-based row and column. A second test pins the grid's origin and size.
 */
using Glimmerwright.WorkbookBuilder;

namespace Glimmerwright.Tests.Data;

public class CellTextTests
{
    /// <summary>
    /// 0.1 + 0.2 is 0.30000000000000004 as a double but has to read as 0.3. Workbook XML uses
    /// _x0041_ as an escape for A, so a cell with those literal characters must not come back as A.
    /// Empty text reads as null, the same as no cell.
    /// </summary>
    public static TheoryData<Action<XlsxSheet>, string?> Cells => new()
    {
        { s => s.Number(0, 0, 100), "100" },
        { s => s.Number(0, 0, 0.5), "0.5" },
        { s => s.Number(0, 0, -2.25), "-2.25" },
        { s => s.Number(0, 0, 0.1 + 0.2), "0.3" },
        { s => s.Number(0, 0, 123456789012), "123456789012" },
        { s => s.Bool(0, 0, true), "True" },
        { s => s.Bool(0, 0, false), "False" },
        { s => s.Date(0, 0, new DateTime(2024, 3, 9)), "2024-03-09" },
        { s => s.Text(0, 0, "불꽃 <화살> & \"비\""), "불꽃 <화살> & \"비\"" },
        { s => s.Text(0, 0, "tab\there\nline"), "tab\there\nline" },
        { s => s.InlineText(0, 0, "inline text"), "inline text" },
        { s => s.Text(0, 0, "bell\u0007"), "bell\u0007" },
        { s => s.Text(0, 0, "literal _x0041_"), "literal _x0041_" },
        { s => s.InlineText(0, 0, "literal _x0041_"), "literal _x0041_" },
        { s => s.Text(0, 0, ""), null },
        { s => s.InlineText(0, 0, ""), null },
    };

    [Theory]
    [MemberData(nameof(Cells))]
    public void Cell_contents_read_as_the_tables_expect(Action<XlsxSheet> fill, string? expected)
    {
        var reader = WorkbookFixture.OneSheet(s =>
        {
            fill(s);
            // Gives the row a filled cell, so position 0, 0 lies inside the grid even when the
            // case leaves it empty.
            s.Text(0, 1, "beside");
        });

        Assert.Equal(expected, reader.Sheets[0].Data[0, 0]);
    }

    [Fact]
    public void The_grid_starts_at_the_first_row_and_column_even_when_they_are_empty()
    {
        var reader = WorkbookFixture.Read(w =>
        {
            w.AddSheet("First").Text(4, 2, "C5").Text(6, 3, "D7");
            w.AddSheet("Second").Text(0, 0, "A1");
        });

        var first = reader.Sheets[0];
        Assert.Equal("First", first.Name);
        Assert.Equal("C5", first.Data[4, 2]);
        Assert.Equal("D7", first.Data[6, 3]);
        // The size is the last used index plus one: row 6 gives 7 rows and column 3 gives 4
        // columns, with the empty leading ones counted.
        Assert.Equal(7, first.Rows);
        Assert.Equal(4, first.Columns);
        Assert.Null(first.Data[0, 0]);
        Assert.Equal("Second", reader.Sheets[1].Name);
    }
}
