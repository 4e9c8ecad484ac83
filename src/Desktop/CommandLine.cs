/*
 * Parse walks the arguments once, sorting them into options and plain words, and then assigns the
 * words by position to Command and SubCommand. It does not throw on bad usage but sets Error, so a
 * caller has to check that before acting on the rest. Whether a command or option makes sense is
 * not checked here.
 */
namespace Glimmerwright.Desktop;

/// <summary>
/// The parsed command line: a command word, its sub-command and the options every command shares
/// (--data-dir, --lang) plus the options of the command itself.
/// </summary>
public sealed class CommandLine
{
    public const string Usage = """
        usage: glimmerwright [command] [options]

          (no command)                 play the game
          gallery                      show every sprite, animation, effect and sound
            --png FILE                 render a contact sheet to FILE and exit
            --wav DIR                  write every sound as a WAV file into DIR and exit
          store dump [--raw]           print every stored record as JSON (--raw: the stored texts)
          store check                  decode every stored record, report the first problem
          store reset                  back the store up and start a new game
          help                         show this text

        options for every command:
          --data-dir DIR               where saves and logs live (or GLIMMERWRIGHT_HOME)
          --lang LANGUAGE              display language, e.g. English or Korean (or GLIMMERWRIGHT_LANG)
        """;

    /// <summary>
    /// Stays "play" when the arguments hold no plain word, even if there are options.
    /// </summary>
    public string Command { get; private set; } = "play";

    public string? SubCommand { get; private set; }

    public string? DataDir { get; private set; }

    public string? Language { get; private set; }

    /// <summary>Options of the command itself: "--png" → "out.png"; a bare flag maps to "".</summary>
    public Dictionary<string, string> Options { get; } = new(StringComparer.Ordinal);

    public string? Error { get; private set; }

    public bool Has(string option) => Options.ContainsKey(option);

    /// <summary>
    /// Null means the option was not given, while "" is what a bare flag returns.
    /// </summary>
    public string? Get(string option) => Options.TryGetValue(option, out var v) ? v : null;

    /// <summary>
    /// The options that consume the next argument. One missing from this set is stored as a bare
    /// flag, and its value is then taken for a command word, so a new option with a value must be
    /// added here.
    /// </summary>
    private static readonly HashSet<string> ValueOptions = new(StringComparer.Ordinal)
    {
        "--data-dir", "--lang", "--png", "--wav", "--frames", "--seconds", "--screenshot",
    };

    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        var result = new CommandLine();
        var words = new List<string>();
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            if (a.StartsWith("--", StringComparison.Ordinal))
            {
                if (ValueOptions.Contains(a))
                {
                    if (i + 1 >= args.Count)
                    {
                        result.Error = $"option {a} needs a value";
                        return result;
                    }

                    // Advancing i here keeps the loop from reading the value again as a word. The
                    // value is taken as it stands, and a repeated option keeps its last one.
                    var value = args[++i];
                    switch (a)
                    {
                        case "--data-dir": result.DataDir = value; break;
                        case "--lang": result.Language = value; break;
                        default: result.Options[a] = value; break;
                    }
                }
                else
                {
                    result.Options[a] = "";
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
        }

        if (words.Count > 1)
        {
            result.SubCommand = words[1];
        }

        // Two words are the limit: "store dump extra" reports 'extra', with Command and SubCommand
        // already filled in.
        if (words.Count > 2)
        {
            result.Error = $"unexpected argument '{words[2]}'";
        }

        return result;
    }
}
