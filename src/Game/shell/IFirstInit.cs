namespace Glimmerwright.Shell;

/// <summary>
/// One-time set-up after the records are loaded: the main scene's start-up calls it once for every
/// system (under MainSystem) and then every screen (under the view root), hidden ones included, in
/// scene order.
/// </summary>
public interface IFirstInit
{
    void FirstInit();
}
