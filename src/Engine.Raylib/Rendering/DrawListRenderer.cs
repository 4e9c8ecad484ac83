using Glimmerwright.Engine.Sdl.Rendering;
using Glimmerwright.Engine.Sdl.Window;
using System.Numerics;
using Glimmerwright.Engine.Raylib.Text;
using Glimmerwright.Engine.Rendering;
using Raylib_cs;
using EngineBlend = Glimmerwright.Engine.Rendering.BlendMode;
using EngineColor = Glimmerwright.Engine.Rendering.Color;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Glimmerwright.Engine.Raylib.Rendering;

/// <summary>
/// Draws the engine's draw list into the window at the window's own resolution: every canvas
/// coordinate goes through the window fit, so art and text are rasterized at the size they are seen,
/// and nothing is drawn onto the bars around the canvas.
/// </summary>
public sealed class DrawListRenderer : IDisposable
{
    // Draws a sprite's coverage in its tint colour (shadows, hit flashes).
    private const string SolidTintShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main() { finalColor = vec4(fragColor.rgb, fragColor.a * texture(texture0, fragTexCoord).a) * colDiffuse; }
        """;

    private readonly TrianglePainter painter = new();
    private readonly TextRenderer text;
    private readonly List<Texture2D> textures = [];
    private readonly List<float> texelsPerArtPixel = [];
    private readonly List<bool> mipmapped = [];
    private float mipmapsCheckedAt;
    private readonly Shader solidTint;
    private Rectangle scissor;
    private bool solid;

    public DrawListRenderer(TextRenderer text)
    {
        ArgumentNullException.ThrowIfNull(text);
        this.text = text;
        solidTint = RL.LoadShaderFromMemory(null, SolidTintShader);
    }

    /// <summary>The glyphs and font atlases the renderer draws text with.</summary>
    public TextRenderer Text => text;

    /// <summary>
    /// Makes a texture drawable by the handle returned, the one a <see cref="TextureRegion"/> names.
    /// <paramref name="texelsPerArtPixel"/> says how finely its art was rasterized (2 for art drawn at twice its size).
    /// </summary>
    public int AddTexture(Texture2D texture, float texelsPerArtPixel = 1f)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(texelsPerArtPixel);
        textures.Add(texture);
        this.texelsPerArtPixel.Add(texelsPerArtPixel);
        mipmapped.Add(false);
        mipmapsCheckedAt = 0;
        return textures.Count - 1;
    }

    public Texture2D TextureOf(int handle) => textures[handle];

    /// <summary>Draws a frame's list; the caller has begun the window's frame.</summary>
    public void Draw(DrawList list, in CanvasFit fit)
    {
        ArgumentNullException.ThrowIfNull(list);

        // Announce every text first so that new glyphs load once, before anything is drawn.
        foreach (ref readonly var c in list.Commands)
        {
            if (c.Kind == DrawKind.Text && c.Text is not null)
            {
                text.Require(c.Text);
            }
        }

        text.Flush();
        MipmapWhenShrunk(fit.Scale);
        var canvasRect = new Rectangle(fit.OffsetX, fit.OffsetY, fit.DrawnWidth, fit.DrawnHeight);
        RL.DrawRectangleRec(canvasRect, ToRaylib(list.ClearColor));
        painter.Begin();
        scissor = default;
        SetScissor(canvasRect);
        var window = Matrix3x2.CreateScale(fit.Scale) * Matrix3x2.CreateTranslation(fit.OffsetX, fit.OffsetY);
        foreach (ref readonly var c in list.Commands)
        {
            SetScissor(c.Clipped ? Intersect(canvasRect, ToWindow(c.Clip, fit)) : canvasRect);
            if (c.Kind == DrawKind.Text)
            {
                DrawText(c, fit);
            }
            else
            {
                DrawSprite(c, window);
            }
        }

        SetSolid(false);
        painter.End();
        RL.EndScissorMode();
    }

    // Art drawn at half its raster size or less shimmers without mipmaps. They cost time to make (a
    // lot of it on a software GL), so they are made only once a window is that small.
    private void MipmapWhenShrunk(float scale)
    {
        if (scale == mipmapsCheckedAt)
        {
            return;
        }

        mipmapsCheckedAt = scale;
        for (var i = 0; i < textures.Count; i++)
        {
            if (!mipmapped[i] && texelsPerArtPixel[i] / scale >= 2f)
            {
                var t = textures[i];
                RL.GenTextureMipmaps(ref t);
                RL.SetTextureFilter(t, TextureFilter.Trilinear);
                textures[i] = t;
                mipmapped[i] = true;
            }
        }
    }

    public void Dispose()
    {
        RL.UnloadShader(solidTint);
        foreach (var t in textures)
        {
            RL.UnloadTexture(t);
        }

        textures.Clear();
        texelsPerArtPixel.Clear();
        mipmapped.Clear();
    }

    private void DrawSprite(in DrawCommand c, Matrix3x2 window)
    {
        Texture2D texture;
        Vector4 uv;
        if (c.Region.IsNone)
        {
            texture = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1 };
            uv = new Vector4(0, 0, 1, 1);
        }
        else
        {
            texture = textures[c.Region.Texture];
            var s = c.Region.Source;
            uv = new Vector4(s.X / texture.Width, s.Y / texture.Height, s.Width / texture.Width, s.Height / texture.Height);
        }

        var sliced = !c.Borders.IsZero && !c.Region.IsNone && c.Region.Source.Width > 0 && c.Region.Source.Height > 0;

        // Source borders come in art pixels; the texture may hold the art at a finer scale.
        var texels = sliced ? texelsPerArtPixel[c.Region.Texture] : 1f;
        var source = sliced
            ? new Vector4(
                c.SourceBorders.Left * texels / c.Region.Source.Width,
                c.SourceBorders.Top * texels / c.Region.Source.Height,
                c.SourceBorders.Right * texels / c.Region.Source.Width,
                c.SourceBorders.Bottom * texels / c.Region.Source.Height)
            : Vector4.Zero;
        var drawn = sliced ? new Vector4(c.Borders.Left, c.Borders.Top, c.Borders.Right, c.Borders.Bottom) : Vector4.Zero;
        var shape = new SpriteShape(
            c.Size, c.Pivot, uv, source, drawn, c.FlipX, c.FlipY, ToShape(c.Fill), c.Fill == FillMethod.None ? 1f : c.FillAmount, c.FillOrigin, c.FillClockwise);
        var toWindow = Matrix3x2.CreateRotation(c.Rotation * (MathF.PI / 180f)) * Matrix3x2.CreateTranslation(c.Position) * window;
        SetSolid(c.SolidTint);
        painter.Draw(texture, shape, toWindow, ToRaylib(c.Color), c.Blend switch
        {
            EngineBlend.Additive => SpriteBlend.Additive,
            EngineBlend.Multiply => SpriteBlend.Multiply,
            _ => SpriteBlend.Alpha,
        });
    }

    private void DrawText(in DrawCommand c, in CanvasFit fit)
    {
        if (c.Text is null)
        {
            return;
        }

        SetSolid(false);
        painter.SetBlend(SpriteBlend.Alpha);
        var topLeft = fit.CanvasToWindow(c.Position);
        var box = new Rectangle(topLeft.X, topLeft.Y, c.Size.X * fit.Scale, c.Size.Y * fit.Scale);
        var (h, v) = Split(c.Alignment);
        text.Draw(
            c.Text, box, WeightOf(c.Text, c.FontSize), c.FontSize * fit.Scale, ToRaylib(c.Color), h, v, wrap: true,
            ToRaylib(c.OutlineColor), c.OutlineWidth * fit.Scale);
    }

    /// <summary>Titles and numbers are bold; body text is regular.</summary>
    internal static TextWeight WeightOf(string value, float fontSize)
    {
        if (fontSize >= 28f)
        {
            return TextWeight.Bold;
        }

        foreach (var ch in value)
        {
            if (char.IsLetter(ch))
            {
                return TextWeight.Regular;
            }
        }

        return TextWeight.Bold;
    }

    private static (HorizontalAlign, VerticalAlign) Split(TextAlignment a)
    {
        var index = (int)a;
        return ((HorizontalAlign)(index % 3), (VerticalAlign)(index / 3));
    }

    private static FillShape ToShape(FillMethod m) => m switch
    {
        FillMethod.Horizontal => FillShape.Horizontal,
        FillMethod.Vertical => FillShape.Vertical,
        FillMethod.Radial360 => FillShape.Radial,
        _ => FillShape.Full,
    };

    private void SetSolid(bool on)
    {
        if (on == solid)
        {
            return;
        }

        if (on)
        {
            RL.BeginShaderMode(solidTint);
        }
        else
        {
            RL.EndShaderMode();
        }

        solid = on;
    }

    private void SetScissor(Rectangle r)
    {
        if (r.X == scissor.X && r.Y == scissor.Y && r.Width == scissor.Width && r.Height == scissor.Height)
        {
            return;
        }

        scissor = r;
        RL.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
    }

    private static Rectangle ToWindow(RectF clip, in CanvasFit fit)
    {
        var p = fit.CanvasToWindow(new Vector2(clip.X, clip.Y));
        return new Rectangle(p.X, p.Y, clip.Width * fit.Scale, clip.Height * fit.Scale);
    }

    private static Rectangle Intersect(Rectangle a, Rectangle b)
    {
        var x = MathF.Max(a.X, b.X);
        var y = MathF.Max(a.Y, b.Y);
        var w = MathF.Min(a.X + a.Width, b.X + b.Width) - x;
        var h = MathF.Min(a.Y + a.Height, b.Y + b.Height) - y;
        return new Rectangle(x, y, MathF.Max(0, w), MathF.Max(0, h));
    }

    internal static RlColor ToRaylib(EngineColor c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.R * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.G * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.B * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.A * 255f), 0, 255));
}
