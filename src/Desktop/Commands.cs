namespace Glimmerwright.Desktop;

/// <summary>
/// Every command of the glimmerwright program. A command lives in a file of its own as a static class
/// with a <c>public static DesktopCommand Command</c> (name, usage lines, options, what runs it), and is
/// added with one line below; the usage text, the option parser and <c>--help</c> follow from it:
/// <code>
/// public static class SimCommand
/// {
///     public static DesktopCommand Command { get; } = new(
///         "sim",
///         """
///           sim STAGE                    ...
///             --runs N                   ...
///         """,
///         (options, output, error) => ...) { ValueOptions = ["--runs"], Flags = ["--json"] };
/// }
/// </code>
/// An option name means the same for every command (one that takes a value takes it everywhere).
///
/// Commands that scripts call print machine-readable output on standard output (nothing else goes there:
/// logs and warnings go to standard error) and exit 0 on success, 1 with a one-line reason on standard
/// error on failure, 2 on bad usage.
/// </summary>
public static class Commands
{
    /// <summary>The command run when none is named.</summary>
    public const string Default = "play";

    /// <summary>The options of the windowed commands (see <see cref="WindowRun.ParseLimits"/>).</summary>
    public static readonly IReadOnlyList<string> WindowOptions = ["--frames", "--seconds", "--screenshot"];

    public static IReadOnlyList<DesktopCommand> All { get; } =
    [
        PlayCommand.Command,
        GalleryCommand.Command,
        StoreCommands.Command,
        SimCommand.Command,
        CloudCommand.Command,
        HelpCommand.Command,
    ];

    public static DesktopCommand? Find(string name) => All.FirstOrDefault(c => string.Equals(c.Name, name, StringComparison.Ordinal));
}
