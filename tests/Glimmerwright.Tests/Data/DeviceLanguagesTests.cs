/*
 * Tests how DeviceLanguages.Resolve chooses the game's language from an explicit option,
 * environment variables and the interface culture, in that order. The environment comes in as a
 * lookup function, so the tests never read or change the real one. A wrong name in the option or
 * in the game's own variable throws, while a system locale that matches no language gives Unknown.
 */
using System.Globalization;
using Glimmerwright.Data;

namespace Glimmerwright.Tests.Data;

public class DeviceLanguagesTests
{
    /// <summary>
    /// An empty variable counts as unset, so the search goes on to the next source. A filled LANG
    /// ends it even if it names no known language: with C.UTF-8 the result is Unknown and the
    /// Japanese culture is not consulted. For Chinese, the territory or script decides, so zh_TW
    /// and zh-Hant-HK are Traditional and zh_CN is Simplified. The empty culture name is the
    /// invariant culture.
    /// </summary>
    [Theory]
    // option, GLIMMERWRIGHT_LANG, LC_ALL, LANG, interface culture, expected
    [InlineData("Korean", "German", "fr_FR.UTF-8", null, "ja-JP", DeviceLanguage.Korean)]
    [InlineData("korean", null, null, null, "", DeviceLanguage.Korean)]
    [InlineData("pt-BR", null, null, null, "", DeviceLanguage.Portuguese)]
    [InlineData(null, "german", "fr_FR.UTF-8", null, "ja-JP", DeviceLanguage.German)]
    [InlineData(null, null, "fr_FR.UTF-8", "ko_KR.UTF-8", "ja-JP", DeviceLanguage.French)]
    [InlineData(null, "", "", "ko_KR.UTF-8", "ja-JP", DeviceLanguage.Korean)]
    [InlineData(null, null, null, "zh_TW.UTF-8", "", DeviceLanguage.ChineseTraditional)]
    [InlineData(null, null, null, "zh_CN.GB2312", "", DeviceLanguage.ChineseSimplified)]
    [InlineData(null, null, null, "C.UTF-8", "ja-JP", DeviceLanguage.Unknown)]
    [InlineData(null, null, null, "tlh_KL", "ja-JP", DeviceLanguage.Unknown)]
    [InlineData(null, null, null, null, "ja-JP", DeviceLanguage.Japanese)]
    [InlineData(null, null, null, null, "zh-Hant-HK", DeviceLanguage.ChineseTraditional)]
    [InlineData(null, null, null, null, "nb-NO", DeviceLanguage.Norwegian)]
    [InlineData(null, null, null, null, "", DeviceLanguage.Unknown)]
    public void The_option_wins_then_the_environment_then_the_system(
        string? option, string? chosen, string? lcAll, string? lang, string culture, DeviceLanguage expected)
    {
        var environment = new Dictionary<string, string?>
        {
            [DeviceLanguages.EnvironmentVariable] = chosen,
            ["LC_ALL"] = lcAll,
            ["LANG"] = lang,
        };

        // GetValueOrDefault answers null for a variable missing from the dictionary, just as an
        // unset one would.
        var language = DeviceLanguages.Resolve(option, name => environment.GetValueOrDefault(name), CultureInfo.GetCultureInfo(culture));

        Assert.Equal(expected, language);
    }

    [Theory]
    [InlineData("Klingon", null, "--lang")]
    [InlineData(null, "Elvish", "GLIMMERWRIGHT_LANG")]
    public void A_language_that_does_not_exist_is_refused_with_the_valid_names(string? option, string? chosen, string source)
    {
        var error = Assert.Throws<ArgumentException>(() =>
            DeviceLanguages.Resolve(option, name => name == DeviceLanguages.EnvironmentVariable ? chosen : null, CultureInfo.InvariantCulture));

        // The message opens with the place the bad value came from, so the player knows which
        // setting to correct.
        Assert.StartsWith($"{source}: \"{option ?? chosen}\" is not a language", error.Message);
        Assert.Contains("Korean", error.Message);
        Assert.Contains("ChineseTraditional", error.Message);
    }
}
