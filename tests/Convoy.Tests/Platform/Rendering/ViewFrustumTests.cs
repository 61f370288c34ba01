/*
 * Checks which boxes ViewFrustum keeps for a camera with its default settings and a portrait view
 * of 1080 by 1920. The camera looks along positive Z until it is turned, and each box is given by
 * its lowest and highest corners.
 */
using System.Numerics;
using Convoy.Platform;
using Convoy.Platform.Rendering;

namespace Convoy.Tests.Platform.Rendering;

public class ViewFrustumTests
{
    [Theory]
    [InlineData(0, 0, 10, true)]     // straight ahead
    [InlineData(0, 0, -10, false)]   // behind
    [InlineData(0, 0, 2000, false)]  // past the far plane
    [InlineData(30, 0, 10, false)]   // far off to the side
    [InlineData(3.5f, 0, 10, true)]   // a box overlapping the edge of the view
    [InlineData(0, 7, 10, true)]
    [InlineData(0, 12, 10, false)]
    public void BoxesOutsideTheViewAreCulledAndOthersKept(float x, float y, float z, bool visible)
    {
        var world = new World();
        var cam = world.CreateObject("Cam").AddComponent<Camera>();
        var frustum = new ViewFrustum(cam, new Vector2(1080, 1920));
        var c = new Vector3(x, y, z);
        // One unit either way makes a cube of side 2: the row at x 3.5 spans 2.5 to 4.5, so part
        // of it is still in view.
        Assert.Equal(visible, frustum.Intersects(c - Vector3.One, c + Vector3.One));
    }

    [Fact]
    public void ATurnedCameraSeesWhatItFaces()
    {
        var world = new World();
        var cam = world.CreateObject("Cam").AddComponent<Camera>();
        // A yaw of 90 degrees turns the view from positive Z to positive X, so the box around z 10
        // drops out.
        cam.Transform.Rotation = Angles.Yaw(90);
        var frustum = new ViewFrustum(cam, new Vector2(1080, 1920));
        Assert.True(frustum.Intersects(new Vector3(9, -1, -1), new Vector3(11, 1, 1)));
        Assert.False(frustum.Intersects(new Vector3(-1, -1, 9), new Vector3(1, 1, 11)));
    }
}
