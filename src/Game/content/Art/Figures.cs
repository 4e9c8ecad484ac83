/*
 * Builds finished rigs from the art folders and looks; the static initialisers fill the lists
 * once, and FigureCatalog reads them. Casters come from CharacterRigs, the slime and slime king
 * from EnemyRigs, and the other foes from FoeRigs. Aliases then answer the clip names a builder
 * does not supply. Figure numbers start at 1 but the lists at 0, so FigureCatalog checks and
 * shifts a number before indexing.
 */
namespace Glimmerwright.Content.Art;

/// <summary>The rig of every figure the catalogue hands out, built once.</summary>
internal static class Figures
{
    /// <summary>
    /// Entry 0 is enemy 1, so enemy 3 reads entry 2, a bow. The length must match EnemyCount,
    /// because the range check uses that constant and not this array.
    /// </summary>
    internal static readonly FigureWeapon[] EnemyWeapons =
    [
        FigureWeapon.None, FigureWeapon.Melee, FigureWeapon.Bow, FigureWeapon.None, FigureWeapon.Melee,
        FigureWeapon.Bow, FigureWeapon.Melee, FigureWeapon.None, FigureWeapon.Bow,
    ];

    internal static readonly FigureWeapon[] BossWeapons =
    [
        FigureWeapon.Melee, FigureWeapon.None, FigureWeapon.Bow, FigureWeapon.Melee, FigureWeapon.None, FigureWeapon.Melee,
        FigureWeapon.Bow, FigureWeapon.Melee, FigureWeapon.None, FigureWeapon.Melee, FigureWeapon.Bow, FigureWeapon.Melee,
    ];

    internal static IReadOnlyList<RigDefinition> Costumes { get; } =
        [.. Enumerable.Range(1, FigureCatalog.CostumeCount).Select(i => Caster(CharacterRigs.Build("Costume" + i, GeneratedArt.CostumeFolder(i), GeneratedArt.CostumeHeadTop(i))))];

    internal static IReadOnlyList<RigDefinition> Mercenaries { get; } =
        [.. Enumerable.Range(1, FigureCatalog.MercenaryCount).Select(i => Caster(CharacterRigs.Build("Mercenary" + i, GeneratedArt.MercenaryFolder(i), GeneratedArt.CasterHatTop(GeneratedArt.MercenaryLooks[i - 1]))))];

    internal static RigDefinition Ally { get; } = WithEntry(Caster(CharacterRigs.Build("TutorialAlly", "chars/elf")));

    /// <summary>The look of enemy <paramref name="idx"/>, or null for the slime (enemy 1).</summary>
    internal static FoeLook? EnemyLook(int idx) => idx == 1 ? null : GeneratedArt.EnemyLooks[idx - 2];

    /// <summary>The look of boss <paramref name="idx"/>, or null for the slime king (boss 2).</summary>
    internal static FoeLook? BossLook(int idx) => idx == 2 ? null : GeneratedArt.BossLooks[idx < 2 ? idx - 1 : idx - 2];

    /// <summary>
    /// The scale of 1 also tells FoeFigure that the slime wears no crown.
    /// </summary>
    internal static IReadOnlyList<RigDefinition> Enemies { get; } =
        [.. Enumerable.Range(1, FigureCatalog.EnemyCount).Select(i => FoeFigure("Enemy" + i, GeneratedArt.EnemyFolder(i), EnemyLook(i), 1f))];

    // Bosses stand 1.6 to 2.5 times a foe's height, growing toward the twelfth.
    internal static IReadOnlyList<RigDefinition> Bosses { get; } =
        [.. Enumerable.Range(1, FigureCatalog.BossCount).Select(i => FoeFigure("Boss" + i, GeneratedArt.BossFolder(i), BossLook(i), 1.6f + (0.08f * (i - 1))))];

    /// <summary>
    /// A null look selects the slime, and a scale above 1 marks it as crowned: enemy 1 has scale 1,
    /// boss 2 has 1.68. FoeRigs already sets the clips and head top, so only the scale is added
    /// there.
    /// </summary>
    private static RigDefinition FoeFigure(string name, string folder, FoeLook? look, float scale) => look is null
        ? Foe(EnemyRigs.BuildSlime(name, folder), scale, GeneratedArt.SlimeTop(crowned: scale > 1f))
        : FoeRigs.Build(name, folder, look) with { Scale = scale };

    private static RigDefinition Caster(RigDefinition rig) => rig.WithAliases((FigureCatalog.MeleeAttack1, CharacterRigs.Attack));

    private static RigDefinition Foe(RigDefinition rig, float scale, float headTop) => WithFoeClips(rig) with { Scale = scale, HeadTop = headTop };

    /// <summary>
    /// BuildSlime makes five clips; these six aliases complete the eleven names in EnemyClips. Each
    /// attack name leads to the lunge, so its hit event comes at 0.2 seconds.
    /// </summary>
    private static RigDefinition WithFoeClips(RigDefinition rig) => rig.WithAliases(
        (FigureCatalog.MeleeAttack1, EnemyRigs.Stab),
        (FigureCatalog.MeleeAttack2, EnemyRigs.Stab),
        (FigureCatalog.BowShoot, EnemyRigs.Stab),
        (FigureCatalog.BowIdle, EnemyRigs.Idle),
        (FigureCatalog.BowWalk, EnemyRigs.Walk),
        (FigureCatalog.BowDamage, EnemyRigs.Damage));

    // The ally drops in from above, fading in, and lands with a squash.
    private static RigDefinition WithEntry(RigDefinition rig)
    {
        // Position keys replace the part's rest height instead of adding to it, so the drop is
        // measured from y and must end there.
        var y = rig.Part(CharacterRigs.BodyPos).Position.Y;
        var entry = new RigClip(FigureCatalog.AllyEntry, 0.7f, false,
        [
            RigTrack.Of(CharacterRigs.BodyPos, RigChannel.PositionY, 0, y + 1.4f, 0.35f, y, 0.45f, y - 0.03f, 0.7f, y),
            RigTrack.Of(CharacterRigs.BodyPos, RigChannel.ScaleY, 0, 1.05f, 0.35f, 1.05f, 0.45f, 0.88f, 0.7f, 1),
            RigTrack.Of(CharacterRigs.BodyPos, RigChannel.Alpha, 0, 0, 0.25f, 1, 0.7f, 1),
            RigTrack.Of(CharacterRigs.Shadow, RigChannel.ScaleX, 0, 0.3f, 0.35f, 1, 0.7f, 1),
        ], [], []);
        return rig with { Clips = [.. rig.Clips, entry] };
    }
}
