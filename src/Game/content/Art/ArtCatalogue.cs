using System.Globalization;
using System.Numerics;
using System.Xml;
using Glimmerwright.Engine.Rendering;

namespace Glimmerwright.Content.Art;

/// <summary>
/// One SVG picture of the game's art as the game sees it without rasterizing: its sprite name, its size in canvas
/// units at 1280x720 (the viewBox), its pivot as fractions from the top-left corner and its 9-slice borders
/// (left, top, right, bottom in canvas units; all zero when the sprite does not slice).
/// </summary>
public sealed record ArtEntry(
    string Name, string FilePath, float Width, float Height, float PivotX, float PivotY,
    float BorderLeft, float BorderTop, float BorderRight, float BorderBottom)
{
    public bool IsSliced => BorderLeft > 0 || BorderTop > 0 || BorderRight > 0 || BorderBottom > 0;

    public Borders Borders => new(BorderLeft, BorderTop, BorderRight, BorderBottom);

    /// <summary>The SVG text of a picture drawn by a C# builder rather than kept as a file (null for files).</summary>
    public byte[]? Generated { get; init; }

    /// <summary>The picture's SVG bytes, from its file or its builder.</summary>
    public byte[] ReadBytes() => Generated ?? File.ReadAllBytes(FilePath);
}

/// <summary>
/// The sprite catalogue: every SVG under the art folder, named by its path without ".svg" ("ui/coin_gold").
/// Layout data lives on the root element: <c>viewBox</c> gives the size, <c>data-pivot="x y"</c> the pivot
/// (default the centre) and <c>data-slice="left top right bottom"</c> the 9-slice borders.
/// </summary>
public sealed class ArtCatalogue
{
    private readonly Dictionary<string, ArtEntry> entries;

    private ArtCatalogue(Dictionary<string, ArtEntry> entries)
    {
        this.entries = entries;
    }

    /// <summary>The art folder shipped beside the game's assembly.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "assets", "art");

    public IReadOnlyCollection<ArtEntry> Entries => entries.Values;

    public int Count => entries.Count;

    public bool Contains(string name) => entries.ContainsKey(name);

    public ArtEntry this[string name] => entries.TryGetValue(name, out var e)
        ? e
        : throw new KeyNotFoundException($"no sprite named \"{name}\" in the art catalogue");

    public bool TryGet(string name, out ArtEntry entry) => entries.TryGetValue(name, out entry!);

    /// <summary>Fills <paramref name="library"/> with every sprite, sized but without pixels (the headless host's art).</summary>
    public void FillHeadless(SpriteLibrary library)
    {
        foreach (var entry in entries.Values)
        {
            library.AddSized(entry.Name, new Vector2(entry.Width, entry.Height), new Vector2(entry.PivotX, entry.PivotY), entry.Borders);
        }
    }

    public static ArtCatalogue Load(string folder)
    {
        if (!Directory.Exists(folder))
        {
            throw new DirectoryNotFoundException($"art folder not found: {folder}");
        }
        var found = new Dictionary<string, ArtEntry>(StringComparer.Ordinal);
        var files = Directory.GetFiles(folder, "*.svg", SearchOption.AllDirectories);
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var file in files)
        {
            var name = Path.GetRelativePath(folder, file).Replace('\\', '/')[..^4];
            using var stream = File.OpenRead(file);
            found[name] = Read(name, file, stream);
        }
        foreach (var (name, svg) in GeneratedArt.All())
        {
            if (found.ContainsKey(name))
            {
                throw new InvalidDataException($"{folder}: the drawn picture \"{name}\" is also a file; remove one of them");
            }
            var bytes = System.Text.Encoding.UTF8.GetBytes(svg);
            var origin = "(drawn) " + name;
            using var stream = new MemoryStream(bytes, writable: false);
            found[name] = Read(name, origin, stream) with { Generated = bytes };
        }
        // Pictures made of other pictures (a card's portrait is the figure's own parts at rest).
        foreach (var (name, compose) in GeneratedArt.Composites())
        {
            var svg = compose(part => found.TryGetValue(part, out var e)
                ? System.Text.Encoding.UTF8.GetString(e.ReadBytes())
                : throw new InvalidDataException($"{folder}: the picture \"{name}\" is made of \"{part}\", which is neither a file nor drawn"));
            var bytes = System.Text.Encoding.UTF8.GetBytes(svg);
            using var stream = new MemoryStream(bytes, writable: false);
            found[name] = Read(name, "(drawn) " + name, stream) with { Generated = bytes };
        }
        return new ArtCatalogue(found);
    }

    /// <summary>Reads the layout data of one SVG document; <paramref name="filePath"/> names it in errors.</summary>
    public static ArtEntry Read(string name, string filePath, Stream svg)
    {
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null, IgnoreComments = true };
        try
        {
            using var reader = XmlReader.Create(svg, settings);
            reader.MoveToContent();
            if (reader.LocalName != "svg")
            {
                throw Fail(filePath, $"the root element is <{reader.LocalName}>, expected <svg>");
            }
            var box = Numbers(filePath, "viewBox", reader.GetAttribute("viewBox"), 4)
                ?? throw Fail(filePath, "the <svg> element has no viewBox; give it one such as viewBox=\"0 0 64 64\"");
            if (box[2] <= 0 || box[3] <= 0)
            {
                throw Fail(filePath, $"viewBox width and height must be positive, got {box[2]} x {box[3]}");
            }
            var pivot = Numbers(filePath, "data-pivot", reader.GetAttribute("data-pivot"), 2) ?? [0.5f, 0.5f];
            var slice = Numbers(filePath, "data-slice", reader.GetAttribute("data-slice"), 4) ?? [0f, 0f, 0f, 0f];
            if (slice.Any(v => v < 0) || slice[0] + slice[2] > box[2] || slice[1] + slice[3] > box[3])
            {
                throw Fail(filePath, $"data-slice \"{reader.GetAttribute("data-slice")}\" must be non-negative and fit inside the {box[2]} x {box[3]} viewBox");
            }
            // Read to the end so a broken document fails here too, not only when it is rasterized.
            while (reader.Read())
            {
            }
            return new ArtEntry(name, filePath, box[2], box[3], pivot[0], pivot[1], slice[0], slice[1], slice[2], slice[3]);
        }
        catch (XmlException e)
        {
            throw Fail(filePath, $"not well-formed XML at line {e.LineNumber}, column {e.LinePosition}: {e.Message}");
        }
    }

    private static float[]? Numbers(string filePath, string attribute, string? text, int count)
    {
        if (text is null)
        {
            return null;
        }
        var parts = text.Split([' ', ',', '\t', '\n', '\r'], StringSplitOptions.RemoveEmptyEntries);
        var values = new float[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            if (!float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out values[i]) || !float.IsFinite(values[i]))
            {
                throw Fail(filePath, $"{attribute} \"{text}\": \"{parts[i]}\" is not a number");
            }
        }
        if (values.Length != count)
        {
            throw Fail(filePath, $"{attribute} \"{text}\" needs {count} numbers, found {values.Length}");
        }
        return values;
    }

    private static InvalidDataException Fail(string filePath, string what) => new($"{filePath}: {what}");
}
