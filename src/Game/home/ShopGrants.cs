using Glimmerwright.Content.Art;
using Glimmerwright.Data;
using Glimmerwright.Records;

namespace Glimmerwright.Home;

/// <summary>What a free shop entry gives: the goods, and the popup's text key, count and icon sprite.</summary>
public sealed record ShopGrant(string uid, ResourcesType? resource, ItemType? item, int count, string popupText, string icon)
{
    /// <summary>Adds the goods to the profile record.</summary>
    public void GiveTo(UserInfoDataTable info)
    {
        if (resource is { } r)
        {
            info.AddResourcePoint(r, count);
        }
        else if (item is { } i)
        {
            info.AddItemCount(i, count);
        }
    }
}

/// <summary>The goods behind the shop's free entries, by uid.</summary>
public static class ShopGrants
{
    public static readonly IReadOnlyList<ShopGrant> All =
    [
        new("item2", ResourcesType.Jewel, null, 20, "보석을 획득했습니다.", SpritePalette.Jewel),
        new("item3", null, ItemType.HpPotion, 15, "빨간물약을 획득했습니다.", SpritePalette.ItemHpPotion),
        new("item4", null, ItemType.CastingSpeedUp, 10, "모래시계를 획득했습니다.", SpritePalette.ItemCasingSpeed),
        new("item5", null, ItemType.AutoRestart, 20, "자동 재시작을 획득했습니다.", SpritePalette.ItemAutoRestart),
        new("item6", null, ItemType.AutoTouch, 20, "자동 터치를 획득했습니다.", SpritePalette.ItemAutoTouch),
    ];

    public static ShopGrant? Find(string uid)
    {
        foreach (var grant in All)
        {
            if (string.Equals(grant.uid, uid, StringComparison.Ordinal))
            {
                return grant;
            }
        }

        return null;
    }
}
