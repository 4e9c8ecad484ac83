using Glimmerwright.Engine.Rendering;
using SDL;
using static SDL.SDL3;

namespace Glimmerwright.Engine.Sdl.Rendering;

/// <summary>
/// Collects textured triangles with vertex colours and hands them to SDL's renderer in as few calls as
/// it can: a run of triangles on the same texture with the same blend mode is one call. A change of
/// texture, blend or clip, or a full buffer, sends what has gathered. Nothing is allocated a frame.
/// </summary>
public sealed unsafe class GeometryBatch
{
    private readonly SDL_Renderer* renderer;
    private readonly SDL_Vertex[] vertices = new SDL_Vertex[6 * 8192];
    private int count;
    private SDL_Texture* texture;
    private SDL_BlendMode blend = SDL_BlendMode.SDL_BLENDMODE_BLEND;

    internal GeometryBatch(SDL_Renderer* renderer) => this.renderer = renderer;

    /// <summary>Geometry calls made since the counter was last reset (for the benchmark's split).</summary>
    public int Calls { get; set; }

    /// <summary>What the batch has sent since <see cref="Counts"/> was last reset, and why its runs broke.</summary>
    public BatchCounts Counts;

    /// <summary>Also sums the pixels covered into <see cref="Counts"/> (benchmarks; it costs a pass over the vertices).</summary>
    public bool CountPixels { get; set; }

    internal void Use(SDL_Texture* next, SDL_BlendMode mode, int vertexCount)
    {
        if (next != texture || mode != blend || count + vertexCount > vertices.Length)
        {
            if (count > 0)
            {
                if (next != texture)
                {
                    Counts.TextureChanges++;
                }
                else if (mode != blend)
                {
                    Counts.BlendChanges++;
                }
            }

            Flush();
            texture = next;
            blend = mode;
        }
    }

    /// <summary>An upright rectangle of a texture, in window pixels and texture coordinates 0..1.</summary>
    internal void Rectangle(float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, SDL_FColor colour)
    {
        var v = vertices.AsSpan(count, 6);
        v[0] = Vertex(x0, y0, u0, v0, colour);
        v[1] = Vertex(x0, y1, u0, v1, colour);
        v[2] = Vertex(x1, y1, u1, v1, colour);
        v[3] = v[0];
        v[4] = v[2];
        v[5] = Vertex(x1, y0, u1, v0, colour);
        count += 6;
    }

    internal void Triangles(ReadOnlySpan<SpriteVertex> corners, SDL_FColor colour)
    {
        var v = vertices.AsSpan(count, corners.Length);
        for (var i = 0; i < corners.Length; i++)
        {
            v[i] = Vertex(corners[i].Position.X, corners[i].Position.Y, corners[i].Uv.X, corners[i].Uv.Y, colour);
        }

        count += corners.Length;
    }

    /// <summary>Draws what has gathered.</summary>
    public void Flush()
    {
        if (count == 0)
        {
            return;
        }

        SDL_SetTextureBlendMode(texture, blend);
        fixed (SDL_Vertex* v = vertices)
        {
            SDL_RenderGeometry(renderer, texture, v, count, null, 0);
        }

        Counts.Vertices += count;
        if (CountPixels)
        {
            Counts.Pixels += Area(vertices.AsSpan(0, count));
        }

        count = 0;
        Calls++;
        Counts.Calls++;
    }

    // The window pixels the triangles cover, overlaps counted again: what the GPU has to fill.
    private static double Area(ReadOnlySpan<SDL_Vertex> v)
    {
        var sum = 0f;
        for (var i = 0; i + 2 < v.Length; i += 3)
        {
            var a = v[i].position;
            var b = v[i + 1].position;
            var c = v[i + 2].position;
            sum += MathF.Abs(((b.x - a.x) * (c.y - a.y)) - ((c.x - a.x) * (b.y - a.y)));
        }

        return sum * 0.5;
    }

    internal static SDL_FColor ToSdl(Color c) => new() { r = c.R, g = c.G, b = c.B, a = c.A };

    private static SDL_Vertex Vertex(float x, float y, float u, float v, SDL_FColor colour) => new()
    {
        position = new SDL_FPoint { x = x, y = y },
        color = colour,
        tex_coord = new SDL_FPoint { x = u, y = v },
    };
}

/// <summary>Counters of a <see cref="GeometryBatch"/>, summed over the frames since they were reset.</summary>
public struct BatchCounts
{
    /// <summary>Geometry calls handed to SDL.</summary>
    public long Calls;

    public long Vertices;

    /// <summary>Window pixels covered by the triangles sent, overlaps counted each time.</summary>
    public double Pixels;

    /// <summary>Runs broken because the next triangles use another texture.</summary>
    public long TextureChanges;

    /// <summary>Runs broken because the next triangles blend another way on the same texture.</summary>
    public long BlendChanges;
}

/// <summary>Straight-alpha RGBA pictures as SDL textures, sampled smoothly.</summary>
internal static unsafe class SdlTextures
{
    public static SDL_Texture* Create(SDL_Renderer* renderer, int width, int height, ReadOnlySpan<byte> rgba, string what)
    {
        var texture = CreateEmpty(renderer, width, height, what);
        try
        {
            UpdateRows(texture, width, 0, height, rgba, what);
        }
        catch (InvalidOperationException)
        {
            SDL_DestroyTexture(texture);
            throw;
        }

        return texture;
    }

    /// <summary>A texture whose pixels are still to come through <see cref="UpdateRows"/>.</summary>
    public static SDL_Texture* CreateEmpty(SDL_Renderer* renderer, int width, int height, string what)
    {
        var texture = SDL_CreateTexture(renderer, SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888, SDL_TextureAccess.SDL_TEXTUREACCESS_STATIC, width, height);
        if (texture == null)
        {
            throw new InvalidOperationException($"could not make a {width}x{height} texture for {what}: {SDL_GetError()}");
        }

        SDL_SetTextureScaleMode(texture, SDL_ScaleMode.SDL_SCALEMODE_LINEAR);
        SDL_SetTextureBlendMode(texture, SDL_BlendMode.SDL_BLENDMODE_BLEND);
        return texture;
    }

    /// <summary>Uploads <paramref name="count"/> rows from <paramref name="firstRow"/> on; <paramref name="rgba"/> holds the whole picture.</summary>
    public static void UpdateRows(SDL_Texture* texture, int width, int firstRow, int count, ReadOnlySpan<byte> rgba, string what)
    {
        var rect = new SDL_Rect { x = 0, y = firstRow, w = width, h = count };
        fixed (byte* pixels = rgba)
        {
            if (!SDL_UpdateTexture(texture, &rect, (nint)(pixels + ((long)firstRow * width * 4)), width * 4))
            {
                throw new InvalidOperationException($"could not upload {what} (rows {firstRow} to {firstRow + count} of {width} wide): {SDL_GetError()}");
            }
        }
    }

    /// <summary>A white picture whose alpha is <paramref name="alpha"/>: glyphs and silhouettes take their colour from the vertices.</summary>
    public static byte[] WhiteWithAlpha(ReadOnlySpan<byte> alpha)
    {
        var rgba = new byte[alpha.Length * 4];
        for (var i = 0; i < alpha.Length; i++)
        {
            rgba[i * 4] = 255;
            rgba[(i * 4) + 1] = 255;
            rgba[(i * 4) + 2] = 255;
            rgba[(i * 4) + 3] = alpha[i];
        }

        return rgba;
    }
}
