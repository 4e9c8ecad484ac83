using System.Globalization;
using Glimmerwright.Data;
using Glimmerwright.Records;

namespace Glimmerwright.Home;

/// <summary>The outcome of pressing a shop entry.</summary>
public enum ShopTakeResult
{
    /// <summary>The goods were given (or, for an entry the game has no goods for, it was only marked taken).</summary>
    Granted,

    /// <summary>The entry is still resting on its cool-down.</summary>
    CoolingDown,

    /// <summary>Not a free entry, or a one-time entry already taken: the press does nothing.</summary>
    Ignored,
}

/// <summary>The shop's rules over its table and record: order on the pages, visibility, taking an entry.</summary>
public static class ShopRules
{
    /// <summary>
    /// The rows of page <paramref name="page"/> in the order its cards are bound: page 1 by the number after the
    /// first four letters of the uid (item2, item3, item12), the other pages by uid as text.
    /// </summary>
    public static List<ShopDataField> RowsOfPage(IEnumerable<ShopDataField> rows, int page)
    {
        var onPage = rows.Where(r => r.toggleNum == page).ToList();
        if (page == 1)
        {
            onPage.Sort((a, b) => NumberOf(a.uid).CompareTo(NumberOf(b.uid)));
        }
        else
        {
            onPage.Sort((a, b) => string.CompareOrdinal(a.uid, b.uid));
        }

        return onPage;
    }

    /// <summary>The pages the table uses, from 1 to the highest toggleNum.</summary>
    public static int PageCount(IEnumerable<ShopDataField> rows) => rows.Select(r => r.toggleNum).DefaultIfEmpty(0).Max();

    /// <summary>A one-time entry that was taken is hidden for good.</summary>
    public static bool IsVisible(ShopDataField row, UserShopDataTable shop) =>
        !(row.purchaseType == PurchaseType.OnlyOne && shop.purchased.TryGetValue(row.uid, out var taken) && taken);

    /// <summary>
    /// Takes a free entry: marks it taken (starting its cool-down), gives its goods and saves every record.
    /// The desktop shows no advertising: a free entry gives at once.
    /// </summary>
    public static ShopTakeResult Take(string uid, out ShopGrant? grant)
    {
        grant = null;
        var row = DataTable.FindShopData(uid);
        var shop = UserShopDataTable.inst;
        if (row is null || row.costType != ResourcesType.Video || !IsVisible(row, shop))
        {
            return ShopTakeResult.Ignored;
        }

        if (shop.GetCoolTime(uid) != 0f)
        {
            return ShopTakeResult.CoolingDown;
        }

        shop.Purchasing(uid);
        grant = ShopGrants.Find(uid);
        grant?.GiveTo(UserInfoDataTable.inst);
        DataHandlerBase.TrySaveAll();
        return ShopTakeResult.Granted;
    }

    private static bool TryNumberOf(string uid, out int n)
    {
        n = 0;
        return uid.Length > 4 && int.TryParse(uid.AsSpan(4), NumberStyles.None, CultureInfo.InvariantCulture, out n);
    }

    private static int NumberOf(string uid) =>
        TryNumberOf(uid, out var n) ? n :
        throw new FormatException($"the shop entry \"{uid}\" on page 1 is not four letters and a number (as \"item2\")");

    /// <summary>
    /// The workbook check: a free entry the game has no goods for would be taken and give nothing, so the
    /// workbook is refused at load with the row named.
    /// </summary>
    /// <exception cref="WorkbookException">A Video row whose uid has no grant, or a page-1 uid that is not four letters and a number.</exception>
    public static void CheckTable(IReadOnlyList<ShopDataField> rows, string sourceName)
    {
        for (var i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            if (row.costType == ResourcesType.Video && ShopGrants.Find(row.uid) is null)
            {
                throw new WorkbookException(sourceName, "ShopData", null, null, null, null, null,
                    $"the free (Video) entry \"{row.uid}\" (idx {row.idx}) has no goods in the game; the known free entries are {string.Join(", ", ShopGrants.All.Select(g => g.uid))}");
            }

            if (row.toggleNum == 1 && !TryNumberOf(row.uid, out _))
            {
                throw new WorkbookException(sourceName, "ShopData", null, null, "uid", null, row.uid,
                    $"an entry on page 1 (idx {row.idx}) needs a uid of four letters and a number, as \"item2\": page 1 is ordered by that number");
            }
        }
    }
}
