namespace Glimmerwright.Records;

/// <summary>Whether the prologue has been seen, and the next tip number of the tutorial ally at home and in battle.</summary>
public sealed class UserCutSceneDataTable : DataHandler<UserCutSceneDataTable>
{
    public bool prologue1Complete;
    public int firstHomeSuppoterTipNumber;
    public int firstBattleSuppoterTipNumber;

    public UserCutSceneDataTable()
    {
        prologue1Complete = false;
        firstHomeSuppoterTipNumber = 1;
        firstBattleSuppoterTipNumber = 1;
    }

    public void CompletePrologue1()
    {
        prologue1Complete = true;
        Save();
    }

    public void AddFirstHomeSuppoterTipNumber()
    {
        firstHomeSuppoterTipNumber++;
        Save();
    }

    public void AddFirstBattleSuppoterTipNumber()
    {
        firstBattleSuppoterTipNumber++;
        Save();
    }
}
