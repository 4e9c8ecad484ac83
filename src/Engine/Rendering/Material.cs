namespace Glimmerwright.Engine.Rendering;

/// <summary>How a quad is blended onto what is under it.</summary>
public enum BlendMode
{
    /// <summary>Ordinary transparency.</summary>
    Alpha,

    /// <summary>Adds light (glows, sparks).</summary>
    Additive,

    /// <summary>Darkens by multiplying.</summary>
    Multiply,
}

/// <summary>
/// A shared drawing setting for sprites. Renderers hold a reference, so changing what one renderer
/// uses never changes another. A solid tint draws the sprite's shape in <see cref="TintColor"/>
/// (shadows, hit flashes).
/// </summary>
public sealed class Material
{
    public Material(string name, BlendMode blend = BlendMode.Alpha, bool solidTint = false, Color? tintColor = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Blend = blend;
        SolidTint = solidTint;
        TintColor = tintColor ?? Color.White;
    }

    /// <summary>The default: alpha blending, the sprite's own colours.</summary>
    public static Material Default { get; } = new("Default");

    /// <summary>Additive blending, the sprite's own colours.</summary>
    public static Material Additive { get; } = new("Additive", BlendMode.Additive);

    public string Name { get; }

    public BlendMode Blend { get; }

    /// <summary>Draw the sprite's coverage in <see cref="TintColor"/> instead of its colours.</summary>
    public bool SolidTint { get; }

    public Color TintColor { get; }

    public override string ToString() => Name;
}
