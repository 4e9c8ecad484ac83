using System.Numerics;
using Glimmerwright.Battle;
using Glimmerwright.Content.Art;
using Glimmerwright.Content.Screens;
using Glimmerwright.Data;
using Glimmerwright.Engine;
using Glimmerwright.Engine.Physics;

namespace Glimmerwright.Content.Battle;

/// <summary>
/// The battle's systems in the main scene: the object pools, the tap gate, the battle itself with its
/// field (enemy templates, stage layouts, the tutorial ally, the walls that stop stray bullets), the item
/// buttons' system and the camera shake.
/// </summary>
public static class BattleSystems
{
    public const string FIELD = "BattleField";

    /// <summary>The walls left and right of the field; a bullet that misses leaves through them.</summary>
    public const float WALL_X = 8.5f;

    public static void Pools(ScreenBuildContext ctx, SceneObject o) => o.AddComponent<ObjectPool>();

    public static void Touch(ScreenBuildContext ctx, SceneObject o) => o.AddComponent<TouchSystem>();

    public static void Resources(ScreenBuildContext ctx, SceneObject o) => o.AddComponent<ResourcesSystem>();

    public static void Camera(ScreenBuildContext ctx, SceneObject o) => o.AddComponent<CameraEffect>();

    /// <summary>The battle in three slices (its templates registered, the tutorial ally's figure, the field), so no frame of the title waits on all of it.</summary>
    public static IEnumerable<int> Battle(ScreenBuildContext ctx, SceneObject o)
    {
        var world = ctx.World;
        var sounds = ctx.Session.Sounds;
        if (!world.Templates.Contains(BattleTemplates.MagicPath(ElementType.Fire, 1)))
        {
            BattleTemplates.Register(world, sounds);
        }

        yield return 0;
        var allyTemplate = BattleTemplates.BuildTutorialAlly(world.Sprites, sounds);
        yield return 0;
        var field = ctx.Scene.CreateObject(FIELD);
        foreach (var side in new[] { -1f, 1f })
        {
            var wall = field.CreateChild(side < 0 ? "WallLeft" : "WallRight");
            wall.Tag = MagicEffect.BULLET_DESTROY_TAG;
            wall.LocalPosition = new Vector2(side * WALL_X, 0f);
            wall.AddComponent<BoxCollider>().Size = new Vector2(1f, 20f);
        }

        var ally = world.Instantiate(allyTemplate, field);
        ally.WorldPosition = BattleTemplates.TutorialAllyPosition;
        ally.SetActive(false);

        var battle = o.AddComponent<BattleSystem>();
        battle.fieldRoot = field;
        battle.firstSuppoterObject = ally;
        battle.normalStageList = Layouts(world, StageType.Normal, BattleTemplates.NORMAL_LAYOUTS);
        battle.bossStageList = Layouts(world, StageType.Boss, BattleTemplates.BOSS_LAYOUTS);
        battle.findEnemyTemplate = (idx, boss) => world.Templates.TryGet(BattleTemplates.EnemyPath(idx, boss));
        battle.fallbackHome = b =>
        {
            var home = b.Object.AddComponent<BattleFieldHome>();
            home.field = field;
            home.characterPosition = BattleTemplates.CharacterPosition;
            var characters = new Dictionary<int, SceneObject>();
            home.characterTemplate = costume => characters.TryGetValue(costume, out var t)
                ? t
                : characters[costume] = BattleTemplates.BuildCharacter(costume, world.Sprites, sounds);
            home.backgroundTemplate = theme => theme is >= 1 and <= BackgroundArt.ThemeCount ? BackgroundArt.Build(theme, world.Sprites) : null;
            return home;
        };
    }

    private static SceneObject[] Layouts(World world, StageType type, int count)
    {
        var list = new SceneObject[count];
        for (var i = 0; i < count; i++)
        {
            list[i] = world.Templates.Get(BattleTemplates.StagePath(type, i + 1));
        }

        return list;
    }
}
