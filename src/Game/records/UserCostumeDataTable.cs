/*
 * Seeds a level for each costume in the data table, then lets callers raise levels and change the
 * one worn, saving after each change; GetLevel and AddCostumeLevel throw on an idx absent from
 * list.
 */
using System.Globalization;
using Glimmerwright.Data;

namespace Glimmerwright.Records;

/// <summary>Costume levels (0 = not owned) keyed by the costume's idx as decimal text, and the costume worn.</summary>
public sealed class UserCostumeDataTable : DataHandler<UserCostumeDataTable>
{
    public string equippedIdx;
    public Dictionary<string, int> list;

    public UserCostumeDataTable()
    {
        list = [];
        foreach (var costume in DataTable.costumeData)
        {
            list.TryAdd(costume.idx.ToString(CultureInfo.InvariantCulture), 0);
        }

        // The indexer overwrites the 0 from the loop, or adds the key, so the costume in
        // equippedIdx starts at level 1.
        list["1"] = 1;
        equippedIdx = "1";
    }

    public int GetLevel(string idx) => list[idx];

    public void AddCostumeLevel(string idx)
    {
        list[idx] = list[idx] + 1;
        Save();
    }

    public int GetAllCount() => list.Values.Sum();

    public int GetCollectionCount() => list.Values.Count(level => level > 0);

    public void Equipment(string idx)
    {
        equippedIdx = idx;
        Save();
    }

    public bool IsEquipped(string idx) => string.Equals(equippedIdx, idx, StringComparison.Ordinal);
}
