namespace Glimmerwright.Data;

/// <summary>One spell of an element's spell table.</summary>
public class MagicDataField
{
    /// <summary>Number of the spell within its element; every fifth is an ultimate spell.</summary>
    public int idx;

    /// <summary>Identifier across all elements; the key the player records keep the spell under.</summary>
    public string uid = "";

    /// <summary>Text key of the spell's name.</summary>
    public string displayName = "";

    public ElementType type;

    /// <summary>Selects the mercenary grade row when a mercenary carries this spell.</summary>
    public int magicGrade;

    /// <summary>Percentage of the caster's attack a cast deals.</summary>
    public int power;

    /// <summary>Base attack added per level.</summary>
    public int basePower;

    public int castingCost;

    /// <summary>Total level of this element's spells needed before buying or upgrading.</summary>
    public int requiredLevel;

    /// <summary>Gold per purchase or upgrade step.</summary>
    public int buyCost;
}
