/*
 * Checks how SVG pictures become catalogue entries and pixels. Small inline SVGs go through Read,
 * which calls the catalogue's reader under a fixed name and path, to test the layout attributes
 * and the error texts. The shipped pictures and the generated spell motifs are rasterized at scale
 * 1 and judged by their RGBA bytes, four to a pixel.
 */
using System.Text;
using Glimmerwright.Content.Art;
using Glimmerwright.Engine.Art;

namespace Glimmerwright.Tests.Art;

public sealed class ArtCatalogueTests
{
    /// <summary>
    /// The path given here is only a label for messages: the SVG text comes from memory and no file
    /// is opened.
    /// </summary>
    private static ArtEntry Read(string svg) =>
        ArtCatalogue.Read("ui/x", "art/ui/x.svg", new MemoryStream(Encoding.UTF8.GetBytes(svg)));

    [Fact]
    public void Layout_data_comes_from_the_root_element()
    {
        var entry = Read("<svg xmlns='http://www.w3.org/2000/svg' viewBox='-40 -100 96 48' data-pivot='0.25 1' data-slice='20 18 20 10'/>");

        // Width and height are the viewBox's last two numbers; its origin of -40, -100 does not
        // change the size.
        Assert.Equal((96f, 48f), (entry.Width, entry.Height));
        Assert.Equal((0.25f, 1f), (entry.PivotX, entry.PivotY));
        // data-slice lists left, top, right, bottom; the differing 18 and 10 would show top and
        // bottom swapped.
        Assert.Equal((20f, 18f, 20f, 10f), (entry.BorderLeft, entry.BorderTop, entry.BorderRight, entry.BorderBottom));
        Assert.True(entry.IsSliced);
        Assert.False(Read("<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 8 8'/>").IsSliced);
        Assert.Equal((0.5f, 0.5f), (Read("<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 8 8'/>").PivotX, 0.5f));
    }

    /// <summary>
    /// Each row breaks one rule and gives a piece of the message expected for it. In the slice row,
    /// left and right borders of 5 and 5 need 10 units of a picture 8 wide.
    /// </summary>
    [Theory]
    [InlineData("<svg xmlns='http://www.w3.org/2000/svg' width='8' height='8'/>", "no viewBox")]
    [InlineData("<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 8'/>", "needs 4 numbers")]
    [InlineData("<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 8 0'/>", "must be positive")]
    [InlineData("<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 8 8' data-pivot='half 1'/>", "\"half\" is not a number")]
    [InlineData("<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 8 8' data-slice='5 0 5 0'/>", "fit inside")]
    [InlineData("<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 8 8'><g>", "line 1")]
    [InlineData("<g xmlns='http://www.w3.org/2000/svg'/>", "expected <svg>")]
    public void Bad_layout_data_names_the_file_and_the_fault(string svg, string fault)
    {
        var e = Assert.Throws<InvalidDataException>(() => Read(svg));

        Assert.StartsWith("art/ui/x.svg: ", e.Message, StringComparison.Ordinal);
        Assert.Contains(fault, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Every_shipped_picture_rasterizes_to_its_catalogue_size_with_visible_pixels()
    {
        var catalogue = ArtCatalogue.Load(ArtCatalogue.DefaultFolder);
        Assert.NotEmpty(catalogue.Entries);

        foreach (var entry in catalogue.Entries)
        {
            var image = SvgRasterizer.Rasterize(entry.ReadBytes(), 1f, entry.FilePath);
            // A fractional size is rounded up, so a picture 96.5 wide gives 97 pixels and its last
            // part is not cut off.
            Assert.Equal(((int)MathF.Ceiling(entry.Width), (int)MathF.Ceiling(entry.Height)), (image.Width, image.Height));
            int opaque = 0;
            // Starts at 3 and steps by 4 to read only the alpha bytes.
            for (int i = 3; i < image.Rgba.Length; i += 4)
            {
                opaque += image.Rgba[i] > 128 ? 1 : 0;
            }
            // More than a fiftieth of the pixels must be solid: for 64 by 64, more than 81 of
            // 4096.
            Assert.True(opaque > image.Width * image.Height / 50, $"{entry.Name} is nearly empty ({opaque} solid pixels)");
        }
    }

    [Theory]
    [InlineData("Fire")]
    [InlineData("Water")]
    [InlineData("Lightning")]
    public void Each_spell_of_an_element_has_a_picture_of_its_own(string element)
    {
        var (light, dark) = GeneratedArt.ElementHex(element);
        var shapes = new byte[25][];
        for (int idx = 1; idx <= 25; idx++)
        {
            var svg = new Glimmerwright.Content.Art.Svg(0, 0, 96, 96);
            GeneratedArt.SpellMotif(svg, element, idx, light, dark);
            var image = SvgRasterizer.Rasterize(Encoding.UTF8.GetBytes(svg.ToString()), 1f, $"{element} {idx}");
            // Spells count from 1, the array from 0. The pictures share one canvas size, which
            // lets the loops below compare them byte by byte.
            shapes[idx - 1] = image.Rgba;
        }

        // Two pictures count as the same when fewer than 4 % of their pixels differ clearly in colour or coverage.
        for (int a = 0; a < 25; a++)
        {
            for (int b = a + 1; b < 25; b++)
            {
                int differing = 0;
                for (int i = 0; i < shapes[a].Length; i += 4)
                {
                    // A pixel's difference is its largest over the four channels, so a clear
                    // change in alpha alone is enough.
                    int most = 0;
                    for (int c = 0; c < 4; c++)
                    {
                        most = Math.Max(most, Math.Abs(shapes[a][i + c] - shapes[b][i + c]));
                    }
                    differing += most > 64 ? 1 : 0;
                }
                // At 96 by 96 there are 36864 bytes, or 9216 pixels; a 25th of that is 368, so at
                // least 369 pixels must differ.
                Assert.True(differing > shapes[a].Length / 4 / 25, $"{element} spells {a + 1} and {b + 1} look alike ({differing} pixels differ)");
            }
        }
    }
}
