namespace Glimmerwright.Data;

/// <summary>One boss stage.</summary>
public class BossStageDataField : StageDataField
{
    /// <summary>Seconds the stage stays locked after a won fight.</summary>
    public float coolTime;

    /// <summary>Normal stage that must be completed first.</summary>
    public int requireNormalStage;
}
