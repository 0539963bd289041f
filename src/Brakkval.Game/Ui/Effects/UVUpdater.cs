using Qx.Engine;

namespace Qx.Ui;

/// <summary>
/// Keeps the texture coordinates of a few sprites current every frame. The kit works out a sprite's coordinates
/// each time it draws it, so they are always current; the component stays so that templates can carry it.
/// </summary>
public sealed class UVUpdater : Component
{
    public PackedSprite[] sprites = [];
}
