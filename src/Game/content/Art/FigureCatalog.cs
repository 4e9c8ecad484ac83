namespace Glimmerwright.Content.Art;

/// <summary>How an enemy or boss fights, which decides the clips the battle plays on it.</summary>
public enum FigureWeapon
{
    /// <summary>Unarmed: slimes, imps, beasts; lunges with "anim_melee_stab".</summary>
    None,

    /// <summary>Clubs, axes and swords; swings with "anim_melee_attack2".</summary>
    Melee,

    /// <summary>Archers; shoots with "anim_bow_shoot_1".</summary>
    Bow,
}

/// <summary>
/// Every figure of the game by its table number: the magician in each costume, the mercenaries, the tutorial
/// ally, the enemies and the bosses. Each is a <see cref="RigDefinition"/> (build it with <see cref="RigBuilder"/>)
/// with the part names and clip names below, so a template built from it works whatever the drawing.
/// </summary>
public static class FigureCatalog
{
    public const int CostumeCount = 13;
    public const int MercenaryCount = 9;
    public const int EnemyCount = 9;
    public const int BossCount = 12;

    // Part names the game looks up on every figure.
    public const string Shadow = CharacterRigs.Shadow;
    public const string BodyPos = CharacterRigs.BodyPos;
    public const string RotHead = CharacterRigs.RotHead;
    public const string RotArmFront = CharacterRigs.RotArmFront;
    public const string RotStaff = CharacterRigs.RotStaff;

    // The caster's clips (costumes, mercenaries, the tutorial ally).
    public const string StaffIdle = CharacterRigs.Idle;
    public const string StaffCasting = CharacterRigs.Casting;
    public const string StaffAttack = CharacterRigs.Attack;
    public const string StaffWalk = CharacterRigs.Walk;
    public const string StaffDamage = CharacterRigs.Damage;
    public const string Surprise = CharacterRigs.Surprise;
    public const string Death = CharacterRigs.Death;

    /// <summary>The blow the world map plays on the magician before a boss (and on a ready boss).</summary>
    public const string MeleeAttack1 = "anim_melee_attack1";

    /// <summary>The tutorial ally's entry into the first battle.</summary>
    public const string AllyEntry = "firstBattleSuppoter1";

    // The enemies' and bosses' clips: every enemy and boss has all of them, whatever its weapon.
    public const string MeleeIdle = EnemyRigs.Idle;
    public const string MeleeWalk = EnemyRigs.Walk;
    public const string MeleeAttack2 = "anim_melee_attack2";
    public const string MeleeStab = EnemyRigs.Stab;
    public const string MeleeDamage = EnemyRigs.Damage;
    public const string BowIdle = "anim_bow_idle";
    public const string BowWalk = "anim_bow_walk";
    public const string BowShoot = "anim_bow_shoot_1";
    public const string BowDamage = "anim_bow_damage";

    /// <summary>The event on the frame where a blow lands or an arrow leaves the bow.</summary>
    public const string HitEvent = CharacterRigs.HitEvent;

    /// <summary>The clips every caster figure has.</summary>
    public static IReadOnlyList<string> CasterClips { get; } = [StaffIdle, StaffCasting, StaffAttack, Death, StaffWalk, StaffDamage, Surprise, MeleeAttack1];

    /// <summary>The clips every enemy and boss has.</summary>
    public static IReadOnlyList<string> EnemyClips { get; } =
        [MeleeIdle, MeleeWalk, MeleeAttack1, MeleeAttack2, MeleeStab, MeleeDamage, BowIdle, BowWalk, BowShoot, BowDamage, Death];

    /// <summary>The magician in costume <paramref name="idx"/> (1 to 13), the "Costumes/{idx}" figure.</summary>
    public static RigDefinition Costume(int idx) => Pick(Figures.Costumes, idx, "costume");

    /// <summary>Mercenary kind <paramref name="idx"/> (1 to 9, three per element), the "Mercenarys/{idx}" figure.</summary>
    public static RigDefinition Mercenary(int idx) => Pick(Figures.Mercenaries, idx, "mercenary");

    /// <summary>The elf who fights beside the player in the first battle and waits at home; has <see cref="AllyEntry"/>.</summary>
    public static RigDefinition TutorialAlly => Figures.Ally;

    /// <summary>Enemy kind <paramref name="idx"/> (1 to 9, the enemy table's rows); faces left.</summary>
    public static RigDefinition Enemy(int idx) => Pick(Figures.Enemies, idx, "enemy");

    /// <summary>Boss <paramref name="idx"/> (1 to 12, the boss table's rows): larger, faces left, has "HpBarRootBoss" room above its head.</summary>
    public static RigDefinition Boss(int idx) => Pick(Figures.Bosses, idx, "boss");

    /// <summary>Every figure with a name a person would use ("Costume 3", "Boss 12"), for galleries and sheets.</summary>
    public static IReadOnlyList<(string Name, RigDefinition Rig)> All { get; } =
    [
        .. Enumerable.Range(1, CostumeCount).Select(i => ("Costume " + i.ToString(System.Globalization.CultureInfo.InvariantCulture), Costume(i))),
        .. Enumerable.Range(1, MercenaryCount).Select(i => ("Mercenary " + i.ToString(System.Globalization.CultureInfo.InvariantCulture), Mercenary(i))),
        ("Tutorial ally", TutorialAlly),
        .. Enumerable.Range(1, EnemyCount).Select(i => ("Enemy " + i.ToString(System.Globalization.CultureInfo.InvariantCulture), Enemy(i))),
        .. Enumerable.Range(1, BossCount).Select(i => ("Boss " + i.ToString(System.Globalization.CultureInfo.InvariantCulture), Boss(i))),
    ];

    /// <summary>The weapon the enemy table gives kind <paramref name="idx"/>; the drawing follows it.</summary>
    public static FigureWeapon EnemyWeapon(int idx) => Figures.EnemyWeapons[Index(idx, EnemyCount, "enemy")];

    /// <summary>The weapon the boss table gives boss <paramref name="idx"/>.</summary>
    public static FigureWeapon BossWeapon(int idx) => Figures.BossWeapons[Index(idx, BossCount, "boss")];

    /// <summary>The sound enemy <paramref name="idx"/> makes when it dies: slimes burst, bones clatter, stone crumbles.</summary>
    public static string EnemyDeathSound(int idx) => Index(idx, EnemyCount, "enemy") switch
    {
        0 => Sounds.SoundNames.DeathSlime,
        3 => Sounds.SoundNames.DeathImp,
        5 => Sounds.SoundNames.DeathBones,
        6 => Sounds.SoundNames.DeathStone,
        7 => Sounds.SoundNames.DeathBeast,
        _ => Sounds.SoundNames.DeathGoblin,
    };

    /// <summary>The sound boss <paramref name="idx"/> makes when it falls (every boss has the long fall).</summary>
    public static string BossDeathSound(int idx)
    {
        Index(idx, BossCount, "boss");
        return Sounds.SoundNames.DeathBoss;
    }

    /// <summary>Height of the figure's head top above its feet, in world units: where hit-point bars and balloons go.</summary>
    public static float HeadTop(RigDefinition rig)
    {
        ArgumentNullException.ThrowIfNull(rig);
        return rig.HeadTop;
    }

    /// <summary>The sprite of the costume's card portrait (a square bust, facing right).</summary>
    public static string CostumePortrait(int idx) => "portraits/costume_" + Number(idx, CostumeCount, "costume");

    /// <summary>The sprite of the mercenary's card portrait.</summary>
    public static string MercenaryPortrait(int idx) => "portraits/mercenary_" + Number(idx, MercenaryCount, "mercenary");

    /// <summary>The sprite of the tutorial ally's portrait (cut scenes, tips).</summary>
    public const string TutorialAllyPortrait = "portraits/ally";

    /// <summary>The sprite of the boss's portrait (boss stage buttons, the boss stage's banner).</summary>
    public static string BossPortrait(int idx) => "portraits/boss_" + Number(idx, BossCount, "boss");

    /// <summary>The sprite of the enemy's portrait (stage previews).</summary>
    public static string EnemyPortrait(int idx) => "portraits/enemy_" + Number(idx, EnemyCount, "enemy");

    private static RigDefinition Pick(IReadOnlyList<RigDefinition> list, int idx, string what) => list[Index(idx, list.Count, what)];

    private static string Number(int idx, int count, string what) =>
        (Index(idx, count, what) + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static int Index(int idx, int count, string what) =>
        idx >= 1 && idx <= count ? idx - 1 : throw new ArgumentOutOfRangeException(nameof(idx), idx, $"there is no {what} {idx}; {what}s are numbered 1 to {count}");
}
