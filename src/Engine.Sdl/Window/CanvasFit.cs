using System.Numerics;

namespace Glimmerwright.Engine.Sdl.Window;

/// <summary>
/// How the fixed 16:9 canvas sits inside a window of any size: scaled uniformly to the largest size
/// that fits, centred, with bars on the two sides that are too long. The backend draws at the window's
/// own resolution through this transform, so text and art are rasterized at the size they are seen.
/// </summary>
public readonly struct CanvasFit
{
    public CanvasFit(float canvasWidth, float canvasHeight, int windowWidth, int windowHeight)
    {
        if (canvasWidth <= 0 || canvasHeight <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(canvasWidth), $"canvas size {canvasWidth}x{canvasHeight} must be positive");
        }

        CanvasWidth = canvasWidth;
        CanvasHeight = canvasHeight;
        WindowWidth = Math.Max(windowWidth, 1);
        WindowHeight = Math.Max(windowHeight, 1);
        Scale = MathF.Min(WindowWidth / canvasWidth, WindowHeight / canvasHeight);

        // Whole-pixel offsets keep the edges of the picture from smearing across two pixel columns.
        OffsetX = MathF.Floor((WindowWidth - (canvasWidth * Scale)) / 2f);
        OffsetY = MathF.Floor((WindowHeight - (canvasHeight * Scale)) / 2f);
    }

    public float CanvasWidth { get; }

    public float CanvasHeight { get; }

    public int WindowWidth { get; }

    public int WindowHeight { get; }

    /// <summary>Window pixels per canvas unit.</summary>
    public float Scale { get; }

    /// <summary>Left edge of the canvas in window pixels (the width of the left bar).</summary>
    public float OffsetX { get; }

    /// <summary>Top edge of the canvas in window pixels (the height of the top bar).</summary>
    public float OffsetY { get; }

    /// <summary>Width of the canvas in window pixels.</summary>
    public float DrawnWidth => CanvasWidth * Scale;

    /// <summary>Height of the canvas in window pixels.</summary>
    public float DrawnHeight => CanvasHeight * Scale;

    public Vector2 CanvasToWindow(Vector2 canvas) => new((canvas.X * Scale) + OffsetX, (canvas.Y * Scale) + OffsetY);

    /// <summary>A window point in canvas units; points on the bars fall outside [0, size].</summary>
    public Vector2 WindowToCanvas(Vector2 window) => new((window.X - OffsetX) / Scale, (window.Y - OffsetY) / Scale);

    public bool ContainsCanvasPoint(Vector2 canvas) =>
        canvas.X >= 0 && canvas.Y >= 0 && canvas.X < CanvasWidth && canvas.Y < CanvasHeight;
}
