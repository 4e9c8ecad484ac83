using Glimmerwright.Content.Screens;
using Glimmerwright.Engine.Art;
using Glimmerwright.Engine.Art.Text;
using Glimmerwright.Engine.Hosting;
using Glimmerwright.Engine.Rendering;
using Glimmerwright.Engine.Sdl.Text;
using Glimmerwright.Shell;

namespace Glimmerwright.Desktop;

/// <summary>
/// The title scene built in a headless world of its own and never started: to learn which sprites it asks
/// for (they are packed first, so the first frame waits for few atlas pages), and, while the window opens,
/// to compile the code that builds and draws it on a worker instead of on the main thread before the first
/// frame. The rehearsal's world touches nothing shared and is dropped at once.
/// </summary>
public static class TitleRehearsal
{
    /// <summary>Builds the title over <paramref name="sprites"/> and returns the name of every sprite it asked for.</summary>
    public static IReadOnlySet<string> SpritesAskedFor(SpriteLibrary sprites)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        var asked = new HashSet<string>(StringComparer.Ordinal);
        sprites.Asked = name => asked.Add(name);
        try
        {
            _ = Build(sprites);
        }
        finally
        {
            sprites.Asked = null;
        }

        return asked;
    }

    /// <summary>
    /// Builds the title over the sprites of <paramref name="atlas"/> (pixels are not needed) and makes its draw
    /// list once. A failure here only means the real title compiles its own code; it is told to <paramref name="log"/>.
    /// </summary>
    public static void WarmUp(TextureAtlas atlas, Action<string> log)
    {
        ArgumentNullException.ThrowIfNull(atlas);
        ArgumentNullException.ThrowIfNull(log);
        try
        {
            var sprites = new SpriteLibrary();
            atlas.FillLibrary(sprites, [.. Enumerable.Range(0, atlas.Pages.Count)]);
            var host = Build(sprites);
            new DrawListBuilder().Build(host.World, new DrawList());
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            log($"play: rehearsing the title failed ({e.GetType().Name}: {e.Message}); its code is compiled as it first runs instead");
        }
    }

    /// <summary>
    /// Rasterizes and outlines, on a worker, the glyphs of the title's name as the first frame draws it (in the
    /// display language, at the window's first size), so that frame only uploads them; this also starts the text
    /// library. Needs nothing of the window; the first frame waits for it only if it is still under way.
    /// </summary>
    public static void WarmUpText(Task<FontFaces> fonts)
    {
        // The window opens at the canvas's own size: one window pixel a canvas unit.
        var scale = new Engine.Sdl.Window.WindowOptions().Width / (float)Engine.UI.Canvas.Width;
        _ = GlyphWarmUp.Start(fonts, TitleSystem.DisplayText(TitleSystem.LOGO_TEXT), TitleScene.LOGO_FONT_SIZE, TitleScene.LOGO_OUTLINE, scale);
    }

    private static HeadlessHost Build(SpriteLibrary sprites)
    {
        var host = new HeadlessHost(sprites: sprites);
        host.World.Scenes.Register(TitleScene.NAME, TitleScene.Build);
        _ = host.World.Scenes.LoadScene(TitleScene.NAME);
        return host;
    }
}
