namespace Glimmerwright.Data;

/// <summary>One boss kind.</summary>
public sealed class BossDataField : FighterDataField;
