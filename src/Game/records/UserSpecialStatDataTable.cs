/*
 * Keeps a level for each special stat in the static table, starting at 0. A level counts the
 * points spent on that stat, so the sum of levels is the total used. An unknown idx throws
 * KeyNotFoundException.
 */
using System.Globalization;
using Glimmerwright.Data;

namespace Glimmerwright.Records;

/// <summary>Trained special-stat levels keyed by the stat's idx as decimal text.</summary>
public sealed class UserSpecialStatDataTable : DataHandler<UserSpecialStatDataTable>
{
    public Dictionary<string, int> specialStatLevels;

    public UserSpecialStatDataTable()
    {
        specialStatLevels = [];
        foreach (var stat in DataTable.specialStatData)
        {
            specialStatLevels.TryAdd(stat.idx.ToString(CultureInfo.InvariantCulture), 0);
        }
    }

    public int GetLevel(string idx) => specialStatLevels[idx];

    public void AddLevel(string idx)
    {
        specialStatLevels[idx] = specialStatLevels[idx] + 1;
        Save();
    }

    public int GetAllUsedSpecialStatPoint() => specialStatLevels.Values.Sum();

    public void ResetStats()
    {
        // ToList copies the keys, so the loop does not enumerate the dictionary it writes to.
        foreach (var idx in specialStatLevels.Keys.ToList())
        {
            specialStatLevels[idx] = 0;
        }

        Save();
    }
}
