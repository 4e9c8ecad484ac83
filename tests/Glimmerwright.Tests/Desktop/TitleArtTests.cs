/*
 * Plays the title scene headlessly, collects the sprites it draws and checks that the art set
 * packed for the title covers them all. Every sprite is given its own texture number, which lets a
 * draw command be traced back to a sprite name. The game runs frame by frame until the title hands
 * over to another scene.
 */
using Glimmerwright.Content.Art;
using Glimmerwright.Content.Screens;
using Glimmerwright.Data;
using Glimmerwright.Desktop;
using Glimmerwright.Engine.Hosting;
using Glimmerwright.Engine.Rendering;
using Glimmerwright.Platform;
using Glimmerwright.Shell;
using Glimmerwright.Tests.Records;

namespace Glimmerwright.Tests.Desktop;

// It plays the game, whose scene singletons and records are shared with the other games.
[Collection(RecordsCollection.Name)]
public sealed class TitleArtTests
{
    [Fact]
    public void Every_sprite_the_title_draws_while_it_plays_is_packed_with_the_title()
    {
        var catalogue = ArtCatalogue.Load(ArtCatalogue.DefaultFolder);
        var title = DesktopArt.TitleArt(catalogue);

        // Each sprite on a texture of its own, so the draw lists tell which sprites were drawn.
        var sized = new SpriteLibrary();
        catalogue.FillHeadless(sized);
        // A name's position in this array doubles as its sprite's texture number, so the loop
        // below can look names up by texture.
        var names = sized.All.Select(s => s.Name).Order(StringComparer.Ordinal).ToArray();
        var sprites = new SpriteLibrary();
        for (var i = 0; i < names.Length; i++)
        {
            var s = sized.Get(names[i]);
            sprites.Add(new Sprite(s.Name, s.PixelSize, new TextureRegion(i, new RectF(0, 0, 1, 1)), s.Pivot, s.Borders));
        }

        var host = new HeadlessHost(1f / 60f, sprites);
        GameStartup.Install(host.World, new GameSession(new MemoryKeyValueStore(), new DataTable()));
        GameStartup.Start(host.World);
        var drawn = new HashSet<string>(StringComparer.Ordinal);
        // At 60 frames a second the cap is one minute of game time; it keeps a title that never
        // ends from hanging the test.
        for (var frame = 0; frame < 60 * 60 && host.World.Scenes.ActiveScene.Name == TitleScene.NAME; frame++)
        {
            host.Step();
            foreach (ref readonly var c in host.LastDrawList.Commands)
            {
                if (c.Kind == DrawKind.Sprite && !c.Region.IsNone)
                {
                    drawn.Add(names[c.Region.Texture]);
                }
            }
        }

        Assert.NotEqual(TitleScene.NAME, host.World.Scenes.ActiveScene.Name);
        // Guards against an empty result: with nothing drawn, the next check would pass without
        // proving anything.
        Assert.Contains(SpritePalette.Balloon, drawn);
        Assert.Empty(drawn.Except(title));
        // Packing the whole catalogue would also satisfy the check above, so the title's share
        // must stay under a quarter.
        Assert.True(title.Count < names.Length / 4, $"{title.Count} of {names.Length} sprites counted as the title's");
    }
}
