/*
 * Checks that SplinePath turns a fraction of its length into a point and a direction, for straight
 * segments and for curves. Make builds a path on a new object, and the tests compare its answers
 * with shapes whose length and points are known, such as lines and circles. Further tests turn the
 * path, move its object, change its points after a first query, and give it points that leave no
 * length to divide by.
 */
using System.Numerics;

namespace Engine.Tests.Motion;

public class SplinePathTests : EngineTest
{
    private static SplinePath Make(bool linear, params Vector3[] points)
    {
        var path = new GameObject("path").AddComponent<SplinePath>();
        path.linear = linear;
        path.SetPoints(points);
        return path;
    }

    private static Vector3[] Circle(int count, float radius)
    {
        var pts = new Vector3[count];
        for (int i = 0; i < count; i++)
        {
            // The last point stops one step short of the first, so the circle is complete only
            // once the path is set to closed.
            float a = 2 * MathF.PI * i / count;
            pts[i] = new Vector3(MathF.Cos(a) * radius, MathF.Sin(a) * radius, 0);
        }
        return pts;
    }

    /// <summary>
    /// Compares by distance, so the tolerance covers all three axes together.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AStraightLineIsSampledEvenlyWhateverThePointSpacing(bool linear)
    {
        // The middle point sits close to the start: by parameter the first tenth would take half the time.
        var path = Make(linear, new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(10, 0, 0));
        Assert.Equal(10f, path.length, 2);
        foreach (var f in new[] { 0f, 0.05f, 0.3f, 0.5f, 0.77f, 1f })
        {
            Near(new Vector3(10 * f, 0, 0), path.GetPoint(f), 0.02f);
            Near(Vector3.UnitX, path.GetDirection(f));
        }
        // An open path clamps fractions outside 0 to 1 to its ends; a closed one wraps them
        // instead.
        Near(Vector3.Zero, path.GetPoint(-1f));
        Near(new Vector3(10, 0, 0), path.GetPoint(2f));
    }

    [Fact]
    public void ACurveThroughPointsOfACircleIsTheCircleAtAnEvenSpeed()
    {
        const float r = 2f;
        var path = Make(false, Circle(12, r));
        path.closed = true;
        // The circumference is about 12.57, and the length may be off by 0.2 percent either way.
        Assert.InRange(path.length, 2 * MathF.PI * r * 0.998f, 2 * MathF.PI * r * 1.002f);

        const int n = 200;
        float minStep = float.MaxValue, maxStep = 0f;
        var prev = path.GetPoint(0f);
        for (int i = 1; i <= n; i++)
        {
            var p = path.GetPoint(i / (float)n);
            Assert.InRange(p.Length(), r * 0.998f, r * 1.002f);
            var step = Vector3.Distance(prev, p);
            minStep = MathF.Min(minStep, step);
            maxStep = MathF.Max(maxStep, step);
            // Travel is along the tangent: perpendicular to the radius, counter-clockwise here.
            var d = path.GetDirection(i / (float)n);
            // A dot product of 0.02 allows about one degree away from the perpendicular.
            Assert.InRange(Vector3.Dot(d, Vector3.Normalize(p)), -0.02f, 0.02f);
            Assert.True(Vector3.Cross(p, d).Z > 0);
            prev = p;
        }
        // Each step should be about 12.57 / 200 = 0.063. Comparing the longest with the shortest
        // finds uneven speed that the total length would hide.
        Assert.True(maxStep / minStep < 1.02f, $"steps vary from {minStep} to {maxStep}");
        Near(path.GetPoint(0f), path.GetPoint(1f));
        Near(path.GetPoint(0.25f), path.GetPoint(1.25f));
    }

    [Fact]
    public void StraightSegmentsThroughACircleMeasureItsChords()
    {
        var path = Make(true, Circle(8, 1f));
        path.closed = true;
        // A chord over an eighth of the unit circle is 2 * sin(pi / 8), about 0.765, so eight of
        // them give about 6.12, less than the circumference.
        Assert.Equal(8 * 2 * MathF.Sin(MathF.PI / 8), path.length, 4);
        // One sixteenth of the length is the middle of the first of eight equal chords.
        Near(Vector3.Lerp(new Vector3(1, 0, 0), new Vector3(MathF.Sqrt(0.5f), MathF.Sqrt(0.5f), 0), 0.5f), path.GetPoint(1 / 16f));
    }

    [Fact]
    public void TurningThePathAboutTheViewAxisTurnsItsPointsAndDirections()
    {
        var path = Make(true, Vector3.Zero, new Vector3(4, 0, 0));
        path.rotationZ = 90f;
        Near(new Vector3(0, 4, 0), path.GetPoint(1f));
        Near(Vector3.UnitY, path.GetDirection(0.5f));
        path.RotateZ(-135f);
        // RotateZ adds to the angle already set: 90 - 135 = -45 degrees, which takes (4, 0) to
        // about (2.83, -2.83).
        Near(new Vector3(MathF.Sqrt(8), -MathF.Sqrt(8), 0), path.GetPoint(1f));
        Assert.Equal(4f, path.length, 4);
    }

    [Fact]
    public void WorldSpaceFollowsTheObjectsTransform()
    {
        var path = Make(true, Vector3.Zero, new Vector3(1, 0, 0));
        path.transform.localPosition = new Vector3(5, 0, 0);
        path.transform.localScale = new Vector3(2);
        path.transform.localEulerAngles = new Vector3(0, 0, 90);
        // The local point (0.5, 0, 0) is scaled to (1, 0, 0), turned to (0, 1, 0) and then moved
        // to (5, 1, 0).
        Near(new Vector3(5, 1, 0), path.GetPoint(0.5f, Space.World));
        Near(Vector3.UnitY, path.GetDirection(0.5f, Space.World));
        // Without a space argument the answer is local, so the transform has no effect on it.
        Near(new Vector3(0.5f, 0, 0), path.GetPoint(0.5f));
        Assert.Equal(2f, path.worldLength, 3);
    }

    [Fact]
    public void ChangingThePointsRebuildsBeforeTheNextQuery()
    {
        var path = Make(true, Vector3.Zero, new Vector3(1, 0, 0));
        // This query makes the path measure itself, so the changes below are only seen if they
        // discard that result.
        Assert.Equal(1f, path.length, 4);
        path.AddPoint(new Vector3(1, 3, 0));
        Assert.Equal(4f, path.length, 4);
        path.SetPoint(0, new Vector3(-1, 0, 0));
        // The path is now 2 + 3 = 5 long, and 0.4 of it is 2 units from (-1, 0, 0).
        Near(new Vector3(1, 0, 0), path.GetPoint(0.4f));
    }

    [Fact]
    public void DegeneratePathsGiveDefinedAnswers()
    {
        var empty = Make(false);
        Assert.Equal(0f, empty.length);
        Assert.Equal(Vector3.Zero, empty.GetPoint(0.5f));
        Assert.Equal(Vector3.Zero, empty.GetDirection(0.5f));

        // All points coincide, so the length is zero: the point is still defined, while the
        // direction has to be zero rather than NaN.
        var repeated = Make(false, new Vector3(1, 1, 0), new Vector3(1, 1, 0), new Vector3(1, 1, 0));
        Assert.Equal(0f, repeated.length);
        Assert.Equal(new Vector3(1, 1, 0), repeated.GetPoint(0.7f));
        Assert.Equal(Vector3.Zero, repeated.GetDirection(0.7f));

        // Here only the middle segment has no length, and by symmetry the halfway point falls
        // right on it.
        var doubled = Make(false, Vector3.Zero, new Vector3(2, 0, 0), new Vector3(2, 0, 0), new Vector3(2, 2, 0));
        var p = doubled.GetPoint(0.5f);
        Assert.False(float.IsNaN(p.X) || float.IsNaN(p.Y));
        Assert.False(float.IsNaN(doubled.GetDirection(0.5f).X));
    }
}
