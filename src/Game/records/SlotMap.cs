namespace Glimmerwright.Records;

/// <summary>Slot maps (slot number → uid, the empty text for an empty slot) shared by the spell and mercenary records.</summary>
internal static class SlotMap
{
    public static Dictionary<int, string> Create(int slots)
    {
        var map = new Dictionary<int, string>();
        for (var slot = 1; slot <= slots; slot++)
        {
            map.Add(slot, "");
        }

        return map;
    }

    /// <summary>The lowest slot number holding <paramref name="uid"/>, or 0.</summary>
    public static int LowestHolding(Dictionary<int, string> map, string uid) =>
        Lowest(map, held => string.Equals(held, uid, StringComparison.Ordinal));

    /// <summary>The lowest-numbered empty slot, or 0 when every slot is filled. A slot read back as null counts as empty.</summary>
    public static int LowestEmpty(Dictionary<int, string> map) => Lowest(map, string.IsNullOrEmpty);

    public static int CountFilled(Dictionary<int, string> map) => map.Values.Count(held => !string.IsNullOrEmpty(held));

    /// <summary>Empties the lowest slot holding <paramref name="uid"/>; true when one was emptied.</summary>
    public static bool Clear(Dictionary<int, string> map, string uid)
    {
        var slot = LowestHolding(map, uid);
        if (slot == 0)
        {
            return false;
        }

        map[slot] = "";
        return true;
    }

    private static int Lowest(Dictionary<int, string> map, Func<string?, bool> match)
    {
        var found = 0;
        foreach (var (slot, held) in map)
        {
            if (match(held) && (found == 0 || slot < found))
            {
                found = slot;
            }
        }

        return found;
    }
}
