using System.Globalization;
using System.Numerics;

namespace Glimmerwright.Content.Art;

/// <summary>
/// The world map: one painted page per 40 normal stages, the stage buttons' places on it, the dotted paths
/// between them (painted into the page, so the buttons must sit at <see cref="StagePosition"/>), and the row
/// of boss buttons. Positions are in canvas pixels from the page's centre, x right and y up.
/// </summary>
public static class MapArt
{
    public const int StagesPerPage = 40;

    /// <summary>
    /// The page's size in canvas pixels: wider and taller than the map's view below the top bar by the
    /// map's scrolling range (3.67 units each way across, 2.375 up and down between the top and bottom bars).
    /// </summary>
    public static readonly Vector2 PageSize = new(2014, 1032);

    /// <summary>The height of the bar across the top of the map screen (back, page tabs, centring); the map shows below it.</summary>
    public const float TopBarHeight = 88;

    /// <summary>The height of the bar across the bottom (the boss reset), so that button never stands over a stage button.</summary>
    public const float BottomBarHeight = 75;

    /// <summary>
    /// The dot of a path (for paths the screen draws itself), the backing of the boss row, the here mark,
    /// the top bar, and a page tab on show and not.
    /// </summary>
    public const string PathDot = "map/path_dot";
    public const string BossRow = "map/boss_row";
    public const string HereMark = "map/here_mark";
    public const string TopBar = "map/top_bar";
    public const string BottomBar = "map/bottom_bar";
    public const string TabOn = "map/tab_on";
    public const string TabOff = "map/tab_off";

    /// <summary>The number of pages for <paramref name="normalStages"/> normal stages.</summary>
    public static int PageCount(int normalStages) => Math.Max(1, (normalStages + StagesPerPage - 1) / StagesPerPage);

    /// <summary>The painted page <paramref name="page"/> (1 and up; pages past the fifth reuse the last look).</summary>
    public static string Page(int page)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(page, 1);
        return "map/page_" + Math.Min(page, PageLooks).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>How many painted pages there are; later pages reuse the last.</summary>
    public const int PageLooks = 5;

    /// <summary>
    /// Where the button of the <paramref name="slot"/>-th stage of a page (1 to 40) sits: a winding road in
    /// five rows of eight, left to right, then right to left, climbing the page up to below the boss row.
    /// </summary>
    public static Vector2 StagePosition(int slot)
    {
        if (slot < 1 || slot > StagesPerPage)
        {
            throw new ArgumentOutOfRangeException(nameof(slot), slot, $"a map page holds stages 1 to {StagesPerPage}");
        }
        var row = (slot - 1) / 8;
        var col = (slot - 1) % 8;
        if (row % 2 == 1)
        {
            col = 7 - col;
        }
        // A gentle wave along each row so the road does not look ruled.
        var x = -770 + (col * 220);
        var y = -385 + (row * 135) + (MathF.Sin((col * 0.9f) + row) * 16);
        return new Vector2(x, y);
    }

    /// <summary>
    /// Where the boss buttons sit on the page (their centre; the figures stand above them, the backing
    /// covers both), and the spacing of the buttons.
    /// </summary>
    public static readonly Vector2 BossRowCentre = new(0, 346);

    /// <summary>The backing behind the boss buttons and their figures: its centre and size.</summary>
    public static readonly Vector2 BossRowBackCentre = new(0, 393);

    public static readonly Vector2 BossRowBackSize = new(1900, 206);

    public const float BossSpacing = 150;
}
