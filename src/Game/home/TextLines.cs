/*
 * Wraps greedily: each word joins the current line if it fits with its space, else starts a new
 * one.
 */
using System.Text;

namespace Glimmerwright.Home;

/// <summary>Breaks a display text into lines of at most a given length at its spaces (balloons and cards show it whole).</summary>
public static class TextLines
{
    /// <summary>
    /// With maxChars 7, "one two three" gives "one two" (3 + 1 + 3 = 7 fits) and then "three". A
    /// word longer than maxChars is not split and overruns its line.
    /// </summary>
    public static string Wrap(string text, int maxChars)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxChars, 1);
        var result = new StringBuilder(text.Length + 8);
        foreach (var paragraph in text.Split('\n'))
        {
            // Blank lines before the first word are dropped; later ones stay.
            if (result.Length > 0)
            {
                result.Append('\n');
            }

            var line = 0;
            foreach (var word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                if (line > 0 && line + 1 + word.Length > maxChars)
                {
                    result.Append('\n');
                    line = 0;
                }
                else if (line > 0)
                {
                    result.Append(' ');
                    line++;
                }

                result.Append(word);
                line += word.Length;
            }
        }

        return result.ToString();
    }
}
