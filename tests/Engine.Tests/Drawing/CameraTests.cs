/*
 * Checks the camera's conversions between screen and world by casting rays through screen points
 * and finding where they cross the plane z = 0. The expected points come from the field of view
 * and the aspect ratio, with screen y growing upwards and an unrotated camera looking along +z.
 * The cases that use fixed pixel positions assume a 1920 × 1080 screen, while the ring test sets
 * its own size.
 */
using System.Numerics;

namespace Engine.Tests.Drawing;

public class CameraTests : DrawingTest
{
    private static Camera MakeCamera(Vector3 position, Quaternion rotation, float fov = 60)
    {
        var go = new GameObject("cam");
        go.transform.position = position;
        go.transform.rotation = rotation;
        var cam = go.AddComponent<Camera>();
        cam.fieldOfView = fov;
        return cam;
    }

    /// <summary>
    /// Solves origin.Z + t × direction.Z = 0 for t: from z = -10 with a direction z of 1, t is 10.
    /// The ray must not run parallel to the plane, or the division has no finite result.
    /// </summary>
    private static Vector3 HitZ0(Ray r)
    {
        float t = -r.origin.Z / r.direction.Z;
        return r.origin + r.direction * t;
    }

    /// <summary>
    /// Half the visible height at distance 10 is 10 × tan 30° = 5.7735, and half the width is that
    /// times 16/9, or 10.2640. A camera moved sideways shifts the hit by the same amount.
    /// </summary>
    public static TheoryData<float, float, float, float, float, float> StraightCases => new()
    {
        // camera x, y, screen x, y → expected x, y on the z = 0 plane (camera 10 in front, fov 60)
        { 0, 0, 960, 540, 0, 0 },
        { 0, 0, 960, 1080, 0, 5.7735f },
        { 0, 0, 960, 0, 0, -5.7735f },
        { 0, 0, 1920, 540, 10.2640f, 0 },
        { 3, 2, 960, 540, 3, 2 },
        { 3, 2, 0, 1080, 3 - 10.2640f, 2 + 5.7735f },
    };

    [Theory]
    [MemberData(nameof(StraightCases))]
    public void RayThroughAScreenPointMeetsThePlaneWhereTheViewSaysItShould(float cx, float cy, float sx, float sy, float ex, float ey)
    {
        var cam = MakeCamera(new Vector3(cx, cy, -10), Quaternion.Identity);
        var hit = HitZ0(cam.ScreenPointToRay(new Vector2(sx, sy)));
        Assert.Equal(ex, hit.X, 1e-3);
        Assert.Equal(ey, hit.Y, 1e-3);
    }

    [Theory]
    [InlineData(1920, 1080, 10, 1, 5.5f, 9.7778f)] // landscape: ring and margin span the height
    [InlineData(1080, 2160, 10, 1, 11f, 5.5f)]    // portrait: they span the width
    public void CameraPlacedForARingShowsItEdgeToEdge(int w, int h, float ring, float margin, float topY, float rightX)
    {
        SetScreen(w, h);
        var cam = MakeCamera(Vector3.Zero, Quaternion.Identity);
        // The field of view is vertical, so in portrait the wanted width is divided by the aspect
        // to give a height: 11 / 0.5 = 22, which shows 11 above the centre and 5.5 to the side.
        float a = cam.aspect, span = a < 1 ? (ring + margin) / a : ring + margin;
        // Half the span over the tangent of half the angle, with the constant turning degrees into
        // radians; for a span of 11 at 60° the distance is about 9.53.
        float d = span * 0.5f / MathF.Tan(cam.fieldOfView / 2 * 0.017453292f);
        cam.transform.position = Vector3.Zero - d * Vector3.UnitZ;

        Assert.Equal(topY, HitZ0(cam.ScreenPointToRay(new Vector2(w / 2f, h))).Y, 1e-3);
        Assert.Equal(rightX, HitZ0(cam.ScreenPointToRay(new Vector2(w, h / 2f))).X, 1e-3);
    }

    [Fact]
    public void TiltedCameraLookingAtTheOriginHitsItAtTheCentre()
    {
        // Below and behind the plane, pitched up by 45°.
        var cam = MakeCamera(new Vector3(0, -10, -10), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 4));
        // A negative angle about x lifts the forward vector, whose y becomes sin 45°; this
        // confirms the direction of the tilt before the ray is tested.
        Assert.Equal(new Vector3(0, 0.7071f, 0.7071f).Y, cam.transform.forward.Y, 3);
        var hit = HitZ0(cam.ScreenPointToRay(new Vector2(960, 540)));
        Assert.Equal(0, hit.X, 3);
        Assert.Equal(0, hit.Y, 3);
        // A point higher on the screen lands farther up the plane.
        Assert.True(HitZ0(cam.ScreenPointToRay(new Vector2(960, 800))).Y > 1f);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(4, -2, 3)]
    [InlineData(-7, 5, 20)]
    public void WorldToScreenAndBackReturnsTheSamePoint(float x, float y, float z)
    {
        var cam = MakeCamera(new Vector3(1, 2, -10), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.2f));
        var world = new Vector3(x, y, z);
        // The screen point has to carry depth as well as x and y, since many world points share a
        // pixel and z could not be recovered otherwise.
        var screen = cam.WorldToScreenPoint(world);
        var back = cam.ScreenToWorldPoint(screen);
        Assert.Equal(world.X, back.X, 2);
        Assert.Equal(world.Y, back.Y, 2);
        Assert.Equal(world.Z, back.Z, 2);
    }
}
