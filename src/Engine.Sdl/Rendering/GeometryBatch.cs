using Glimmerwright.Engine.Rendering;
using SDL;
using static SDL.SDL3;

namespace Glimmerwright.Engine.Sdl.Rendering;

/// <summary>
/// Collects textured triangles with vertex colours and hands them to SDL's renderer in as few calls as
/// it can: triangles on the same texture with the same blend mode go in one call. A piece whose texture
/// differs from the last run's joins an earlier run of its own texture when it overlaps nothing drawn
/// since (buttons' frames, icons and labels each become one call instead of three a button), so what lies
/// on top still lies on top. A clip change or <see cref="Flush"/> sends what has gathered. Nothing is
/// allocated a frame once warm.
/// </summary>
public sealed unsafe class GeometryBatch
{
    // How many runs back a piece may go to find its texture: enough for a row of buttons, bounded per piece.
    private const int LookBack = 12;

    private readonly SDL_Renderer* renderer;

    // Every piece's vertices in the order they came, the pieces (each in a run, chained run by run) and the
    // runs; all only grow, so a steady frame allocates nothing.
    private SDL_Vertex[] vertices = new SDL_Vertex[6 * 1024];
    private int vertexCount;
    private Piece[] pieces = new Piece[512];
    private int pieceCount;
    private Run[] runs = new Run[128];
    private int used;
    private SDL_Vertex[] gathered = new SDL_Vertex[6 * 1024];
    private SDL_Texture* texture;
    private SDL_BlendMode blend = SDL_BlendMode.SDL_BLENDMODE_BLEND;

    internal GeometryBatch(SDL_Renderer* renderer) => this.renderer = renderer;

    /// <summary>Geometry calls made since the counter was last reset (for the benchmark's split).</summary>
    public int Calls { get; set; }

    /// <summary>What the batch has sent since <see cref="Counts"/> was last reset, and why its runs broke.</summary>
    public BatchCounts Counts;

    /// <summary>Also sums the pixels covered into <see cref="Counts"/> (benchmarks; it costs a pass over the vertices).</summary>
    public bool CountPixels { get; set; }

    /// <summary>When false, every piece stays in drawing order (runs break at every change), as a check on the reordering.</summary>
    public bool Reorders { get; set; } = true;

    /// <summary>The texture and blend mode of the pieces that follow.</summary>
    internal void Use(SDL_Texture* next, SDL_BlendMode mode, int vertexCount)
    {
        texture = next;
        blend = mode;
    }

    /// <summary>An upright rectangle of a texture, in window pixels and texture coordinates 0..1.</summary>
    internal void Rectangle(float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, SDL_FColor colour)
    {
        var v = Room(new Box(MathF.Min(x0, x1), MathF.Min(y0, y1), MathF.Max(x0, x1), MathF.Max(y0, y1)), 6);
        v[0] = Vertex(x0, y0, u0, v0, colour);
        v[1] = Vertex(x0, y1, u0, v1, colour);
        v[2] = Vertex(x1, y1, u1, v1, colour);
        v[3] = v[0];
        v[4] = v[2];
        v[5] = Vertex(x1, y0, u1, v0, colour);
    }

    internal void Triangles(ReadOnlySpan<SpriteVertex> corners, SDL_FColor colour)
    {
        if (corners.IsEmpty)
        {
            return;
        }

        var box = new Box(corners[0].Position.X, corners[0].Position.Y, corners[0].Position.X, corners[0].Position.Y);
        foreach (ref readonly var c in corners)
        {
            box = box.With(c.Position.X, c.Position.Y);
        }

        var v = Room(box, corners.Length);
        for (var i = 0; i < corners.Length; i++)
        {
            v[i] = Vertex(corners[i].Position.X, corners[i].Position.Y, corners[i].Uv.X, corners[i].Uv.Y, colour);
        }
    }

    /// <summary>Draws what has gathered.</summary>
    public void Flush()
    {
        for (var r = 0; r < used; r++)
        {
            ref var run = ref runs[r];
            if (r > 0)
            {
                Counts.TextureChanges += runs[r - 1].Texture != run.Texture ? 1 : 0;
                Counts.BlendChanges += runs[r - 1].Texture == run.Texture ? 1 : 0;
            }

            // The run's pieces side by side, in the order they came.
            if (gathered.Length < run.VertexCount)
            {
                gathered = new SDL_Vertex[Math.Max(gathered.Length * 2, run.VertexCount)];
            }

            var n = 0;
            for (var p = run.First; p >= 0; p = pieces[p].Next)
            {
                vertices.AsSpan(pieces[p].Start, pieces[p].Count).CopyTo(gathered.AsSpan(n));
                n += pieces[p].Count;
            }

            SDL_SetTextureBlendMode(run.Texture, run.Blend);
            fixed (SDL_Vertex* v = gathered)
            {
                SDL_RenderGeometry(renderer, run.Texture, v, n, null, 0);
            }

            Counts.Vertices += n;
            if (CountPixels)
            {
                Counts.Pixels += Area(gathered.AsSpan(0, n));
            }

            Calls++;
            Counts.Calls++;
        }

        used = 0;
        pieceCount = 0;
        vertexCount = 0;
    }

    // Room for a piece of `n` vertices covering `box`, in the run it goes in.
    private Span<SDL_Vertex> Room(Box box, int n)
    {
        var r = RunFor(box);
        if (pieceCount == pieces.Length)
        {
            Array.Resize(ref pieces, pieces.Length * 2);
        }

        if (vertexCount + n > vertices.Length)
        {
            Array.Resize(ref vertices, Math.Max(vertices.Length * 2, vertexCount + n));
        }

        var p = pieceCount++;
        pieces[p] = new Piece(vertexCount, n, -1);
        ref var run = ref runs[r];
        if (run.Last >= 0)
        {
            pieces[run.Last].Next = p;
        }
        else
        {
            run.First = p;
        }

        run.Last = p;
        run.VertexCount += n;
        run.Bounds = run.Bounds.With(box);
        var span = vertices.AsSpan(vertexCount, n);
        vertexCount += n;
        return span;
    }

    // The run a piece covering `box` goes in: the last one if it has the piece's texture and blend, else the
    // latest earlier one that has them with nothing drawn after it under the piece, else a new one.
    private int RunFor(Box box)
    {
        if (used > 0 && runs[used - 1].Is(texture, blend))
        {
            return used - 1;
        }

        if (Reorders && used > 1)
        {
            var above = runs[used - 1].Bounds;
            for (var r = used - 2; r >= 0 && r >= used - 1 - LookBack; r--)
            {
                if (above.Overlaps(box))
                {
                    break;
                }

                if (runs[r].Is(texture, blend))
                {
                    return r;
                }

                above = above.With(runs[r].Bounds);
            }
        }

        if (used == runs.Length)
        {
            Array.Resize(ref runs, runs.Length * 2);
        }

        runs[used] = new Run(texture, blend, box);
        return used++;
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

    // A rectangle in window pixels; pieces that only touch along an edge share no pixel, but a pixel of room
    // is kept for smooth sampling at the edges.
    private readonly record struct Box(float X0, float Y0, float X1, float Y1)
    {
        public Box With(float x, float y) => new(MathF.Min(X0, x), MathF.Min(Y0, y), MathF.Max(X1, x), MathF.Max(Y1, y));

        public Box With(Box b) => new(MathF.Min(X0, b.X0), MathF.Min(Y0, b.Y0), MathF.Max(X1, b.X1), MathF.Max(Y1, b.Y1));

        public bool Overlaps(Box b) => X0 - 1 < b.X1 && b.X0 - 1 < X1 && Y0 - 1 < b.Y1 && b.Y0 - 1 < Y1;
    }

    // Where a piece's vertices are, and the next piece of its run (-1 for none).
    private struct Piece(int start, int count, int next)
    {
        public int Start = start;
        public int Count = count;
        public int Next = next;
    }

    // Triangles of one texture and blend mode: its pieces, chained in the order they came.
    private struct Run(SDL_Texture* texture, SDL_BlendMode blend, Box bounds)
    {
        public SDL_Texture* Texture = texture;
        public SDL_BlendMode Blend = blend;
        public Box Bounds = bounds;
        public int First = -1;
        public int Last = -1;
        public int VertexCount;

        public readonly bool Is(SDL_Texture* t, SDL_BlendMode b) => Texture == t && Blend == b;
    }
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
