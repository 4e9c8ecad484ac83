using Glimmerwright.Content.Art;
using Glimmerwright.Desktop.Gallery;
using Glimmerwright.Engine.Hosting;
using Glimmerwright.Engine.Art;
using Glimmerwright.Engine.Rendering;
using SkiaSharp;

namespace Glimmerwright.Tests.Art;

/// <summary>
/// Paints spell effects with the shipped art through the draw-list painter, at the contact sheet's moments, and
/// looks at the pixels of the effect's heart (the orb in flight, the burst at impact): stacked additive glows
/// must not wash a late spell's element colour out to white. The last spell of each band is meant to burn with a
/// white-hot core, so there only the core may be white and the rim around it keeps the element's colour.
/// </summary>
public sealed class EffectColourTests
{
    private static readonly Lazy<TextureAtlas> Atlas = new(() =>
    {
        var catalogue = ArtCatalogue.Load(ArtCatalogue.DefaultFolder);
        var sources = catalogue.Entries
            .Select(e => new ArtSource(e.Name, e.ReadBytes(), e.PivotX, e.PivotY, e.Borders) { Origin = e.FilePath })
            .ToList();
        return ArtPipeline.Build(sources, new ArtBuildOptions()).Atlas;
    });

    // A dark plum backdrop like the gallery's page, so additive layers add onto what they add onto there.
    private static readonly Color Backdrop = new(0.16f, 0.11f, 0.24f, 1);

    public static TheoryData<string, bool> Effects
    {
        get
        {
            var data = new TheoryData<string, bool>();
            foreach (var element in SpellEffectVisuals.Elements)
            {
                data.Add(element, false);
                data.Add(element, true);
            }

            return data;
        }
    }

    private readonly record struct Heart(double WhiteShare, double R, double G, double B, double CoreWhiteShare, double RimR, double RimG, double RimB);

    // The heart's look at each contact-sheet moment.
    private static List<Heart> Paint(string element, int tier, bool impact)
    {
        var atlas = Atlas.Value;
        var sprites = new SpriteLibrary();
        atlas.FillLibrary(sprites, [.. Enumerable.Range(0, atlas.Pages.Count)]);
        var host = new HeadlessHost(sprites: sprites);
        host.World.CreateObject("Camera").AddComponent<Camera>().BackgroundColor = Backdrop;
        // Shown the way the gallery shows a spell: its flight alone, or its impact alone.
        var effect = SpellEffectVisuals.Build(element, tier, host.World.Sprites);
        effect.FindRequired(SpellEffectVisuals.Create).SetActive(!impact);
        effect.FindRequired(SpellEffectVisuals.Explosion).SetActive(impact);
        effect.LocalPosition = new System.Numerics.Vector2(0, 1.1f);
        host.World.Instantiate(effect);
        using var painter = new DrawListPainter(atlas);
        using var bitmap = new SKBitmap(1280, 720);
        var hearts = new List<Heart>();
        var elapsed = 0f;
        foreach (var moment in ContactSheet.AnimationMoments)
        {
            while (elapsed < moment - 1e-4f)
            {
                host.Step();
                elapsed += host.FrameStep;
            }

            using (var canvas = new SKCanvas(bitmap))
            {
                painter.Paint(canvas, host.LastDrawList);
            }

            var heart = host.LastDrawList.Commands.ToArray().First(c => c.Source is SpriteRenderer r && r.Object.Name == (impact ? "Burst" : "Orb"));
            var radius = MathF.Min(heart.Size.X, heart.Size.Y) / 2;
            int count = 0, white = 0, core = 0, coreWhite = 0, rim = 0;
            double red = 0, green = 0, blue = 0, rimRed = 0, rimGreen = 0, rimBlue = 0;
            for (var y = (int)(heart.Position.Y - radius); y <= heart.Position.Y + radius; y++)
            {
                for (var x = (int)(heart.Position.X - radius); x <= heart.Position.X + radius; x++)
                {
                    var (dx, dy) = (x - heart.Position.X, y - heart.Position.Y);
                    if ((dx * dx) + (dy * dy) > radius * radius)
                    {
                        continue;
                    }

                    var p = bitmap.GetPixel(x, y);
                    count++;
                    red += p.Red;
                    green += p.Green;
                    blue += p.Blue;
                    var isWhite = Math.Min(p.Red, Math.Min(p.Green, p.Blue)) > 225;
                    if (isWhite)
                    {
                        white++;
                    }

                    // The inner third of the radius is the core; the outer half is the rim.
                    var d2 = (dx * dx) + (dy * dy);
                    if (d2 <= radius * radius / 9)
                    {
                        core++;
                        coreWhite += isWhite ? 1 : 0;
                    }
                    else if (d2 >= radius * radius / 4)
                    {
                        rim++;
                        rimRed += p.Red;
                        rimGreen += p.Green;
                        rimBlue += p.Blue;
                    }
                }
            }

            hearts.Add(new Heart((double)white / count, red / count, green / count, blue / count, (double)coreWhite / Math.Max(1, core), rimRed / rim, rimGreen / rim, rimBlue / rim));
        }

        return hearts;
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void A_late_spell_burns_no_whiter_than_a_first_one_and_keeps_its_element_colour(string element, bool impact)
    {
        var first = Paint(element, 1, impact);
        // The last spell before a band top: as big and busy as any, without the top's white core.
        var late = Paint(element, 19, impact);

        for (var i = 0; i < late.Count; i++)
        {
            var moment = ContactSheet.AnimationMoments[i];
            // A first spell's white highlights are the art's own; a late one may be bigger and busier but not whiter.
            Assert.True(
                late[i].WhiteShare <= first[i].WhiteShare + 0.03,
                $"at {moment} s the {element} 19 {(impact ? "impact" : "flight")} heart is {late[i].WhiteShare:P0} white against {first[i].WhiteShare:P0} for the first spell");
            if (impact)
            {
                // A burst fades into the backdrop, so only the orb, on screen throughout, has a colour to average.
                continue;
            }

            var h = late[i];
            var (main, others) = element switch
            {
                "Fire" => (h.R, Math.Max(h.G, h.B)),
                "Water" => (h.B, h.R),
                _ => (h.G, Math.Max(h.R, h.B)),
            };
            Assert.True(main - others > 8, $"at {moment} s the {element} 19 heart averages ({h.R:F0}, {h.G:F0}, {h.B:F0}), which does not read as its element");
        }
    }

    [Theory]
    [MemberData(nameof(Elements))]
    public void A_band_top_lands_with_a_white_hot_core_inside_a_rim_of_its_element_colour(string element)
    {
        var top = Paint(element, 20, impact: true);
        var below = Paint(element, 19, impact: true);

        // As the blow lands, the top's core burns white, far whiter than the spell before it.
        Assert.True(top[0].CoreWhiteShare >= 0.5, $"the {element} 20 core is only {top[0].CoreWhiteShare:P0} white as it lands");
        Assert.True(top[0].CoreWhiteShare > below[0].CoreWhiteShare + 0.2, $"the {element} 20 core ({top[0].CoreWhiteShare:P0} white) is no whiter than 19's ({below[0].CoreWhiteShare:P0})");

        // Around the core the burst still reads as its element.
        var h = top[0];
        var (main, others) = element switch
        {
            "Fire" => (h.RimR, Math.Max(h.RimG, h.RimB)),
            "Water" => (h.RimB, h.RimR),
            _ => (h.RimG, Math.Max(h.RimR, h.RimB)),
        };
        Assert.True(main - others > 8, $"the {element} 20 rim averages ({h.RimR:F0}, {h.RimG:F0}, {h.RimB:F0}), which does not read as its element");
    }

    public static TheoryData<string> Elements => [.. SpellEffectVisuals.Elements];
}
