using Glimmerwright.Battle;
using Glimmerwright.Engine;
using Glimmerwright.Records;

namespace Glimmerwright.Progression;

/// <summary>
/// The battle field's stand-in home with the equipped mercenaries beside the character: each slot's mercenary from
/// its kind's template ("Mercenarys/{idx}"), named after its uid, placed again whenever the slots change. A home
/// screen that places the mercenaries itself plugs into the battle directly, and this is never installed.
/// </summary>
public sealed class MercenaryFieldHome : IBattleHome
{
    private readonly IBattleHome inner;
    private readonly World world;
    private readonly IReadOnlyList<System.Numerics.Vector2> positions;
    private readonly SceneObject?[] allies;
    private readonly string[] placed;

    public MercenaryFieldHome(IBattleHome inner, World world, IReadOnlyList<System.Numerics.Vector2> positions)
    {
        this.inner = inner;
        this.world = world;
        this.positions = positions;
        allies = new SceneObject?[positions.Count];
        placed = new string[positions.Count];
        Array.Fill(placed, "");
    }

    /// <summary>
    /// Puts the mercenaries on the battle's stand-in field: around the stand-in home already made, or around the one
    /// the battle will make. A battle driven by a real home screen is left alone.
    /// </summary>
    public static void Install(BattleSystem battle, IReadOnlyList<System.Numerics.Vector2> positions)
    {
        ArgumentNullException.ThrowIfNull(battle);
        if (battle.home is BattleFieldHome field)
        {
            battle.home = new MercenaryFieldHome(field, battle.World, positions);
        }
        else if (battle.home is null && battle.fallbackHome is { } make)
        {
            battle.fallbackHome = b =>
            {
                var made = make(b);
                return made is BattleFieldHome stand ? new MercenaryFieldHome(stand, b.World, positions) : made;
            };
        }
    }

    /// <summary>The character, placed anew first when the worn costume changed since the last battle.</summary>
    public SceneObject? curCharacter
    {
        get
        {
            inner.FirstInit();
            return inner.curCharacter;
        }
    }

    public IReadOnlyList<SceneObject?> curAllyMercenays
    {
        get
        {
            PlaceMercenaries();
            return allies;
        }
    }

    public void FirstInit()
    {
        inner.FirstInit();
        PlaceMercenaries();
    }

    public void InitOpen() => inner.InitOpen();

    public void ClearCharactersInfo() => inner.ClearCharactersInfo();

    public void ClearMercenaryInfo()
    {
        foreach (var ally in allies)
        {
            ally?.GetComponent<IAllyUnit>()?.Clear();
        }

        inner.ClearMercenaryInfo();
    }

    public void NewBossCheck() => inner.NewBossCheck();

    public void PlayEnding() => inner.PlayEnding();

    public void ShowBattleBackground(int backgroundIdx) => inner.ShowBattleBackground(backgroundIdx);

    // Each slot holds the object of the mercenary equipped there; a slot whose mercenary changed is placed anew.
    private void PlaceMercenaries()
    {
        if (!UserMercenaryDataTable.IsLoaded)
        {
            return;
        }

        var roster = UserMercenaryDataTable.inst;
        for (var i = 0; i < allies.Length; i++)
        {
            var uid = roster.equippedMercenarys.TryGetValue(i + 1, out var held) && roster.mercenaryList.ContainsKey(held) ? held : "";
            if (string.Equals(placed[i], uid, StringComparison.Ordinal) && (uid.Length == 0 || allies[i] is { IsDestroyed: false }))
            {
                continue;
            }

            if (allies[i] is { IsDestroyed: false } old)
            {
                old.GetComponent<IAllyUnit>()?.Clear();
                old.Destroy();
            }

            allies[i] = null;
            placed[i] = uid;
            if (uid.Length == 0 || world.Templates.TryGet("Mercenarys/" + CardTexts.Number(roster.GetIdx(uid))) is not { } template)
            {
                continue;
            }

            var ally = world.Instantiate(template, curCharacter?.Parent);
            ally.Name = "Mercenary_" + uid;
            ally.WorldPosition = positions[i];
            ally.SetActive(true);
            ally.GetComponent<AllyUnitController>()?.Init();
            allies[i] = ally;
        }
    }
}
