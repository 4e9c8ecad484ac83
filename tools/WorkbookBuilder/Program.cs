namespace Glimmerwright.WorkbookBuilder;

/// <summary>Builds the game's data workbook from the readable table sources beside this tool.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        Console.Error.WriteLine("WorkbookBuilder: no table sources yet");
        return 1;
    }
}
