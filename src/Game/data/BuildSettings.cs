/*
 * Returns the first non-empty value stored under an exact key in the assembly's metadata
 * attributes, or throws.
 */
using System.Reflection;

namespace Glimmerwright.Data;

/// <summary>Values the build stamps into the game's assembly as metadata (see Glimmerwright.csproj).</summary>
internal static class BuildSettings
{
    /// <summary>
    /// DataTable calls this from static field initialisers, where the exception arrives wrapped in
    /// a TypeInitializationException.
    /// </summary>
    public static string Get(string key)
    {
        foreach (var attribute in typeof(BuildSettings).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>())
        {
            if (attribute.Key == key && !string.IsNullOrEmpty(attribute.Value))
            {
                return attribute.Value;
            }
        }

        throw new InvalidOperationException($"the build setting '{key}' is missing from the game's assembly; set it in Glimmerwright.csproj");
    }
}
