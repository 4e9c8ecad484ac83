using Glimmerwright.Content.Art;
using Glimmerwright.Desktop.Gallery;
using Glimmerwright.Engine;
using Glimmerwright.Engine.Animation;
using Glimmerwright.Engine.Hosting;
using Glimmerwright.Engine.Particles;
using Glimmerwright.Engine.Rendering;

namespace Glimmerwright.Tests.Art;

public sealed class GalleryAnimationTests
{
    private static readonly ArtCatalogue Catalogue = ArtCatalogue.Load(ArtCatalogue.DefaultFolder);

    public static TheoryData<string> Elements => [.. SpellEffectVisuals.Elements];

    // The first spell of each element, a middle one and its mightiest ultimate.
    public static TheoryData<string, int> Impacts
    {
        get
        {
            var data = new TheoryData<string, int>();
            foreach (var element in SpellEffectVisuals.Elements)
            {
                data.Add(element, 1);
                data.Add(element, 13);
                data.Add(element, 25);
            }

            return data;
        }
    }

    private static (HeadlessHost Host, SceneObject Shown) Show(string name)
    {
        var host = new HeadlessHost();
        // The library must be filled before Create runs, since the gallery animation is built from
        // this same set of sprites.
        Catalogue.FillHeadless(host.World.Sprites);
        host.World.CreateObject("Camera").AddComponent<Camera>();
        var holder = host.World.CreateObject("Holder");
        var shown = new GalleryAnimations(host.World.Sprites).Create(name, holder);
        return (host, shown);
    }

    /// <summary>
    /// Walks from the component's own object up through its parents, so the root itself counts as
    /// inside. A source that is null or no component leaves nothing to walk, and the answer is
    /// false.
    /// </summary>
    private static bool IsIn(object? source, SceneObject root)
    {
        for (var o = (source as Component)?.Object; o is not null; o = o.Parent)
        {
            if (ReferenceEquals(o, root))
            {
                return true;
            }
        }

        return false;
    }

    [Theory]
    [MemberData(nameof(Elements))]
    public void A_casting_glow_lights_only_its_element_in_its_colour_and_throws_tap_sparks(string element)
    {
        var (host, figure) = Show($"{element} casting glow");
        var glow = figure.FindRequired("CastingEffect");
        host.RunFor(0.7);

        // All three glows at once add up to white; only the named one may be on.
        var lit = Enumerable.Range(0, glow.ChildCount).Select(i => glow.GetChild(i)).Where(c => c.ActiveSelf).Select(c => c.Name);
        // The whole sequence is compared, so a second lit glow fails as surely as a missing one.
        Assert.Equal(["Casting" + element], lit);

        // Its glow draws in the element's hue, not white.
        var drawn = host.LastDrawList.Commands.ToArray().Where(c => c.Source is SpriteRenderer r && r.Object.Name == "Glow" && IsIn(r, glow)).ToArray();
        var colour = Assert.Single(drawn).Color;
        // Water is measured against red alone and lightning against blue alone, so green in a blue
        // glow or red in a yellow one does not count against it. A fire glow of (1, 0.5, 0.2)
        // would score 1 - 0.5 = 0.5, well over 0.2.
        var (main, others) = element switch
        {
            "Fire" => (colour.R, MathF.Max(colour.G, colour.B)),
            "Water" => (colour.B, colour.R),
            _ => (colour.G, colour.B),
        };
        Assert.True(main - others > 0.2f, $"the {element} glow is drawn in {colour}, which does not read as its element");

        // Taps come by themselves in the gallery, so sparks are flying.
        var sparks = glow.FindRequired($"Casting{element}/TapSparks").GetRequiredComponent<ParticleEmitter>();
        Assert.True(sparks.AliveCount > 0, "no tap sparks after 0.7 s");
    }

    // The contact sheet takes one picture of a spell page: each start and flight must be on screen (a wind-up may be
    // a single cloud or swell at first) and each impact bursting at that moment.
    [Theory]
    [MemberData(nameof(Impacts))]
    public void The_contact_sheet_moment_catches_every_spells_start_flight_and_impact_on_screen(string element, int idx)
    {
        foreach (var (moment, child, least) in new[] { ("start", SpellEffectVisuals.Create, 1), ("flight", SpellEffectVisuals.Create, 1), ("impact", SpellEffectVisuals.Explosion, 5) })
        {
            var (host, effect) = Show(GalleryAnimations.SpellCell(element, idx, moment));
            var shown = effect.FindRequired(child);

            // Stepped the way the contact sheet steps the world before its picture.
            var elapsed = 0f;
            foreach (var at in ContactSheet.SpellMoments)
            {
                while (elapsed < at - 1e-4f)
                {
                    host.Step();
                    elapsed += host.FrameStep;
                }

                var visible = host.LastDrawList.Commands.ToArray().Count(c => c.Color.A > 0.2f && IsIn(c.Source, shown));
                Assert.True(visible >= least, $"at {at} s the {element} {idx} {moment} draws only {visible} visible pieces");
            }
        }
    }

    [Fact]
    public void The_spell_ultimate_and_place_pages_show_every_spell_ultimate_background_and_set_once()
    {
        var host = new HeadlessHost();
        Catalogue.FillHeadless(host.World.Sprites);
        var animations = new GalleryAnimations(host.World.Sprites);
        var pages = GalleryPages.Split([], [], animations);

        var cells = pages.Where(p => p.Kind == GalleryPageKind.Spells).SelectMany(p => p.Names).ToArray();
        var expected = SpellVisualCatalog.Elements.SelectMany(e => Enumerable.Range(1, SpellVisualCatalog.SpellsPerElement)
            .SelectMany(i => GalleryAnimations.SpellMoments.Select(m => GalleryAnimations.SpellCell(e, i, m))));
        Assert.Equal(expected.Order(StringComparer.Ordinal), cells.Order(StringComparer.Ordinal));
        Assert.Equal(15, pages.Count(p => p.Kind == GalleryPageKind.Ultimates));
        Assert.Equal(BackgroundArt.ThemeCount + SceneryArt.All.Count, pages.Count(p => p.Kind == GalleryPageKind.Scenes));

        // Every name on these pages is something the gallery can show, and nothing shows twice.
        var all = pages.Where(p => p.Kind != GalleryPageKind.Figures).SelectMany(p => p.Names).ToArray();
        Assert.Equal(all.Length, all.Distinct().Count());
        foreach (var name in pages.Where(p => p.Kind is GalleryPageKind.Ultimates or GalleryPageKind.Scenes or GalleryPageKind.Animations).SelectMany(p => p.Names))
        {
            Assert.NotNull(animations.Create(name, host.World.CreateObject("Holder")));
        }

        // An ultimate's page darkens the sky first and sets off its blast at the moment the contact sheet catches.
        var field = animations.Create("Water 15: ultimate", host.World.CreateObject("Holder"));
        host.RunFor(ContactSheet.UltimateMoments[0]);
        Assert.True(field.FindInDescendants(SpellEffectVisuals.UltimateCreate)!.ActiveInHierarchy, "no darkened sky");
        Assert.True(field.FindInDescendants(SpellEffectVisuals.UltimateEffect)!.ActiveInHierarchy, "no blast");
    }

    [Fact]
    public void The_figure_pages_show_every_figure_in_every_state_once_each_at_battle_size_and_within_the_page()
    {
        var host = new HeadlessHost();
        Catalogue.FillHeadless(host.World.Sprites);
        var animations = new GalleryAnimations(host.World.Sprites);
        var pages = GalleryPages.Split([], animations.Names, [], animations.Figures).Where(p => p.Kind == GalleryPageKind.Figures).ToArray();

        // Every figure, each of its states exactly once across the pages, in the catalogue's order.
        var shown = pages.SelectMany(p => p.Rows).SelectMany(r => r.Figure.States.Skip(r.First).Take(r.Count).Select(s => (r.Figure.Name, s.Label))).ToArray();
        Assert.Equal(shown.Length, shown.Distinct().Count());
        Assert.Equal(FigureCatalog.All.Select(f => f.Name), shown.Select(s => s.Name).Distinct());
        foreach (var (name, rig) in FigureCatalog.All)
        {
            var labels = shown.Where(s => s.Name == name).Select(s => s.Label).ToArray();
            Assert.Superset(new HashSet<string> { "idle", "walk", "hurt", "death" }, labels.ToHashSet());
            Assert.Equal("death", labels[^1]);
        }

        // A page holds its rows in the room between header and footer (a lone row may not be cut in two).
        foreach (var page in pages)
        {
            Assert.True(page.Rows.Count == 1 || page.Rows.Sum(r => r.Height) <= GalleryPages.FigureRoom, $"{page.Title} overflows");
            Assert.True(page.Rows.Sum(r => r.Count * r.CellWidth) <= page.Rows.Count * GalleryPages.FigureCellsWidth + 0.5f, $"{page.Title} is wider than the page");
        }

        // Each state plays its own clip on the figure at the figure's battle scale.
        foreach (var (figure, label, clip) in new[] { ("Costume 5", "cast", FigureCatalog.StaffCasting), ("Enemy 3", "shoot", FigureCatalog.BowShoot), ("Boss 12", "death", FigureCatalog.Death) })
        {
            var holder = host.World.CreateObject("Holder");
            var made = animations.Create($"{figure}: {label}", holder);
            Assert.Equal(clip, made.GetRequiredComponent<Animator>().CurrentStateName);
            var rig = FigureCatalog.All.First(f => f.Name == figure).Rig;
            Assert.Equal(2f * rig.Scale, made.LocalScale.Y, 3);
        }
    }
}
