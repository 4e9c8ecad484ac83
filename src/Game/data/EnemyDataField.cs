namespace Glimmerwright.Data;

/// <summary>One enemy kind.</summary>
public sealed class EnemyDataField : FighterDataField;
