/*
 * Checks the gallery's named spell animations through the draw list of a headless host, with no
 * pixels painted. Both theories get their scene from Show, step the world to a chosen time and
 * then use IsIn to pick out the draw commands that come from the effect under test. The art
 * catalogue is loaded once and shared, while each case has a host of its own, so no world state
 * passes from one case to the next.
 */
using Glimmerwright.Content.Art;
using Glimmerwright.Desktop.Gallery;
using Glimmerwright.Engine;
using Glimmerwright.Engine.Hosting;
using Glimmerwright.Engine.Particles;
using Glimmerwright.Engine.Rendering;

namespace Glimmerwright.Tests.Art;

public sealed class GalleryAnimationTests
{
    private static readonly ArtCatalogue Catalogue = ArtCatalogue.Load(ArtCatalogue.DefaultFolder);

    public static TheoryData<string> Elements => [.. SpellEffectVisuals.Elements];

    public static TheoryData<string, int> Impacts
    {
        get
        {
            var data = new TheoryData<string, int>();
            foreach (var element in SpellEffectVisuals.Elements)
            {
                data.Add(element, 1);
                data.Add(element, 20);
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

    [Theory]
    [MemberData(nameof(Impacts))]
    public void Every_contact_sheet_moment_catches_the_impact_on_screen(string element, int tier)
    {
        var (host, effect) = Show($"{element} spell {tier}: impact");
        var explosion = effect.FindRequired(SpellEffectVisuals.Explosion);

        // Stepped the way the contact sheet steps the world before each picture.
        var elapsed = 0f;
        foreach (var moment in ContactSheet.AnimationMoments)
        {
            // The small tolerance stops a sum of float steps that lands a hair short of the moment
            // from costing an extra frame. Elapsed time carries over between moments, so they have
            // to come in ascending order.
            while (elapsed < moment - 1e-4f)
            {
                host.Step();
                elapsed += host.FrameStep;
            }

            var visible = host.LastDrawList.Commands.ToArray().Count(c => c.Color.A > 0.2f && IsIn(c.Source, explosion));
            Assert.True(visible >= 5, $"at {moment} s the {element} {tier} impact draws only {visible} visible pieces");
        }
    }
}
