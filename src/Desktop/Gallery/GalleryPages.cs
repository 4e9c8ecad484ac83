namespace Glimmerwright.Desktop.Gallery;

public enum GalleryPageKind
{
    Sprites,
    Figures,

    /// <summary>A band of five spells: their starts, flights and impacts in three rows.</summary>
    Spells,

    /// <summary>One ultimate over the whole field.</summary>
    Ultimates,

    /// <summary>One background or set over the whole view.</summary>
    Scenes,
    Animations,
    Sounds,
}

/// <summary>What one page of spells, ultimates or scenes shows: its title and its animations, drawn at <see cref="Scale"/> of their battle size.</summary>
public sealed record GalleryGroup(string Title, IReadOnlyList<string> Names)
{
    public float Scale { get; init; } = 1f;
}

/// <summary>One page of the gallery: a title and the names it shows (on a figure page, the rows of figures).</summary>
public sealed record GalleryPage(GalleryPageKind Kind, string Title, IReadOnlyList<string> Names)
{
    public IReadOnlyList<GalleryFigureRow> Rows { get; init; } = [];

    /// <summary>How much of its battle size a spell page draws its spells at.</summary>
    public float Scale { get; init; } = 1f;
}

/// <summary>One line of a figure page: states <see cref="First"/> to First + Count - 1 of a figure, each in a cell that wide.</summary>
public sealed record GalleryFigureRow(GalleryFigure Figure, int First, int Count, float CellWidth)
{
    /// <summary>Canvas pixels the line needs: the figure standing at its battle size, its labels and a gap.</summary>
    public float Height => (Figure.Height * 100f) + GalleryPages.FigureRowExtra;
}

/// <summary>
/// A figure of the game as the figure pages show it: its name, how high it stands in world units (its size in
/// battle), the gallery animations of its states, each with the label under its cell, and
/// whether it faces left (the foes), so it falls to the right when it dies.
/// </summary>
public sealed record GalleryFigure(string Name, float Height, IReadOnlyList<(string Label, string Animation)> States, bool FacesLeft = false);

/// <summary>Splits what the gallery shows into pages that fit the screen.</summary>
public static class GalleryPages
{
    /// <summary>
    /// GalleryView lays these out in 8, 4 and 5 columns, so a full page has 4, 2 or 8 rows; one
    /// more row would run into the footer.
    /// </summary>
    public const int SpritesPerPage = 32;
    public const int AnimationsPerPage = 8;
    public const int SoundsPerPage = 40;

    /// <summary>Canvas pixels between the header and the footer, where a figure page stacks its rows.</summary>
    public const float FigureRoom = 580f;

    /// <summary>Canvas pixels a figure row needs besides the figure itself: the state labels and a gap.</summary>
    public const float FigureRowExtra = 34f;

    /// <summary>Canvas pixels left of the figure cells, where each row names its figure.</summary>
    public const float FigureNameWidth = 150f;

    /// <summary>Canvas pixels across all the cells of a figure row.</summary>
    public const float FigureCellsWidth = 1280f - FigureNameWidth - 10f;

    private const float BodyWidth = 0.45f;

    // Room either side of a figure in its cell, in canvas pixels, so a swing or a bow does not reach the next one.
    private const float CellMargin = 20f;

    /// <summary>Every page of what <paramref name="art"/> (figures, spells, ultimates, scenes, other animations) and the sprite and sound lists hold.</summary>
    public static IReadOnlyList<GalleryPage> Split(IReadOnlyList<string> sprites, IReadOnlyList<string> sounds, IGalleryAnimations? art) =>
        Split(sprites, art?.Names ?? [], sounds, art?.Figures, art?.SpellBands, art?.Ultimates, art?.Scenes);

    public static IReadOnlyList<GalleryPage> Split(
        IReadOnlyList<string> sprites, IReadOnlyList<string> animations, IReadOnlyList<string> sounds, IReadOnlyList<GalleryFigure>? figures = null,
        IReadOnlyList<GalleryGroup>? spells = null, IReadOnlyList<GalleryGroup>? ultimates = null, IReadOnlyList<GalleryGroup>? scenes = null)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        var pages = new List<GalleryPage>();

        // Sprites by their folder ("ui", "icons", "portraits"), so the pieces of one kind of screen part stay together.
        foreach (var folder in sprites.GroupBy(n => n.Split('/')[0], StringComparer.Ordinal))
        {
            Add(pages, GalleryPageKind.Sprites, "스프라이트 Sprites: " + folder.Key, [.. folder], SpritesPerPage);
        }

        AddFigures(pages, figures ?? []);
        AddGroups(pages, GalleryPageKind.Spells, "마법 Spells", spells);
        AddGroups(pages, GalleryPageKind.Ultimates, "궁극 마법 Ultimates", ultimates);
        AddGroups(pages, GalleryPageKind.Scenes, "배경 Places", scenes);
        Add(pages, GalleryPageKind.Animations, "애니메이션 Animations", animations, AnimationsPerPage);
        Add(pages, GalleryPageKind.Sounds, "사운드 Sounds — click to play", sounds, SoundsPerPage);
        return pages;
    }

    private static void AddGroups(List<GalleryPage> pages, GalleryPageKind kind, string title, IReadOnlyList<GalleryGroup>? groups)
    {
        foreach (var g in groups ?? [])
        {
            pages.Add(new GalleryPage(kind, $"{title}: {g.Title}", g.Names) { Scale = g.Scale });
        }
    }

    /// <summary>
    /// The lines that show <paramref name="figure"/> in all its states: one when its cells fit across the page,
    /// more for a figure too wide for that (the biggest bosses), with the states shared out evenly.
    /// </summary>
    public static IReadOnlyList<GalleryFigureRow> RowsOf(GalleryFigure figure)
    {
        ArgumentNullException.ThrowIfNull(figure);
        var count = Math.Max(figure.States.Count, 1);
        // Parts are drawn on roomy canvases (a cape, a flame, a scythe's swing), so the box around them is far wider
        // than the figure looks; a body takes about 0.45 of that box's height across, and a weapon may reach into the next cell.
        // Casters, all of a size and slim, keep every state in one line.
        var widest = (BodyWidth * figure.Height * 100f) + CellMargin;
        var fit = figure.FacesLeft ? Math.Clamp((int)(FigureCellsWidth / widest), 1, count) : count;
        var lines = (count + fit - 1) / fit;
        var perLine = (count + lines - 1) / lines;
        var rows = new List<GalleryFigureRow>();
        for (var first = 0; first < figure.States.Count; first += perLine)
        {
            rows.Add(new GalleryFigureRow(figure, first, Math.Min(perLine, figure.States.Count - first), FigureCellsWidth / perLine));
        }

        return rows;
    }

    // Figures stand at the size they have in battle, so a page holds as many rows as their heights allow:
    // two or three casters, four or five small foes, fewer of the big bosses. A new page starts where the
    // kind of figure changes ("Costume", "Boss"), so a page never mixes a few casters with a few bosses.
    private static void AddFigures(List<GalleryPage> pages, IReadOnlyList<GalleryFigure> figures)
    {
        var groups = new List<List<GalleryFigureRow>>();
        var used = 0f;
        string? kind = null;
        foreach (var figure in figures)
        {
            var figureKind = figure.Name.Split(' ')[0];
            foreach (var row in RowsOf(figure))
            {
                if (groups.Count == 0 || used + row.Height > FigureRoom || (figureKind != kind && !SameFamily(kind, figureKind)))
                {
                    groups.Add([]);
                    used = 0;
                }

                groups[^1].Add(row);
                used += row.Height;
                kind = figureKind;
            }
        }

        for (var p = 0; p < groups.Count; p++)
        {
            var names = groups[p].Select(r => r.Figure.Name).Distinct().ToArray();
            var span = names.Length == 1 ? names[0] : $"{names[0]} – {names[^1]}";
            pages.Add(new GalleryPage(GalleryPageKind.Figures, $"인물 Figures {p + 1}/{groups.Count}: {span}", names) { Rows = groups[p] });
        }
    }

    // The lone tutorial ally may share a page with the mercenaries, the casters it looks like.
    private static bool SameFamily(string? a, string b) => (a, b) is ("Mercenary", "Tutorial") or ("Tutorial", "Mercenary");

    private static void Add(List<GalleryPage> pages, GalleryPageKind kind, string title, IReadOnlyList<string> names, int perPage)
    {
        // Rounds up: 33 names at 32 a page give (33 + 31) / 32 = 2 pages, and none give 31 / 32 =
        // 0.
        var count = (names.Count + perPage - 1) / perPage;
        for (var p = 0; p < count; p++)
        {
            var slice = names.Skip(p * perPage).Take(perPage).ToArray();
            pages.Add(new GalleryPage(kind, count > 1 ? $"{title} {p + 1}/{count}" : title, slice));
        }
    }
}
