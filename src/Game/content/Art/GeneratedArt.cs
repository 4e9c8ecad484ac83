using System.Globalization;

namespace Glimmerwright.Content.Art;

/// <summary>
/// Pictures drawn in code rather than kept as files: families of many near-alike pictures (75 spell icons, the
/// portraits, the backgrounds, the map pages, the screens' marks and icons) are each one parameterised drawing.
/// The catalogue lists them beside the files; each is SVG text like any file, so the pipeline treats them alike.
/// </summary>
internal static partial class GeneratedArt
{
    private static readonly Lazy<IReadOnlyList<(string Name, string Svg)>> Drawn = new(Draw);

    /// <summary>Every drawn picture, by sprite name.</summary>
    public static IReadOnlyList<(string Name, string Svg)> All() => Drawn.Value;

    private static IReadOnlyList<(string Name, string Svg)> Draw()
    {
        var list = new List<(string, string)>();
        void Add(string name, Svg svg) => list.Add((name, svg.ToString()));
        foreach (var element in SpellVisualCatalog.Elements)
        {
            for (int idx = 1; idx <= SpellVisualCatalog.SpellsPerElement; idx++)
            {
                Add(SpellVisualCatalog.Icon(element, idx), SpellIcon(element, idx));
            }
        }
        for (int theme = 1; theme <= BackgroundArt.ThemeCount; theme++)
        {
            foreach (var layer in BackgroundArt.Layers)
            {
                Add(BackgroundArt.LayerSprite(theme, layer), BackgroundLayer(theme, layer));
            }
        }
        for (int page = 1; page <= MapArt.PageLooks; page++)
        {
            Add(MapArt.Page(page), MapPage(page));
        }
        Add(MapArt.PathDot, MapDot());
        Add(MapArt.BossRow, MapBossRow());
        Add(MapArt.HereMark, MapHere());
        Add(MapArt.TopBar, MapTopBar());
        Add(MapArt.BottomBar, MapBottomBar());
        Add(MapArt.TabOn, MapTab(true));
        Add(MapArt.TabOff, MapTab(false));
        foreach (var (name, svg) in ScreenPieces())
        {
            Add(name, svg);
        }
        foreach (var (name, svg) in SceneryPictures())
        {
            Add(name, svg);
        }
        foreach (var (name, svg) in FoePictures())
        {
            Add(name, svg);
        }
        foreach (var (name, svg) in CasterPictures())
        {
            Add(name, svg);
        }
        return list;
    }

    internal static string Hex(float r, float g, float b) => string.Create(CultureInfo.InvariantCulture,
        $"#{(int)Math.Clamp(r * 255, 0, 255):x2}{(int)Math.Clamp(g * 255, 0, 255):x2}{(int)Math.Clamp(b * 255, 0, 255):x2}");

    /// <summary>Mixes two "#rrggbb" colours: 0 gives <paramref name="a"/>, 1 gives <paramref name="b"/>.</summary>
    internal static string Mix(string a, string b, float t)
    {
        static (float, float, float) Rgb(string h) => (
            int.Parse(h.AsSpan(1, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture) / 255f,
            int.Parse(h.AsSpan(3, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture) / 255f,
            int.Parse(h.AsSpan(5, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture) / 255f);
        var (ar, ag, ab) = Rgb(a);
        var (br, bg, bb) = Rgb(b);
        return Hex(ar + ((br - ar) * t), ag + ((bg - ag) * t), ab + ((bb - ab) * t));
    }

    internal static (string Light, string Dark) ElementHex(string element) => element switch
    {
        "Fire" => ("#ff6a3d", "#a3231a"),
        "Water" => ("#3da9ff", "#1b4e9b"),
        _ => ("#8ee04a", "#2f7a1f"),
    };
}
