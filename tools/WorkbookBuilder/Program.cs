/*
 * Runs one of three commands over the readable table sources and turns the outcome into the
 * process exit code. Main checks the arguments, settles the repository root and loads the tables
 * once, then hands them to the command. The code is 0 on success, 1 when check finds a missing,
 * unreadable or differing output or the balance player gets stuck, and 2 for bad usage, a faulty
 * source or a failed file access. Build and Check both serialise with the same calls, so Check
 * compares the shipped files with what Build would write now.
 */
namespace Glimmerwright.WorkbookBuilder;

/// <summary>Builds the game's data workbook from the readable table sources beside this tool.</summary>
public static class Program
{
    private const string Usage =
        "usage: WorkbookBuilder build|check|balance [--root DIR]\n" +
        "  build    writes src/Game/assets/Glimmerwright.xlsx (and the title's TitleTexts.tsv) from tools/WorkbookBuilder/tables\n" +
        "  check    exits 1 when the shipped workbook or title texts differ from their sources\n" +
        "  balance  prints the balance model's key figures";

    public static int Main(string[] args)
    {
        // Accepts a lone command or a command, "--root" and a folder; "check --root" has two
        // arguments, so it prints the usage and returns 2.
        if (args.Length is not (1 or 3) || (args.Length == 3 && args[1] != "--root"))
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }

        var root = args.Length == 3 ? Path.GetFullPath(args[2]) : WorkbookSources.FindRoot(Directory.GetCurrentDirectory());
        // A folder given by the user must pass the same test as a found one, so a wrong --root
        // stops here, before any table is read.
        if (root is null || !File.Exists(Path.Combine(root, "Glimmerwright.slnx")))
        {
            Console.Error.WriteLine("WorkbookBuilder: no Glimmerwright.slnx found; run inside the repository or pass --root DIR");
            return 2;
        }

        try
        {
            var sources = WorkbookSources.Load(WorkbookSources.TablesFolder(root));
            return args[0] switch
            {
                "build" => Build(sources, root),
                "check" => Check(sources, root),
                "balance" => Balance(sources),
                _ => Fail(Usage),
            };
        }
        catch (SourceException e)
        {
            Console.Error.WriteLine("WorkbookBuilder: " + e.Message);
            return 2;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("WorkbookBuilder: " + e.Message);
            return 2;
        }
    }

    private static int Fail(string message)
    {
        Console.Error.WriteLine(message);
        return 2;
    }

    private static int Build(WorkbookSources sources, string root)
    {
        var path = WorkbookSources.ShippedWorkbook(root);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // Serialised in full before any file is touched, so a failure here leaves the shipped
        // workbook as it was.
        var bytes = sources.ToWorkbook().ToBytes();
        // Write beside the target and move, so a failed write never leaves a half workbook in place.
        var temp = path + ".tmp";
        File.WriteAllBytes(temp, bytes);
        File.Move(temp, path, overwrite: true);
        Console.WriteLine($"wrote {path} ({bytes.Length} bytes, {sources.Tables.Sum(t => t.Rows.Count)} rows in {sources.Tables.Count} tables)");
        var texts = WorkbookSources.ShippedTitleTexts(root);
        File.WriteAllText(texts + ".tmp", sources.TitleTexts());
        File.Move(texts + ".tmp", texts, overwrite: true);
        Console.WriteLine($"wrote {texts}");
        return 0;
    }

    private static int Check(WorkbookSources sources, string root)
    {
        var path = WorkbookSources.ShippedWorkbook(root);
        if (!File.Exists(path))
        {
            Console.Error.WriteLine($"{path} is missing; run the build command");
            return 1;
        }

        List<string> differing;
        // InvalidDataException does not derive from IOException, so Main's handlers would let it
        // through; caught here, a damaged workbook counts as a mismatch with exit code 1.
        try
        {
            differing = WorkbookSources.DifferingEntries(sources.ToWorkbook().ToBytes(), File.ReadAllBytes(path));
        }
        catch (InvalidDataException e)
        {
            Console.Error.WriteLine($"{path} is not a readable workbook ({e.Message}); run the build command");
            return 1;
        }

        if (differing.Count > 0)
        {
            Console.Error.WriteLine($"{path} differs from its sources in {string.Join(", ", differing)}; run the build command");
            return 1;
        }

        var texts = WorkbookSources.ShippedTitleTexts(root);
        // The title texts must match character for character, so even a changed line ending counts
        // as a difference.
        if (!File.Exists(texts) || File.ReadAllText(texts) != sources.TitleTexts())
        {
            Console.Error.WriteLine($"{texts} {(File.Exists(texts) ? "differs from" : "is missing for")} its sources; run the build command");
            return 1;
        }

        Console.WriteLine($"{path} and {texts} match their sources");
        return 0;
    }

    private static int Balance(WorkbookSources sources)
    {
        // The report is printed even when the player is stuck, so the fights won up to that point
        // can still be read; only the exit code changes.
        Console.Write(BalanceModel.Report(sources, out var stuck));
        return stuck ? 1 : 0;
    }
}
