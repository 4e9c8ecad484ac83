using Glimmerwright.Engine;
using Glimmerwright.Engine.UI;

namespace Glimmerwright.Shell;

/// <summary>Finding and wiring the named widgets of a built screen.</summary>
public static class ShellUi
{
    /// <summary>Binds the click of the button named <paramref name="buttonName"/> below <paramref name="root"/> (searched depth first).</summary>
    public static Button Bind(SceneObject root, string buttonName, Action onClick)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(onClick);
        var o = root.Name == buttonName ? root : root.FindInDescendants(buttonName)
            ?? throw new KeyNotFoundException($"'{root.Path}' has no button called '{buttonName}'");
        var button = o.GetRequiredComponent<Button>();
        button.AddListener(onClick);
        return button;
    }
}
