namespace Glimmerwright.Data;

/// <summary>The columns enemy and boss kinds share.</summary>
public abstract class FighterDataField
{
    /// <summary>Kind number, the lookup key.</summary>
    public int idx;

    public string displayName = "";

    public WeaponType weaponType;

    /// <summary>Seconds between attacks.</summary>
    public float attackCoolTime;

    public float attackRange;

    public float moveSpeed;

    /// <summary>Factor applied to the stage's enemyBaseHp.</summary>
    public float hpPercent;

    /// <summary>Factor applied to the stage's enemyBasePower.</summary>
    public float attackPercent;
}
