using System.Numerics;

namespace Glimmerwright.Home;

/// <summary>The world map's fixed layout rules: normal stages in pages of 40, and how far the map may move.</summary>
public static class StageMap
{
    public const int STAGES_PER_PAGE = 40;

    /// <summary>How far the map's world position may stray from the origin when it is centred on a stage.</summary>
    public const float CLAMP_X = 3.67f;

    /// <summary>Up and down: half of how much taller the map is than its view between the screen's top and bottom bars.</summary>
    public const float CLAMP_Y = 2.375f;

    /// <summary>The page (from 1) that holds normal stage <paramref name="stageIdx"/>: stage 40 is on page 1, stage 41 on page 2.</summary>
    public static int PageOf(int stageIdx)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(stageIdx, 1);
        return (stageIdx + STAGES_PER_PAGE - 1) / STAGES_PER_PAGE;
    }

    /// <summary>How many pages hold <paramref name="stageCount"/> normal stages (the last may hold fewer than 40).</summary>
    public static int PageCount(int stageCount) => stageCount <= 0 ? 0 : PageOf(stageCount);

    /// <summary>The map's world position after centring: x within ±3.67, then y within ±2.375, z 0.</summary>
    public static Vector2 Clamp(Vector2 position) =>
        new(Math.Clamp(position.X, -CLAMP_X, CLAMP_X), Math.Clamp(position.Y, -CLAMP_Y, CLAMP_Y));
}
