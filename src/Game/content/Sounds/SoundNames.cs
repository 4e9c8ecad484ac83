/*
 * Holds compile-time string constants and no logic or state, so a mistyped constant name stops the
 * build, whereas a mistyped literal would compile. The compiler copies each value into the
 * assemblies that use it, so after a value changes those must be rebuilt too.
 */
namespace Glimmerwright.Content.Sounds;

/// <summary>The names the game plays its clips by, one for every definition in <see cref="SoundDefinitions"/>.</summary>
public static class SoundNames
{
    public const string ButtonClick = "button_click";
    public const string Positive = "positive";
    public const string Negative = "negative";
    public const string Success = "success";
    public const string Balloon = "balloon";
    public const string Casting = "casting";
    public const string Danger = "danger";
    public const string Heal = "heal";
    public const string Boost = "boost";
    public const string Death = "death";
    /// <summary>
    /// SpellSoundDefinitions.Start("Fire", 1) builds this same text, since band 1 gets no number;
    /// band 2 gives "fire_start_2". The start and impact values of all three elements must keep to
    /// that pattern.
    /// </summary>
    public const string FireStart = "fire_start";
    public const string FireImpact = "fire_impact";
    public const string WaterStart = "water_start";
    public const string WaterImpact = "water_impact";
    public const string LightningStart = "lightning_start";
    public const string LightningImpact = "lightning_impact";
    public const string UltimateStart = "ultimate_start";
    public const string UltimateImpact = "ultimate_impact";
    /// <summary>
    /// Differs from SpellSoundDefinitions.UltimateImpact, which adds the band even for band 1:
    /// "fire_ultimate_impact_1".
    /// </summary>
    public const string FireUltimateImpact = "fire_ultimate_impact";
    public const string WaterUltimateImpact = "water_ultimate_impact";
    public const string LightningUltimateImpact = "lightning_ultimate_impact";
    public const string TimeBuff = "time_buff";
    public const string MeleeHit = "melee_hit";
    public const string ArrowShot = "arrow_shot";
    public const string ArrowHit = "arrow_hit";
    public const string CastingAlly = "casting_ally";
    public const string DeathSlime = "death_slime";
    public const string DeathGoblin = "death_goblin";
    public const string DeathBones = "death_bones";
    public const string DeathStone = "death_stone";
    public const string DeathBeast = "death_beast";
    public const string DeathImp = "death_imp";
    public const string DeathBoss = "death_boss";
    public const string HomeBgm = "bgm_home";
    public const string BattleBgm = "bgm_battle";
}
