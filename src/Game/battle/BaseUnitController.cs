using System.Numerics;
using Glimmerwright.Data;
using Glimmerwright.Engine;

namespace Glimmerwright.Battle;

/// <summary>The controller base of every unit: the record, the view and the cached target.</summary>
public class BaseUnitController : Component
{
    public BaseUnitInfo? unitInfo;
    public BaseUnitView? unitView;
    public SceneObject? target;

    protected override void Awake()
    {
        unitInfo = GetComponent<BaseUnitInfo>();
        unitView = GetComponent<BaseUnitView>();
    }

    public virtual void Init()
    {
    }
}

/// <summary>
/// An enemy walks toward the character and, in reach, strikes once per cool-down; the damage falls at the attack's hit frame.
/// A fighter without a weapon (slimes, imps, wolves, the slime king...) strikes bare-handed: the same blow as a melee
/// weapon, with its own power, so every enemy can hurt the character and no battle is left without an end.
/// </summary>
public sealed class EnemyUnitController : BaseUnitController, IFrameStep
{
    public const string MELEE_POOL = "Melee1";
    public const string ARROW_POOL = "Arrow1";
    public const string MELEE_RESOURCE = "Melees/1";
    public const string ARROW_RESOURCE = "Arrows/1";

    public string animIdleString = "anim_melee_idle";
    public string animWalkString = "anim_melee_walk";
    public string animAttackString = "anim_melee_stab";
    public string animDamagedString = "anim_melee_damage";
    public string animDeathString = BaseUnitInfo.DEATH_STATE;
    public string effectPrefabString = "";

    /// <summary>How far back a foe waits behind one standing at the front: on its own row, and on a row beside it.</summary>
    public const float QUEUE_GAP = 0.9f;
    public const float QUEUE_GAP_BESIDE = 0.75f;

    // A foe waiting behind another stands anywhere this far inside the gap before it is eased back.
    private const float QUEUE_SLACK = 0.05f;

    // Rows of a layout lie 0.15 apart; foes nearer than this in height stand on one row.
    private const float SAME_ROW = 0.075f;

    /// <summary>Standing still this frame, at the front (in reach) or waiting behind a foe there.</summary>
    public bool standing;

    protected override void Awake()
    {
        base.Awake();
        GetComponentInChildren<AnimationListener>(true)?.attackListener.Add(Attacking);
    }

    public override void Init()
    {
        target = null;
        standing = false;
        animDeathString = BaseUnitInfo.DEATH_STATE;
        switch (unitInfo!.weaponType)
        {
            case WeaponType.Melee:
                SetStates("anim_melee_idle", "anim_melee_walk", "anim_melee_attack2", "anim_melee_damage");
                UsePool(MELEE_POOL, MELEE_RESOURCE);
                break;
            case WeaponType.Bow:
                SetStates("anim_bow_idle", "anim_bow_walk", "anim_bow_shoot_1", "anim_bow_damage");
                UsePool(ARROW_POOL, ARROW_RESOURCE);
                break;
            case WeaponType.None:
                SetStates("anim_melee_idle", "anim_melee_walk", "anim_melee_stab", "anim_melee_damage");
                UsePool(MELEE_POOL, MELEE_RESOURCE);
                break;
        }
    }

    private void SetStates(string idle, string walk, string attack, string damaged)
    {
        animIdleString = idle;
        animWalkString = walk;
        animAttackString = attack;
        animDamagedString = damaged;
    }

    private void UsePool(string pool, string resource)
    {
        effectPrefabString = pool;
        if (!ObjectPool.HasLivingObj(pool))
        {
            var effect = World.Templates.Instantiate(resource, BattleSystem.inst.EffectRoot);
            effect.Name = pool;
            ObjectPool.CreatePool(pool, effect);
        }
    }

    public void Step()
    {
        var info = unitInfo!;
        if (info.isDead)
        {
            return;
        }

        if (!BattleSystem.IsPlaying)
        {
            unitView!.PlayState(animIdleString);
            return;
        }

        target ??= info.FindTarget();
        if (target is null)
        {
            return;
        }

        var here = Object.WorldPosition;
        var targetPosition = target.WorldPosition;
        var dx = targetPosition.X - here.X;
        var inReach = MathF.Abs(dx) <= info.attackRange;
        var crowded = inReach ? 0f : Crowding(here, MathF.Sign(dx));
        var queued = crowded >= 0f;
        standing = inReach || queued;
        if (!standing)
        {
            Object.WorldPosition = here + new Vector2(MathF.Sign(dx) * info.moveSpeed * Time.DeltaTime, 0f);
            unitView!.PlayState(animWalkString);
        }
        else if (crowded > 0f)
        {
            // Came up too close beside one that has just stopped: eased back into the line.
            Object.WorldPosition = here - new Vector2(MathF.Sign(dx) * MathF.Min(crowded, info.moveSpeed * Time.DeltaTime), 0f);
        }
        else if (info.curAttackCoolTime == 0f)
        {
            unitView!.PlayState(animAttackString);
            info.curAttackCoolTime = info.attackCoolTime;
        }
        else if (queued && unitView!.amt?.CurrentStateName == animWalkString)
        {
            unitView.PlayState(animIdleString);
        }

        // Unit art faces left, toward the character.
        Object.LocalScale = targetPosition.X > Object.WorldPosition.X ? new Vector2(-1f, 1f) : Vector2.One;
    }

    // A foe that fights hand to hand does not walk into one that already stands at the front: it waits behind it, a
    // body's width back on its own row (a little less on a row beside it), and strikes from there, pressing in, so the
    // crowd keeps the pressure it was balanced for and every foe in it can be seen. Bosses and archers keep their reach.
    // Returns -1 when the way is clear, else how far too close it stands (0 when it keeps its distance).
    private float Crowding(Vector2 here, float toward)
    {
        if (!FightsInTheCrowd(unitInfo!) || BattleSystem.instOrNull is not { } battle)
        {
            return -1f;
        }

        var crowded = -1f;
        var enemies = battle.enemyList;
        for (var i = 0; i < enemies.Count; i++)
        {
            var other = enemies[i];
            if (ReferenceEquals(other, Object) || other.GetComponent<EnemyUnitController>() is not { standing: true } front
                || front.unitInfo is not { isDead: false } frontInfo || !FightsInTheCrowd(frontInfo))
            {
                continue;
            }

            var at = other.WorldPosition;
            var ahead = (at.X - here.X) * toward;
            var gap = MathF.Abs(at.Y - here.Y) < SAME_ROW ? QUEUE_GAP : QUEUE_GAP_BESIDE;
            if (ahead > 0f && ahead < gap)
            {
                crowded = MathF.Max(crowded, ahead < gap - QUEUE_SLACK ? gap - QUEUE_SLACK - ahead : 0f);
            }
        }

        return crowded;
    }

    // The foes that queue, and the only ones they queue behind: not the archers standing far off, nor the boss.
    private static bool FightsInTheCrowd(BaseUnitInfo info) => !info.isBoss && info.weaponType is WeaponType.Melee or WeaponType.None;

    /// <summary>The hit frame of the attack: a melee blow or an arrow from the weapon's pool, carrying the attack power.</summary>
    public void Attacking()
    {
        var pool = unitInfo!.weaponType switch
        {
            WeaponType.Melee or WeaponType.None => MELEE_POOL,
            WeaponType.Bow => ARROW_POOL,
            _ => null,
        };
        if (pool is null || ObjectPool.GetObj(pool) is not { } effect)
        {
            return;
        }

        effect.WorldPosition = Object.WorldPosition;
        effect.GetComponent<MagicEffect>()?.Init(Object, unitInfo.attackPower, ElementType.None);
    }

    public void Clear() => ObjectPool.RemovePool(effectPrefabString);
}
