using System.Globalization;
using System.Text;
using Glimmerwright.Engine;
using Glimmerwright.Engine.Rendering;
using Glimmerwright.Engine.Sdl.Rendering;

namespace Glimmerwright.Bench.Window;

/// <summary>
/// What a frame asks the GPU for, by layer of the scene: commands, texture and blend changes between
/// neighbours, and the window pixels covered (in full screens, overlaps counted each time), summed over the
/// frames it has seen. Software GL pays for every pixel blended, so this shows where a frame's time goes.
/// </summary>
internal sealed class DrawCensus
{
    private readonly Dictionary<string, Row> rows = [];
    private int frames;

    /// <summary>Adds one frame's list, drawn at <paramref name="scale"/> window pixels per canvas pixel.</summary>
    public void Add(DrawList list, float scale)
    {
        frames++;
        var previous = (Texture: -2, Blend: BlendMode.Alpha, Solid: false);
        foreach (ref readonly var c in list.Commands)
        {
            var key = LayerOf(c);
            ref var row = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(rows, key, out _);
            row.Commands++;
            var area = (double)c.Size.X * c.Size.Y * scale * scale;
            if (c.Kind == DrawKind.Sprite && c.Fill != FillMethod.None)
            {
                area *= Math.Clamp(c.FillAmount, 0f, 1f);
            }

            if (c.Kind == DrawKind.Sprite && c.Color.A <= 0)
            {
                area = 0;
            }

            row.Area += Math.Abs(area);
            var now = (Texture: c.Kind == DrawKind.Text ? -3 : c.Region.IsNone ? -1 : c.Region.Texture, c.Blend, Solid: c.SolidTint);
            if (now != previous)
            {
                row.Breaks++;
            }

            if (c.Blend != BlendMode.Alpha)
            {
                row.Special++;
            }

            previous = now;
        }
    }

    /// <summary>The table, the biggest fills first, in full screens of <paramref name="screenPixels"/> a frame.</summary>
    public string Report(double screenPixels, in BatchCounts counts)
    {
        var text = new StringBuilder();
        text.AppendLine(string.Create(CultureInfo.InvariantCulture,
            $"  drawing a frame: {counts.Calls / (double)frames:0.0} geometry calls ({counts.TextureChanges / (double)frames:0.0} for a texture change, {counts.BlendChanges / (double)frames:0.0} for a blend change), {counts.Vertices / (double)frames / 3:0} triangles, {counts.Pixels / frames / screenPixels:0.00} screens filled"));
        text.AppendLine("  by layer (commands, runs started, additive/multiply, screens filled; text as its boxes):");
        foreach (var (name, row) in rows.OrderByDescending(p => p.Value.Area))
        {
            text.AppendLine(string.Create(CultureInfo.InvariantCulture,
                $"    {name,-58} {row.Commands / (double)frames,7:0.0} {row.Breaks / (double)frames,6:0.0} {row.Special / (double)frames,6:0.0} {row.Area / frames / screenPixels,7:0.000}"));
        }

        return text.ToString();
    }

    /// <summary>The kinds of layer a frame's commands fall in (see <see cref="KindOf"/>).</summary>
    public static readonly string[] Kinds = ["background", "ultimate effects", "spell effects", "boss", "enemies", "allies", "interface", "texts"];

    /// <summary>Which of <see cref="Kinds"/> a command draws.</summary>
    public static string KindOf(in DrawCommand c)
    {
        if (c.Kind == DrawKind.Text)
        {
            return "texts";
        }

        var path = c.Source is Component component ? component.Object.Path : "";
        return path switch
        {
            _ when path.StartsWith("background ", StringComparison.Ordinal) => "background",
            _ when path.Contains("/Ultimate", StringComparison.Ordinal) => "ultimate effects",
            _ when path.StartsWith("BattleField/Effects/", StringComparison.Ordinal) => "spell effects",
            _ when path.Contains("/Boss/", StringComparison.Ordinal) || path.Contains("HpBarRootBoss", StringComparison.Ordinal) => "boss",
            _ when path.StartsWith("BattleField/", StringComparison.Ordinal) && !path.Contains("FirstSuppoter", StringComparison.Ordinal) => "enemies",
            _ when path.StartsWith("Canvas", StringComparison.Ordinal) => "interface",
            _ => "allies",
        };
    }

    // A layer is the command's object path, its numbers dropped, cut to a few steps: copies of one template
    // fall together.
    private static string LayerOf(in DrawCommand c)
    {
        var path = c.Source is Component component ? component.Object.Path : c.Source?.GetType().Name ?? "?";
        var parts = path.Split('/');
        var key = string.Join('/', parts.Take(4).Select(p => new string([.. p.Where(ch => !char.IsDigit(ch))])));
        return (c.Kind == DrawKind.Text ? "text " : "") + key;
    }

    private struct Row
    {
        public long Commands;
        public long Breaks;
        public long Special;
        public double Area;
    }
}
