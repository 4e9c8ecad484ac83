using System.Diagnostics;

namespace Glimmerwright.Engine.Art.Text;

/// <summary>The font files the game draws with: a regular and a bold face, and what was found.</summary>
public sealed record FontFaces(string? RegularPath, string? BoldPath, bool HasKorean, string Description);

/// <summary>
/// Finds a rounded sans-serif with Korean glyphs through fontconfig, preferring the Nanum family, and
/// falls back to any Korean face, then to a Latin sans-serif, then to the renderer's built-in face.
/// </summary>
public static class FontLocator
{
    /// <summary>Families in the order the game likes them best.</summary>
    public static readonly IReadOnlyList<string> PreferredFamilies =
    [
        "NanumSquareRound", "NanumGothic", "NanumBarunGothic", "Noto Sans CJK KR", "Noto Sans KR", "NanumSquare",
    ];

    /// <summary>One installed face as fontconfig lists it.</summary>
    public readonly record struct InstalledFace(string File, string Families, string Styles)
    {
        public bool IsBold => FirstStyle.Contains("Bold", StringComparison.OrdinalIgnoreCase)
            || FirstStyle.Contains("Heavy", StringComparison.OrdinalIgnoreCase);

        private string FirstStyle => Styles.Split(',')[0];

        public bool InFamily(string family) =>
            Families.Split(',').Any(f => string.Equals(f.Trim(), family, StringComparison.OrdinalIgnoreCase));
    }

    public static FontFaces Locate()
    {
        var korean = ListFaces(":lang=ko");
        var chosen = Choose(korean);
        if (chosen is not null)
        {
            return chosen;
        }

        var latin = RunFontconfig("fc-match", "-f", "%{file}", "sans-serif:style=Regular");
        var latinBold = RunFontconfig("fc-match", "-f", "%{file}", "sans-serif:style=Bold");
        if (!string.IsNullOrWhiteSpace(latin) && File.Exists(latin))
        {
            return new FontFaces(latin, File.Exists(latinBold) ? latinBold : latin, false,
                $"{Path.GetFileName(latin)} (no font with Korean glyphs found; install fonts-nanum)");
        }

        return new FontFaces(null, null, false, "the built-in face (fontconfig found no fonts; install fonts-nanum)");
    }

    /// <summary>Picks the best family among installed Korean faces, with its regular and bold files.</summary>
    public static FontFaces? Choose(IReadOnlyList<InstalledFace> koreanFaces)
    {
        if (koreanFaces.Count == 0)
        {
            return null;
        }

        foreach (var family in PreferredFamilies)
        {
            var members = koreanFaces.Where(f => f.InFamily(family)).ToList();
            if (members.Count > 0)
            {
                return FromMembers(family, members);
            }
        }

        // Any other Korean face beats a Latin-only one: the game's texts are Korean at heart.
        var first = koreanFaces[0];
        var sameFamily = koreanFaces.Where(f => f.Families == first.Families).ToList();
        return FromMembers(first.Families.Split(',')[0], sameFamily);
    }

    private static FontFaces FromMembers(string family, List<InstalledFace> members)
    {
        var regularIndex = members.FindIndex(f => !f.IsBold);
        var boldIndex = members.FindIndex(f => f.IsBold);
        var regularFile = members[regularIndex >= 0 ? regularIndex : boldIndex].File;
        var boldFile = boldIndex >= 0 ? members[boldIndex].File : regularFile;
        return new FontFaces(regularFile, boldFile, true, $"{family} ({Path.GetFileName(regularFile)}, bold {Path.GetFileName(boldFile)})");
    }

    private static List<InstalledFace> ListFaces(string pattern)
    {
        var output = RunFontconfig("fc-list", "-f", "%{file}\t%{family}\t%{style}\n", pattern);
        var faces = new List<InstalledFace>();
        if (output is null)
        {
            return faces;
        }

        foreach (var line in output.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = line.Split('\t');
            if (parts.Length == 3 && File.Exists(parts[0]) && IsLoadable(parts[0]))
            {
                faces.Add(new InstalledFace(parts[0], parts[1], parts[2]));
            }
        }

        // fontconfig lists in no useful order; sort so the choice is the same on every run.
        faces.Sort((a, b) => string.CompareOrdinal(a.File, b.File));
        return faces;
    }

    // Single-face files only: in a collection (.ttc) the face fontconfig matched need not be the first one.
    private static bool IsLoadable(string file) =>
        file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);

    private static string? RunFontconfig(string tool, params string[] args)
    {
        try
        {
            var start = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in args)
            {
                start.ArgumentList.Add(a);
            }

            using var process = Process.Start(start);
            if (process is null)
            {
                return null;
            }

            var text = process.StandardOutput.ReadToEnd();
            process.WaitForExit(5000);
            return process.ExitCode == 0 ? text.Trim() : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // No fontconfig on this system (Windows, a bare container): fall back quietly.
            return null;
        }
    }
}
