using Glimmerwright.Engine;
using Glimmerwright.Engine.Rendering;
using Glimmerwright.Engine.UI;
using Glimmerwright.Shell;

namespace Glimmerwright.Progression;

/// <summary>
/// A progression screen opened from the home screen: its tabs (one image and one scroll list each), the close
/// button, and the home screen hidden while it is open and opened again, whole, when it closes.
/// </summary>
public abstract class ProgressionView<T> : BaseViewEscapeStatic<T> where T : ProgressionView<T>
{
    public Text? totalText;
    public List<Image> toggleButtonImages = [];
    public List<SceneObject> toggleScrollViews = [];

    /// <summary>The chosen and the other tabs' backgrounds; the palette's toggle sprites when the builder gives none.</summary>
    public Sprite? tabOnSprite, tabOffSprite;

    /// <summary>The selected tab, from 1; it survives closing and reopening the screen.</summary>
    public int curSelectToggle = 1;

    private bool wired;

    protected override void Awake()
    {
        base.Awake();
        Wire();
    }

    /// <summary>Binds the close button and the tab buttons "ButtonToggle1", "ButtonToggle2", ... once.</summary>
    public void Wire()
    {
        if (wired || rootView is null)
        {
            return;
        }

        wired = true;
        ShellUi.Bind(rootView, "ButtonClose", Close);
        for (var n = 1; n <= toggleButtonImages.Count; n++)
        {
            var tab = n;
            if (rootView.FindInDescendants("ButtonToggle" + n.ToString(System.Globalization.CultureInfo.InvariantCulture)) is not null)
            {
                ShellUi.Bind(rootView, "ButtonToggle" + n.ToString(System.Globalization.CultureInfo.InvariantCulture), () => OnClickToggleButton(tab));
            }
        }

        WireButtons(rootView);
    }

    /// <summary>Binds the screen's own buttons (a purchase, a reset).</summary>
    protected virtual void WireButtons(SceneObject root)
    {
    }

    /// <summary>The list of tab <paramref name="num"/> (from 1): the "Viewport/Content" object of its scroll view.</summary>
    public SceneObject Content(int num) => toggleScrollViews[num - 1].FindRequired("Viewport/Content");

    /// <summary>
    /// Empties every tab's list but its first <paramref name="keep"/> children, then gives each list a card per key
    /// (made by <paramref name="make"/>, set up by <paramref name="init"/>), all appended to <paramref name="cards"/>.
    /// </summary>
    public void FillLists<TCard, TKey>(List<TCard> cards, int keep, IEnumerable<TKey> keys, Func<SceneObject, TCard> make, Action<TCard, TKey> init)
    {
        cards.Clear();
        for (var n = 1; n <= toggleScrollViews.Count; n++)
        {
            var content = Content(n);
            CommonMethods.DestroyImmediateAllChild(content, keep);
            foreach (var key in keys)
            {
                var card = make(content);
                init(card, key);
                cards.Add(card);
            }
        }
    }

    public virtual void OnClickToggleButton(int num)
    {
        curSelectToggle = num;
        RefreshTotal();
        var sprites = SpriteSystem.instOrNull;
        for (var i = 0; i < toggleScrollViews.Count; i++)
        {
            toggleScrollViews[i].SetActive(i == num - 1);
        }

        for (var i = 0; i < toggleButtonImages.Count; i++)
        {
            toggleButtonImages[i].Sprite = i == num - 1 ? tabOnSprite ?? sprites?.toggleOnButtonSprite : tabOffSprite ?? sprites?.toggleOffButtonSprite;
        }
    }

    /// <summary>Rewrites the screen's count line.</summary>
    protected virtual void RefreshTotal()
    {
    }

    public override void Open()
    {
        base.Open();

        // Lists filled while the screen was shut were never laid out: lay them out now, so the first frame
        // shows each card in its cell rather than all of them piled on one spot, the last on top.
        for (var n = 1; n <= toggleScrollViews.Count; n++)
        {
            Content(n).GetComponent<LayoutGroup>()?.Rebuild();
        }

        RefreshTotal();
        HomeLink.HideHome(World);
        World.Log.Write("progression: " + typeof(T).Name + " open");
    }

    public override void Close()
    {
        var wasOpen = IsOpen;
        base.Close();
        if (wasOpen)
        {
            HomeLink.ReopenHome(World);
        }
    }
}

/// <summary>Sprites and colours of card buttons, from the shell's palettes.</summary>
public static class CardStyle
{
    public static ColorSystem Colors => ColorSystem.inst;

    public static SpriteSystem Sprites => SpriteSystem.inst;

    /// <summary>A button's background and its label (a text key, localised) in a colour.</summary>
    public static void Button(Image? image, Sprite? sprite, Text? label, string key, Color color)
    {
        if (image is not null)
        {
            image.Sprite = sprite;
        }

        if (label is not null)
        {
            label.Value = CardTexts.Localise(key);
            label.Color = ColorSystem.OnButton(color);
        }
    }

    public static void Show(Component? widget, bool shown) => widget?.Object.SetActive(shown);

    /// <summary>
    /// A learn/upgrade button at the highest level (purple, only the max marker) or below it (label, price and price
    /// icon shown, the marker hidden; the caller then sets the label).
    /// </summary>
    public static void BuyButton(bool atMaximum, Image? image, Text? label, Text? cost, Image? costIcon, Text? maxText)
    {
        Show(label, !atMaximum);
        Show(cost, !atMaximum);
        Show(costIcon, !atMaximum);
        Show(maxText, atMaximum);
        if (atMaximum)
        {
            if (image is not null)
            {
                image.Sprite = Sprites.buttonRectanglePurple;
            }

            if (label is not null)
            {
                label.Color = ColorSystem.OnButton(Colors.lightPurple);
            }
        }
    }

    public static void Show(SceneObject? o, bool shown) => o?.SetActive(shown);

    /// <summary>
    /// A star row for grade <paramref name="grade"/>: every star hidden and white, then stars 1 to min(grade, S)
    /// shown, and for a grade above S the first grade − S recoloured yellow.
    /// </summary>
    public static void Stars(SceneObject? root, int grade)
    {
        if (root is null)
        {
            return;
        }

        var count = root.ChildCount;
        for (var i = 0; i < count; i++)
        {
            var star = root.GetChild(i);
            star.SetActive(i < Math.Min(grade, count));
            if (star.GetComponent<Image>() is { } image)
            {
                image.Color = i < grade - count ? Colors.starYellow : Color.White;
            }
        }
    }
}
