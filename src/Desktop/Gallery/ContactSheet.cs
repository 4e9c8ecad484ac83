using Glimmerwright.Engine;
using Glimmerwright.Engine.Art;
using Glimmerwright.Engine.Rendering;
using Glimmerwright.Engine.Sdl;
using Glimmerwright.Engine.Sdl.Window;
using Canvas = Glimmerwright.Engine.UI.Canvas;

namespace Glimmerwright.Desktop.Gallery;

/// <summary>
/// `gallery --png FILE`: every gallery page drawn by the real backend into an offscreen picture and
/// stacked into one tall PNG; animation pages appear several times, a moment apart, so their frames
/// show side by side. Needs an X display (under xvfb-run when there is no desktop), never input.
/// </summary>
public static class ContactSheet
{
    /// <summary>
    /// Moments at which animation pages are captured, in seconds: all inside the first third of a second, while an
    /// impact's burst, ring and sparks are still on screen, yet far enough apart for the figures to move.
    /// </summary>
    public static readonly IReadOnlyList<float> AnimationMoments = [0.04f, 0.12f, 0.2f, 0.3f];

    /// <summary>
    /// Moments at which figure pages are captured: a blow landing and a figure half-way through its fall,
    /// so each state's cell shows the pose that tells it apart.
    /// </summary>
    public static readonly IReadOnlyList<float> FigureMoments = [0.2f, 0.45f];

    /// <summary>
    /// The moment a spell page is captured: each start a moment into its flash, each impact at its burst, the
    /// flights on their way across.
    /// </summary>
    public static readonly IReadOnlyList<float> SpellMoments = [GalleryAnimations.SpellStartAt + 0.05f];

    /// <summary>The moment an ultimate's page is captured: the blast going off under the darkened sky and its sigil.</summary>
    public static readonly IReadOnlyList<float> UltimateMoments = [GalleryAnimations.UltimateBlastAt + 0.12f];

    private const int PageWidth = (int)Canvas.Width;
    private const int PageHeight = (int)Canvas.Height;

    public static int Write(string pngPath, DataFolders folders, DesktopLog log, IReadOnlyList<string> soundNames, Func<SpriteLibrary, IGalleryAnimations>? animationsFor = null)
    {
        ArgumentNullException.ThrowIfNull(folders);
        ArgumentNullException.ThrowIfNull(log);
        var full = Path.GetFullPath(pngPath);
        SdlBackend backend;
        try
        {
            backend = new SdlBackend(new WindowOptions { Hidden = true, VSync = false, TargetFps = 0 }, log.Write);
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"gallery --png: drawing needs a window, even a hidden one: {e.Message}");
            return 1;
        }

        using var owned = backend;
        var sprites = DesktopArt.Load(backend.Draw, backend.Sprites, 1f, folders.CacheDir, log.Write);
        var world = new World(backend.Clock, backend.Audio, backend.Sprites);
        var animations = animationsFor?.Invoke(backend.Sprites);
        var view = GalleryView.Create(world, GalleryPages.Split(sprites, soundNames, animations), sounds: null, animations);
        var list = new DrawList();
        var builder = new DrawListBuilder();
        var shots = new List<byte[]>();
        for (var page = 0; page < view.PageCount; page++)
        {
            view.Show(page);
            var moments = view.CurrentKind switch
            {
                GalleryPageKind.Animations => AnimationMoments,
                GalleryPageKind.Figures => FigureMoments,
                GalleryPageKind.Spells => SpellMoments,
                GalleryPageKind.Ultimates => UltimateMoments,
                GalleryPageKind.Scenes => [0.1f],
                _ => [0f],
            };
            var elapsed = 0f;
            foreach (var moment in moments)
            {
                // Step in frame-sized pieces so animations pass through every key on the way.
                while (elapsed < moment - 1e-4f)
                {
                    world.Step(1f / 60f);
                    elapsed += 1f / 60f;
                }

                world.Step(0f);
                builder.Build(world, list);
                shots.Add(Capture(backend, list));
            }
        }

        var pageBytes = PageWidth * PageHeight * 4;
        var sheet = new byte[pageBytes * Math.Max(shots.Count, 1)];
        for (var i = 0; i < shots.Count; i++)
        {
            shots[i].CopyTo(sheet, i * pageBytes);
        }

        try
        {
            PngFile.Write(full, PageWidth, PageHeight * Math.Max(shots.Count, 1), sheet);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"gallery --png: could not write {full}: {e.Message}");
            return 1;
        }

        log.Write($"gallery: wrote a contact sheet of {shots.Count} pictures ({view.PageCount} pages) to {full}");
        return 0;
    }

    private static byte[] Capture(SdlBackend backend, DrawList list) =>
        backend.Window.RenderOffscreen(
            PageWidth, PageHeight, () => backend.Draw.Draw(list, new CanvasFit(PageWidth, PageHeight, PageWidth, PageHeight)));
}
