namespace Glimmerwright.Desktop;

/// <summary>`glimmerwright help [COMMAND]`: the usage text, or one command's.</summary>
public static class HelpCommand
{
    public const string Name = "help";

    public static DesktopCommand Command { get; } = new(
        Name,
        "  help [COMMAND]               show this text, or one command's",
        Print);

    /// <summary>The usage of the command after "help" (or of the one --help was given to), else the whole text.</summary>
    internal static int Print(CommandLine options, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        var about = string.Equals(options.Command, Name, StringComparison.Ordinal) ? options.SubCommand : options.CommandGiven ? options.Command : null;
        if (about is not null && Commands.Find(about) is { } command && command != Command)
        {
            output.WriteLine(CommandLine.UsageOf(command));
            return 0;
        }

        if (about is not null && Commands.Find(about) is null && !options.HelpAsked)
        {
            error.WriteLine($"help: '{about}' is not a command of glimmerwright");
            return 2;
        }

        output.WriteLine(CommandLine.Usage);
        return 0;
    }
}
