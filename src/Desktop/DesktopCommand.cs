namespace Glimmerwright.Desktop;

/// <summary>
/// One command of the glimmerwright program: its name, its lines in the usage text, the options it takes
/// and what runs it. The option parser, `--help` and the usage text all read these, so a command is
/// described in one place only.
/// </summary>
/// <param name="Name">The word that picks the command ("store").</param>
/// <param name="Usage">Its lines in the usage text, already indented: "  store dump   print ...".</param>
/// <param name="Run">
/// Runs the command on the parsed command line, printing its results to the first writer (standard output)
/// and its complaints to the second (standard error); returns the process's exit code.
/// </param>
public sealed record DesktopCommand(string Name, string Usage, Func<CommandLine, TextWriter, TextWriter, int> Run)
{
    /// <summary>Options of this command that take a value ("--png FILE").</summary>
    public IReadOnlyList<string> ValueOptions { get; init; } = [];

    /// <summary>Options of this command that stand alone ("--raw").</summary>
    public IReadOnlyList<string> Flags { get; init; } = [];

    /// <summary>Sub-commands it accepts ("dump", "check"); empty when it takes none.</summary>
    public IReadOnlyList<string> SubCommands { get; init; } = [];

    /// <summary>Sub-commands followed by one word of their own ("use DIR").</summary>
    public IReadOnlyList<string> SubCommandsWithArgument { get; init; } = [];

    public bool Takes(string option) => ValueOptions.Contains(option) || Flags.Contains(option);
}
