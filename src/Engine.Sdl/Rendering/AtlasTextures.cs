using Glimmerwright.Engine.Art;
using Glimmerwright.Engine.Rendering;

namespace Glimmerwright.Engine.Sdl.Rendering;

/// <summary>Puts a built art atlas on the GPU and its sprites into the engine's sprite library.</summary>
public static class AtlasTextures
{
    /// <summary>
    /// Gives every page a texture handle (each page goes to the GPU when first drawn, or between frames
    /// once its pixels are read: see <see cref="DrawListRenderer.AddPage"/>) and adds every sprite by name,
    /// sized in art pixels (canvas pixels at 1280x720) whatever scale the atlas was rasterized at.
    /// </summary>
    public static void Upload(TextureAtlas atlas, DrawListRenderer renderer, SpriteLibrary library)
    {
        ArgumentNullException.ThrowIfNull(atlas);
        ArgumentNullException.ThrowIfNull(renderer);
        ArgumentNullException.ThrowIfNull(library);
        var handles = new int[atlas.Pages.Count];
        for (var p = 0; p < atlas.Pages.Count; p++)
        {
            handles[p] = renderer.AddPage(atlas.Pages[p], atlas.Scale, $"atlas page {p}");
        }

        atlas.FillLibrary(library, handles);
    }
}
