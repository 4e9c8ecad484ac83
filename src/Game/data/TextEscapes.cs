using System.Text;

namespace Glimmerwright.Data;

/// <summary>The escapes of the game's tab-separated text tables: "\n" a line break, "\t" a tab, "\\" a backslash.</summary>
public static class TextEscapes
{
    public static string Escape(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return text.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("\t", "\\t", StringComparison.Ordinal).Replace("\n", "\\n", StringComparison.Ordinal);
    }

    /// <summary>
    /// Decodes the escapes of <paramref name="text"/>; a backslash followed by anything else is thrown as
    /// <paramref name="fault"/> makes it from the backslash's zero-based position and the character after it ('\0' at the end).
    /// </summary>
    public static string Unescape(string text, Func<int, char, Exception> fault)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(fault);
        if (!text.Contains('\\', StringComparison.Ordinal))
        {
            return text;
        }

        var sb = new StringBuilder(text.Length);
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] != '\\')
            {
                sb.Append(text[i]);
                continue;
            }

            var next = i + 1 < text.Length ? text[i + 1] : '\0';
            sb.Append(next switch
            {
                'n' => '\n',
                't' => '\t',
                '\\' => '\\',
                _ => throw fault(i, next),
            });
            i++;
        }

        return sb.ToString();
    }
}
