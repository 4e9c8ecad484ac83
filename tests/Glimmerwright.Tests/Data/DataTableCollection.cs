namespace Glimmerwright.Tests.Data;

/// <summary>Tests that replace DataTable's process-wide tables run one at a time in this collection.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class DataTableCollection
{
    public const string Name = "DataTable shared tables";
}
