/*
 * Checks transform arithmetic against values worked out by hand: world position through a parent,
 * Euler angles set and read back, and the layout of a UI rectangle anchored to its parent. Float
 * results are compared by distance, since rotations go through trigonometric functions and rarely
 * come out exact.
 */
using System.Numerics;

namespace Engine.Tests.Core;

public class TransformTests : EngineTest
{
    [Fact]
    public void WorldPositionComposesParentRotationScaleAndTranslation()
    {
        var parent = new GameObject("p").transform;
        parent.localPosition = new Vector3(10, 0, 0);
        parent.localEulerAngles = new Vector3(0, 0, 90);
        parent.localScale = new Vector3(2, 2, 2);
        var child = new GameObject("c", parent).transform;
        child.localPosition = new Vector3(1, 0, 0);

        // The child's (1, 0, 0) is scaled by 2, turned 90° about z to (0, 2, 0), then moved by 10
        // along x.
        AssertNear(new Vector3(10, 2, 0), child.position);
        AssertNear(new Vector3(0, 1, 0), child.right);

        // Setting the world position runs that chain backwards: (-10, 0, 0) relative to the parent
        // turns back to (0, 10, 0), and halving gives (0, 5, 0).
        child.position = new Vector3(0, 0, 0);
        AssertNear(new Vector3(0, 5, 0), child.localPosition);
    }

    [Theory]
    [InlineData(0, 0, 45)]
    [InlineData(30, 0, 0)]
    [InlineData(0, 60, 0)]
    [InlineData(20, 40, 300)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        var t = new GameObject("t").transform;
        t.localEulerAngles = new Vector3(x, y, z);
        AssertNear(new Vector3(x, y, z), t.localEulerAngles, 1e-2f);
    }

    [Fact]
    public void RectFollowsAnchorsOfItsParent()
    {
        var root = new GameObject("root", ui: true).rectTransform!;
        root.rootSize = new Vector2(1920, 1080);
        var child = new GameObject("child", root, ui: true).rectTransform!;
        child.anchorMin = new Vector2(0, 0); child.anchorMax = new Vector2(1, 0);
        child.pivot = new Vector2(0.5f, 0);
        child.sizeDelta = new Vector2(-40, 100);
        child.anchoredPosition = new Vector2(0, 20);

        // The anchors span the full width, so the width is 1920 - 40 = 1880, and the centred pivot
        // puts the left edge at -940. The bottom edge lies at -540, and the offset of 20 gives
        // -520.
        Assert.Equal(new Rect(-940, 0, 1880, 100), child.rect);
        AssertNear(new Vector3(0, -520, 0), child.localPosition);

        // Only the root changes here; the child's rectangle and position must follow without being
        // set again.
        root.rootSize = new Vector2(1000, 1000);
        Assert.Equal(960f, child.rect.width);
        AssertNear(new Vector3(0, -480, 0), child.localPosition);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");
}
