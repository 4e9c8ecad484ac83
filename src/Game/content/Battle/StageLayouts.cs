using System.Globalization;
using System.Numerics;
using Glimmerwright.Battle;
using Glimmerwright.Content.Art;
using Glimmerwright.Engine;

namespace Glimmerwright.Content.Battle;

/// <summary>
/// The stage layouts: one marker per enemy, standing where it enters. Later layouts place more enemies
/// and more kinds; the stage's row makes them stronger, so the layouts repeat after the last one.
/// </summary>
public static class StageLayouts
{
    /// <summary>The x of the first marker; the others follow to the right, most of them beyond the screen's edge.</summary>
    public const float FIRST_X = 2.4f;
    public const float SPACING = 1.05f;

    /// <summary>Normal layout <paramref name="n"/> (1 to <see cref="BattleTemplates.NORMAL_LAYOUTS"/>).</summary>
    public static SceneObject Normal(int n)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(n, 1);
        var root = new SceneObject("Normal" + n.ToString(CultureInfo.InvariantCulture));
        var count = Math.Min(9, 3 + ((n - 1) % 5) + ((n - 1) / 10));
        var kinds = Math.Min(FigureCatalog.EnemyCount, 1 + ((n + 1) / 3));
        for (var j = 0; j < count; j++)
        {
            // The newest kind comes first, then the others in turn.
            var kind = 1 + ((kinds - 1 + j) % kinds);
            Marker(root, j, kind, false, Place(j));
        }

        return root;
    }

    /// <summary>Boss layout <paramref name="n"/>: a few of the enemies met so far, and the boss behind them.</summary>
    public static SceneObject Boss(int n)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(n, 1);
        var root = new SceneObject("Boss" + n.ToString(CultureInfo.InvariantCulture));
        var minions = 2 + (n / 4);
        var kinds = Math.Min(FigureCatalog.EnemyCount, n);
        for (var j = 0; j < minions; j++)
        {
            Marker(root, j, 1 + ((n + j) % kinds), false, Place(j));
        }

        Marker(root, minions, n, true, new Vector2(FIRST_X + (minions * SPACING) + 0.6f, BackgroundArt.GroundY - 0.45f));
        return root;
    }

    // Three rows on the ground; the lowest still stands with its feet clear of the spell buttons along the bottom.
    private static Vector2 Place(int j) => new(FIRST_X + (j * SPACING), BackgroundArt.GroundY - 0.3f - ((j % 3) * 0.15f));

    private static void Marker(SceneObject root, int j, int idx, bool boss, Vector2 at)
    {
        var m = root.CreateChild((j + 1).ToString(CultureInfo.InvariantCulture));
        m.LocalPosition = at;
        var p = m.AddComponent<EnemyPositioner>();
        p.idx = idx;
        p.isBoss = boss;
    }
}
