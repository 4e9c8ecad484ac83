namespace Glimmerwright.Data;

/// <summary>One shop entry.</summary>
public class ShopDataField
{
    public int idx;

    /// <summary>The shop tab that lists the entry.</summary>
    public int toggleNum;

    /// <summary>The key in the shop record.</summary>
    public string uid = "";

    public string text = "";

    public ResourcesType costType;

    public int cost;

    public PurchaseType purchaseType;

    /// <summary>Seconds before it can be taken again; 0 for none.</summary>
    public float coolTime;
}
