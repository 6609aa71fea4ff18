using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Cameras;

/// <summary>
/// The scene's camera. Canvases draw in screen space, so nothing renders through it: canvases only keep it as
/// their render camera, and it turns viewport points (0 to 1, from the bottom-left) into world points, which are
/// screen pixels.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MAIN_CAMERA_TAG = "MainCamera";

    /// <summary>The first live camera tagged "MainCamera"; none when there is none.</summary>
    public static Camera? Main
    {
        get
        {
            var cameras = SceneObject.FindObjectsOfType<Camera>();
            for (var i = 0; i < cameras.Count; i++)
            {
                if (string.Equals(cameras[i].SceneObject.Tag, MAIN_CAMERA_TAG, StringComparison.Ordinal))
                {
                    return cameras[i];
                }
            }
            return null;
        }
    }

    /// <summary>
    /// The screen point (pixels, y up) of a world point; z is its depth in front of this camera, below 0 when the
    /// point lies behind it.
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => new(world.X, world.Y, world.Z - Transform.Position.Z);

    /// <summary>The world point of a viewport point; z is kept as the distance from the camera.</summary>
    public static Vector3 ViewportToWorldPoint(Vector3 viewport) =>
        new(viewport.X * Screen.Width, viewport.Y * Screen.Height, viewport.Z);
}
