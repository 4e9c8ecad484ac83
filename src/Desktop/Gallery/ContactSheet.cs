using Glimmerwright.Engine;
using Glimmerwright.Engine.Raylib;
using Glimmerwright.Engine.Raylib.Window;
using Glimmerwright.Engine.Rendering;
using Raylib_cs;
using Canvas = Glimmerwright.Engine.UI.Canvas;
using Color = Raylib_cs.Color;
using Image = Raylib_cs.Image;
using RL = Raylib_cs.Raylib;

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

    private const int PageWidth = (int)Canvas.Width;
    private const int PageHeight = (int)Canvas.Height;

    public static int Write(string pngPath, DataFolders folders, DesktopLog log, IReadOnlyList<string> soundNames, Func<SpriteLibrary, IGalleryAnimations>? animationsFor = null)
    {
        ArgumentNullException.ThrowIfNull(folders);
        ArgumentNullException.ThrowIfNull(log);
        var full = Path.GetFullPath(pngPath);
        RaylibBackend backend;
        try
        {
            backend = new RaylibBackend(new WindowOptions { Hidden = true, VSync = false, TargetFps = 0 }, log.Write);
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
        var view = GalleryView.Create(world, GalleryPages.Split(sprites, animations?.Names ?? [], soundNames), sounds: null, animations);
        var list = new DrawList();
        var builder = new DrawListBuilder();
        var shots = new List<Image>();
        try
        {
            for (var page = 0; page < view.PageCount; page++)
            {
                view.Show(page);
                var animated = view.CurrentKind == GalleryPageKind.Animations;
                var elapsed = 0f;
                foreach (var moment in animated ? AnimationMoments : [0f])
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

            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            var sheet = RL.GenImageColor(PageWidth, PageHeight * Math.Max(shots.Count, 1), new Color(0, 0, 0, 255));
            try
            {
                for (var i = 0; i < shots.Count; i++)
                {
                    RL.ImageDraw(
                        ref sheet, shots[i], new Rectangle(0, 0, PageWidth, PageHeight),
                        new Rectangle(0, i * PageHeight, PageWidth, PageHeight), new Color(255, 255, 255, 255));
                }

                if (!RL.ExportImage(sheet, full))
                {
                    Console.Error.WriteLine($"gallery --png: could not write {full}");
                    return 1;
                }
            }
            finally
            {
                RL.UnloadImage(sheet);
            }
        }
        finally
        {
            foreach (var shot in shots)
            {
                RL.UnloadImage(shot);
            }
        }

        log.Write($"gallery: wrote a contact sheet of {shots.Count} pictures ({view.PageCount} pages) to {full}");
        return 0;
    }

    private static Image Capture(RaylibBackend backend, DrawList list)
    {
        var target = RL.LoadRenderTexture(PageWidth, PageHeight);
        try
        {
            RL.BeginDrawing();
            RL.BeginTextureMode(target);
            backend.Draw.Draw(list, new CanvasFit(PageWidth, PageHeight, PageWidth, PageHeight));
            RL.EndTextureMode();
            RL.EndDrawing();
            var image = RL.LoadImageFromTexture(target.Texture);

            // Render textures are stored bottom row first.
            RL.ImageFlipVertical(ref image);
            return image;
        }
        finally
        {
            RL.UnloadRenderTexture(target);
        }
    }
}
