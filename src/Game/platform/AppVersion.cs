using System.Globalization;
using System.Reflection;

namespace Glimmerwright.Platform;

/// <summary>
/// The running game's version as the version record stores it: major.minor.patch and nothing else. A
/// pre-release or build suffix ("1.3.0-beta.2+4f1c") would make the record compare as a different
/// release, so it never reaches the record.
/// </summary>
public static class AppVersion
{
    /// <summary>The version of <paramref name="assembly"/>: its informational version, else its assembly version.</summary>
    public static string Of(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        return Normalize(assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion, assembly.GetName().Version);
    }

    /// <summary>
    /// "1.3.0-beta.2+4f1c" → "1.3.0"; "1.3" → "1.3.0"; "1.3.0.7" → "1.3.0". A text with no version at its
    /// start gives <paramref name="fallback"/>'s first three parts, else "0.0.0".
    /// </summary>
    public static string Normalize(string? informational, Version? fallback = null)
    {
        if (TryParse(informational, out var parsed))
        {
            return parsed;
        }

        return fallback is null
            ? "0.0.0"
            : string.Create(CultureInfo.InvariantCulture, $"{Math.Max(fallback.Major, 0)}.{Math.Max(fallback.Minor, 0)}.{Math.Max(fallback.Build, 0)}");
    }

    private static bool TryParse(string? text, out string version)
    {
        version = "";
        if (string.IsNullOrWhiteSpace(text))
        {
            return false;
        }

        var core = text.Trim();
        var suffix = core.IndexOfAny(['-', '+', ' ']);
        if (suffix >= 0)
        {
            core = core[..suffix];
        }

        var parts = core.Split('.');
        if (parts.Length is < 1 or > 4)
        {
            return false;
        }

        Span<int> numbers = stackalloc int[3];
        for (var i = 0; i < parts.Length; i++)
        {
            if (!int.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out var n))
            {
                return false;
            }

            if (i < 3)
            {
                numbers[i] = n;
            }
        }

        version = string.Create(CultureInfo.InvariantCulture, $"{numbers[0]}.{numbers[1]}.{numbers[2]}");
        return true;
    }
}
