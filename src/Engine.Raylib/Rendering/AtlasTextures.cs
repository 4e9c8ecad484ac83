using Glimmerwright.Engine.Art;
using Glimmerwright.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Glimmerwright.Engine.Raylib.Rendering;

/// <summary>Puts a built art atlas on the GPU and its sprites into the engine's sprite library.</summary>
public static class AtlasTextures
{
    /// <summary>
    /// Uploads every page as a texture the renderer can draw and adds every sprite by name, sized in
    /// art pixels (canvas pixels at 1280x720) whatever scale the atlas was rasterized at.
    /// </summary>
    public static unsafe void Upload(TextureAtlas atlas, DrawListRenderer renderer, SpriteLibrary library)
    {
        ArgumentNullException.ThrowIfNull(atlas);
        ArgumentNullException.ThrowIfNull(renderer);
        ArgumentNullException.ThrowIfNull(library);
        var handles = new int[atlas.Pages.Count];
        for (var p = 0; p < atlas.Pages.Count; p++)
        {
            var page = atlas.Pages[p];
            fixed (byte* pixels = page.Rgba)
            {
                var image = new Image
                {
                    Data = pixels,
                    Width = page.Size,
                    Height = page.Size,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };

                // The GPU copies the pixels here, so the pin can end.
                var texture = RL.LoadTextureFromImage(image);
                if (texture.Id == 0)
                {
                    throw new InvalidOperationException($"could not upload atlas page {p} ({page.Size}x{page.Size}) to the GPU");
                }

                RL.SetTextureFilter(texture, TextureFilter.Bilinear);
                handles[p] = renderer.AddTexture(texture, atlas.Scale);
            }
        }

        atlas.FillLibrary(library, handles);
    }
}
