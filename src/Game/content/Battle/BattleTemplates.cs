using System.Globalization;
using System.Numerics;
using Glimmerwright.Battle;
using Glimmerwright.Content.Art;
using Glimmerwright.Content.Sounds;
using Glimmerwright.Data;
using Glimmerwright.Engine;
using Glimmerwright.Engine.Animation;
using Glimmerwright.Engine.Audio;
using Glimmerwright.Engine.Physics;
using Glimmerwright.Engine.Rendering;

namespace Glimmerwright.Content.Battle;

/// <summary>
/// The battle's object templates, registered by resource path and built on first use: the spell effects
/// "Magics/{element}/{idx}", the enemy attacks "Melees/1" and "Arrows/1", the enemy and boss units
/// "Enemys/{idx}" and "Bosses/{idx}", and the stage layouts "Stages/Normal/{n}" and "Stages/Boss/{n}".
/// The character and the tutorial ally are built by <see cref="BuildCharacter"/> and <see cref="BuildTutorialAlly"/>.
/// </summary>
public static class BattleTemplates
{
    /// <summary>Layer of the character and its allies; enemies stand on <see cref="ENEMY_LAYER"/>.</summary>
    public const int ALLY_LAYER = MagicEffect.ALLY_LAYER;
    public const int ENEMY_LAYER = MagicEffect.ENEMY_LAYER;

    /// <summary>How many normal stage layouts there are; stage n uses layout ((n − 1) mod this) + 1.</summary>
    public const int NORMAL_LAYOUTS = 40;

    public const int BOSS_LAYOUTS = 12;

    /// <summary>
    /// Where the character stands when no home screen has placed it: across as at home (on the left of the
    /// field, world units of 100 canvas pixels); the allies stand behind it.
    /// </summary>
    public static readonly Vector2 CharacterPosition = new(Screens.HomeScreen.CharacterPlace.X / 100f, BackgroundArt.GroundY - 0.55f);

    /// <summary>Where the tutorial ally stands, a little behind and above the character.</summary>
    public static readonly Vector2 TutorialAllyPosition = new(-5.7f, BackgroundArt.GroundY - 0.25f);

    // Spell visuals fly at chest height over their unit's feet.
    private const float EffectLift = 0.8f;

    public static string MagicPath(ElementType element, int idx) => "Magics/" + element + "/" + idx.ToString(CultureInfo.InvariantCulture);

    public static string EnemyPath(int idx, bool boss) => (boss ? "Bosses/" : "Enemys/") + idx.ToString(CultureInfo.InvariantCulture);

    public static string StagePath(StageType type, int n) => "Stages/" + type + "/" + n.ToString(CultureInfo.InvariantCulture);

    /// <summary>Registers every battle template of the world (built lazily, so start-up stays quick).</summary>
    public static void Register(World world, Func<string, AudioClip?> sounds)
    {
        ArgumentNullException.ThrowIfNull(world);
        var sprites = world.Sprites;
        foreach (var element in new[] { ElementType.Fire, ElementType.Water, ElementType.Lightning })
        {
            for (var idx = 1; idx <= SpellVisualCatalog.SpellsPerElement; idx++)
            {
                var (e, i) = (element, idx);
                world.Templates.Register(MagicPath(e, i), () => BuildSpell(e, i, sprites, sounds));
            }
        }

        world.Templates.Register(EnemyUnitController.MELEE_RESOURCE, () => BuildMelee(sprites, sounds));
        world.Templates.Register(EnemyUnitController.ARROW_RESOURCE, () => BuildArrow(sprites, sounds));
        for (var idx = 1; idx <= FigureCatalog.EnemyCount; idx++)
        {
            var i = idx;
            world.Templates.Register(EnemyPath(i, false), () => BuildEnemy(i, false, sprites, sounds));
        }

        for (var idx = 1; idx <= FigureCatalog.BossCount; idx++)
        {
            var i = idx;
            world.Templates.Register(EnemyPath(i, true), () => BuildEnemy(i, true, sprites, sounds));
        }

        for (var n = 1; n <= NORMAL_LAYOUTS; n++)
        {
            var k = n;
            world.Templates.Register(StagePath(StageType.Normal, k), () => StageLayouts.Normal(k));
        }

        for (var n = 1; n <= BOSS_LAYOUTS; n++)
        {
            var k = n;
            world.Templates.Register(StagePath(StageType.Boss, k), () => StageLayouts.Boss(k));
        }
    }

    /// <summary>The behaviour of spell <paramref name="idx"/> of every element (its place in the element's list of 25).</summary>
    public static MagicEffectType KindOf(int idx) => SpellKinds[idx - 1];

    // Bolts and orbs fly, arrows and spears keep their trail, touches and blades strike the target at once,
    // and pillars, storms and every ultimate fall on the target at the hit frame of their animation.
    private static readonly MagicEffectType[] SpellKinds =
    [
        MagicEffectType.BulletOneShot, MagicEffectType.BulletOneShot, MagicEffectType.ArrowOneShot, MagicEffectType.MeleeTargetOneShot, MagicEffectType.AnimTargetOneShot,
        MagicEffectType.MeleeTargetOneShot, MagicEffectType.AnimTargetOneShot, MagicEffectType.BulletOneShot, MagicEffectType.AnimTargetOneShot, MagicEffectType.AnimTargetOneShot,
        MagicEffectType.ArrowOneShot, MagicEffectType.AnimTargetOneShot, MagicEffectType.AnimTargetOneShot, MagicEffectType.BulletOneShot, MagicEffectType.AnimTargetOneShot,
        MagicEffectType.BulletOneShot, MagicEffectType.AnimTargetOneShot, MagicEffectType.AnimTargetOneShot, MagicEffectType.AnimTargetOneShot, MagicEffectType.AnimTargetOneShot,
        MagicEffectType.AnimTargetOneShot, MagicEffectType.MeleeTargetOneShot, MagicEffectType.AnimTargetOneShot, MagicEffectType.AnimTargetOneShot, MagicEffectType.AnimTargetOneShot,
    ];

    /// <summary>The hit-frame animation of a falling spell: the blow lands this far into it.</summary>
    public const float FALL_HIT_TIME = 0.35f;

    public static SceneObject BuildSpell(ElementType element, int idx, SpriteLibrary sprites, Func<string, AudioClip?> sounds)
    {
        var name = element.ToString();
        var root = SpellVisualCatalog.Build(name, idx, sprites);
        Lift(root, SpellVisualCatalog.Create, SpellVisualCatalog.Explosion, SpellVisualCatalog.TargetingArea);
        var kind = KindOf(idx);
        var ultimate = SpellVisualCatalog.IsUltimate(idx);
        if (ultimate && root.FindChild(SpellVisualCatalog.TargetingArea) is { } area)
        {
            // An ultimate sweeps most of the field in front of the caster.
            area.LocalScale = new Vector2(7f, 3.2f);
        }

        var s = SpellVisualCatalog.Sounds(name, idx);
        var effect = root.AddComponent<MagicEffect>();
        effect.magicType = kind;
        effect.bulletSpeed = kind == MagicEffectType.ArrowOneShot ? 10f : 8f;
        effect.enableTime = ultimate ? 0.8f : 0.5f;
        effect.createSound = sounds(s.CreateSound);
        effect.explosionSound = sounds(s.ExplosionSound);
        effect.createSoundCri = s.CreateSoundCri is { } cri ? sounds(cri) : null;
        effect.ultimateCreateSound = s.UltimateCreateSound is { } uc ? sounds(uc) : null;
        effect.ultimateExplosionSound = s.UltimateExplosionSound is { } ue ? sounds(ue) : null;
        AddEffectCollider(root);
        if (kind == MagicEffectType.AnimTargetOneShot)
        {
            var fall = new AnimationClip("fall", FALL_HIT_TIME + 0.2f).Event(FALL_HIT_TIME, AnimationListener.HIT_EVENT);
            var controller = new AnimatorController().Add(fall);
            controller.DefaultState = fall.Name;
            root.AddComponent(new Animator { Controller = controller });
        }

        return root;
    }

    public static SceneObject BuildMelee(SpriteLibrary sprites, Func<string, AudioClip?> sounds)
    {
        var root = SpellVisualCatalog.BuildMeleeHit(sprites);
        root.Name = EnemyUnitController.MELEE_POOL;
        Lift(root, SpellVisualCatalog.Create, SpellVisualCatalog.Explosion, SpellVisualCatalog.TargetingArea);
        var effect = root.AddComponent<MagicEffect>();
        effect.magicType = MagicEffectType.MeleeTargetOneShot;
        effect.enableTime = 0.4f;
        effect.createSound = sounds(SoundNames.MeleeHit);
        AddEffectCollider(root);
        return root;
    }

    public static SceneObject BuildArrow(SpriteLibrary sprites, Func<string, AudioClip?> sounds)
    {
        var root = SpellVisualCatalog.BuildArrow(sprites);
        root.Name = EnemyUnitController.ARROW_POOL;
        Lift(root, SpellVisualCatalog.Create, SpellVisualCatalog.Explosion, SpellVisualCatalog.TargetingArea);
        if (root.FindChild(SpellVisualCatalog.Create) is { } arrow)
        {
            // Drawn along +x; enemy archers shoot toward the character on the left.
            arrow.LocalScale = new Vector2(-MathF.Abs(arrow.LocalScale.X), arrow.LocalScale.Y);
        }

        var effect = root.AddComponent<MagicEffect>();
        effect.magicType = MagicEffectType.ArrowOneShot;
        effect.bulletSpeed = 7f;
        effect.enableTime = 0.3f;
        effect.createSound = sounds(SoundNames.ArrowShot);
        effect.explosionSound = sounds(SoundNames.ArrowHit);
        AddEffectCollider(root);
        return root;
    }

    private static void Lift(SceneObject root, params string[] children)
    {
        foreach (var c in children)
        {
            if (root.FindChild(c) is { } o)
            {
                o.LocalPosition += new Vector2(0f, EffectLift);
            }
        }
    }

    private static void AddEffectCollider(SceneObject root)
    {
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Size = new Vector2(0.4f, 1.2f);
        capsule.Offset = new Vector2(0f, EffectLift);
        capsule.IsMoving = true;
    }

    /// <summary>An enemy or boss unit: its figure under a plain root (which turns to face its target), its records, a collider and a hit-point bar.</summary>
    public static SceneObject BuildEnemy(int idx, bool boss, SpriteLibrary sprites, Func<string, AudioClip?> sounds)
    {
        var rig = boss ? FigureCatalog.Boss(idx) : FigureCatalog.Enemy(idx);
        var root = new SceneObject(idx.ToString(CultureInfo.InvariantCulture)) { Tag = "Enemy", Layer = ENEMY_LAYER };
        var figure = RigBuilder.Build(rig, sprites);
        figure.AddComponent<AnimationListener>();
        figure.SetParent(root);
        var height = FigureCatalog.HeadTop(rig) * rig.Scale;
        var info = root.AddComponent<BaseUnitInfo>();
        info.unitType = UnitType.Enemy;
        info.idx = idx;
        info.isBoss = boss;
        info.dieAudioClip = sounds(boss ? FigureCatalog.BossDeathSound(idx) : FigureCatalog.EnemyDeathSound(idx));
        info.damageTextPos = new Vector2(0f, height + 0.3f);
        root.AddComponent<BaseUnitView>();
        root.AddComponent<EnemyUnitController>();
        AddUnitCollider(root, height, boss ? 1.2f : 0.8f);
        // A boss's bar hangs from its own root over the head, which the map hides on the boss buttons.
        AddBar(boss ? root.CreateChild(BOSS_BAR_ROOT) : root, "HpBar", sprites, SpritePalette.BarFillHp, height + 0.15f, boss ? 1.6f : 1f);
        return root;
    }

    /// <summary>The object over a boss's head that holds its hit-point bar.</summary>
    public const string BOSS_BAR_ROOT = "HpBarRootBoss";

    /// <summary>The character in costume <paramref name="costumeIdx"/>: figure, records, collider, the hit-point and casting bars and the casting glow.</summary>
    public static SceneObject BuildCharacter(int costumeIdx, SpriteLibrary sprites, Func<string, AudioClip?> sounds)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        ArgumentNullException.ThrowIfNull(sounds);
        var rig = FigureCatalog.Costume(costumeIdx);
        var root = new SceneObject("Character") { Tag = "Player", Layer = ALLY_LAYER };
        RigBuilder.Build(rig, sprites).SetParent(root);
        var height = FigureCatalog.HeadTop(rig) * rig.Scale;
        var info = root.AddComponent<UserUnitInfo>();
        info.dieAudioClip = sounds(SoundNames.Death);
        info.damageTextPos = new Vector2(0f, height + 0.3f);
        root.AddComponent<UserUnitController>();
        var view = root.AddComponent<UserUnitView>();
        view.castingSound = sounds(SoundNames.Casting);
        var glow = SpellVisualCatalog.BuildCastingGlow(sprites);
        glow.SetActive(false);
        view.castingEffectPrefab = glow;
        AddUnitCollider(root, height, 0.8f);
        AddBar(root, "HpBar", sprites, SpritePalette.BarFillHp, height + 0.15f, 1f);
        return root;
    }

    /// <summary>The elf of the first battles, standing behind the character (an ally unit that takes no part in the drawing sort).</summary>
    public static SceneObject BuildTutorialAlly(SpriteLibrary sprites, Func<string, AudioClip?> sounds)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        ArgumentNullException.ThrowIfNull(sounds);
        var rig = FigureCatalog.TutorialAlly;
        var root = new SceneObject("FirstSuppoter") { Tag = "Ally", Layer = ALLY_LAYER };
        RigBuilder.Build(rig, sprites).SetParent(root);
        var info = root.AddComponent<BaseUnitInfo>();
        info.unitType = UnitType.Ally;
        info.dieAudioClip = sounds(SoundNames.Death);
        root.AddComponent<BaseUnitView>();
        return root;
    }

    private static void AddUnitCollider(SceneObject root, float height, float width)
    {
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Size = new Vector2(width, height);
        capsule.Offset = new Vector2(0f, height / 2f);
    }

    // A world-space bar: a back plate and a "Fill" that the unit view sizes from the left.
    internal static void AddBar(SceneObject root, string name, SpriteLibrary sprites, string fill, float y, float width)
    {
        var bar = root.CreateChild(name);
        bar.LocalPosition = new Vector2(0f, y);
        var size = new Vector2(width, 0.14f);
        bar.CreateChild("Back").AddComponent(new SpriteRenderer { Sprite = sprites.TryGet(SpritePalette.BarBack), Size = size + new Vector2(0.06f), SortingOrder = 40 });
        bar.CreateChild("Fill").AddComponent(new SpriteRenderer { Sprite = sprites.TryGet(fill), Size = size, SortingOrder = 41 });
    }
}
