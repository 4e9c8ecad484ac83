using System.Numerics;

namespace Glimmerwright.Engine.Rendering;

/// <summary>What a draw command draws.</summary>
public enum DrawKind
{
    /// <summary>A textured (or, without texture, solid) quad.</summary>
    Sprite,

    /// <summary>A run of text laid out in a rectangle.</summary>
    Text,
}

/// <summary>How an image is cut off by its fill amount.</summary>
public enum FillMethod
{
    /// <summary>No fill: the whole image is drawn.</summary>
    None,

    /// <summary>From the left (origin 0) or right (origin 1) edge.</summary>
    Horizontal,

    /// <summary>From the bottom (origin 0) or top (origin 1) edge.</summary>
    Vertical,

    /// <summary>A sweep around the centre, starting at bottom (0), right (1), top (2) or left (3).</summary>
    Radial360,
}

/// <summary>Where text sits in its rectangle.</summary>
public enum TextAlignment
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>
/// One thing for the backend to draw, in canvas pixels (1280×720, origin top-left, y down).
/// A sprite quad is <see cref="Size"/> pixels, hung at <see cref="Pivot"/> (0 to 1 from its top-left)
/// on <see cref="Position"/>, turned <see cref="Rotation"/> degrees clockwise about it. A text run
/// fills the rectangle from <see cref="Position"/> (top-left) with <see cref="Size"/>.
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;
    public TextureRegion Region;
    public Vector2 Position;
    public Vector2 Size;
    public Vector2 Pivot;
    public float Rotation;

    /// <summary>Mirror the picture inside the quad (the quad itself is already placed).</summary>
    public bool FlipX;
    public bool FlipY;
    public Color Color;
    public BlendMode Blend;

    /// <summary>Draw only the shape, in <see cref="Color"/>.</summary>
    public bool SolidTint;

    /// <summary>9-slice: borders in canvas pixels; drawn stretched when zero.</summary>
    public Borders Borders;

    /// <summary>The sprite's borders in its texture's pixels, for the backend's 9-slice source.</summary>
    public Borders SourceBorders;
    public FillMethod Fill;
    public float FillAmount;
    public int FillOrigin;
    public bool FillClockwise;

    public string? Text;
    public float FontSize;
    public TextAlignment Alignment;
    public Color OutlineColor;
    public float OutlineWidth;

    /// <summary>Text: break lines at the rectangle's width.</summary>
    public bool Wrap;

    /// <summary>When set, nothing outside <see cref="Clip"/> is drawn (scroll viewports).</summary>
    public bool Clipped;
    public RectF Clip;

    /// <summary>The scene object the command came from, for tests and debugging; the backend ignores it.</summary>
    public object? Source;

    /// <summary>The static layer the command belongs to, if any (see <see cref="StaticLayer"/>).</summary>
    public StaticLayer? Static;

    /// <summary>The axis-aligned canvas rectangle the quad or text covers, ignoring rotation.</summary>
    public readonly RectF Bounds => new(Position.X - (Pivot.X * Size.X), Position.Y - (Pivot.Y * Size.Y), Size.X, Size.Y);
}

/// <summary>
/// The commands of one frame in drawing order, first drawn first. Reused frame after frame: the
/// storage only grows, so a steady scene builds it without allocating.
/// </summary>
public sealed class DrawList
{
    private DrawCommand[] commands = new DrawCommand[256];

    public int Count { get; private set; }

    /// <summary>What the backend clears the screen to before drawing.</summary>
    public Color ClearColor { get; set; } = Color.Black;

    public ReadOnlySpan<DrawCommand> Commands => commands.AsSpan(0, Count);

    public ref readonly DrawCommand this[int index]
    {
        get
        {
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)Count, nameof(index));
            return ref commands[index];
        }
    }

    public void Clear()
    {
        Array.Clear(commands, 0, Count);
        Count = 0;
    }

    /// <summary>Appends a command and returns it to fill in.</summary>
    public ref DrawCommand Add()
    {
        if (Count == commands.Length)
        {
            Array.Resize(ref commands, commands.Length * 2);
        }

        ref var c = ref commands[Count++];
        c = default;
        return ref c;
    }

    /// <summary>Marks the commands from <paramref name="first"/> to the end as parts of <paramref name="layer"/>.</summary>
    internal void MarkStatic(int first, StaticLayer layer)
    {
        for (var i = first; i < Count; i++)
        {
            commands[i].Static = layer;
        }
    }

    /// <summary>The index of the first command that came from <paramref name="source"/>, or -1.</summary>
    public int IndexOfSource(object source)
    {
        for (var i = 0; i < Count; i++)
        {
            if (ReferenceEquals(commands[i].Source, source))
            {
                return i;
            }
        }

        return -1;
    }
}
