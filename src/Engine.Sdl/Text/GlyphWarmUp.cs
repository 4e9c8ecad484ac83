using Glimmerwright.Engine.Art.Text;
using SkiaSharp;

namespace Glimmerwright.Engine.Sdl.Text;

/// <summary>
/// Glyph atlases rasterized and outlined on a worker while the window opens, for a text the first frame will
/// show: the text renderer takes one the first time it needs that font with exactly those glyphs, so the first
/// frame only uploads it. One that is never asked for (another window size, more glyphs by then) is left unused.
/// </summary>
public static class GlyphWarmUp
{
    private static readonly Lock Gate = new();
    private static readonly List<Entry> Entries = [];

    /// <summary>
    /// Starts rasterizing, on a worker, the font a renderer that knows only the printable ASCII glyphs will draw
    /// <paramref name="text"/> with: <paramref name="fontSize"/> and <paramref name="outlineWidth"/> (0: none) in canvas
    /// units, seen at <paramref name="windowScale"/> window pixels a unit. A text with characters outside the basic
    /// plane is not prepared.
    /// </summary>
    public static Task Start(Task<FontFaces> faces, string text, float fontSize, float outlineWidth, float windowScale)
    {
        ArgumentNullException.ThrowIfNull(faces);
        ArgumentNullException.ThrowIfNull(text);
        var pixelSize = fontSize * windowScale;
        outlineWidth *= windowScale;
        if (text.AsSpan().ContainsAnyInRange('\uD800', '\uDFFF') || pixelSize < 1f)
        {
            return Task.CompletedTask;
        }

        var size = TextRenderer.AtlasSize(pixelSize);
        var outlineKey = outlineWidth > 0 ? TextRenderer.OutlineKey(outlineWidth / (pixelSize / size)) : 0;
        var weight = Rendering.DrawListRenderer.WeightOf(text, fontSize);
        var codepoints = TextRenderer.CodepointsFor(text);
        var work = faces.ContinueWith(
            t =>
            {
                var path = TextRenderer.FacePath(t.Result, weight);
                using var face = path is null ? null : SKTypeface.FromFile(path);
                var atlas = GlyphAtlas.Build(face, size, codepoints, TextRenderer.GlyphPadding);
                var grown = outlineKey > 0 ? OutlineAtlas.Dilate(atlas.Alpha, atlas.Width, atlas.Height, outlineKey / 2f) : null;
                return new Prepared(path, size, codepoints, atlas, outlineKey, grown);
            },
            CancellationToken.None,
            TaskContinuationOptions.OnlyOnRanToCompletion,
            TaskScheduler.Default);
        lock (Gate)
        {
            Entries.Add(new Entry(work));
        }

        return work;
    }

    /// <summary>How many prepared atlases a renderer has taken (for tests and the log).</summary>
    public static int Taken { get; private set; }

    /// <summary>
    /// The prepared atlas of this face and atlas size over exactly <paramref name="codepoints"/>, if one is ready
    /// (it is waited for when still being made, as making it here would take as long); it is handed out once.
    /// </summary>
    internal static Prepared? TryTake(string? facePath, int size, IReadOnlyList<int> codepoints)
    {
        lock (Gate)
        {
            for (var i = 0; i < Entries.Count; i++)
            {
                var work = Entries[i].Work;
                if (!work.IsCompletedSuccessfully && !work.IsCompleted)
                {
                    work.Wait();
                }

                if (!work.IsCompletedSuccessfully)
                {
                    Entries.RemoveAt(i--);
                    continue;
                }

                var p = work.Result;
                if (p.Size == size && string.Equals(p.FacePath, facePath, StringComparison.Ordinal) && p.Codepoints.SequenceEqual(codepoints))
                {
                    Entries.RemoveAt(i);
                    Taken++;
                    return p;
                }
            }

            return null;
        }
    }

    /// <summary>Lets go of what was prepared and not taken (the first frame is drawn: nothing will ask for it now).</summary>
    public static void Clear()
    {
        lock (Gate)
        {
            Entries.Clear();
        }
    }

    internal sealed record Prepared(string? FacePath, int Size, IReadOnlyList<int> Codepoints, GlyphAtlas Atlas, int OutlineKey, byte[]? Grown);

    private sealed record Entry(Task<Prepared> Work);
}
