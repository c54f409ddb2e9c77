using System.Numerics;
using Engine.Rendering;

namespace Engine.Desktop.Tests;

public class FrustumTests
{
    [Theory]
    [InlineData(0, 0, 10, 0.5f, true)]      // straight ahead
    [InlineData(0, 0, -3, 0.5f, false)]     // behind the camera
    [InlineData(0, 0, -0.3f, 0.5f, true)]   // behind, but reaching past the near plane
    [InlineData(0, 0, 600, 1f, false)]      // beyond the far plane
    [InlineData(30, 0, 10, 1f, false)]      // far off to the right
    [InlineData(-30, 0, 10, 1f, false)]     // far off to the left
    [InlineData(0, 30, 10, 1f, false)]      // far above
    [InlineData(3.4f, 0, 10, 1f, true)]     // centre just outside the right edge, body still in view
    [InlineData(0, 6.2f, 10, 1f, true)]     // centre just above the top edge, body still in view
    public void Culling_skips_only_what_is_wholly_outside_the_view(float x, float y, float z, float radius, bool visible)
    {
        using var host = new HeadlessHost();
        var camera = host.Engine.CreateObject("camera").AddComponent<Camera>();
        camera.FieldOfView = 60;
        camera.FarClipPlane = 500;
        var frustum = new Frustum(camera, 540f / 960f);
        Assert.Equal(visible, frustum.MayContain(new Vector3(x, y, z), radius));
    }
}
