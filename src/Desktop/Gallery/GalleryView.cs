using System.Globalization;
using System.Numerics;
using Glimmerwright.Engine;
using Glimmerwright.Engine.Audio;
using Glimmerwright.Engine.Input;
using Glimmerwright.Engine.Rendering;
using Glimmerwright.Engine.UI;

namespace Glimmerwright.Desktop.Gallery;

/// <summary>Makes the animated things of the animation pages: a rig playing a clip, an effect looping.</summary>
public interface IGalleryAnimations
{
    IReadOnlyList<string> Names { get; }

    /// <summary>The figures of the figure pages, each with the animations of its states.</summary>
    IReadOnlyList<GalleryFigure> Figures { get; }

    /// <summary>The spell pages: five spells a page, their starts, flights and impacts.</summary>
    IReadOnlyList<GalleryGroup> SpellBands => [];

    /// <summary>The ultimates, one page each, over the whole field.</summary>
    IReadOnlyList<GalleryGroup> Ultimates => [];

    /// <summary>The backgrounds and sets, one page each, over the whole view.</summary>
    IReadOnlyList<GalleryGroup> Scenes => [];

    /// <summary>Puts the named animation, playing, under <paramref name="parent"/> at its origin, about one unit tall.</summary>
    SceneObject Create(string name, SceneObject parent);
}

/// <summary>
/// The gallery screen: pages of every sprite, animation and sound, turned with the arrow buttons or
/// the Left and Right keys or the mouse wheel; a sound plays when its button is clicked; the back key
/// closes the gallery.
/// </summary>
public sealed class GalleryView : Component, IFrameStep, IScrollHandler
{
    public const string NextAction = "GalleryNext";
    public const string PreviousAction = "GalleryPrevious";

    private static readonly Color Background = Color.FromHex("#2b1a44");
    private static readonly Color Card = Color.FromHex("#3d2862");
    private static readonly Color Outline = Color.FromHex("#2a1838");
    private static readonly Color Label = Color.FromHex("#e8dcff");

    /// <summary>The label of the state a figure dies in, drawn last in its row.</summary>
    public const string DeathLabel = "death";

    // Battle-sized figures and effects, shrunk to fit a cell of the grid.
    private const float AnimationScale = 0.5f;

    private IReadOnlyList<GalleryPage> pages = [];
    private Func<string, AudioClip>? sounds;
    private IGalleryAnimations? animations;
    private SceneObject? content;
    private SceneObject? stage;
    private Text? title;
    private Text? pageNumber;

    /// <summary>The page on screen, from 0.</summary>
    public int PageIndex { get; private set; }

    public int PageCount => pages.Count;

    /// <summary>What the page on screen shows.</summary>
    public GalleryPageKind CurrentKind => pages.Count == 0 ? GalleryPageKind.Sprites : pages[PageIndex].Kind;

    /// <summary>Raised with the reason just before the gallery closes itself.</summary>
    public event Action<string>? Closing;

    /// <summary>Raised with a sound's clip each time its button starts it.</summary>
    public event Action<AudioClip>? SoundPlayed;

    /// <summary>Raised with the page's index (from 0) each time a page is shown, even the same one again.</summary>
    public event Action<int>? PageShown;

    /// <summary>Builds the gallery into a world: a camera for the animations and a canvas for the rest.</summary>
    public static GalleryView Create(
        World world, IReadOnlyList<GalleryPage> pages, Func<string, AudioClip>? sounds, IGalleryAnimations? animations)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(pages);
        var camera = world.CreateObject("Camera").AddComponent<Camera>();
        camera.BackgroundColor = Background;
        var root = world.CreateObject("Gallery");
        root.AddComponent<Canvas>();

        // An invisible backdrop over the whole screen, so the wheel turns pages wherever the pointer is.
        root.AddComponent<Image>().Color = Color.White.WithAlpha(0f);
        var view = root.AddComponent<GalleryView>();
        view.pages = pages;
        view.sounds = sounds;
        view.animations = animations;
        view.stage = world.CreateObject("Stage");
        view.BuildFrame();
        view.Show(0);
        return view;
    }

    public void Step()
    {
        // Every press counts, even two of the same key inside one frame.
        var turn = World.Input.TimesPressed(NextAction) - World.Input.TimesPressed(PreviousAction);
        for (var i = 0; i < Math.Abs(turn); i++)
        {
            Show(PageIndex + Math.Sign(turn));
        }

        if (turn == 0 && World.Input.WasPressed(InputActions.Back))
        {
            Closing?.Invoke("the back key");
            World.Quit();
        }
    }

    /// <summary>A wheel turn towards the user shows the next page, one away from the user the previous one.</summary>
    void IScrollHandler.OnScroll(in PointerEventData e)
    {
        if (e.Scroll < 0)
        {
            Show(PageIndex + 1);
        }
        else if (e.Scroll > 0)
        {
            Show(PageIndex - 1);
        }
    }

    /// <summary>Shows page <paramref name="index"/>, wrapping around at either end.</summary>
    public void Show(int index)
    {
        if (pages.Count == 0)
        {
            title!.Value = "Nothing to show: no sprites, animations or sounds were found";
            return;
        }

        PageIndex = ((index % pages.Count) + pages.Count) % pages.Count;
        var page = pages[PageIndex];
        content?.DestroyImmediate();
        for (var i = stage!.ChildCount - 1; i >= 0; i--)
        {
            stage.GetChild(i).DestroyImmediate();
        }

        content = Object.CreateChild("Content");
        content.AddComponent<UIRect>().Stretch(0, 72, 0, 64);
        title!.Value = page.Title;
        pageNumber!.Value = string.Create(CultureInfo.InvariantCulture, $"{PageIndex + 1} / {pages.Count}");
        PageShown?.Invoke(PageIndex);
        switch (page.Kind)
        {
            case GalleryPageKind.Sprites:
                ShowSprites(page.Names);
                break;
            case GalleryPageKind.Animations:
                ShowAnimations(page.Names, 4, new Vector2(310, 290), AnimationScale, 16);
                break;
            case GalleryPageKind.Figures:
                ShowFigures(page.Rows);
                break;
            case GalleryPageKind.Spells:
                ShowSpells(page.Names, page.Scale);
                break;
            case GalleryPageKind.Ultimates:
            case GalleryPageKind.Scenes:
                ShowScene(page.Names);
                break;
            default:
                ShowSounds(page.Names);
                break;
        }
    }

    private void BuildFrame()
    {
        var header = Object.CreateChild("Header");
        header.AddComponent<UIRect>().Place(0, 0, 1280, 64);
        var headerImage = header.AddComponent<Image>();
        headerImage.Color = Card;
        title = AddText(header, "Title", new Vector2(0, 0), new Vector2(1280, 64), 32, Color.White, TextAlignment.MiddleCenter);
        title.OutlineColor = Outline;
        title.OutlineWidth = 3;

        var footer = Object.CreateChild("Footer");
        footer.AddComponent<UIRect>().Place(0, 656, 1280, 64);
        pageNumber = AddText(footer, "Page", new Vector2(440, 0), new Vector2(400, 64), 24, Label, TextAlignment.MiddleCenter);
        AddButton(footer, "ButtonPrevious", new Vector2(24, 8), new Vector2(200, 48), "◀ 이전 Prev", "button_rect_blue", () => Show(PageIndex - 1));
        AddButton(footer, "ButtonNext", new Vector2(1056, 8), new Vector2(200, 48), "다음 Next ▶", "button_rect_blue", () => Show(PageIndex + 1));
    }

    private void ShowSprites(IReadOnlyList<string> names)
    {
        const int columns = 8;
        var cell = new Vector2(152, 142);
        for (var i = 0; i < names.Count; i++)
        {
            var at = GridCell(i, columns, cell);
            var card = AddCard(content!, names[i], at, cell - new Vector2(8, 8));
            var sprite = World.Sprites.TryGet(names[i]);
            if (sprite is not null)
            {
                // Fitted inside the card with its own proportions; never blown up past twice its size.
                var room = new Vector2(cell.X - 24, cell.Y - 56);
                var scale = MathF.Min(MathF.Min(room.X / sprite.PixelSize.X, room.Y / sprite.PixelSize.Y), 2f);
                var size = sprite.PixelSize * scale;
                var picture = card.CreateChild("Sprite");
                picture.AddComponent<UIRect>().Place(((cell.X - 8 - size.X) / 2) + 0, 8 + ((room.Y - size.Y) / 2), size.X, size.Y);
                var image = picture.AddComponent<Image>();
                image.Sprite = sprite;
                image.Type = sprite.Borders.IsZero ? ImageType.Simple : ImageType.Sliced;
            }

            AddText(card, "Name", new Vector2(4, cell.Y - 50), new Vector2(cell.X - 16, 40), 13, Label, TextAlignment.MiddleCenter).Value = CardLabel(names[i]);
        }
    }

    // A spell page: five spells across, their start, flight and impact down; the impacts, which grow the most
    // along an element's 25, get the tallest row, and a page of late spells draws them smaller.
    private const int SpellColumns = 5;
    private const float SpellCellWidth = 250;
    private static readonly float[] SpellRowHeights = [150, 150, 280];
    private void ShowSpells(IReadOnlyList<string> names, float scale)
    {
        var top = 4f;
        for (var r = 0; r < SpellRowHeights.Length; r++)
        {
            var height = SpellRowHeights[r];
            for (var c = 0; c < SpellColumns && (r * SpellColumns) + c < names.Count; c++)
            {
                var name = names[(r * SpellColumns) + c];
                var left = ((1280 - (SpellColumns * SpellCellWidth)) / 2) + (c * SpellCellWidth);
                var slot = content!.CreateChild(name);
                slot.AddComponent<UIRect>().Place(left, top, SpellCellWidth - 10, height);
                var floor = slot.CreateChild("Floor");
                floor.AddComponent<UIRect>().Place(20, height - 34, SpellCellWidth - 50, 2);
                floor.AddComponent<Image>().Color = Card;
                AddText(slot, "Name", new Vector2(6, height - 30), new Vector2(SpellCellWidth - 22, 26), 15, Label, TextAlignment.MiddleCenter).Value = name;

                // The spell at the height it flies in battle over the cell's floor, in world units; an impact a
                // little higher, as its sparks fall below where it strikes.
                var lift = r == SpellRowHeights.Length - 1 ? 70 : 0;
                var feet = new Vector2(left + ((SpellCellWidth - 10) / 2), 72 + top + height - 34 - lift);
                var holder = stage!.CreateChild(name);
                holder.LocalPosition = new Vector2((feet.X - 640) / Camera.PixelsPerUnit, (360 - feet.Y) / Camera.PixelsPerUnit);
                holder.LocalScale = new Vector2(scale);
                animations?.Create(name, holder);
            }

            top += height;
        }
    }

    private void ShowAnimations(IReadOnlyList<string> names, int columns, Vector2 cell, float scale, float labelSize)
    {
        for (var i = 0; i < names.Count; i++)
        {
            // World objects draw under the canvas, so these cells have no card behind them: only a floor line and a label.
            var at = GridCell(i, columns, cell);
            var slot = content!.CreateChild(names[i]);
            slot.AddComponent<UIRect>().Place(at.X, at.Y, cell.X - 10, cell.Y - 10);
            var floor = slot.CreateChild("Floor");
            floor.AddComponent<UIRect>().Place(20, cell.Y - 62, cell.X - 50, 2);
            floor.AddComponent<Image>().Color = Card;
            AddText(slot, "Name", new Vector2(6, cell.Y - 50), new Vector2(cell.X - 22, 32), labelSize, Label, TextAlignment.MiddleCenter).Value = names[i];

            // Feet on the floor line, in world units (the camera shows 100 canvas pixels a unit).
            var feet = new Vector2(at.X + ((cell.X - 10) / 2), 72 + at.Y + cell.Y - 62);
            var holder = stage!.CreateChild(names[i]);
            holder.LocalPosition = new Vector2((feet.X - 640) / Camera.PixelsPerUnit, (360 - feet.Y) / Camera.PixelsPerUnit);
            holder.LocalScale = new Vector2(scale);
            animations?.Create(names[i], holder);
        }
    }

    // A background, a set or an ultimate over the whole view, at the size the battle shows it.
    private void ShowScene(IReadOnlyList<string> names)
    {
        foreach (var name in names)
        {
            animations?.Create(name, stage!.CreateChild(name));
        }
    }

    // One line a figure (two or three for the widest): its name on the left, then its states side by side,
    // each at the figure's battle size standing on the line's floor.
    private void ShowFigures(IReadOnlyList<GalleryFigureRow> rows)
    {
        const float nameWidth = GalleryPages.FigureNameWidth;
        var y = 4f;
        foreach (var line in rows)
        {
            var figure = line.Figure;
            var height = line.Height;
            var row = content!.CreateChild(figure.Name);
            row.AddComponent<UIRect>().Place(0, y, 1280, height);
            var label = AddText(row, "Name", new Vector2(12, 0), new Vector2(nameWidth - 12, height - 24), 20, Color.White, TextAlignment.MiddleLeft);
            label.Value = figure.Name;
            label.OutlineColor = Outline;
            label.OutlineWidth = 2;
            var cell = line.CellWidth;
            var floorY = height - 26;
            var floor = row.CreateChild("Floor");
            floor.AddComponent<UIRect>().Place(nameWidth, floorY, GalleryPages.FigureCellsWidth - 10, 2);
            floor.AddComponent<Image>().Color = Card;
            for (var i = 0; i < line.Count; i++)
            {
                var (stateLabel, animation) = figure.States[line.First + i];
                var left = nameWidth + (i * cell);
                AddText(row, stateLabel, new Vector2(left, floorY + 3), new Vector2(cell, 20), 15, Label, TextAlignment.MiddleCenter).Value = stateLabel;

                // Feet on the floor line at the cell's centre, in world units; the holder's scale and the figure's
                // own make the battle size. A figure falls over backwards, so its death stands forward in its
                // cell and lies down inside it.
                var forward = stateLabel == DeathLabel ? (figure.FacesLeft ? -0.2f : 0.3f) * cell : 0f;
                var feet = new Vector2(left + (cell / 2) + forward, 72 + y + floorY);
                var holder = stage!.CreateChild(animation);
                holder.LocalPosition = new Vector2((feet.X - 640) / Camera.PixelsPerUnit, (360 - feet.Y) / Camera.PixelsPerUnit);
                holder.LocalScale = new Vector2(AnimationScale);
                animations?.Create(animation, holder);
            }

            y += height;
        }
    }

    private void ShowSounds(IReadOnlyList<string> names)
    {
        const int columns = 5;
        var cell = new Vector2(248, 72);
        for (var i = 0; i < names.Count; i++)
        {
            var name = names[i];
            var at = GridCell(i, columns, cell);
            var colour = name.StartsWith("bgm", StringComparison.Ordinal) ? "button_rect_green" : "button_rect_purple";
            AddButton(content!, "Sound_" + name, at, cell - new Vector2(8, 10), name, colour, () => Play(name));
        }
    }

    private void Play(string name)
    {
        if (sounds is null)
        {
            return;
        }

        var clip = sounds(name);
        SoundPlayed?.Invoke(clip);
        var music = World.Audio.Music;
        if (name.StartsWith("bgm", StringComparison.Ordinal))
        {
            // A second click on the playing track stops it.
            if (music.IsPlaying && ReferenceEquals(music.Track, clip))
            {
                music.Stop();
            }
            else
            {
                music.Play(clip);
            }
        }
        else
        {
            World.Audio.Effects.PlayOneShot(clip);
        }
    }

    // Names are paths with no spaces to wrap at: the folder goes on a line of its own so long names stay on the card.
    private static string CardLabel(string name)
    {
        var slash = name.LastIndexOf('/');
        return slash < 0 ? name : string.Concat(name.AsSpan(0, slash + 1), "\n", name.AsSpan(slash + 1));
    }

    // Cells fill rows left to right, the grid centred across the screen.
    private static Vector2 GridCell(int index, int columns, Vector2 cell) =>
        new Vector2((1280 - (columns * cell.X)) / 2, 4) + new Vector2(index % columns * cell.X, index / columns * cell.Y);

    private SceneObject AddCard(SceneObject parent, string name, Vector2 at, Vector2 size)
    {
        var card = parent.CreateChild(name);
        card.AddComponent<UIRect>().Place(at.X, at.Y, size.X, size.Y);
        var back = card.AddComponent<Image>();
        back.Color = Card;
        if (World.Sprites.TryGet("ui/panel_card") is { } panel)
        {
            back.Sprite = panel;
            back.Type = ImageType.Sliced;
            back.Color = Color.White;
        }

        return card;
    }

    private void AddButton(SceneObject parent, string name, Vector2 at, Vector2 size, string label, string sprite, Action onClick)
    {
        var o = parent.CreateChild(name);
        o.AddComponent<UIRect>().Place(at.X, at.Y, size.X, size.Y);
        var image = o.AddComponent<Image>();
        image.Color = Color.FromHex("#5b3d99");
        if (World.Sprites.TryGet("ui/" + sprite) is { } s)
        {
            image.Sprite = s;
            image.Type = s.Borders.IsZero ? ImageType.Simple : ImageType.Sliced;
            image.Color = Color.White;
        }

        o.AddComponent<Button>().AddListener(onClick);
        var text = AddText(o, "Label", new Vector2(6, 0), new Vector2(size.X - 12, size.Y), 18, Color.White, TextAlignment.MiddleCenter);
        text.Value = label;
        text.OutlineColor = Outline;
        text.OutlineWidth = 2;
    }

    private static Text AddText(SceneObject parent, string name, Vector2 at, Vector2 size, float fontSize, Color colour, TextAlignment alignment)
    {
        var o = parent.CreateChild(name);
        o.AddComponent<UIRect>().Place(at.X, at.Y, size.X, size.Y);
        var text = o.AddComponent<Text>();
        text.FontSize = fontSize;
        text.Color = colour;
        text.Alignment = alignment;
        return text;
    }
}
