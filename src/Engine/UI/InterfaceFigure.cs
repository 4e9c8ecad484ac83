using System.Numerics;
using Glimmerwright.Engine.Animation;
using Glimmerwright.Engine.Rendering;

namespace Glimmerwright.Engine.UI;

/// <summary>
/// Turns a figure built for the world (sprite renderers, positions in units, y up) into one drawn
/// by interface images, so it can sit on a canvas inside a scroll view and draw in sibling order.
/// </summary>
public static class InterfaceFigure
{
    /// <summary>
    /// For every enabled sprite renderer with a sprite below <paramref name="root"/> (the root
    /// included): adds an image with the same sprite, colour and flips that does not catch the
    /// pointer, and disables the renderer. Positions below the root become canvas pixels
    /// (<paramref name="pixelsPerUnit"/> a unit, y down) and the figure's animators key them the same way.
    /// The root's own position is left to the caller, who places it on the canvas.
    /// </summary>
    public static void Redraw(SceneObject root, float pixelsPerUnit = Camera.PixelsPerUnit)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(pixelsPerUnit);
        Convert(root, pixelsPerUnit, isRoot: true);
    }

    private static void Convert(SceneObject o, float ppu, bool isRoot)
    {
        if (!isRoot)
        {
            o.LocalPosition = new Vector2(o.LocalPosition.X * ppu, -o.LocalPosition.Y * ppu);
        }

        var renderer = o.GetComponent<SpriteRenderer>();
        if (renderer is { Enabled: true, Sprite: { } sprite })
        {
            var image = o.GetComponent<Image>() ?? o.AddComponent<Image>();
            image.Sprite = sprite;
            image.Color = renderer.Color;
            image.FlipX = renderer.FlipX;
            image.FlipY = renderer.FlipY;
            image.RaycastTarget = false;
            image.Material = renderer.Material;
            renderer.Enabled = false;
        }

        if (o.GetComponent<Animator>() is { } animator)
        {
            animator.PositionScale = new Vector2(ppu, -ppu);
        }

        for (var i = 0; i < o.ChildCount; i++)
        {
            Convert(o.GetChild(i), ppu, isRoot: false);
        }
    }
}
