using System.Globalization;
using Glimmerwright.Data;

namespace Glimmerwright.Desktop;

/// <summary>
/// The display language chosen with --lang or GLIMMERWRIGHT_LANG. Only languages the workbook has texts
/// for can be chosen; a system language without texts is taken as it is and shows the English texts.
/// </summary>
public static class LanguageChoice
{
    public const string EnvironmentVariable = DeviceLanguages.EnvironmentVariable;

    /// <summary>The languages with a column in the workbook's localisation table (a test keeps them equal).</summary>
    public static readonly IReadOnlyList<DeviceLanguage> WithTexts = [DeviceLanguage.English, DeviceLanguage.Korean];

    /// <summary>"English or Korean", for messages.</summary>
    public static string Names => string.Join(" or ", WithTexts);

    /// <summary>The language of this process: --lang, then GLIMMERWRIGHT_LANG, then the system's.</summary>
    /// <exception cref="ArgumentException">The option or the variable names a language without texts, or none.</exception>
    public static DeviceLanguage FromProcess(string? langOption) =>
        Resolve(langOption, Environment.GetEnvironmentVariable, CultureInfo.CurrentUICulture);

    /// <inheritdoc cref="FromProcess"/>
    public static DeviceLanguage Resolve(string? langOption, Func<string, string?> environment, CultureInfo uiCulture)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (!string.IsNullOrWhiteSpace(langOption))
        {
            return Chosen(langOption, "--lang");
        }

        var variable = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(variable))
        {
            return Chosen(variable, EnvironmentVariable);
        }

        return DeviceLanguages.Resolve(null, name => name == EnvironmentVariable ? null : environment(name), uiCulture);
    }

    /// <summary>Whether the display texts of <paramref name="language"/> are the English ones.</summary>
    public static bool FallsBackToEnglish(DeviceLanguage language) => !WithTexts.Contains(language);

    private static DeviceLanguage Chosen(string text, string source)
    {
        DeviceLanguage language;
        try
        {
            language = DeviceLanguages.Parse(text, source);
        }
        catch (ArgumentException)
        {
            throw Refused(text, source, "is not a language");
        }

        if (language == DeviceLanguage.Unknown)
        {
            throw Refused(text, source, "is not a language");
        }

        if (WithTexts.Contains(language))
        {
            return language;
        }

        var named = string.Equals(text.Trim(), language.ToString(), StringComparison.OrdinalIgnoreCase) ? "" : $"is {language}, which ";
        throw Refused(text, source, $"{named}has no texts in this game (where it is the system's language, the game shows English)");
    }

    private static ArgumentException Refused(string text, string source, string why) =>
        new($"{source}: \"{text}\" {why}; choose {Names} (or a culture name such as en-US or ko)");
}
