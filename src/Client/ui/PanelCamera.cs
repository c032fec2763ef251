using System.Numerics;

namespace Tesk.UI;

/// <summary>
/// The main camera as panel pages see it: its depth (distance along z) and field of view, which
/// rescale panels of types 6 and 7, and the projection of world points to the screen. The 2D
/// host looks straight down the z axis with one world unit per screen pixel, y up.
/// </summary>
public static class PanelCamera
{
    /// <summary>The camera's depth (its z position).</summary>
    public static float depth = -10f;

    /// <summary>The camera's vertical field of view in degrees.</summary>
    public static float fieldOfView = 60f;

    /// <summary>Screen pixels of a world point (origin at the bottom left of the screen, y up).</summary>
    public static Vector2 WorldToScreenPoint(Vector3 world) => new(world.X, world.Y);
}
