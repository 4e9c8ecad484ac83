/*
 * Builds a one-table workbook in memory, alters the used range recorded for its sheet, and checks
 * that the reader still finds the table at its true zero-based position. The alteration copies the
 * zip package entry by entry and edits the text of one.
 */
using System.IO.Compression;
using System.Text;
using Glimmerwright.Data;
using Glimmerwright.WorkbookBuilder;

namespace Glimmerwright.Tests.Data;

public class GridOffsetTests
{
    // Spreadsheet programs record the used range, which need not start at A1; the grid must still do so.
    [Fact]
    public void A_used_range_that_starts_past_A1_still_places_cells_at_their_own_row_and_column()
    {
        var writer = new XlsxWriter();
        writer.AddSheet("S").Text(4, 2, "[T]").Row(5, 2, "idx").Row(6, 2, 8);
        var bytes = Rewrite(writer.ToBytes(), "xl/worksheets/sheet1.xml", xml =>
        {
            // Replace does nothing when the text is absent, so without this check the test could
            // pass on an unaltered sheet.
            Assert.Contains("<dimension ref=\"A1:C7\"/>", xml);
            return xml.Replace("A1:C7", "C5:C7", StringComparison.Ordinal);
        });

        var reader = new ExcelReader(bytes, "offset.xlsx");

        var table = reader.FindTable("T")!;
        // Row 4, column 2 is C5; marker and header fill C5 and C6, which leaves C7 as the one data
        // row.
        Assert.Equal((4, 2, 1), (table.mRowStart, table.mColStart, table.mRowCount));
    }

    private static byte[] Rewrite(byte[] zipBytes, string entryName, Func<string, string> change)
    {
        using var output = new MemoryStream();
        // The target archive writes its directory on disposal, so this block must end before
        // ToArray.
        using (var source = new ZipArchive(new MemoryStream(zipBytes), ZipArchiveMode.Read))
        using (var target = new ZipArchive(output, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var entry in source.Entries)
            {
                using var reader = new StreamReader(entry.Open(), Encoding.UTF8);
                var text = reader.ReadToEnd();
                using var writer = new StreamWriter(target.CreateEntry(entry.FullName).Open(), new UTF8Encoding(false));
                writer.Write(entry.FullName == entryName ? change(text) : text);
            }
        }

        return output.ToArray();
    }
}
