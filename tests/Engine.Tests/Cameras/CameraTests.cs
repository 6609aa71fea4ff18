/*
 * Checks the conversions between viewport, world and screen points, the choice of the main camera,
 * and the virtual cameras a CameraBrain picks and blends between. The constructor sets a static
 * screen size of 540 by 960, on which the expected pixels rest. Only the brain test steps the
 * host; the others read their results directly.
 */
using System.Numerics;
using Engine.Cameras;
using Engine.Core;
using Engine.Hosting;

namespace Engine.Tests.Cameras;

public sealed class CameraTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public CameraTests() => Engine.Rendering.Screen.SetSize(540, 960);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Y is turned over: viewport 0 is the bottom edge, pixel row 960, and 1 is row 0. Z passes
    /// through unchanged.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 10f, 0f, 960f)]
    [InlineData(1f, 0f, 10f, 540f, 0f)]
    [InlineData(0.5f, 0.5f, 0f, 270f, 480f)]
    public void A_viewport_point_is_a_screen_pixel(float x, float y, float z, float worldX, float worldY)
    {
        Assert.Equal(new Vector3(worldX, worldY, z), Engine.Cameras.Camera.ViewportToWorldPoint(new Vector3(x, y, z)));
    }

    /// <summary>
    /// Depth is the point's Z minus the camera's, so 0 - (-10) = 10, and a point behind the camera
    /// gets a negative depth. The camera's X and Y of 30 and 40 do not shift the pixel.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f, 5f)]
    [InlineData(-10f, 0f, 10f)]
    [InlineData(0f, -3f, -3f)]
    public void A_world_point_lands_on_its_screen_pixel_at_its_depth_before_the_camera(float cameraZ, float z, float depth)
    {
        var camera = new SceneObject("Main").AddComponent<Engine.Cameras.Camera>();
        camera.Transform.Position = new Vector3(30f, 40f, cameraZ);

        Assert.Equal(new Vector3(120f, 80f, depth), camera.WorldToScreenPoint(new Vector3(120f, 80f, z)));
    }

    [Fact]
    public void The_main_camera_is_the_one_tagged_so()
    {
        // Created first and left untagged, so picking simply the first camera would fail.
        new SceneObject("Other").AddComponent<Engine.Cameras.Camera>();
        var main = new SceneObject("Main") { Tag = Engine.Cameras.Camera.MAIN_CAMERA_TAG }.AddComponent<Engine.Cameras.Camera>();

        Assert.Same(main, Engine.Cameras.Camera.Main);
    }

    [Fact]
    public void The_brain_follows_the_live_camera_of_the_highest_priority_and_blends_to_it()
    {
        var brain = new SceneObject("Brain").AddComponent<CameraBrain>();
        brain.DefaultBlend = 1f;
        var low = Camera(brain, "Low", 1);
        var high = Camera(brain, "High", 5);
        _host.Step();
        Assert.Same(high, brain.ActiveCamera);

        // Taking the preferred camera out hands over to the lower priority. With a 1 s blend, 0.5
        // s is about half way.
        high.SceneObject.SetActive(false);
        _host.StepSeconds(0.5);
        Assert.Same(low, brain.ActiveCamera);
        Assert.InRange(brain.BlendProgress, 0.4f, 0.6f);
        _host.StepSeconds(1);
        // 1.5 s have passed since the switch, so progress stays at 1 once the blend is over.
        Assert.Equal(1f, brain.BlendProgress);
    }

    [Fact]
    public void A_virtual_camera_stands_at_its_follow_offset_from_its_target()
    {
        var camera = new SceneObject("Follow").AddComponent<VirtualCamera>();
        camera.SceneObject.AddComponent<CameraFollow>().FollowOffset = new Vector3(0f, 10f, -10f);
        var target = new SceneObject("Leader");
        target.Transform.Position = new Vector3(100f, 200f, 0f);
        camera.Follow = target.Transform;

        // Read without a step, so the position has to be worked out from the target when asked:
        // (100, 200, 0) + (0, 10, -10).
        Assert.Equal(new Vector3(100f, 210f, -10f), camera.DesiredPosition);
    }

    /// <summary>
    /// A virtual camera is made known to the brain through Add. In expressions within this class
    /// the bare name Camera means this method, so the camera type is written with its namespace
    /// there.
    /// </summary>
    private static VirtualCamera Camera(CameraBrain brain, string name, int priority)
    {
        var camera = new SceneObject(name).AddComponent<VirtualCamera>();
        camera.Priority = priority;
        brain.Add(camera);
        return camera;
    }
}
