using System.Globalization;
using Glimmerwright.Data;
using Glimmerwright.Engine.Time;
using Glimmerwright.Records;

namespace Glimmerwright.Progression;

/// <summary>Blind costume purchases for jewels, and wearing an owned costume.</summary>
public sealed class CostumeShop(IRandomSource random)
{
    private static UserCostumeDataTable Costumes => UserCostumeDataTable.inst;

    /// <summary>The costume rows that can still gain a level (below their maximum), in table order.</summary>
    public static List<CostumeDataField> Eligible()
    {
        var rows = new List<CostumeDataField>();
        foreach (var row in DataTable.costumeData)
        {
            if (Level(row.idx) < row.maxLevel)
            {
                rows.Add(row);
            }
        }

        return rows;
    }

    /// <summary>A costume's level; a costume the record does not know yet is not owned.</summary>
    public static int Level(int idx) => Costumes.list.TryGetValue(Key(idx), out var level) ? level : 0;

    /// <summary>
    /// Buys one level of a costume drawn uniformly from those below their maximum, for 20 jewels in one store step.
    /// Refused with nothing spent when every costume is at its maximum. <see cref="Outcome.Subject"/> is the costume's idx.
    /// </summary>
    public Outcome Buy()
    {
        var eligible = Eligible();
        if (eligible.Count == 0)
        {
            return Outcome.Refused(ProgressionTexts.EveryCostumeAtMaximum);
        }

        if (!UserInfoDataTable.inst.UseResoucrePoint(ResourcesType.Jewel, DataTable.COSTUME_BUY_JEWEL_COST))
        {
            return Outcome.Refused(ProgressionTexts.JewelsShort);
        }

        var key = Key(eligible[random.Range(0, eligible.Count)].idx);
        // A costume added to the table after the record was made starts at level 0.
        Costumes.list.TryAdd(key, 0);
        Costumes.AddCostumeLevel(key);
        StoreStep.Commit();
        return new Outcome(true, ProgressionTexts.Obtained, key, DataTable.COSTUME_BUY_JEWEL_COST);
    }

    /// <summary>Wears an owned costume; the one already worn is refused with its notice.</summary>
    public static Outcome Wear(string idx)
    {
        if (Costumes.IsEquipped(idx))
        {
            return Outcome.Refused(ProgressionTexts.CostumeWorn);
        }

        if (!Costumes.list.TryGetValue(idx, out var level) || level < 1)
        {
            return Outcome.Nothing;
        }

        var previous = Costumes.equippedIdx;
        Costumes.Equipment(idx);
        StoreStep.Commit();
        return new Outcome(true, ProgressionTexts.Equipped, previous);
    }

    public static string Key(int idx) => idx.ToString(CultureInfo.InvariantCulture);
}
