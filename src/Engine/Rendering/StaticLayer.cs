namespace Glimmerwright.Engine.Rendering;

/// <summary>
/// Marks a tree whose world renderers look the same from frame to frame, moved at most as one (a
/// background under a shaking camera). Their draw commands carry the layer, so a backend may draw them
/// once into a picture of their own and show that picture while they stay as they were. The backend
/// compares what it is asked to draw with what its picture holds, so a layer that does change is still
/// drawn right; the mark only says the change is rare.
/// </summary>
public sealed class StaticLayer : Component
{
}
