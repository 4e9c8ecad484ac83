namespace Glimmerwright.Data;

/// <summary>How a record field takes the cells of its columns.</summary>
public enum CollectionType
{
    None = 0,
    Array = 1,
    List = 2,
    Dictionary = 3,
}
