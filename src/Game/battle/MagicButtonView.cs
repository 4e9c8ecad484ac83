/*
 * Draws one spell slot from the MagicInfo handed to Init. Init stores the slot and calls
 * ResetView, which redraws icon, text and bar. RefreshView then updates the text and the bar
 * alone, so a slot whose spell changes needs ResetView again. Both redraws go through WriteText,
 * which remembers the last numbers shown and skips the work while they stay the same.
 */
using System.Globalization;
using Glimmerwright.Data;
using Glimmerwright.Engine;
using Glimmerwright.Engine.Rendering;
using Glimmerwright.Engine.UI;

namespace Glimmerwright.Battle;

/// <summary>One spell button of the battle screen: the spell's icon, a fill of the gathered points and "points/cost".</summary>
public sealed class MagicButtonView : Component
{
    public MagicInfo? info;
    public SceneObject? iconBack;
    public Image? imageIcon;
    public Image? castPointImageBar;
    public Text? magicLevelText;

    /// <summary>The spell icon for an element and index; the spell screen's icon list, handed in by the screen builder.</summary>
    public Func<ElementType, int, Sprite?>? iconOf;

    private readonly NumberTexts points = new();
    private int shownPoints = -1;
    private int shownCost = -1;

    public void Init(MagicInfo magic)
    {
        info = magic;
        ResetView();
    }

    public void ResetView()
    {
        // No real cost is expected at -1, so the next WriteText cannot take its early return and
        // keep the text of the previous spell.
        shownPoints = shownCost = -1;
        if (info is null || info.IsEmpty)
        {
            SetText(null);
            if (castPointImageBar is not null)
            {
                castPointImageBar.FillAmount = 0f;
            }

            if (imageIcon is not null)
            {
                imageIcon.Enabled = false;
            }

            iconBack?.SetActive(true);
            return;
        }

        WriteText();
        if (castPointImageBar is not null)
        {
            castPointImageBar.FillAmount = 0f;
        }

        if (imageIcon is not null)
        {
            var row = DataTable.FindMagicData(info.magicUid);
            imageIcon.Sprite = row is null ? null : iconOf?.Invoke(row.type, row.idx);
            imageIcon.Enabled = true;
        }

        iconBack?.SetActive(false);
    }

    public void RefreshView()
    {
        if (info is null || info.IsEmpty)
        {
            return;
        }

        WriteText();
        if (castPointImageBar is not null)
        {
            // A cost of zero or less shows an empty bar instead of dividing by it; 15 points of a
            // cost of 20 fill 0.75.
            castPointImageBar.FillAmount = info.castingCost > 0 ? info.curCastPoint / info.castingCost : 0f;
        }
    }

    // "points/cost", rebuilt only when a shown number changes.
    private void WriteText()
    {
        var p = (int)MathF.Floor(info!.curCastPoint);
        if (p == shownPoints && info.castingCost == shownCost)
        {
            return;
        }

        shownPoints = p;
        shownCost = info.castingCost;
        // Points take the high 32 bits and cost the low 32, so 3/20 becomes 3 * 2^32 + 20. The
        // uint cast keeps a negative cost from spreading its sign bits over the points.
        var key = ((long)p << 32) | (uint)info.castingCost;
        if (!points.TryGet(key, out var text))
        {
            text = points.Put(key, p.ToString(CultureInfo.InvariantCulture) + "/" + info.castingCost.ToString(CultureInfo.InvariantCulture));
        }

        SetText(text);
    }

    private void SetText(string? text)
    {
        if (magicLevelText is not null)
        {
            magicLevelText.Value = text ?? "";
        }
    }
}
