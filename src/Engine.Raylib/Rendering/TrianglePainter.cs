using Glimmerwright.Engine.Sdl.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Glimmerwright.Engine.Raylib.Rendering;

/// <summary>How a sprite's colour meets what is under it.</summary>
public enum SpriteBlend
{
    Alpha,

    /// <summary>Adds light: glows, sparks, flashes.</summary>
    Additive,

    /// <summary>Darkens what is under it: shadows, dusk.</summary>
    Multiply,
}

/// <summary>
/// Hands textured triangles to Raylib's batch, switching the blend mode only when it changes so runs of
/// glows draw together.
/// </summary>
public sealed class TrianglePainter
{
    private readonly SpriteVertex[] buffer = new SpriteVertex[SpriteGeometry.MaxVertices];
    private SpriteBlend blend = SpriteBlend.Alpha;

    /// <summary>Starts a frame in plain alpha blending.</summary>
    public void Begin() => blend = SpriteBlend.Alpha;

    /// <summary>Ends a frame, leaving Raylib in its own blend mode.</summary>
    public void End() => SetBlend(SpriteBlend.Alpha);

    public void SetBlend(SpriteBlend mode)
    {
        if (mode == blend)
        {
            return;
        }

        if (blend != SpriteBlend.Alpha)
        {
            RL.EndBlendMode();
        }

        if (mode != SpriteBlend.Alpha)
        {
            RL.BeginBlendMode(mode == SpriteBlend.Additive ? BlendMode.Additive : BlendMode.Multiplied);
        }

        blend = mode;
    }

    /// <summary>Draws one sprite of a texture through a transform into window pixels.</summary>
    public void Draw(Texture2D texture, in SpriteShape shape, System.Numerics.Matrix3x2 toWindow, Color tint, SpriteBlend mode)
    {
        var count = SpriteGeometry.Build(shape, toWindow, buffer);
        if (count == 0 || tint.A == 0)
        {
            return;
        }

        SetBlend(mode);

        // Raylib batches everything as quads and quietly resets the texture when the draw mode
        // changes, so each triangle goes in as a quad whose last corner repeats.
        Rlgl.CheckRenderBatchLimit(count / 3 * 4);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        for (var i = 0; i < count; i += 3)
        {
            Corner(buffer[i]);
            Corner(buffer[i + 1]);
            Corner(buffer[i + 2]);
            Corner(buffer[i + 2]);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Corner(in SpriteVertex v)
    {
        Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
        Rlgl.Vertex2f(v.Position.X, v.Position.Y);
    }
}
