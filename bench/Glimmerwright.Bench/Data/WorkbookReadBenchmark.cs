using BenchmarkDotNet.Attributes;
using ExcelDataReader;
using Glimmerwright.Data;
using Glimmerwright.Tests.Data;

namespace Glimmerwright.Bench.Data;

/// <summary>
/// Start-up cost of the tables: opening the workbook and reading all fourteen, beside the library's bare
/// parse of the same bytes. Goal: at most 50 ms. Uses the shipped workbook when it is built, otherwise a
/// sample of a similar size.
/// </summary>
[MemoryDiagnoser]
public class WorkbookReadBenchmark
{
    private byte[] workbook = [];

    [GlobalSetup]
    public void Setup()
    {
        var shipped = GameTables.ShippedWorkbookPath;
        if (File.Exists(shipped))
        {
            workbook = File.ReadAllBytes(shipped);
            Console.WriteLine($"// workbook: {shipped}, {workbook.Length} bytes");
        }
        else
        {
            workbook = new SampleWorkbook { Rows = 60, TextRows = 400 }.ToBytes();
            Console.WriteLine($"// workbook: sample (60 rows a table, 400 texts), {workbook.Length} bytes");
        }
    }

    [Benchmark(Baseline = true)]
    public int RawLibraryParse()
    {
        System.Text.Encoding.RegisterProvider(System.Text.CodePagesEncodingProvider.Instance);
        using var stream = new MemoryStream(workbook, writable: false);
        using var reader = ExcelReaderFactory.CreateOpenXmlReader(stream);
        var cells = 0;
        do
        {
            while (reader.Read())
            {
                for (var c = 0; c < reader.FieldCount; c++)
                {
                    if (reader.GetValue(c) is not null)
                    {
                        cells++;
                    }
                }
            }
        }
        while (reader.NextResult());

        return cells;
    }

    [Benchmark]
    public GameTables OpenAndReadAllTables() => GameTables.Read(workbook);
}
