using Glimmerwright.Data;
using Glimmerwright.Platform;
using Glimmerwright.Records;

namespace Glimmerwright.Tests.Battle;

/// <summary>
/// The records of the busiest battle there is, for the allocation check and the window benchmark: first-run
/// records past the prologue, six spells and three ultimates at level 20, three mercenaries, damage numbers and
/// ultimate visuals on, auto restart off, the rating prompt already answered, boss 12 chosen.
/// </summary>
internal static class BusiestBattleRecords
{
    public const int BOSS = 12;

    public static MemoryKeyValueStore Make(string appVersion)
    {
        var store = new MemoryKeyValueStore();
        new DataTable().LoadNow();
        DataHandlerBase.Use(store, TimeProvider.System, appVersion);
        DataHandlerBase.LoadAll();
        UserCutSceneDataTable.inst.prologue1Complete = true;
        var spells = UserMagicDataTable.inst;
        string[] normal = ["Fire1", "Water1", "Lightning1", "Fire2", "Water2", "Lightning2"];
        string[] ultimate = ["Fire5", "Water5", "Lightning5"];
        for (var i = 0; i < normal.Length; i++)
        {
            spells.magicLevels[normal[i]] = 20;
            spells.equippedNormalMagics[i + 1] = normal[i];
        }

        for (var i = 0; i < ultimate.Length; i++)
        {
            spells.magicLevels[ultimate[i]] = 20;
            spells.equippedUltimateMagics[i + 1] = ultimate[i];
        }

        var roster = UserMercenaryDataTable.inst;
        (int Kind, string Spell)[] mercenaries = [(3, "Fire3"), (6, "Water3"), (9, "Lightning3")];
        for (var i = 0; i < mercenaries.Length; i++)
        {
            roster.equippedMercenarys[i + 1] = roster.AddMercenary(mercenaries[i].Kind, mercenaries[i].Spell);
        }

        var info = UserInfoDataTable.inst;
        info.SetSettingsData(nameof(SettingType.DamageText), true);
        info.SetSettingsData(nameof(SettingType.UltimateEffect), true);
        info.SetAutoRestart(false);

        // Already asked for a rating: the prompt that so many spell levels bring would cover the field.
        info.SetSettingsData(nameof(SettingType.Rating), true);
        UserStageDataTable.inst.SetCurSelectStage(StageType.Boss, BOSS);
        DataHandlerBase.SaveAll();
        return store;
    }
}
