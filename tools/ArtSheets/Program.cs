/*
 * Loads the art catalogue, builds it into an atlas and writes contact sheets as PNG files. Main
 * reads the options, prints the build figures and then walks a list of sheet names paired with
 * paint functions, calling just the ones it wants. Within Sheets, most pictures start in Frame,
 * which sets up a fresh headless world, runs it for a moment and paints its last draw list on a
 * 1280x720 bitmap. Crop, Downscale, Stack and Grid then cut and join those bitmaps; each disposes
 * the bitmaps it is given and returns a new one, so a caller must not touch its argument
 * afterwards.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Glimmerwright.Content.Art;
using Glimmerwright.Data;
using Glimmerwright.Engine;
using Glimmerwright.Engine.Animation;
using Glimmerwright.Engine.Hosting;
using Glimmerwright.Engine.Art;
using Glimmerwright.Engine.Rendering;
using SkiaSharp;

namespace Glimmerwright.ArtSheets;

/// <summary>
/// `ArtSheets DIR [--cache DIR] [--only NAME] [--review]`: paints the art's contact sheets (costumes, mercenaries,
/// enemies, bosses, each element's 25 spells at impact, every background; with --review also the silhouettes,
/// ultimates, sets, icons, screen pieces, map and a battle mock-up) into DIR as PNG files, at the size the player
/// sees them, with the engine's headless host and the draw-list painter.
/// It also prints how long the whole art set took to rasterize and how many atlas pages it fills.
/// </summary>
public static class Program
{
    /// <summary>
    /// Frame falls back on this colour when its caller passes no background.
    /// </summary>
    private static readonly Color Backdrop = new(0.16f, 0.11f, 0.24f, 1);

    /// <summary>
    /// Returns 2 for a bad command line, before anything is created or painted, and 0 once the
    /// sheets are written.
    /// </summary>
    public static int Main(string[] args)
    {
        // The output folder must come first, so an option in its place is refused instead of
        // becoming a folder name.
        if (args.Length < 1 || args[0].StartsWith('-'))
        {
            Console.Error.WriteLine("usage: ArtSheets OUTPUT_DIR [--cache CACHE_DIR] [--only NAME] [--review]");
            return 2;
        }
        var output = Path.GetFullPath(args[0]);
        string? cache = null;
        string? only = null;
        var review = false;
        for (int i = 1; i < args.Length; i++)
        {
            switch (args[i])
            {
                // The guard needs a value after the option. With "--cache" as the last argument it
                // fails, the switch falls to default and the run ends with 2. The ++i below steps
                // over the value so that it isn't read as an option itself.
                case "--cache" when i + 1 < args.Length:
                    cache = args[++i];
                    break;
                case "--only" when i + 1 < args.Length:
                    only = args[++i];
                    break;
                case "--review":
                    review = true;
                    break;
                default:
                    Console.Error.WriteLine($"ArtSheets: unknown option or missing value: {args[i]}");
                    return 2;
            }
        }
        Directory.CreateDirectory(output);
        var watch = Stopwatch.StartNew();
        var catalogue = ArtCatalogue.Load(ArtCatalogue.DefaultFolder);
        // Read from the same running stopwatch, so the total printed below includes this time.
        var catalogueMs = watch.ElapsedMilliseconds;
        // Ordinal order makes the sequence of sources independent of the machine's culture and of
        // the order in which the catalogue lists them.
        var sources = catalogue.Entries.OrderBy(e => e.Name, StringComparer.Ordinal)
            .Select(e => new ArtSource(e.Name, e.ReadBytes(), e.PivotX, e.PivotY, e.Borders) { Origin = e.FilePath }).ToList();
        // The 1f is the 1x scale that SpriteGrid counts on when it cuts sprites out of a frame.
        // The cache folder stays null unless --cache was given.
        var built = ArtPipeline.Build(sources, new ArtBuildOptions(1f, CacheFolder: cache));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"art: {built.Atlas.Sprites.Count} sprites on {built.Atlas.Pages.Count} atlas pages at 1x ({built.Rasterized} rasterized, {built.FromCache} from the cache) in {watch.ElapsedMilliseconds} ms, {catalogueMs} ms of it drawing and reading the catalogue"));
        // Canvas area by top folder: what the atlas pages (and the start-up's reading of them) are made of.
        foreach (var (folder, count, area) in catalogue.Entries.GroupBy(e => e.Name.Split('/')[0])
            .Select(g => (g.Key, g.Count(), g.Sum(e => (double)e.Width * e.Height))).OrderByDescending(g => g.Item3))
        {
            // Areas are summed as doubles and shown in millions of pixels: ten sprites of 512x512
            // print as 2.62 Mpx.
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {folder,-10} {count,4} sprites {area / 1e6,6:0.00} Mpx at 1x"));
        }
        var sheets = new Sheets(built.Atlas);
        // The pairs hold functions, not bitmaps, so a sheet passed over by --only costs no
        // painting. Review sheets join the list only with --review, so naming one in --only needs
        // both options.
        foreach (var (name, paint) in review ? sheets.All().Concat(sheets.Review()) : sheets.All())
        {
            if (only is not null && name != only)
            {
                continue;
            }
            var file = Path.Combine(output, name + ".png");
            // Bitmap and encoded data are disposed at the end of each turn, which keeps finished
            // sheets from piling up in memory.
            using var bitmap = paint();
            using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
            File.WriteAllBytes(file, data.ToArray());
            Console.WriteLine($"wrote {file} ({bitmap.Width}x{bitmap.Height})");
        }
        return 0;
    }

    private sealed class Sheets(TextureAtlas atlas)
    {
        /// <summary>
        /// One painter over the atlas serves all frames, whereas the world is made anew for each.
        /// </summary>
        private readonly DrawListPainter painter = new(atlas);

        // The sheets docs/art keeps: every costume, every mercenary, every enemy and boss, each element's 25 spells
        // at impact, every background.
        public IEnumerable<(string, Func<SKBitmap>)> All()
        {
            yield return ("costumes", Costumes);
            yield return ("mercenaries", Mercenaries);
            yield return ("enemies", Enemies);
            yield return ("bosses", Bosses);
            foreach (var element in SpellVisualCatalog.Elements)
            {
                var e = element;
                // The lambda runs later, when Main calls it, and paints the element captured here.
                // The lower-cased name becomes the file name and is what --only is compared with.
                yield return ("spells-" + element.ToLowerInvariant(), () => Spells(e));
            }
            yield return ("backgrounds", Backgrounds);
        }

        // Sheets for reviewing the art while drawing it (with --review), not kept in docs/art.
        public IEnumerable<(string, Func<SKBitmap>)> Review()
        {
            yield return ("silhouettes", Silhouettes);
            foreach (var element in SpellVisualCatalog.Elements)
            {
                var e = element;
                yield return ("spell-starts-" + element.ToLowerInvariant(), () => Starts(e));
                yield return ("ultimates-" + element.ToLowerInvariant(), () => Ultimates(e));
            }
            yield return ("scenery", Scenery);
            yield return ("icons", Icons);
            yield return ("screens", Screens);
            yield return ("map", Map);
            yield return ("battle-mockup", BattleMockup);
        }

        // One frame of a world set up by `setup`, after `seconds` of play, zoomed so the view is `viewHeight` units tall.
        private SKBitmap Frame(Action<World> setup, float seconds, float viewHeight = 7.2f, Color? background = null)
        {
            // A new library and host for each picture, so no object, animation time or camera
            // carries over from the one before.
            var sprites = new SpriteLibrary();
            // Each atlas page is given its own index as its number, 0 up to the page count less
            // one.
            atlas.FillLibrary(sprites, [.. Enumerable.Range(0, atlas.Pages.Count)]);
            var host = new HeadlessHost(sprites: sprites);
            var camera = host.World.CreateObject("Camera").AddComponent<Camera>();
            camera.BackgroundColor = background ?? Backdrop;
            // The orthographic size is half the height of the view. The default of 7.2 units gives
            // 3.6, and over 720 pixels that makes 100 pixels to a unit, a scale SpellSheet and
            // SpriteGrid rely on.
            camera.OrthographicSize = viewHeight / 2;
            setup(host.World);
            // At least one frame must run, or there would be no draw list to paint. If a step were
            // 1/60 s, 0.3 s would be 18 frames and 0.02 s would round to 1.
            var frames = Math.Max(1, (int)MathF.Round(seconds / host.FrameStep));
            host.RunFrames(frames);
            // The fixed 16:9 size is assumed by the callers, which use 1280, 640 and 720 as plain
            // numbers for labels and cuts. The caller owns the returned bitmap.
            var bitmap = new SKBitmap(1280, 720);
            using var canvas = new SKCanvas(bitmap);
            painter.Paint(canvas, host.LastDrawList);
            return bitmap;
        }

        private static SceneObject Figure(World world, RigDefinition rig, string clip, Vector2 at, bool faceLeft = false)
        {
            var figure = RigBuilder.Build(rig, world.Sprites);
            figure.LocalPosition = at;
            if (faceLeft)
            {
                // Turns the figure by negating the X scale it already has, so the size set by its
                // rig is kept.
                figure.LocalScale = new Vector2(-figure.LocalScale.X, figure.LocalScale.Y);
            }
            var shown = world.Instantiate(figure);
            // The clip is started on the object Instantiate returned, the one in the world, and
            // not on the figure built above. It plays from its start, so the seconds given to
            // Frame choose the pose that is seen.
            shown.GetRequiredComponent<Animator>().Play(clip);
            return shown;
        }

        /// <summary>
        /// The name serves both as the object's name and as the key of the sprite in the library.
        /// </summary>
        private static void Sprite(World world, string name, Vector2 at, float scale = 1, int order = 0)
        {
            var o = world.CreateObject(name);
            o.LocalPosition = at;
            o.LocalScale = new Vector2(scale);
            o.AddComponent(new SpriteRenderer { Sprite = world.Sprites.Get(name), SortingOrder = order });
        }

        /// <summary>
        /// Puts the pictures under one another, left-aligned, on a sheet as wide as the widest and
        /// as high as their sum. It takes over the parts and disposes each once drawn.
        /// </summary>
        private static SKBitmap Stack(params SKBitmap[] parts)
        {
            var sheet = new SKBitmap(parts.Max(p => p.Width), parts.Sum(p => p.Height));
            using var canvas = new SKCanvas(sheet);
            var y = 0;
            foreach (var p in parts)
            {
                Draw(canvas, p, SKRect.Create(p.Width, p.Height), SKRect.Create(0, y, p.Width, p.Height));
                y += p.Height;
                p.Dispose();
            }
            return sheet;
        }

        /// <summary>
        /// Writes centred on x with the baseline at y, straight onto the given bitmap. Labels put
        /// on before a Downscale shrink with the picture.
        /// </summary>
        private static void Label(SKBitmap bitmap, float x, float y, string text)
        {
            using var canvas = new SKCanvas(bitmap);
            using var font = new SKFont(SKTypeface.Default, 16);
            using var outline = new SKPaint { Color = new SKColor(0x2a, 0x18, 0x38), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4 };
            using var fill = new SKPaint { Color = SKColors.White, IsAntialias = true };
            // The stroke goes first and the white fill covers its inner half, so about 2 of its 4
            // pixels remain as a rim around the letters.
            canvas.DrawText(text, x, y, SKTextAlign.Center, font, outline);
            canvas.DrawText(text, x, y, SKTextAlign.Center, font, fill);
        }

        // A row of figures at battle size: `count` of them across the view, each playing `clip`, cut to the band from
        // just above the tallest figure's head to the numbers under their feet.
        private SKBitmap Row(int count, Func<int, RigDefinition> rig, string clip, float seconds, string title, bool faceLeft = false, float viewHeight = 7.2f, int firstNumber = 1)
        {
            // The view's width in units follows from the 16:9 frame: 7.2 high is 12.8 wide, so
            // nine figures stand about 1.42 units apart.
            var width = viewHeight * 16 / 9;
            var step = width / count;
            var bitmap = Frame(world =>
            {
                for (int i = 0; i < count; i++)
                {
                    // Rigs are numbered from 1, hence i + 1. Each figure stands in the middle of
                    // its own slot: the first of nine at x = -6.4 + 0.71 = -5.69. The feet are
                    // 0.32 of the view's height below its centre.
                    Figure(world, rig(i + 1), clip, new Vector2((-width / 2) + (step * (i + 0.5f)), -viewHeight * 0.32f), faceLeft);
                }
            }, seconds, viewHeight);
            // Asks for the same rigs again to find the highest head in world units, as the head
            // height is given before the rig's scale.
            var tallest = Enumerable.Range(1, count).Max(i => FigureCatalog.HeadTop(rig(i)) * rig(i).Scale);
            // The feet lie at 0.5 + 0.32 = 0.82 of the frame's height. From there the cut goes up
            // by the tallest figure plus 0.9 units of headroom: with a height of 2 in a 7.2 view,
            // 720 * (0.82 - 2.9 / 7.2) gives row 300. The clamp keeps the cut inside the frame and
            // leaves at least 50 rows above the bottom at 650.
            var top = (int)Math.Clamp(720 * (0.82f - ((tallest + 0.9f) / viewHeight)), 0, 600);
            var band = Crop(bitmap, top, 650);
            for (int i = 0; i < count; i++)
            {
                // The same slot centres in pixels: the first of nine is at 71, where its figure at
                // -5.69 units also lands. The number's baseline is at row 630 of the frame, below
                // the feet at 590. firstNumber changes only the printed number, not the rig asked
                // for.
                Label(band, (i + 0.5f) * 1280f / count, band.Height - 20, (i + firstNumber).ToString(CultureInfo.InvariantCulture));
            }
            Label(band, 640, 24, title);
            return band;
        }

        private static SKBitmap Crop(SKBitmap bitmap, int top, int bottom)
        {
            // The bottom row is exclusive, so a cut from 290 to 430 is 140 pixels high. The width
            // stays as it was.
            var band = new SKBitmap(bitmap.Width, bottom - top);
            using (var canvas = new SKCanvas(band))
            {
                Draw(canvas, bitmap, SKRect.Create(0, top, bitmap.Width, band.Height), SKRect.Create(band.Width, band.Height));
            }
            // The source is disposed here, after its pixels have been drawn, so callers can pass a
            // frame straight in.
            bitmap.Dispose();
            return band;
        }

        // The card portraits side by side at about the size the cards show them, in a band of their own.
        private SKBitmap Portraits(IReadOnlyList<string> names, float size = 1)
        {
            // Ten units over 720 pixels make 72 pixels to a unit, smaller than the default view.
            const float view = 10f;
            var bitmap = Frame(world =>
            {
                var step = view * 16 / 9 / names.Count;
                for (int i = 0; i < names.Count; i++)
                {
                    // The left edge of the view is at -8.89 units, half of 17.78, and each
                    // portrait is centred in an equal slot from there.
                    Sprite(world, names[i], new Vector2((-view * 8 / 9) + (step * (i + 0.5f)), 0), size);
                }
            }, 0.02f, view);
            // The sprites stand at the centre, row 360, so this keeps 70 pixels above and below
            // it, about 1.94 units in all. Anything taller is cut off.
            return Crop(bitmap, 290, 430);
        }

        /// <summary>
        /// The view of 9 units is 16 wide, which gives each of the 13 figures 1.23 units; the
        /// default view would leave them less than one. The seconds of each row choose the moment
        /// of its clip.
        /// </summary>
        private SKBitmap Costumes() => Stack(
            Row(13, FigureCatalog.Costume, FigureCatalog.StaffIdle, 0.4f, "costumes 1-13: idle", viewHeight: 9),
            Row(13, FigureCatalog.Costume, FigureCatalog.StaffCasting, 0.3f, "casting", viewHeight: 9),
            Row(13, FigureCatalog.Costume, FigureCatalog.StaffDamage, 0.08f, "hit (the flinch)", viewHeight: 9),
            Portraits([.. Enumerable.Range(1, 13).Select(FigureCatalog.CostumePortrait)]));

        /// <summary>
        /// Row asks for figures 1 to 10, and the tenth is answered with the tutorial ally. The
        /// portraits follow the same order, so they line up under their figures.
        /// </summary>
        private SKBitmap Mercenaries() => Stack(
            Row(10, i => i <= 9 ? FigureCatalog.Mercenary(i) : FigureCatalog.TutorialAlly, FigureCatalog.StaffIdle, 0.4f, "mercenaries 1-9 and the tutorial ally (10)", viewHeight: 8),
            Row(10, i => i <= 9 ? FigureCatalog.Mercenary(i) : FigureCatalog.TutorialAlly, FigureCatalog.StaffAttack, 0.18f, "attack", viewHeight: 8),
            Portraits([.. Enumerable.Range(1, 9).Select(FigureCatalog.MercenaryPortrait), FigureCatalog.TutorialAllyPortrait]));

        /// <summary>
        /// The rows differ in clip and in time only. Changing a clip's timing can move its key pose
        /// away from the moment named in the row's title.
        /// </summary>
        private SKBitmap Enemies() => Stack(
            Row(9, FigureCatalog.Enemy, FigureCatalog.MeleeIdle, 0.3f, "enemies 1-9: idle"),
            Row(9, FigureCatalog.Enemy, FigureCatalog.MeleeWalk, 0.2f, "walk"),
            Row(9, FigureCatalog.Enemy, FigureCatalog.MeleeAttack2, 0.26f, "swing at the blow"),
            Row(9, FigureCatalog.Enemy, FigureCatalog.BowShoot, 0.44f, "bow drawn, about to loose"),
            Row(9, i => FigureCatalog.Enemy(i), FigureCatalog.Death, 0.3f, "death"));

        /// <summary>
        /// Row counts from 1, so the second row adds 6 to reach bosses 7 to 12, and firstNumber
        /// makes the printed numbers agree. The two must be changed together.
        /// </summary>
        private SKBitmap Bosses() => Stack(
            Row(6, FigureCatalog.Boss, FigureCatalog.MeleeIdle, 0.3f, "bosses 1-6", viewHeight: 10),
            Row(6, i => FigureCatalog.Boss(i + 6), FigureCatalog.MeleeIdle, 0.3f, "bosses 7-12", viewHeight: 10, firstNumber: 7),
            Portraits([.. Enumerable.Range(1, 12).Select(FigureCatalog.BossPortrait)]));

        // Each spell at its impact moment as the player sees it: at battle scale on a foe, the middle 9.6 units of the
        // view, a third of the size, five to a row (rows are the five bands). The impact is the explosion, or for a
        // melee spell its blow.
        private SKBitmap Spells(string element) => SpellSheet(element, start: false);

        // Each spell's start the same way, 0.2 s in: a bullet or an arrow in flight towards the foe, a falling spell's
        // wind-up over it, a melee spell's blow.
        private SKBitmap Starts(string element) => SpellSheet(element, start: true);

        /// <summary>
        /// Spells and Starts share this code. The start flag chooses which child of the effect is
        /// shown, where the effect stands, how long it runs and the closing title.
        /// </summary>
        private SKBitmap SpellSheet(string element, bool start)
        {
            var parts = new List<SKBitmap>();
            for (int idx = 1; idx <= 25; idx++)
            {
                var i = idx;
                var kind = SpellVisualCatalog.Kind(i);
                var flies = kind is MagicEffectType.BulletOneShot or MagicEffectType.ArrowOneShot;
                using var frame = Frame(world =>
                {
                    Figure(world, FigureCatalog.Enemy(2), FigureCatalog.MeleeIdle, new Vector2(0, BackgroundArt.GroundY), faceLeft: true);
                    var effect = SpellVisualCatalog.Build(element, i, world.Sprites);
                    // An effect holds its stages as named children. For the impact, the name of
                    // the child to show depends on the spell's number.
                    var shown = start ? SpellVisualCatalog.Create : SpellVisualCatalog.ImpactChild(i);
                    for (int c = 0; c < effect.ChildCount; c++)
                    {
                        // Switches on the wanted stage and switches off the rest before the effect
                        // enters the world, so that other stages do not show in the picture.
                        effect.GetChild(c).SetActive(effect.GetChild(c).Name == shown);
                    }
                    // The battle lifts a spell to chest height over its target's feet.
                    effect.LocalPosition = new Vector2(start && flies ? -2.6f : 0, BackgroundArt.GroundY + 0.8f);
                    world.Instantiate(effect);
                }, start ? 0.2f : 0.12f);
                var cell = new SKBitmap(960, 720);
                using (var canvas = new SKCanvas(cell))
                {
                    // Keeps columns 160 to 1120, which is 960 pixels or 9.6 units at 100 pixels to
                    // a unit. The cut is even on both sides, so the foe stays in the middle.
                    Draw(canvas, frame, new SKRect(160, 0, 1120, 720), new SKRect(0, 0, 960, 720));
                }
                // Gives a cell of 320x240 and disposes the larger one.
                var small = Downscale(cell, 3);
                // Drawn after shrinking, so the text keeps its full size. The kind is the enum's
                // name without "OneShot" and "Target": BulletOneShot reads as "Bullet".
                Label(small, 40, 26, idx.ToString(CultureInfo.InvariantCulture) + " " + kind.ToString().Replace("OneShot", "", StringComparison.Ordinal).Replace("Target", "", StringComparison.Ordinal));
                parts.Add(small);
            }
            // Twenty-five cells in five columns make a sheet of 1600x1200, with one band to a row.
            var sheet = Grid(parts, 5);
            Label(sheet, sheet.Width / 2f, sheet.Height - 8, element + " spells 1-25, " + (start ? "their start 0.2 s in" : "at impact on a foe") + " (rows are the five bands; every fifth an ultimate)");
            return sheet;
        }

        // The five ultimates of an element, each as its gathering (0.5 s in) and its blast (0.15 s in), beside a casting caster.
        private SKBitmap Ultimates(string element)
        {
            var parts = new List<SKBitmap>();
            // Every fifth spell is an ultimate, so this visits 5, 10, 15, 20 and 25.
            for (int ultimate = 5; ultimate <= 25; ultimate += 5)
            {
                // The gathering comes before the blast, each with its own running time. With two
                // columns in the grid, this order puts the two stages of one ultimate side by
                // side.
                foreach (var (child, t) in new[] { (SpellVisualCatalog.UltimateCreate, 0.5f), (SpellVisualCatalog.UltimateEffect, 0.15f) })
                {
                    var u = ultimate;
                    var bitmap = Frame(world =>
                    {
                        Figure(world, FigureCatalog.Costume(1), FigureCatalog.StaffCasting, new Vector2(-4.5f, BackgroundArt.GroundY));
                        var effect = SpellVisualCatalog.Build(element, u, world.Sprites);
                        for (int i = 0; i < effect.ChildCount; i++)
                        {
                            // Leaves just the stage of this picture active; the other children
                            // would be drawn over it.
                            effect.GetChild(i).SetActive(effect.GetChild(i).Name == child);
                        }
                        world.Instantiate(effect);
                    }, t);
                    Label(bitmap, 640, 30, element + " " + u.ToString(CultureInfo.InvariantCulture) + ": " + child);
                    parts.Add(Downscale(bitmap, 2));
                }
            }
            // Ten pictures of 640x360 in two columns, so one row for each ultimate.
            return Grid(parts, 2);
        }

        private SKBitmap Backgrounds()
        {
            var parts = new List<SKBitmap>();
            for (int theme = 1; theme <= BackgroundArt.ThemeCount; theme++)
            {
                var t = theme;
                var bitmap = Frame(world =>
                {
                    // The magician and the foe stand on the same ground height as in the spell
                    // sheets, which shows whether a background's ground meets their feet.
                    world.Instantiate(BackgroundArt.Build(t, world.Sprites));
                    Figure(world, FigureCatalog.Costume(1), FigureCatalog.StaffIdle, new Vector2(-4.5f, BackgroundArt.GroundY));
                    Figure(world, FigureCatalog.Enemy(2), FigureCatalog.MeleeIdle, new Vector2(3f, BackgroundArt.GroundY));
                }, 0.1f);
                Label(bitmap, 640, 30, theme + ": " + BackgroundArt.ThemeName(theme));
                // Halved to 640x360 for the grid; the label is already on the picture and is
                // halved with it.
                parts.Add(Downscale(bitmap, 2));
            }
            return Grid(parts, 2);
        }

        // Every figure as a flat shape at about the height the player sees a foe (64 px for a common one): brutes
        // should read square, archers tall and thin, slimes and imps round, bosses larger and crowned or horned.
        private SKBitmap Silhouettes()
        {
            // One material with a solid tint is shared by all the figures, so their details vanish
            // and only the outline is left to judge.
            var flat = new Material("Silhouette", solidTint: true, tintColor: new Color(0.93f, 0.9f, 1f, 1f));
            // Each row has its own view height, so sizes can't be compared between rows. After
            // halving, a unit is 50 pixels in the enemies' row but about 19 in the bosses', whose
            // view of 19 units is needed to give 12 of them 2.8 units each.
            var rows = new (string Title, RigDefinition[] Rigs, float ViewHeight)[]
            {
                ("enemies 1-9", [.. Enumerable.Range(1, FigureCatalog.EnemyCount).Select(FigureCatalog.Enemy)], 7.2f),
                ("bosses 1-12", [.. Enumerable.Range(1, FigureCatalog.BossCount).Select(FigureCatalog.Boss)], 19f),
                ("costumes 1-13", [.. Enumerable.Range(1, FigureCatalog.CostumeCount).Select(FigureCatalog.Costume)], 9f),
                ("mercenaries 1-9", [.. Enumerable.Range(1, FigureCatalog.MercenaryCount).Select(FigureCatalog.Mercenary)], 9f),
            };
            var parts = new List<SKBitmap>();
            foreach (var (title, rigs, viewHeight) in rows)
            {
                var width = viewHeight * 16 / 9;
                var step = width / rigs.Length;
                var bitmap = Frame(world =>
                {
                    var renderers = new List<SpriteRenderer>();
                    for (int i = 0; i < rigs.Length; i++)
                    {
                        // The rig's own default clip is played, since these rows mix rigs that do
                        // not share one idle clip.
                        var figure = Figure(world, rigs[i], rigs[i].DefaultClip, new Vector2((-width / 2) + (step * (i + 0.5f)), -viewHeight * 0.32f));
                        // A shadow painted in the flat colour would merge with the feet and spoil
                        // the outline. The null check covers a rig without such a child.
                        figure.FindChild(FigureCatalog.Shadow)?.SetActive(false);
                        // The list is reused for the next figure, so it is emptied before the
                        // renderers are gathered again.
                        renderers.Clear();
                        figure.GetComponentsInChildren(renderers);
                        foreach (var r in renderers)
                        {
                            r.Material = flat;
                        }
                    }
                }, 0.1f, viewHeight);
                Label(bitmap, 640, 24, title + " as silhouettes");
                parts.Add(Downscale(bitmap, 2));
            }
            return Stack([.. parts]);
        }

        // The title's dusk and the two cut scenes' sets, with the figures that stand on them.
        private SKBitmap Scenery()
        {
            var parts = new List<SKBitmap>();
            foreach (var set in SceneryArt.All)
            {
                var bitmap = Frame(world =>
                {
                    world.Instantiate(SceneryArt.Build(set, world.Sprites));
                    Figure(world, FigureCatalog.Costume(1), FigureCatalog.StaffIdle, new Vector2(-3f, BackgroundArt.GroundY));
                    // The title set gets a foe on the right. The other sets get the tutorial ally,
                    // turned left to face the magician.
                    if (set == SceneryArt.Title)
                    {
                        Figure(world, FigureCatalog.Enemy(1), FigureCatalog.MeleeIdle, new Vector2(3f, BackgroundArt.GroundY));
                    }
                    else
                    {
                        Figure(world, FigureCatalog.TutorialAlly, FigureCatalog.StaffIdle, new Vector2(2.5f, BackgroundArt.GroundY), faceLeft: true);
                    }
                }, 0.1f);
                Label(bitmap, 640, 30, set);
                parts.Add(Downscale(bitmap, 2));
            }
            return Grid(parts, 2);
        }

        // Everything at 1x, as many as fit, in a grid of cells.
        private SKBitmap SpriteGrid(IReadOnlyList<string> names, int columns, float cell, string title)
        {
            // Rounds up, so a last row that is not full still gets its space: 75 names in 25
            // columns make 3 rows, and 76 make 4.
            var rows = (names.Count + columns - 1) / columns;
            // The extra 40 pixels at the top are for the title. Cells of 104 in 25 columns and 3
            // rows give 2600x352.
            var bitmap = new SKBitmap((int)(columns * cell), (int)(rows * cell) + 40);
            using (var canvas = new SKCanvas(bitmap))
            {
                canvas.Clear(new SKColor(0x29, 0x1c, 0x3d));
            }
            for (int i = 0; i < names.Count; i++)
            {
                var name = names[i];
                // Each sprite gets a frame of its own, placed at the world's origin, so its pivot
                // falls on pixel (640, 360) of the picture.
                using var one = Frame(world => Sprite(world, name, Vector2.Zero), 0.02f);
                var s = atlas.Sprites[name];
                var w = Math.Min(s.CanvasWidth, cell - 8);
                var h = Math.Min(s.CanvasHeight, cell - 8);
                // One factor for both sides keeps the proportions, and it can't exceed 1, so small
                // sprites are not enlarged. A canvas of 200x100 in a cell of 104 has 96 pixels to
                // fit in: the smaller of 0.48 and 0.96 is 0.48.
                var k = Math.Min(w / s.CanvasWidth, h / s.CanvasHeight);
                // Finds the sprite's canvas in the frame by going back from the pivot, with 2
                // pixels of margin on each side for soft edges. A 200x100 canvas with its pivot in
                // the middle is cut from (538, 308) at 204x104. This holds only while a canvas
                // pixel is one frame pixel, so the view height must stay at its default here.
                var src = SKRect.Create(640 - (s.CanvasWidth * s.PivotX) - 2, 360 - (s.CanvasHeight * s.PivotY) - 2, s.CanvasWidth + 4, s.CanvasHeight + 4);
                var cx = ((i % columns) + 0.5f) * cell;
                // The row counts from below the 40 pixel title strip; the picture is then centred
                // on this point of its cell.
                var cy = 40 + ((i / columns) + 0.5f) * cell;
                using var canvas = new SKCanvas(bitmap);
                Draw(canvas, one, src, SKRect.Create(cx - (src.Width * k / 2), cy - (src.Height * k / 2), src.Width * k, src.Height * k));
            }
            Label(bitmap, bitmap.Width / 2f, 26, title);
            return bitmap;
        }

        /// <summary>
        /// The names run through one element's 25 icons before the next, so 25 columns put each
        /// element on a row of its own.
        /// </summary>
        private SKBitmap Icons() => SpriteGrid(
            [.. SpellVisualCatalog.Elements.SelectMany(e => Enumerable.Range(1, 25).Select(i => SpellVisualCatalog.Icon(e, i)))], 25, 104, "spell icons: fire, water, lightning 1-25 (ultimates every fifth)");

        private SKBitmap Screens() => SpriteGrid([.. ScreenArt.All], 12, 110, "screen pieces");

        private SKBitmap Map()
        {
            var parts = new List<SKBitmap>();
            for (int page = 1; page <= MapArt.PageLooks; page++)
            {
                var p = page;
                var bitmap = Frame(world =>
                {
                    // The page is drawn at twice its size in sorting order 0, and the stage and
                    // boss buttons use order 1 so that they lie on top of it.
                    Sprite(world, MapArt.Page(p), Vector2.Zero, 2);
                    for (int slot = 1; slot <= MapArt.StagesPerPage; slot++)
                    {
                        // Map positions are divided by 100 to turn them into world units, as is
                        // done for the boss row below.
                        var at = MapArt.StagePosition(slot) / 100f;
                        Sprite(world, SpritePalette.ButtonCircleGreen, at, 0.7f, 1);
                    }
                    for (int b = 0; b < 12; b++)
                    {
                        // Subtracting 5.5 centres the twelve buttons on the row: they run from 5.5
                        // spacings left of its centre to 5.5 right.
                        Sprite(world, SpritePalette.ButtonCircleRed, (MapArt.BossRowCentre + new Vector2((b - 5.5f) * MapArt.BossSpacing, 0)) / 100f, 0.8f, 1);
                    }
                }, 0.02f, 11f);
                parts.Add(Downscale(bitmap, 2));
            }
            return Grid(parts, 3);
        }

        // The look of a battle at player size: a background, the magician, a mercenary, enemies, a spell, the interface.
        private SKBitmap BattleMockup() => Frame(world =>
        {
            world.Instantiate(BackgroundArt.Build(1, world.Sprites));
            Figure(world, FigureCatalog.Costume(2), FigureCatalog.StaffCasting, new Vector2(-4.6f, BackgroundArt.GroundY));
            Figure(world, FigureCatalog.Mercenary(4), FigureCatalog.StaffIdle, new Vector2(-3.2f, BackgroundArt.GroundY - 0.3f));
            Figure(world, FigureCatalog.Enemy(1), FigureCatalog.MeleeWalk, new Vector2(1.5f, BackgroundArt.GroundY));
            Figure(world, FigureCatalog.Enemy(2), FigureCatalog.MeleeWalk, new Vector2(3f, BackgroundArt.GroundY - 0.2f));
            Figure(world, FigureCatalog.Enemy(3), FigureCatalog.BowIdle, new Vector2(4.6f, BackgroundArt.GroundY));
            var spell = SpellVisualCatalog.Build("Fire", 7, world.Sprites);
            // Hides the explosion before the spell enters the world, so that what is left of it
            // shows the spell still on its way. A spell without that child is left as it is.
            spell.Find(SpellVisualCatalog.Explosion)?.SetActive(false);
            spell.LocalPosition = new Vector2(-1f, -0.6f);
            world.Instantiate(spell);
            for (int i = 0; i < 6; i++)
            {
                // Goes through the three elements in turn, with spells 1, 5, 9, 13, 17 and 21. At
                // y = -3.05 the icons sit just above the lower edge of the view at -3.6, and order
                // 200 is far above the default of 0.
                Sprite(world, SpellVisualCatalog.Icon(SpellVisualCatalog.Elements[i % 3], (i * 4) + 1), new Vector2(-3.2f + (i * 1.1f), -3.05f), 1, 200);
            }
        }, 0.3f);

        private static void Draw(SKCanvas canvas, SKBitmap bitmap, SKRect source, SKRect target)
        {
            using var image = SKImage.FromBitmap(bitmap);
            // Linear filtering smooths the pictures when they are scaled, and at equal sizes they
            // are copied one to one. All the cutting and joining goes through here, so a change of
            // sampling shows on all sheets.
            canvas.DrawImage(image, source, target, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None));
        }

        private static SKBitmap Downscale(SKBitmap bitmap, int by)
        {
            // Whole-number division drops a remainder, so sizes should divide evenly: 1280x720 by
            // 2 is 640x360, and 960x720 by 3 is 320x240.
            var small = new SKBitmap(bitmap.Width / by, bitmap.Height / by);
            using (var canvas = new SKCanvas(small))
            {
                Draw(canvas, bitmap, SKRect.Create(bitmap.Width, bitmap.Height), SKRect.Create(small.Width, small.Height));
            }
            bitmap.Dispose();
            return small;
        }

        private static SKBitmap Grid(List<SKBitmap> parts, int columns)
        {
            // The first part sets the cell size for all, so the list must not be empty and the
            // parts should be the same size.
            var w = parts[0].Width;
            var h = parts[0].Height;
            // Rounds up, and cells left over stay black: five parts in two columns give three rows
            // with the last cell empty.
            var rows = (parts.Count + columns - 1) / columns;
            var sheet = new SKBitmap(w * columns, h * rows);
            using var canvas = new SKCanvas(sheet);
            canvas.Clear(SKColors.Black);
            for (int i = 0; i < parts.Count; i++)
            {
                Draw(canvas, parts[i], SKRect.Create(w, h), SKRect.Create((i % columns) * w, (i / columns) * h, w, h));
                // The bitmaps are disposed but remain in the caller's list, which must not be used
                // again.
                parts[i].Dispose();
            }
            return sheet;
        }
    }
}
