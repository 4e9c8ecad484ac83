using System.Text;

namespace Glimmerwright.Data;

/// <summary>
/// A few display texts in every language, kept in a small table of their own beside the workbook, so a screen
/// shown before the workbook is read (the title) speaks the display language from its first frame. WorkbookBuilder
/// writes the table from the same sources as the workbook; the workbook's texts take over once it is in.
/// </summary>
/// <remarks>
/// Tab-separated, UTF-8: lines starting with '#' are comments; the first other line is the header,
/// "keyText" then one "language#Name" column per language; then a row per text. In cells "\n" stands for a
/// line break, "\t" for a tab and "\\" for a backslash.
/// </remarks>
public sealed class EarlyTexts
{
    /// <summary>The title's table, in the shipped assets folder beside the workbook.</summary>
    public const string TitleFileName = "TitleTexts.tsv";

    private const string LanguagePrefix = "language#";

    private static readonly Lazy<(EarlyTexts? Texts, string? Error)> ShippedTitle = new(() => TryRead(ShippedTitlePath));

    private readonly Dictionary<string, Dictionary<DeviceLanguage, string>> rows;

    private EarlyTexts(Dictionary<string, Dictionary<DeviceLanguage, string>> rows) => this.rows = rows;

    public static string ShippedTitlePath => Path.Combine(AppContext.BaseDirectory, "assets", TitleFileName);

    /// <summary>The shipped title table, read once; null when it could not be read (<see cref="TitleError"/> says why).</summary>
    public static EarlyTexts? Title => ShippedTitle.Value.Texts;

    /// <summary>Why the shipped title table could not be read, or null.</summary>
    public static string? TitleError => ShippedTitle.Value.Error;

    /// <summary>The text keys the table holds.</summary>
    public IReadOnlyCollection<string> Keys => rows.Keys;

    /// <summary>
    /// The display text of <paramref name="keyText"/> in <paramref name="language"/>, else in English, as the
    /// workbook's lookup gives it; a key the table lacks comes back unchanged.
    /// </summary>
    public string Display(string keyText, DeviceLanguage language) =>
        !rows.TryGetValue(keyText, out var texts) ? keyText
        : texts.TryGetValue(language, out var text) ? text
        : texts.TryGetValue(DeviceLanguage.English, out var english) ? english
        : keyText;

    /// <summary>The texts of one key by language, for comparing with the workbook.</summary>
    public IReadOnlyDictionary<DeviceLanguage, string> Languages(string keyText) => rows[keyText];

    /// <summary>Reads a table; <paramref name="fileName"/> names it in errors.</summary>
    /// <exception cref="WorkbookException">A line does not fit the header, a language is unknown or a key repeats.</exception>
    public static EarlyTexts Parse(string content, string fileName)
    {
        ArgumentNullException.ThrowIfNull(content);
        DeviceLanguage[]? languages = null;
        var rows = new Dictionary<string, Dictionary<DeviceLanguage, string>>(StringComparer.Ordinal);
        var lines = content.Split('\n');
        for (var n = 0; n < lines.Length; n++)
        {
            var line = lines[n].TrimEnd('\r');
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }

            var cells = line.Split('\t');
            if (languages is null)
            {
                languages = Header(cells, fileName, n + 1);
                continue;
            }

            if (cells.Length != languages.Length + 1)
            {
                throw Fault(fileName, n + 1, $"the row has {cells.Length} cells but the header has {languages.Length + 1}");
            }

            var key = Unescape(cells[0], fileName, n + 1);
            var texts = new Dictionary<DeviceLanguage, string>();
            for (var c = 0; c < languages.Length; c++)
            {
                if (cells[c + 1].Length > 0)
                {
                    texts[languages[c]] = Unescape(cells[c + 1], fileName, n + 1);
                }
            }

            if (!rows.TryAdd(key, texts))
            {
                throw Fault(fileName, n + 1, $"the text \"{key}\" is already in the table");
            }
        }

        return languages is null ? throw Fault(fileName, 1, "the table has no header") : new EarlyTexts(rows);
    }

    /// <summary>Writes <paramref name="texts"/> (the localisation rows to keep) as a table over <paramref name="languages"/>.</summary>
    public static string Format(IEnumerable<LocalizationDataField> texts, IReadOnlyList<DeviceLanguage> languages, string comment)
    {
        ArgumentNullException.ThrowIfNull(texts);
        ArgumentNullException.ThrowIfNull(languages);
        var sb = new StringBuilder();
        foreach (var line in comment.Split('\n'))
        {
            sb.Append("# ").Append(line).Append('\n');
        }

        sb.Append("keyText");
        foreach (var l in languages)
        {
            sb.Append('\t').Append(LanguagePrefix).Append(l);
        }

        sb.Append('\n');
        foreach (var row in texts)
        {
            sb.Append(Escape(row.keyText));
            foreach (var l in languages)
            {
                sb.Append('\t').Append(row.language.TryGetValue(l, out var text) ? Escape(text) : "");
            }

            sb.Append('\n');
        }

        return sb.ToString();
    }

    private static (EarlyTexts?, string?) TryRead(string path)
    {
        try
        {
            return (Parse(File.ReadAllText(path, Encoding.UTF8), path), null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or WorkbookException)
        {
            return (null, e.Message);
        }
    }

    private static DeviceLanguage[] Header(string[] cells, string fileName, int line)
    {
        if (cells[0] != "keyText")
        {
            throw Fault(fileName, line, $"the header starts with '{cells[0]}', not keyText");
        }

        var languages = new DeviceLanguage[cells.Length - 1];
        for (var c = 1; c < cells.Length; c++)
        {
            if (!cells[c].StartsWith(LanguagePrefix, StringComparison.Ordinal)
                || !Enum.TryParse(cells[c][LanguagePrefix.Length..], ignoreCase: false, out languages[c - 1])
                || !Enum.IsDefined(languages[c - 1]))
            {
                throw Fault(fileName, line, $"column {c + 1} ({cells[c]}) is not language#<a language name>");
            }
        }

        return languages;
    }

    private static string Escape(string text) => TextEscapes.Escape(text);

    private static string Unescape(string text, string fileName, int line) =>
        TextEscapes.Unescape(text, (_, _) => Fault(fileName, line, $"'{text}' holds a '\\' that is no escape (\\n, \\t or \\\\)"));

    private static WorkbookException Fault(string fileName, int line, string problem) => new(fileName, $"line {line}: {problem}");
}
