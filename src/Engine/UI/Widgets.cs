using Glimmerwright.Engine.Rendering;

namespace Glimmerwright.Engine.UI;

/// <summary>
/// A widget that draws on a canvas and, when <see cref="RaycastTarget"/>, catches the pointer.
/// A graphic with alpha 0 draws nothing but still catches the pointer, which makes invisible
/// blockers and tap areas.
/// </summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    public bool RaycastTarget { get; set; } = true;

    /// <summary>The rectangle of this widget, added on first use.</summary>
    public UIRect Rect => Object.GetOrAddComponent<UIRect>();

    /// <summary>Appends this widget's commands, laid out by <paramref name="node"/>.</summary>
    protected internal abstract void Draw(DrawList list, in UINode node);

    /// <summary>The rectangle, in the node's local space, that catches the pointer.</summary>
    protected internal virtual RectF HitRect(in UINode node) => node.Local;
}

/// <summary>A run of text in the widget's rectangle.</summary>
public sealed class Text : Graphic
{
    public Text() => RaycastTarget = false;

    public string Value
    {
        get;
        set => field = value ?? "";
    } = "";

    public float FontSize { get; set; } = 24;

    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;

    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>Outline thickness in pixels; 0 for none.</summary>
    public float OutlineWidth { get; set; }

    /// <summary>Break lines at the rectangle's width (explicit line breaks always break).</summary>
    public bool Wrap { get; set; } = true;

    protected internal override void Draw(DrawList list, in UINode node)
    {
        var alpha = Color.A * node.Alpha;
        if (Value.Length == 0 || alpha <= 0)
        {
            return;
        }

        ref var c = ref list.Add();
        c.Kind = DrawKind.Text;
        node.Place(ref c);

        // Text runs are laid out upright from the rectangle's top-left corner.
        var bounds = c.Bounds;
        c.Position = new System.Numerics.Vector2(bounds.X, bounds.Y);
        c.Pivot = default;
        c.Rotation = 0;
        c.Text = Value;
        c.FontSize = FontSize * (node.Local.Height != 0 ? c.Size.Y / node.Local.Height : 1);
        c.Alignment = Alignment;
        c.Color = Color.WithAlpha(alpha);
        c.OutlineColor = OutlineColor.WithAlpha(OutlineColor.A * node.Alpha);
        c.OutlineWidth = OutlineWidth;
        c.Wrap = Wrap;
        c.Source = this;
    }
}

/// <summary>How an <see cref="Image"/> lays its sprite over its rectangle.</summary>
public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>9-slice: corners at their art size, edges and middle stretched.</summary>
    Sliced,

    /// <summary>Cut off by <see cref="Image.FillAmount"/> along <see cref="Image.FillMethod"/>.</summary>
    Filled,
}

/// <summary>
/// A sprite (or, without one, a solid rectangle) filling the widget's rectangle. On an object with
/// no <see cref="UIRect"/> it draws at the sprite's own pixel size about the object's origin, hung
/// at the sprite's pivot: that is how a figure's parts are redrawn as interface images.
/// </summary>
public sealed class Image : Graphic
{
    public Sprite? Sprite { get; set; }

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    public ImageType Type { get; set; }

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>0 to 1; values outside are clamped.</summary>
    public float FillAmount
    {
        get;
        set => field = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
    } = 1f;

    public int FillOrigin { get; set; }

    public bool FillClockwise { get; set; } = true;

    public Material Material
    {
        get;
        set => field = value ?? throw new ArgumentNullException(nameof(value), "a renderer always has a material; use Material.Default");
    } = Material.Default;

    protected internal override void Draw(DrawList list, in UINode node)
    {
        var alpha = Color.A * node.Alpha;
        if (alpha <= 0 || (Type == ImageType.Filled && FillAmount <= 0))
        {
            return;
        }

        ref var c = ref list.Add();
        c.Kind = DrawKind.Sprite;
        var rect = HitRect(node);
        node.Place(ref c, rect);
        c.FlipX ^= FlipX;
        c.FlipY = FlipY;
        c.Region = Sprite?.Region ?? TextureRegion.None;
        c.Color = (Material.SolidTint ? Material.TintColor * Color : Color).WithAlpha(alpha);
        c.Blend = Material.Blend;
        c.SolidTint = Material.SolidTint;
        if (Type == ImageType.Sliced && Sprite is { Borders.IsZero: false } s)
        {
            // Interface art is made at canvas scale: one art pixel is one canvas pixel.
            var sx = rect.Width != 0 ? c.Size.X / rect.Width : 1;
            var sy = rect.Height != 0 ? c.Size.Y / rect.Height : 1;
            c.Borders = s.Borders.Scale(sx, sy);
            c.SourceBorders = s.Borders;
        }

        if (Type == ImageType.Filled)
        {
            c.Fill = FillMethod;
            c.FillAmount = FillAmount;
            c.FillOrigin = FillOrigin;
            c.FillClockwise = FillClockwise;
        }

        c.Source = this;
    }

    /// <summary>Sizes the widget's rectangle to the sprite's pixel size and pivot.</summary>
    public void SetNativeSize()
    {
        if (Sprite is null)
        {
            return;
        }

        Rect.SizeDelta = Sprite.PixelSize;
        Rect.AnchorMax = Rect.AnchorMin;
        Rect.Pivot = Sprite.Pivot;
    }

    protected internal override RectF HitRect(in UINode node)
    {
        if (node.HasRect || Sprite is null)
        {
            return node.Local;
        }

        var size = Sprite.PixelSize;
        return new RectF(-Sprite.Pivot.X * size.X, -Sprite.Pivot.Y * size.Y, size.X, size.Y);
    }
}

/// <summary>What a pointer handler is told.</summary>
public readonly record struct PointerEventData(System.Numerics.Vector2 Position, System.Numerics.Vector2 Delta, System.Numerics.Vector2 PressPosition, float Scroll);

/// <summary>Gets a click: a press and release on the same handler without a drag between.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(in PointerEventData e);
}

/// <summary>Gets a press on it, in the frame the pointer goes down.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(in PointerEventData e);
}

/// <summary>Gets the release of a press that began on it, wherever the pointer is let go.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(in PointerEventData e);
}

/// <summary>Gets drags that start on it (after the pointer moves past the drag threshold).</summary>
public interface IDragHandler
{
    void OnBeginDrag(in PointerEventData e);

    void OnDrag(in PointerEventData e);

    void OnEndDrag(in PointerEventData e);
}

/// <summary>Gets mouse-wheel turns over it; positive scroll is away from the user (up).</summary>
public interface IScrollHandler
{
    void OnScroll(in PointerEventData e);
}

/// <summary>A clickable widget: runs its listeners in the order added when clicked while interactable.</summary>
public sealed class Button : Component, IPointerClickHandler
{
    private List<Action> listeners = [];
    private Action[] running = [];

    /// <summary>When false the button still catches the pointer but does nothing.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>True when interactable here and in every canvas group above.</summary>
    public bool IsInteractable
    {
        get
        {
            if (!Interactable || !IsActiveAndEnabled)
            {
                return false;
            }

            for (var o = Object; o is not null; o = o.Parent)
            {
                if (o.GetComponent<CanvasGroup>() is { IsActiveAndEnabled: true, Interactable: false })
                {
                    return false;
                }
            }

            return true;
        }
    }

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
    }

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Clicks the button as a pointer would: nothing happens unless it is interactable.</summary>
    public bool Click()
    {
        if (!IsInteractable)
        {
            return false;
        }

        // Listeners may add or remove listeners; this click runs the ones there were.
        var count = listeners.Count;
        if (running.Length < count)
        {
            running = new Action[Math.Max(count, running.Length * 2)];
        }

        listeners.CopyTo(running);
        for (var i = 0; i < count; i++)
        {
            running[i]();
        }

        Array.Clear(running, 0, count);
        return true;
    }

    void IPointerClickHandler.OnPointerClick(in PointerEventData e) => Click();

    // Listeners are wired by code after a copy is made; a copy starts with none.
    protected override void OnCloned(CloneContext context)
    {
        listeners = [];
        running = [];
    }
}

/// <summary>An area that reports pointer presses, releases and clicks (needs a graphic to catch the pointer).</summary>
public sealed class PointerClickArea : Component, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler
{
    public event Action<PointerEventData>? Clicked;

    public event Action<PointerEventData>? Pressed;

    public event Action<PointerEventData>? Released;

    void IPointerClickHandler.OnPointerClick(in PointerEventData e) => Clicked?.Invoke(e);

    void IPointerDownHandler.OnPointerDown(in PointerEventData e) => Pressed?.Invoke(e);

    void IPointerUpHandler.OnPointerUp(in PointerEventData e) => Released?.Invoke(e);

    protected override void OnCloned(CloneContext context)
    {
        Clicked = null;
        Pressed = null;
        Released = null;
    }
}
