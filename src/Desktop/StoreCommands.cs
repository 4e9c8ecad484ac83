namespace Glimmerwright.Desktop;

/// <summary>`glimmerwright store dump|check|reset`: the player's saves, read and repaired from the command line.</summary>
public static class StoreCommands
{
    public static int Run(CommandLine options)
    {
        Console.Error.WriteLine($"store {options.SubCommand}: not available in this build yet");
        return 1;
    }
}
