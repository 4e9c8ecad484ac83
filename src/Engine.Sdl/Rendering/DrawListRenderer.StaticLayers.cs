using System.Numerics;
using Glimmerwright.Engine.Rendering;
using Glimmerwright.Engine.Sdl.Window;
using SDL;
using static SDL.SDL3;

namespace Glimmerwright.Engine.Sdl.Rendering;

/// <summary>
/// Static layers that open a frame (a battle's sky, hills and ground) are drawn into a picture of their own
/// once and the picture is shown instead: one opaque quad where the layers blended several screens of
/// pixels. Software GL pays for every pixel it blends, so this is most of a battle frame's saving.
/// </summary>
public sealed unsafe partial class DrawListRenderer
{
    // Room around the canvas the picture keeps, in canvas pixels, so a camera shake moves it without a redraw.
    private const float PictureMargin = 48f;

    private readonly Dictionary<StaticLayer, StaticPicture> pictures = [];
    private long frames;

    /// <summary>Static layer pictures drawn anew since the counter was last reset (the rest were shown as they were).</summary>
    public int PicturesDrawn { get; set; }

    // The picture for the static layer at the start of `commands`, drawn now if it does not hold them yet;
    // null when the layer is better drawn as it is (it changes from frame to frame). `end` is where the layer's
    // commands stop.
    private StaticPicture? Opening(ReadOnlySpan<DrawCommand> commands, Color clear, in CanvasFit fit, Matrix3x2 window, out int end)
    {
        var layer = commands[0].Static!;
        end = 1;
        while (end < commands.Length && ReferenceEquals(commands[end].Static, layer))
        {
            end++;
        }

        var run = commands[..end];
        foreach (ref readonly var c in run)
        {
            if (c.Kind != DrawKind.Sprite || c.Clipped)
            {
                return null;
            }
        }

        if (!pictures.TryGetValue(layer, out var picture))
        {
            picture = new StaticPicture();
            pictures.Add(layer, picture);
        }

        picture.LastUsed = frames;
        if (picture.Holds(run, clear, fit, out var shift) && picture.Place(shift, fit))
        {
            return picture;
        }

        // Changed since the last frame as well: it moves, so the picture would be drawn anew every frame.
        var steady = picture.Seen && picture.SameAsLastSeen(run, clear, fit);
        var first = !picture.Seen;
        picture.See(run, clear, fit);
        if (!first && !steady)
        {
            return null;
        }

        return Paint(picture, run, clear, fit, window) ? picture : null;
    }

    // Draws `run` into the picture, over the clear colour, covering the canvas and its margin.
    private bool Paint(StaticPicture picture, ReadOnlySpan<DrawCommand> run, Color clear, in CanvasFit fit, Matrix3x2 window)
    {
        var margin = PictureMargin * fit.Scale;
        var x0 = (int)MathF.Floor(fit.OffsetX - margin);
        var y0 = (int)MathF.Floor(fit.OffsetY - margin);
        var width = (int)MathF.Ceiling(fit.OffsetX + fit.DrawnWidth + margin) - x0;
        var height = (int)MathF.Ceiling(fit.OffsetY + fit.DrawnHeight + margin) - y0;
        if (!picture.Fit(renderer, width, height))
        {
            return false;
        }

        Batch.Flush();
        var target = SDL_GetRenderTarget(renderer);
        SDL_SetRenderTarget(renderer, picture.Texture);
        SDL_SetRenderClipRect(renderer, null);
        clip = new SDL_Rect { w = width, h = height };

        // The clear colour under it all, as the canvas gets it (also in the margin, which a shake brings in).
        Batch.Use(white, SDL_BlendMode.SDL_BLENDMODE_NONE, 6);
        Batch.Rectangle(0, 0, width, height, 0, 0, 1, 1, GeometryBatch.ToSdl(clear));
        var into = window * Matrix3x2.CreateTranslation(-x0, -y0);
        foreach (ref readonly var c in run)
        {
            DrawSprite(c, into);
        }

        Batch.Flush();
        SDL_SetRenderTarget(renderer, target);
        clip = new SDL_Rect { w = -1 };
        picture.Painted(run, x0, y0);
        PicturesDrawn++;
        return true;
    }

    private void DrawPicture(StaticPicture picture)
    {
        Batch.Use(picture.Texture, SDL_BlendMode.SDL_BLENDMODE_NONE, 6);

        // Where it lies on whole pixels (no shake) each texel is one pixel: nearest sampling is exact and cheaper.
        var whole = picture.X == MathF.Round(picture.X) && picture.Y == MathF.Round(picture.Y);
        SDL_SetTextureScaleMode(picture.Texture, whole ? SDL_ScaleMode.SDL_SCALEMODE_NEAREST : SDL_ScaleMode.SDL_SCALEMODE_LINEAR);
        Batch.Rectangle(picture.X, picture.Y, picture.X + picture.Width, picture.Y + picture.Height, 0, 0, 1, 1, new SDL_FColor { r = 1, g = 1, b = 1, a = 1 });
    }

    // Pictures of layers not drawn for a few seconds go (the layer's screen has closed).
    private void ForgetUnusedPictures()
    {
        if (frames % 120 != 0)
        {
            return;
        }

        foreach (var (layer, picture) in pictures)
        {
            if (frames - picture.LastUsed > 120)
            {
                picture.Dispose();
                pictures.Remove(layer);
            }
        }
    }

    private void DisposePictures()
    {
        foreach (var picture in pictures.Values)
        {
            picture.Dispose();
        }

        pictures.Clear();
    }

    /// <summary>A static layer's picture and the commands it was drawn from.</summary>
    private sealed class StaticPicture : IDisposable
    {
        // What the picture holds, and what was asked for last (they differ while the layer moves).
        private DrawCommand[] painted = [];
        private int paintedCount;
        private DrawCommand[] seen = [];
        private int seenCount;
        private Color paintedClear;
        private Color seenClear;
        private CanvasFit paintedFit;
        private CanvasFit seenFit;
        private int originX;
        private int originY;

        public SDL_Texture* Texture { get; private set; }

        public int Width { get; private set; }

        public int Height { get; private set; }

        /// <summary>Where the picture is drawn this frame, in window pixels.</summary>
        public float X { get; private set; }

        public float Y { get; private set; }

        public bool Seen => seen.Length > 0;

        public long LastUsed { get; set; }

        public bool Covers(RectF area) => X <= area.X && Y <= area.Y && X + Width >= area.XMax && Y + Height >= area.YMax;

        /// <summary>True when the picture holds <paramref name="run"/>, moved as one by <paramref name="shift"/> canvas pixels.</summary>
        public bool Holds(ReadOnlySpan<DrawCommand> run, Color clear, in CanvasFit fit, out Vector2 shift)
        {
            shift = default;
            if (Texture == null || paintedCount != run.Length || paintedClear != clear || !SameFit(paintedFit, fit))
            {
                return false;
            }

            shift = run[0].Position - painted[0].Position;
            return Alike(painted.AsSpan(0, paintedCount), run, shift);
        }

        /// <summary>Places the picture <paramref name="shift"/> canvas pixels from where it was drawn; false if it would no longer cover the canvas.</summary>
        public bool Place(Vector2 shift, in CanvasFit fit)
        {
            X = originX + (shift.X * fit.Scale);
            Y = originY + (shift.Y * fit.Scale);
            return Covers(Snapped(new RectF(fit.OffsetX, fit.OffsetY, fit.DrawnWidth, fit.DrawnHeight)));
        }

        public bool SameAsLastSeen(ReadOnlySpan<DrawCommand> run, Color clear, in CanvasFit fit) =>
            seenCount == run.Length && seenClear == clear && SameFit(seenFit, fit) && Alike(seen.AsSpan(0, seenCount), run, Vector2.Zero);

        public void See(ReadOnlySpan<DrawCommand> run, Color clear, in CanvasFit fit)
        {
            Keep(ref seen, run);
            seenCount = run.Length;
            seenClear = clear;
            seenFit = fit;
        }

        /// <summary>Makes the texture <paramref name="width"/> by <paramref name="height"/>; false if the renderer cannot.</summary>
        public bool Fit(SDL_Renderer* renderer, int width, int height)
        {
            if (Texture != null && Width == width && Height == height)
            {
                return true;
            }

            Dispose();
            Texture = SDL_CreateTexture(renderer, SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888, SDL_TextureAccess.SDL_TEXTUREACCESS_TARGET, width, height);
            if (Texture == null)
            {
                return false;
            }

            Width = width;
            Height = height;
            return true;
        }

        public void Painted(ReadOnlySpan<DrawCommand> run, int x, int y)
        {
            Keep(ref painted, run);
            paintedCount = run.Length;
            paintedClear = seenClear;
            paintedFit = seenFit;
            originX = x;
            originY = y;
            X = x;
            Y = y;
        }

        public void Dispose()
        {
            if (Texture != null)
            {
                SDL_DestroyTexture(Texture);
                Texture = null;
            }

            Width = 0;
            Height = 0;
        }

        private static void Keep(ref DrawCommand[] store, ReadOnlySpan<DrawCommand> run)
        {
            if (store.Length < run.Length)
            {
                store = new DrawCommand[run.Length];
            }

            run.CopyTo(store);
        }

        private static bool SameFit(in CanvasFit a, in CanvasFit b) =>
            a.Scale == b.Scale && a.WindowWidth == b.WindowWidth && a.WindowHeight == b.WindowHeight;

        // The same pictures drawn the same way, every one moved by `shift` (to a hundredth of a pixel).
        private static bool Alike(ReadOnlySpan<DrawCommand> was, ReadOnlySpan<DrawCommand> now, Vector2 shift)
        {
            for (var i = 0; i < now.Length; i++)
            {
                ref readonly var a = ref was[i];
                ref readonly var b = ref now[i];
                var moved = b.Position - a.Position - shift;
                if (MathF.Abs(moved.X) > 0.01f || MathF.Abs(moved.Y) > 0.01f
                    || a.Kind != b.Kind || a.Region != b.Region || a.Size != b.Size || a.Pivot != b.Pivot || a.Rotation != b.Rotation
                    || a.FlipX != b.FlipX || a.FlipY != b.FlipY || a.Color != b.Color || a.Blend != b.Blend || a.SolidTint != b.SolidTint
                    || a.Borders != b.Borders || a.SourceBorders != b.SourceBorders || a.Fill != b.Fill || a.FillAmount != b.FillAmount
                    || a.FillOrigin != b.FillOrigin || a.FillClockwise != b.FillClockwise)
                {
                    return false;
                }
            }

            return true;
        }
    }
}
