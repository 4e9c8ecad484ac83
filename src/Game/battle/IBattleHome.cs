using Glimmerwright.Engine;

namespace Glimmerwright.Battle;

/// <summary>
/// What the battle needs of the home screen, which owns the character and mercenary objects the battle
/// drives and the screen the battle returns to.
/// </summary>
public interface IBattleHome
{
    /// <summary>The character object the home screen placed (its costume's figure with the unit components).</summary>
    SceneObject? curCharacter { get; }

    /// <summary>The mercenary objects the home screen placed, one per slot; empty slots are null.</summary>
    IReadOnlyList<SceneObject?> curAllyMercenays { get; }

    /// <summary>Rebuilds the character and the mercenaries from the records (before a restart).</summary>
    void FirstInit();

    /// <summary>Opens the home screen with its music.</summary>
    void InitOpen();

    /// <summary>Clears the character's spell slots and pools.</summary>
    void ClearCharactersInfo();

    /// <summary>Clears every mercenary's spell slot and pool.</summary>
    void ClearMercenaryInfo();

    /// <summary>After a first clear: lights the home screen's new-boss mark when a boss has become available.</summary>
    void NewBossCheck();

    /// <summary>The story's end after the first clear of the last boss: hide the field and play the ending.</summary>
    void PlayEnding();

    /// <summary>Shows the background of a stage theme (the stage row's <c>backgroundIdx</c>) behind the battle.</summary>
    void ShowBattleBackground(int backgroundIdx);
}
