/*
 * Builds the camera holder's object tree in code and wires its components together. The brain is
 * created first because each virtual camera is added to it on creation. The focus handler then
 * receives the follow camera, the focus cameras and the brain, and the manager comes last because
 * it needs the main camera, the follow camera and the finished handler.
 */
using Engine.Cameras;
using Engine.Core;
using Managements.Camera;
using UI;

namespace Game.Templates;

/// <summary>
/// The boot scene's camera holder: the main camera, the follow camera with its offset, and the focus handler with
/// the player camera, two focus cameras and the brain.
/// </summary>
public static class CameraHolderTemplate
{
    public const string NAME = "CameraManager";
    public const float ZOOM_VALUE = 10f;
    public const float ZOOM_SPEED = 2f;
    public const float FOCUS_DURATION = 1.5f;
    public const float TRANSITION_DELAY = 0.5f;
    public const int FOCUS_CAMERAS = 2;

    public static CameraManager Build(SceneObject parent)
    {
        var root = new SceneObject(NAME, parent);
        var mainObject = new SceneObject("MainCamera", root) { Tag = Engine.Cameras.Camera.MAIN_CAMERA_TAG };
        var main = mainObject.AddComponent<Engine.Cameras.Camera>();
        var brain = mainObject.AddComponent<CameraBrain>();

        var follow = VirtualCamera("FollowCamera", root, brain);
        follow.SceneObject.AddComponent<CameraFollow>();
        var focusCameras = new VirtualCamera[FOCUS_CAMERAS];
        // With FOCUS_CAMERAS at 2 this makes "FocusCamera0" and "FocusCamera1".
        for (var i = 0; i < FOCUS_CAMERAS; i++)
        {
            focusCameras[i] = VirtualCamera("FocusCamera" + i, root, brain);
        }
        // Only the follow camera is given the handler's highest priority; the focus cameras keep
        // the priority they were created with.
        follow.Priority = CameraFocusHandler.HIGHEST_CAMERA_PRIORITY;

        var handler = new SceneObject("CameraFocusHandler", root).AddComponent<CameraFocusHandler>();
        handler.Wire(follow, focusCameras, brain, FOCUS_DURATION, TRANSITION_DELAY);
        var manager = root.AddComponent<CameraManager>();
        manager.Wire(main, follow, handler, ZOOM_VALUE, ZOOM_SPEED);
        return manager;
    }

    /// <summary>
    /// Creates the camera and adds it to the brain in one step, so no camera built here can be left
    /// out of the brain.
    /// </summary>
    private static VirtualCamera VirtualCamera(string name, SceneObject parent, CameraBrain brain)
    {
        var camera = new SceneObject(name, parent).AddComponent<VirtualCamera>();
        brain.Add(camera);
        return camera;
    }
}
