/*
 * Checks how a camera maps between world and screen, how the render world picks its main camera,
 * and which field of view it accepts. MakeCamera places and aims a camera inside a host, whose
 * window the expected values take as 540 by 960 pixels. Screen points carry the depth in front of
 * the camera as Z, which is what makes the conversion reversible.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class CameraTests
{
    private static Camera MakeCamera(HeadlessHost host, Vector3 position, Vector3 lookAt, float fov = 60f)
    {
        var camera = host.Engine.CreateObject("Camera").AddComponent<Camera>();
        camera.FieldOfView = fov;
        camera.Transform.Position = position;
        camera.Transform.LookAt(lookAt);
        return camera;
    }

    [Theory]
    [InlineData(0, 0, 0, 60)]
    [InlineData(3, 2, -5, 85.4f)]
    [InlineData(-1, 4, 2, 110)]
    public void Screen_and_world_points_convert_both_ways(float x, float y, float z, float fov)
    {
        using var host = TestKit.Host();
        var camera = MakeCamera(host, new Vector3(x, y, z), new Vector3(x + 1, y - 0.5f, z + 4), fov);
        // Covers two opposite corners, the centre and an inner point, each at another depth, so an
        // error that cancels out at the centre still shows.
        foreach (var screen in new[] { new Vector3(0, 0, 1), new Vector3(270, 480, 5), new Vector3(540, 960, 0.5f), new Vector3(100, 800, 30) })
        {
            var world = camera.ScreenToWorldPoint(screen);
            var back = camera.WorldToScreenPoint(world);
            Assert.True(Vector3.Distance(screen, back) < 1e-2f, $"{screen} came back as {back}");
            var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));
            var toPoint = Vector3.Normalize(world - ray.Origin);
            // Both vectors have unit length, so a dot product above 0.9999 means they differ by
            // less than about 0.8 degrees.
            Assert.True(Vector3.Dot(toPoint, ray.Direction) > 0.9999f, "the ray misses the point under the pixel");
        }
    }

    [Fact]
    public void Screen_is_y_down_and_x_right_in_a_left_handed_world()
    {
        using var host = TestKit.Host();
        var camera = MakeCamera(host, Vector3.Zero, new Vector3(0, 0, 10));
        var centre = camera.WorldToScreenPoint(new Vector3(0, 0, 10));
        Assert.Equal(new Vector3(270, 480, 10), centre);
        // Y shrinks as the point rises because screen Y counts down from the top edge.
        var rightUp = camera.WorldToScreenPoint(new Vector3(1, 1, 10));
        Assert.True(rightUp.X > 270 && rightUp.Y < 480, "+x should be right and +y up on screen, got " + rightUp);
        Assert.True(camera.WorldToScreenPoint(new Vector3(0, 0, -3)).Z < 0, "a point behind the camera should have negative depth");
        // The vertical field of view spans the window's height: the top edge is at tan(fov/2) per unit of depth.
        var top = camera.WorldToScreenPoint(new Vector3(0, MathF.Tan(30f * Mathf.Deg2Rad) * 10, 10));
        Assert.Equal(0f, top.Y, 3);
    }

    [Fact]
    public void Main_camera_prefers_the_tagged_one_and_forgets_disabled_ones()
    {
        using var host = TestKit.Host();
        var first = MakeCamera(host, Vector3.Zero, Vector3.UnitZ);
        var tagged = MakeCamera(host, Vector3.One, Vector3.UnitZ);
        tagged.GameObject.Tag = Camera.MainCameraTag;
        var world = RenderWorld.Of(host.Engine);
        Assert.Same(tagged, world.MainCamera);
        Assert.Same(tagged, Camera.Main);
        // Disabling takes effect at once, with no step in between, and the untagged camera takes
        // over.
        tagged.Enabled = false;
        Assert.Same(first, world.MainCamera);
        host.Engine.Destroy(first.GameObject);
        // The destroyed camera is checked only after a step. The tagged one is still disabled, so
        // no candidate remains and the result is null.
        host.Step();
        Assert.Null(world.MainCamera);
    }

    [Fact]
    public void Field_of_view_stays_in_a_usable_range()
    {
        var camera = new GameObject("c").AddComponent<Camera>();
        // Out-of-range values are clamped to 1 and 179 degrees instead of throwing; at 0 or 180 a
        // perspective projection degenerates.
        camera.FieldOfView = 0;
        Assert.Equal(1f, camera.FieldOfView);
        camera.FieldOfView = 500;
        Assert.Equal(179f, camera.FieldOfView);
    }
}
