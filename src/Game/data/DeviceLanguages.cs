using System.Globalization;

namespace Glimmerwright.Data;

/// <summary>Works out the language the game shows its texts in.</summary>
public static class DeviceLanguages
{
    public const string EnvironmentVariable = "GLIMMERWRIGHT_LANG";

    /// <summary>
    /// The --lang option wins, then GLIMMERWRIGHT_LANG, then the locale variables (LC_ALL, LC_MESSAGES,
    /// LANG), then the operating system's interface culture; a locale the game does not know is Unknown,
    /// which shows the English texts.
    /// </summary>
    /// <exception cref="ArgumentException">The option or GLIMMERWRIGHT_LANG names no language.</exception>
    public static DeviceLanguage Resolve(string? langOption, Func<string, string?> environment, CultureInfo uiCulture)
    {
        if (!string.IsNullOrWhiteSpace(langOption))
        {
            return Parse(langOption, "--lang");
        }

        var chosen = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(chosen))
        {
            return Parse(chosen, EnvironmentVariable);
        }

        foreach (var variable in (ReadOnlySpan<string>)["LC_ALL", "LC_MESSAGES", "LANG"])
        {
            var locale = environment(variable);
            if (!string.IsNullOrWhiteSpace(locale))
            {
                // The first variable that is set decides, as the C library does; "C" and "POSIX" mean no language.
                return FromCultureName(PosixLocaleToCultureName(locale));
            }
        }

        return FromCulture(uiCulture);
    }

    /// <summary>The language of this process: the command line's choice, the environment, the operating system.</summary>
    public static DeviceLanguage FromProcess(string? langOption) =>
        Resolve(langOption, Environment.GetEnvironmentVariable, CultureInfo.CurrentUICulture);

    /// <summary>A language by its name (any letter case) or by a culture name such as "ko" or "pt-BR".</summary>
    /// <exception cref="ArgumentException">Neither; the message lists the valid names.</exception>
    public static DeviceLanguage Parse(string text, string source)
    {
        var trimmed = text.Trim();
        foreach (var name in Enum.GetNames<DeviceLanguage>())
        {
            if (string.Equals(name, trimmed, StringComparison.OrdinalIgnoreCase))
            {
                return Enum.Parse<DeviceLanguage>(name);
            }
        }

        var fromCulture = FromCultureName(trimmed);
        if (fromCulture != DeviceLanguage.Unknown)
        {
            return fromCulture;
        }

        throw new ArgumentException(
            $"{source}: \"{text}\" is not a language; use one of {string.Join(", ", Enum.GetNames<DeviceLanguage>())} or a culture name such as ko or en-US");
    }

    public static DeviceLanguage FromCulture(CultureInfo culture) => FromCultureName(culture.Name);

    /// <summary>Maps a culture name ("ko-KR", "zh-Hant-TW", "sr-Latn") to a language, Unknown when it names none.</summary>
    public static DeviceLanguage FromCultureName(string cultureName)
    {
        var parts = cultureName.Replace('_', '-').Split('-', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0)
        {
            return DeviceLanguage.Unknown;
        }

        var language = parts[0].ToLowerInvariant();
        if (language == "zh")
        {
            return ChineseScript(parts);
        }

        return language switch
        {
            "af" => DeviceLanguage.Afrikaans,
            "ar" => DeviceLanguage.Arabic,
            "eu" => DeviceLanguage.Basque,
            "be" => DeviceLanguage.Belarusian,
            "bg" => DeviceLanguage.Bulgarian,
            "ca" => DeviceLanguage.Catalan,
            "cs" => DeviceLanguage.Czech,
            "da" => DeviceLanguage.Danish,
            "nl" => DeviceLanguage.Dutch,
            "en" => DeviceLanguage.English,
            "et" => DeviceLanguage.Estonian,
            "fo" => DeviceLanguage.Faroese,
            "fi" => DeviceLanguage.Finnish,
            "fr" => DeviceLanguage.French,
            "de" => DeviceLanguage.German,
            "el" => DeviceLanguage.Greek,
            "he" or "iw" => DeviceLanguage.Hebrew,
            "hu" => DeviceLanguage.Hungarian,
            "is" => DeviceLanguage.Icelandic,
            "id" or "in" => DeviceLanguage.Indonesian,
            "it" => DeviceLanguage.Italian,
            "ja" => DeviceLanguage.Japanese,
            "ko" => DeviceLanguage.Korean,
            "lv" => DeviceLanguage.Latvian,
            "lt" => DeviceLanguage.Lithuanian,
            "no" or "nb" or "nn" => DeviceLanguage.Norwegian,
            "pl" => DeviceLanguage.Polish,
            "pt" => DeviceLanguage.Portuguese,
            "ro" => DeviceLanguage.Romanian,
            "ru" => DeviceLanguage.Russian,
            "sh" or "sr" or "hr" or "bs" => DeviceLanguage.SerboCroatian,
            "sk" => DeviceLanguage.Slovak,
            "sl" => DeviceLanguage.Slovenian,
            "es" => DeviceLanguage.Spanish,
            "sv" => DeviceLanguage.Swedish,
            "th" => DeviceLanguage.Thai,
            "tr" => DeviceLanguage.Turkish,
            "uk" => DeviceLanguage.Ukrainian,
            "vi" => DeviceLanguage.Vietnamese,
            _ => DeviceLanguage.Unknown,
        };
    }

    private static DeviceLanguage ChineseScript(string[] parts)
    {
        foreach (var part in parts.AsSpan(1))
        {
            switch (part.ToUpperInvariant())
            {
                case "HANS" or "CN" or "SG":
                    return DeviceLanguage.ChineseSimplified;
                case "HANT" or "TW" or "HK" or "MO":
                    return DeviceLanguage.ChineseTraditional;
            }
        }

        return DeviceLanguage.Chinese;
    }

    // "ko_KR.UTF-8@euro" → "ko_KR"
    private static string PosixLocaleToCultureName(string locale)
    {
        var end = locale.IndexOfAny(['.', '@']);
        var name = end < 0 ? locale : locale[..end];
        return name is "C" or "POSIX" ? "" : name;
    }
}
