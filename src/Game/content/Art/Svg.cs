using System.Globalization;
using System.Text;

namespace Glimmerwright.Content.Art;

/// <summary>
/// A small writer of SVG text for pictures drawn in code: a root with its viewBox and layout data, then shapes.
/// Numbers are written with two decimals at most, in the invariant culture, so the text (and the raster cache
/// key made from it) is the same on every machine.
/// </summary>
internal sealed class Svg
{
    public const string Outline = "#2a1838";

    private readonly StringBuilder text = new();
    private readonly StringBuilder defs = new();
    private int ids;

    /// <summary>A picture whose viewBox starts at (<paramref name="x"/>, <paramref name="y"/>).</summary>
    public Svg(float x, float y, float width, float height, float pivotX = 0.5f, float pivotY = 0.5f, string? slice = null)
    {
        X = x;
        Y = y;
        Width = width;
        Height = height;
        PivotX = pivotX;
        PivotY = pivotY;
        Slice = slice;
    }

    public float X { get; }

    public float Y { get; }

    public float Width { get; }

    public float Height { get; }

    public float PivotX { get; }

    public float PivotY { get; }

    public string? Slice { get; }

    public static string N(float v) => MathF.Round(v, 2).ToString("0.##", CultureInfo.InvariantCulture);

    /// <summary>A unique id for a gradient or clip of this picture.</summary>
    public string Id(string kind) => kind + (ids++).ToString(CultureInfo.InvariantCulture);

    /// <summary>A vertical linear gradient from <paramref name="top"/> to <paramref name="bottom"/>; returns "url(#id)".</summary>
    public string Vertical(string top, string bottom, float topOpacity = 1, float bottomOpacity = 1)
    {
        var id = Id("v");
        defs.Append(CultureInfo.InvariantCulture, $"<linearGradient id=\"{id}\" x1=\"0\" y1=\"0\" x2=\"0\" y2=\"1\"><stop offset=\"0\" stop-color=\"{top}\" stop-opacity=\"{N(topOpacity)}\"/><stop offset=\"1\" stop-color=\"{bottom}\" stop-opacity=\"{N(bottomOpacity)}\"/></linearGradient>");
        return $"url(#{id})";
    }

    /// <summary>A radial gradient from <paramref name="inner"/> at the centre to <paramref name="outer"/>; returns "url(#id)".</summary>
    public string Radial(string inner, string outer, float innerOpacity = 1, float outerOpacity = 0, float cx = 0.5f, float cy = 0.5f)
    {
        var id = Id("r");
        defs.Append(CultureInfo.InvariantCulture, $"<radialGradient id=\"{id}\" cx=\"{N(cx)}\" cy=\"{N(cy)}\" r=\"0.5\"><stop offset=\"0\" stop-color=\"{inner}\" stop-opacity=\"{N(innerOpacity)}\"/><stop offset=\"1\" stop-color=\"{outer}\" stop-opacity=\"{N(outerOpacity)}\"/></radialGradient>");
        return $"url(#{id})";
    }

    /// <summary>A rounded-rectangle clip for a group; returns "url(#id)".</summary>
    public string Clip(float x, float y, float w, float h, float r)
    {
        var id = Id("c");
        defs.Append(CultureInfo.InvariantCulture, $"<clipPath id=\"{id}\"><rect x=\"{N(x)}\" y=\"{N(y)}\" width=\"{N(w)}\" height=\"{N(h)}\" rx=\"{N(r)}\"/></clipPath>");
        return $"url(#{id})";
    }

    /// <summary>Any element, written as given (attributes already formatted).</summary>
    public Svg Raw(string element)
    {
        text.Append(element);
        return this;
    }

    public Svg Path(string d, string fill, string? stroke = Outline, float width = 3.5f, string extra = "")
    {
        text.Append(CultureInfo.InvariantCulture, $"<path d=\"{d}\" fill=\"{fill}\"{Stroke(stroke, width)}{extra}/>");
        return this;
    }

    public Svg Circle(float cx, float cy, float r, string fill, string? stroke = Outline, float width = 3.5f, string extra = "")
    {
        text.Append(CultureInfo.InvariantCulture, $"<circle cx=\"{N(cx)}\" cy=\"{N(cy)}\" r=\"{N(r)}\" fill=\"{fill}\"{Stroke(stroke, width)}{extra}/>");
        return this;
    }

    public Svg Ellipse(float cx, float cy, float rx, float ry, string fill, string? stroke = Outline, float width = 3.5f, string extra = "")
    {
        text.Append(CultureInfo.InvariantCulture, $"<ellipse cx=\"{N(cx)}\" cy=\"{N(cy)}\" rx=\"{N(rx)}\" ry=\"{N(ry)}\" fill=\"{fill}\"{Stroke(stroke, width)}{extra}/>");
        return this;
    }

    public Svg Rect(float x, float y, float w, float h, float r, string fill, string? stroke = Outline, float width = 3.5f, string extra = "")
    {
        text.Append(CultureInfo.InvariantCulture, $"<rect x=\"{N(x)}\" y=\"{N(y)}\" width=\"{N(w)}\" height=\"{N(h)}\" rx=\"{N(r)}\" fill=\"{fill}\"{Stroke(stroke, width)}{extra}/>");
        return this;
    }

    /// <summary>A closed polygon through the points (x0, y0, x1, y1, ...).</summary>
    public Svg Polygon(string fill, string? stroke, float width, params float[] points)
    {
        var d = new StringBuilder("M");
        for (int i = 0; i + 1 < points.Length; i += 2)
        {
            d.Append(i == 0 ? "" : " L").Append(N(points[i])).Append(' ').Append(N(points[i + 1]));
        }
        d.Append(" Z");
        return Path(d.ToString(), fill, stroke, width);
    }

    /// <summary>A five-pointed star centred at (<paramref name="cx"/>, <paramref name="cy"/>).</summary>
    public Svg Star(float cx, float cy, float outer, float inner, string fill, string? stroke = Outline, float width = 3f, int points = 5, float turn = 0)
    {
        var p = new float[points * 4];
        for (int i = 0; i < points * 2; i++)
        {
            var a = (MathF.PI * i / points) - (MathF.PI / 2) + (turn * MathF.PI / 180);
            var r = i % 2 == 0 ? outer : inner;
            p[2 * i] = cx + (r * MathF.Cos(a));
            p[(2 * i) + 1] = cy + (r * MathF.Sin(a));
        }
        return Polygon(fill, stroke, width, p);
    }

    /// <summary>Shapes inside a group with a transform ("translate(4 0) rotate(10)") or opacity.</summary>
    public Svg Group(string attributes, Action<Svg> draw)
    {
        ArgumentNullException.ThrowIfNull(draw);
        text.Append(CultureInfo.InvariantCulture, $"<g {attributes}>");
        draw(this);
        text.Append("</g>");
        return this;
    }

    public override string ToString()
    {
        var root = new StringBuilder();
        root.Append(CultureInfo.InvariantCulture, $"<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"{N(X)} {N(Y)} {N(Width)} {N(Height)}\" width=\"{N(Width)}\" height=\"{N(Height)}\"");
        if (PivotX != 0.5f || PivotY != 0.5f)
        {
            root.Append(CultureInfo.InvariantCulture, $" data-pivot=\"{PivotX.ToString("0.####", CultureInfo.InvariantCulture)} {PivotY.ToString("0.####", CultureInfo.InvariantCulture)}\"");
        }
        if (Slice is not null)
        {
            root.Append(CultureInfo.InvariantCulture, $" data-slice=\"{Slice}\"");
        }
        root.Append('>');
        if (defs.Length > 0)
        {
            root.Append("<defs>").Append(defs).Append("</defs>");
        }
        return root.Append(text).Append("</svg>").ToString();
    }

    private static string Stroke(string? stroke, float width) => stroke is null
        ? ""
        : $" stroke=\"{stroke}\" stroke-width=\"{N(width)}\" stroke-linejoin=\"round\" stroke-linecap=\"round\"";
}
