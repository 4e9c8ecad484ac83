using Glimmerwright.Data;
using Glimmerwright.WorkbookBuilder;

namespace Glimmerwright.Tests.Data;

/// <summary>Builds small workbooks in memory and opens them with the game's reader.</summary>
internal static class WorkbookFixture
{
    public const string FileName = "fixture.xlsx";

    public static ExcelReader Read(Action<XlsxWriter> build)
    {
        var writer = new XlsxWriter();
        build(writer);
        return new ExcelReader(writer.ToBytes(), FileName);
    }

    public static ExcelReader OneSheet(Action<XlsxSheet> fill) => Read(w => fill(w.AddSheet("Sheet1")));
}
