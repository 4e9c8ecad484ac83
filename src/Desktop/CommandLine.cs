using System.Text;

namespace Glimmerwright.Desktop;

/// <summary>
/// The parsed command line: a command word, its sub-command, the options every command shares
/// (--data-dir, --lang, --help) and the options of the command itself, checked against what the
/// command says it takes (<see cref="DesktopCommand"/>).
/// </summary>
public sealed class CommandLine
{
    /// <summary>Options every command takes, with a value.</summary>
    public static readonly IReadOnlyList<string> SharedValueOptions = ["--data-dir", "--lang"];

    public string Command { get; private set; } = Commands.Default;

    /// <summary>Whether the command word was given (rather than the default).</summary>
    public bool CommandGiven { get; private set; }

    public string? SubCommand { get; private set; }

    /// <summary>The word after a sub-command that takes one (`cloud use DIR`).</summary>
    public string? Argument { get; private set; }

    public string? DataDir { get; private set; }

    public string? Language { get; private set; }

    /// <summary>--help or -h stood somewhere on the line: print the usage and do nothing else.</summary>
    public bool HelpAsked { get; private set; }

    /// <summary>Options of the command itself: "--png" → "out.png"; a flag maps to "".</summary>
    public Dictionary<string, string> Options { get; } = new(StringComparer.Ordinal);

    /// <summary>What is wrong with the line, in one sentence; null when it is good.</summary>
    public string? Error { get; private set; }

    public bool Has(string option) => Options.ContainsKey(option);

    /// <summary>
    /// Null means the option was not given, while "" is what a bare flag returns.
    /// </summary>
    public string? Get(string option) => Options.TryGetValue(option, out var v) ? v : null;

    /// <summary>The whole usage text: every command, then the shared options.</summary>
    public static string Usage => BuildUsage(Commands.All);

    /// <summary>The usage of one command, then the shared options.</summary>
    public static string UsageOf(DesktopCommand command) => BuildUsage([command]);

    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var result = new CommandLine();
        var words = new List<string>();
        var firstError = (string?)null;
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            if (a is "--help" or "-h")
            {
                result.HelpAsked = true;
            }
            else if (a.StartsWith('-') && a.Length > 1)
            {
                if (!TakesValue(a))
                {
                    result.Options[a] = "";
                }
                else if (i + 1 >= args.Count || args[i + 1] is "--help" or "-h")
                {
                    firstError ??= $"option {a} needs a value";
                }
                else
                {
                    var value = args[++i];
                    switch (a)
                    {
                        case "--data-dir": result.DataDir = value; break;
                        case "--lang": result.Language = value; break;
                        default: result.Options[a] = value; break;
                    }
                }
            }
            else
            {
                words.Add(a);
            }
        }

        if (words.Count > 0)
        {
            result.Command = words[0];
            result.CommandGiven = true;
        }

        result.Error = firstError ?? result.Check(words);
        return result;
    }

    private string? Check(List<string> words)
    {
        if (Commands.Find(Command) is not { } command)
        {
            return $"'{Command}' is not a command of glimmerwright";
        }

        if (words.Count > 1)
        {
            SubCommand = words[1];
            if (command.SubCommands.Count == 0 && !string.Equals(command.Name, HelpCommand.Name, StringComparison.Ordinal))
            {
                return $"{command.Name}: unexpected argument '{words[1]}'";
            }
        }

        if (command.SubCommands.Count > 0)
        {
            if (SubCommand is null)
            {
                return $"{command.Name}: say {Either(command.SubCommands)}";
            }

            if (!command.SubCommands.Contains(SubCommand))
            {
                return $"{command.Name}: unknown sub-command '{SubCommand}' ({Either(command.SubCommands)})";
            }
        }

        if (words.Count > 2)
        {
            var takesOne = SubCommand is not null && command.SubCommandsWithArgument.Contains(SubCommand);
            if (!takesOne || words.Count > 3)
            {
                return $"{command.Name}: unexpected argument '{words[takesOne ? 3 : 2]}'";
            }

            Argument = words[2];
        }
        else if (SubCommand is not null && command.SubCommandsWithArgument.Contains(SubCommand))
        {
            return $"{command.Name} {SubCommand}: say which one";
        }

        foreach (var option in Options.Keys)
        {
            if (!command.Takes(option))
            {
                return $"{command.Name}: unknown option {option}";
            }
        }

        return null;
    }

    private static bool TakesValue(string option) =>
        SharedValueOptions.Contains(option) || Commands.All.Any(c => c.ValueOptions.Contains(option));

    private static string Either(IReadOnlyList<string> choices) =>
        choices.Count == 1 ? choices[0] : $"{string.Join(", ", choices.SkipLast(1))} or {choices[^1]}";

    private static string BuildUsage(IEnumerable<DesktopCommand> commands)
    {
        var text = new StringBuilder();
        text.AppendLine("usage: glimmerwright [command] [options]").AppendLine();
        foreach (var command in commands)
        {
            text.AppendLine(command.Usage.TrimEnd());
        }

        text.AppendLine().AppendLine("options for every command:");
        text.AppendLine("  --data-dir DIR               where saves and logs live (or GLIMMERWRIGHT_HOME)");
        text.AppendLine($"  --lang LANGUAGE              display language: {LanguageChoice.Names} (or {LanguageChoice.EnvironmentVariable});");
        text.AppendLine("                               without either, the system's language, and English where the game has no texts");
        text.Append("  -h, --help                   show this text and exit");
        return text.ToString();
    }
}
