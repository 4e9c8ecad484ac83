/*
 * Cuts the lists of sprite, animation and sound names into pages, in that order, which GalleryView
 * and ContactSheet then walk by index. An empty list adds no page, so the result itself can be
 * empty.
 */
namespace Glimmerwright.Desktop.Gallery;

public enum GalleryPageKind
{
    Sprites,
    Animations,
    Sounds,
}

/// <summary>One page of the gallery: a title and the names it shows.</summary>
public sealed record GalleryPage(GalleryPageKind Kind, string Title, IReadOnlyList<string> Names);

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

    public static IReadOnlyList<GalleryPage> Split(
        IReadOnlyList<string> sprites, IReadOnlyList<string> animations, IReadOnlyList<string> sounds)
    {
        var pages = new List<GalleryPage>();
        Add(pages, GalleryPageKind.Sprites, "스프라이트 Sprites", sprites, SpritesPerPage);
        Add(pages, GalleryPageKind.Animations, "애니메이션 Animations", animations, AnimationsPerPage);
        Add(pages, GalleryPageKind.Sounds, "사운드 Sounds — click to play", sounds, SoundsPerPage);
        return pages;
    }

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
