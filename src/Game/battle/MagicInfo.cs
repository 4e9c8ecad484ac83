using Glimmerwright.Data;
using Glimmerwright.Engine;
using Glimmerwright.Progression;

namespace Glimmerwright.Battle;

/// <summary>One spell slot in battle. An empty slot is a plain MagicInfo with its start values.</summary>
public class MagicInfo
{
    public const string POOL_PREFIX = "magic";

    public int slotNum;
    public string magicUid = "";
    public int level;
    public int power;
    public int powerPercent;
    public int castingCost;
    public float curCastPoint;
    public bool isUsed;
    public ElementType elementType = ElementType.None;
    public SceneObject? effectPrefab;

    /// <summary>Times this slot has been cast in the battle (for the simulator's report).</summary>
    public int castCount;

    private string? poolName;

    public bool IsEmpty => magicUid.Length == 0;

    public string PoolName => poolName ??= POOL_PREFIX + magicUid;

    /// <summary>The damage of one cast: power times the percentage in single precision, rounded up, within [0, MAX_DAMAGE].</summary>
    public int Damage => ComputeDamage(power, powerPercent);

    public static int ComputeDamage(int power, int powerPercent)
    {
        var damage = MathF.Ceiling((float)power * ((float)powerPercent * 0.01f));
        return damage >= DataTable.MAX_DAMAGE ? DataTable.MAX_DAMAGE : damage <= 0f ? 0 : (int)damage;
    }

    /// <summary>The effect template's path: "Magics/", the element's name, "/" and the spell's index.</summary>
    public static string EffectPath(MagicDataField row) => "Magics/" + row.type + "/" + row.idx.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Takes an effect from this spell's pool, places it at the caster and starts it with this slot's damage.</summary>
    public SceneObject? CreateEffect(SceneObject owner)
    {
        castCount++;
        if (ObjectPool.GetObj(PoolName) is not { } effect)
        {
            return null;
        }

        effect.WorldPosition = owner.WorldPosition;
        effect.GetComponent<MagicEffect>()?.Init(owner, Damage, elementType);
        return effect;
    }

    public void RemovePool()
    {
        if (!IsEmpty)
        {
            ObjectPool.RemovePool(PoolName);
        }
    }

    /// <summary>Takes the spell's effects out of play and keeps its pool, so the next battle with this spell builds no new copy.</summary>
    public void ReleasePool()
    {
        if (!IsEmpty)
        {
            ObjectPool.ReleaseAll(PoolName);
        }
    }

    /// <summary>The caster's attack for a spell of the element: the base and element totals, each truncated before the sum (64-bit, so no stat can wrap it negative).</summary>
    protected static int AttackOf(ElementType element)
    {
        var stat = element switch
        {
            ElementType.Fire => BaseStatType.FirePower,
            ElementType.Water => BaseStatType.WaterPower,
            ElementType.Lightning => BaseStatType.LightningPower,
            _ => BaseStatType.None,
        };
        long attack = (long)SpecialStatSystem.GetTotalSpecialStatPoint(BaseStatType.BasePower)
            + (stat == BaseStatType.None ? 0 : (long)SpecialStatSystem.GetTotalSpecialStatPoint(stat));
        return (int)Math.Clamp(attack, 0, int.MaxValue);
    }

    /// <summary>
    /// Gives the spell its pool: the one kept from an earlier battle when it still holds a living effect,
    /// else a new pool with one copy of the effect template under the battle's effect layer.
    /// </summary>
    protected void CreatePool(MagicDataField row)
    {
        if (ObjectPool.HasLivingObj(PoolName))
        {
            return;
        }

        var battle = BattleSystem.inst;
        var effect = battle.World.Templates.Instantiate(EffectPath(row), battle.EffectRoot);
        effect.Name = PoolName;
        ObjectPool.CreatePool(PoolName, effect);
    }

    protected static MagicDataField Row(string uid) =>
        DataTable.FindMagicData(uid) ?? throw new KeyNotFoundException($"the spell {uid} is equipped but no spell table holds it");
}

/// <summary>A spell slot of the character.</summary>
public sealed class UserMagicInfo : MagicInfo
{
    public UserMagicInfo(int slotNum, string magicUid, int level)
    {
        this.slotNum = slotNum;
        this.magicUid = magicUid;
        this.level = level;
        var row = Row(magicUid);
        powerPercent = row.power;
        elementType = row.type;
        power = AttackOf(row.type);
        castingCost = SpecialStatSystem.GetMagicCastingCost(row.idx, row.castingCost, level, true);
        CreatePool(row);
    }
}

/// <summary>The spell slot of a mercenary ally: the mercenary's spell at its level, with the grade's power and cost.</summary>
public class MercenaryMagicInfo : MagicInfo
{
    public string mercenaryUid;

    public MercenaryMagicInfo(string mercenaryUid, string magicUid, int level)
    {
        this.mercenaryUid = mercenaryUid;
        this.magicUid = magicUid;
        this.level = level;
        var row = Row(magicUid);
        var grade = DataTable.FindMercenaryMagicData(row.magicGrade)
            ?? throw new KeyNotFoundException($"there is no mercenary grade row for grade {row.magicGrade} of spell {magicUid}");
        powerPercent = grade.merPower;
        elementType = row.type;
        power = AttackOf(row.type);
        castingCost = SpecialStatSystem.GetMercenaryCastingCost(grade.merCastingCost, grade.grade, level);
        CreatePool(row);
    }
}
