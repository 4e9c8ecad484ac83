namespace Glimmerwright.Content.Art;

internal static partial class GeneratedArt
{
    private static IEnumerable<(string, Svg)> Portraits()
    {
        for (int i = 1; i <= FigureCatalog.CostumeCount; i++)
        {
            yield return (FigureCatalog.CostumePortrait(i), Portrait(CostumeHue(i), "#ffe0c8", hat: true));
        }
        for (int i = 1; i <= FigureCatalog.MercenaryCount; i++)
        {
            var element = SpellVisualCatalog.Elements[(i - 1) / 3];
            yield return (FigureCatalog.MercenaryPortrait(i), Portrait(ElementHex(element).Dark, "#ffe0c8", hat: i % 3 != 0));
        }
        yield return (FigureCatalog.TutorialAllyPortrait, Portrait("#3f7a4a", "#ffe6cf", hat: false));
        for (int i = 1; i <= FigureCatalog.EnemyCount; i++)
        {
            yield return (FigureCatalog.EnemyPortrait(i), Portrait("#4a3d66", "#9fd67a", hat: false));
        }
        for (int i = 1; i <= FigureCatalog.BossCount; i++)
        {
            yield return (FigureCatalog.BossPortrait(i), Portrait("#5a2a3a", "#c9a0d0", hat: true));
        }
    }

    internal static string CostumeHue(int idx) => idx switch
    {
        1 => "#6a5a8a",
        2 => "#a3231a",
        3 => "#1b4e9b",
        4 => "#2f7a1f",
        5 => "#7a5a2a",
        6 => "#8a6a2a",
        7 => "#2a3a7a",
        8 => "#3a7a6a",
        9 => "#7a7f90",
        10 => "#c0402a",
        11 => "#4a8ac0",
        12 => "#5a8a2a",
        _ => "#1a1a4a",
    };

    private static Svg Portrait(string back, string skin, bool hat)
    {
        var s = new Svg(0, 0, 128, 128);
        s.Rect(4, 4, 120, 120, 22, s.Vertical(Mix(back, White, 0.25f), back), Plum, 3.5f);
        s.Path("M28 124 C 30 96 98 96 100 124 Z", Mix(back, Plum, 0.3f), Plum, 3.5f);
        s.Circle(64, 70, 30, skin, Plum, 3.5f);
        s.Ellipse(53, 72, 4, 6, Plum, null);
        s.Ellipse(75, 72, 4, 6, Plum, null);
        s.Circle(51, 70, 1.6f, White, null);
        s.Circle(73, 70, 1.6f, White, null);
        if (hat)
        {
            s.Path("M26 54 C 40 46 88 46 102 54 C 90 58 38 58 26 54 Z M40 52 L62 10 L88 52 Z", Mix(back, Plum, 0.15f), Plum, 3.5f);
        }
        return s;
    }
}
