using System.Numerics;
using Glimmerwright.Engine.UI;

namespace Glimmerwright.Engine.Rendering;

/// <summary>
/// The world camera. World units are y-up; the view is centred on the camera object's world
/// position and is <see cref="OrthographicSize"/> units from centre to top edge. With the default
/// size of 3.6 the 720-pixel-high canvas shows 7.2 units, so one unit is 100 canvas pixels
/// (<see cref="PixelsPerUnit"/>) and the 1280-pixel width shows 12.8 units.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Art pixels, and canvas pixels at the default size, per world unit.</summary>
    public const float PixelsPerUnit = 100f;

    public float OrthographicSize { get; set; } = 3.6f;

    public Color BackgroundColor { get; set; } = Color.Black;

    /// <summary>Canvas pixels per world unit at the current size.</summary>
    public float CanvasPixelsPerUnit => Canvas.Height / 2f / OrthographicSize;

    public Vector2 WorldToCanvas(Vector2 world)
    {
        var c = Object.WorldPosition;
        var k = CanvasPixelsPerUnit;
        return new Vector2((Canvas.Width / 2f) + ((world.X - c.X) * k), (Canvas.Height / 2f) - ((world.Y - c.Y) * k));
    }

    /// <summary>World units (y up) to canvas pixels (y down).</summary>
    public Matrix3x2 WorldToCanvasMatrix
    {
        get
        {
            var k = CanvasPixelsPerUnit;
            return Matrix3x2.CreateTranslation(-Object.WorldPosition)
                * Matrix3x2.CreateScale(k, -k)
                * Matrix3x2.CreateTranslation(Canvas.Width / 2f, Canvas.Height / 2f);
        }
    }

    public Vector2 CanvasToWorld(Vector2 canvas)
    {
        var c = Object.WorldPosition;
        var k = CanvasPixelsPerUnit;
        return new Vector2(c.X + ((canvas.X - (Canvas.Width / 2f)) / k), c.Y - ((canvas.Y - (Canvas.Height / 2f)) / k));
    }
}

/// <summary>Keeps the renderers below it together in drawing order, placed by its own order.</summary>
public sealed class SortingGroup : Component
{
    public int SortingOrder { get; set; }
}

/// <summary>
/// Base of components drawn in the world (sprites, and other engines' particle emitters). They are
/// drawn in order of their sorting group's order, then their own order, then tree order.
/// </summary>
public abstract class WorldRenderer : Component
{
    public int SortingOrder { get; set; }

    public Material Material
    {
        get;
        set => field = value ?? throw new ArgumentNullException(nameof(value), "a renderer always has a material; use Material.Default");
    } = Material.Default;

    /// <summary>Appends this renderer's commands; <paramref name="camera"/> maps world to canvas.</summary>
    protected internal abstract void Draw(DrawList list, Camera camera);
}

/// <summary>How a sprite renderer fills its size.</summary>
public enum SpriteDrawMode
{
    /// <summary>The sprite at its own size times the object's scale.</summary>
    Simple,

    /// <summary>9-slice at <see cref="SpriteRenderer.Size"/>, corners kept at their size.</summary>
    Sliced,
}

/// <summary>Draws a sprite at its object's place in the world.</summary>
public sealed class SpriteRenderer : WorldRenderer
{
    private Vector2 size;

    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    public SpriteDrawMode DrawMode
    {
        get;
        set
        {
            if (value == SpriteDrawMode.Sliced && size == Vector2.Zero && Sprite is not null)
            {
                size = Sprite.WorldSize;
            }

            field = value;
        }
    }

    /// <summary>Drawn size in world units (before the object's scale). Setting it switches to sliced drawing.</summary>
    public Vector2 Size
    {
        get => DrawMode == SpriteDrawMode.Sliced ? size : Sprite?.WorldSize ?? Vector2.Zero;
        set
        {
            size = value;
            DrawMode = SpriteDrawMode.Sliced;
        }
    }

    protected internal override void Draw(DrawList list, Camera camera)
    {
        var sprite = Sprite;
        if (sprite is null || Color.A <= 0)
        {
            return;
        }

        var sizeWorld = Size;
        var pivot = sprite.Pivot;

        // The sprite's rectangle in its own units with y down, taken through the world and the camera.
        var local = new RectF(-pivot.X * sizeWorld.X, -pivot.Y * sizeWorld.Y, sizeWorld.X, sizeWorld.Y);
        var toCanvas = Matrix3x2.CreateScale(1, -1) * Object.WorldMatrix * camera.WorldToCanvasMatrix;
        ref var c = ref list.Add();
        c.Kind = DrawKind.Sprite;
        c.Region = sprite.Region;
        QuadPlacement.Place(ref c, toCanvas, local);
        c.FlipX ^= FlipX;
        c.FlipY = FlipY;
        var material = Material;
        c.Blend = material.Blend;
        c.SolidTint = material.SolidTint;
        c.Color = material.SolidTint ? material.TintColor * Color : Color;
        if (DrawMode == SpriteDrawMode.Sliced && !sprite.Borders.IsZero)
        {
            // Corners keep their art size at this camera's zoom, whatever the drawn size.
            var sx = sizeWorld.X != 0 ? c.Size.X / sizeWorld.X / sprite.PixelsPerUnit : 0;
            var sy = sizeWorld.Y != 0 ? c.Size.Y / sizeWorld.Y / sprite.PixelsPerUnit : 0;
            c.Borders = sprite.Borders.Scale(sx, sy);
            c.SourceBorders = sprite.Borders;
        }

        c.Source = this;
    }
}
