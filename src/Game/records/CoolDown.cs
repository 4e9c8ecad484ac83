namespace Glimmerwright.Records;

/// <summary>Cool-down maps (key → seconds left) of the stage and shop records.</summary>
internal static class CoolDown
{
    /// <summary>Lowers the cool-down under <paramref name="key"/> by <paramref name="removeTime"/>, not below 0; returns what is stored.</summary>
    public static float Lower<TKey>(Dictionary<TKey, float> map, TKey key, float removeTime) where TKey : notnull
    {
        var left = map[key] - removeTime;
        if (left < 0f)
        {
            left = 0f;
        }

        map[key] = left;
        return left;
    }
}
