using Glimmerwright.Data;
using Glimmerwright.Engine.Time;
using Glimmerwright.Records;

namespace Glimmerwright.Home;

/// <summary>What one tick of the shop cool-downs tells the shop and the home screen.</summary>
public interface IShopCoolTimeListener
{
    /// <summary>The entry's cool-down went down (its card shows it).</summary>
    void ShopCoolTimeChanged(string uid, float left);

    /// <summary>An entry the player can see became free again: the home screen's shop mark lights.</summary>
    void ShopEntryBecameFree(string uid);
}

/// <summary>
/// Counts the shop cool-downs down by one second per second of game time, saving the shop record every
/// tenth tick and at once when an entry becomes free.
/// </summary>
public sealed class ShopCoolTimeClock
{
    public const int yieldTime = 1;
    public const int saveTime = 10;

    private readonly List<string> uids = [];

    // Something counted down since the last save: a tick with nothing cooling leaves the record as it was saved.
    private bool unsaved;

    public int curTime { get; private set; }

    /// <summary>The timed task: a tick after every second of game time.</summary>
    public IEnumerator<Wait> Run(IShopCoolTimeListener listener)
    {
        curTime = 0;
        while (true)
        {
            yield return Wait.Seconds(yieldTime);
            Tick(listener);
        }
    }

    public void Tick(IShopCoolTimeListener listener)
    {
        var shop = UserShopDataTable.inst;
        uids.Clear();
        uids.AddRange(shop.coolTimes.Keys);
        foreach (var uid in uids)
        {
            // An entry this build's table lacks (a record from another build or the cloud) is kept untouched.
            if (!(shop.coolTimes[uid] > 0f) || DataTable.FindShopData(uid) is not { } row)
            {
                continue;
            }

            var left = shop.RemoveCoolTime(uid, yieldTime, false);
            unsaved = true;
            if (left == 0f)
            {
                // A taken one-time entry is hidden: its end lights nothing.
                if (ShopRules.IsVisible(row, shop))
                {
                    listener.ShopEntryBecameFree(uid);
                }

                shop.Save();
            }

            listener.ShopCoolTimeChanged(uid, left);
        }

        curTime++;
        if (curTime >= saveTime)
        {
            curTime = 0;
            if (unsaved)
            {
                unsaved = false;
                shop.Save();
            }
        }
    }
}
