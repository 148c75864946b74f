/*
 * Checks that an image or sprite limited to a radial band draws the same points, with the same
 * texture coordinates, as it does without one. Each case renders once without a band and keeps
 * that one quad as the reference, then sets the band on the same object and renders again. The
 * band's quads are compared with the reference by position, then tested in texture space for
 * coverage, for staying within the picture and for leaving the middle empty. The reference has to
 * be rendered before the band is set.
 */
using System.Numerics;
using static Engine.Tests.UI.UIBuilders;

namespace Engine.Tests.UI;

public class RadialBandTests : DrawingTest
{
    [Theory]
    [InlineData(0.9f, 1f, 0f, 600f, 600f, "image")]
    [InlineData(0f, 0.96f, 0f, 900f, 900f, "image")] // a glow: a disc
    [InlineData(0.5f, 0.8f, 37f, 700f, 400f, "image")] // turned, and stretched to an ellipse
    [InlineData(0.95f, 1.03f, 10f, 500f, 500f, "image")] // reaching past the sides: cut by them
    [InlineData(0.2f, 1.5f, 0f, 300f, 200f, "image")] // reaching the corners: the whole rectangle but a hole
    [InlineData(0.6f, 1.01f, 20f, 4f, 3f, "sprite")]
    [InlineData(0.6f, 1.01f, 20f, 4f, 3f, "sprite flipped")]
    public void ABandDrawsEveryPointOfItsAnnulusWithTheWholePicturesTextureCoordinates(float inner, float outer, float degrees, float w, float h, string drawer)
    {
        // Both branches hand over the band's setter as a delegate, so one set of checks serves
        // images and sprites.
        Action<Vector2?> setBand;
        if (drawer == "image")
        {
            var image = UIFactory.CreateImage(Canvas().transform, Texture2D.Solid(8, 8, Color.white), new Vector2(100, -50), new Vector2(w, h));
            image.transform.localEulerAngles = new Vector3(0, 0, degrees);
            setBand = b => image.radialBand = b;
        }
        else
        {
            new GameObject("cam").AddComponent<Camera>().transform.position = new Vector3(0, 0, -10);
            var sprite = new GameObject("ring").AddComponent<SpriteRenderer>();
            // The off-centre pivot matters: a band centred on the pivot instead of on the picture
            // would miss the expected points.
            sprite.sprite = Texture2D.Solid(8, 8, Color.white);
            (sprite.size, sprite.pivot, sprite.flipX, sprite.flipY) = (new Vector2(w, h), new Vector2(0.3f, 0.6f), drawer.EndsWith("flipped"), drawer.EndsWith("flipped"));
            sprite.transform.localEulerAngles = new Vector3(0, 0, degrees);
            setBand = b => sprite.radialBand = b;
        }
        Frame();
        Graphics.RenderFrame();
        // Single also asserts that the picture without a band takes exactly one draw call.
        var whole = backend.calls.Single();
        setBand(new Vector2(inner, outer));
        Graphics.RenderFrame();
        var band = backend.calls.ToList();

        Assert.InRange(band.Count, RadialBandMesh.Segments(inner), 2 * RadialBandMesh.Segments(inner));
        // The whole picture's quad maps a point to texture coordinates; every band quad must agree.
        var q = whole.quad;
        Vector2 P(Vector3 p) => new(p.X, p.Y);
        Vector2 UvOfWhole(Vector2 p)
        {
            // Takes p0 as origin and the edges to p3 and p1 as axes, then solves p = o + s·ex +
            // t·ey by Cramer's rule, which holds for turned and flipped quads too. The centre
            // gives s = t = 0.5, hence the mean of uv1 and uv3.
            var (o, ex, ey) = (P(q.p0), P(q.p3) - P(q.p0), P(q.p1) - P(q.p0));
            var d = p - o;
            float det = ex.X * ey.Y - ex.Y * ey.X;
            float s = (d.X * ey.Y - d.Y * ey.X) / det, t = (ex.X * d.Y - ex.Y * d.X) / det;
            return q.uv0 + s * (q.uv3 - q.uv0) + t * (q.uv1 - q.uv0);
        }
        foreach (var call in band)
        {
            var b = call.quad;
            foreach (var (p, uv) in new[] { (b.p0, b.uv0), (b.p1, b.uv1), (b.p2, b.uv2), (b.p3, b.uv3) })
            {
                var expected = UvOfWhole(P(p));
                Assert.Equal(expected.X, uv.X, 1e-4f);
                Assert.Equal(expected.Y, uv.Y, 1e-4f);
            }
        }
        // Points of the band inside the picture (by texture coordinates) lie inside a band quad, and no
        // quad leaves the picture; the middle of a ring is not drawn.
        bool Covered(Vector2 uv) => band.Any(call => Inside(call.quad, uv));
        // Samples 120 directions and nine radii from inner to outer; the 1e-6 allows for rounding
        // in the last step.
        for (int k = 0; k < 360; k += 3)
            for (float f = inner; f <= outer + 1e-6f; f += (outer - inner) / 8)
            {
                var dir = new Vector2(MathF.Cos(k * MathF.PI / 180), MathF.Sin(k * MathF.PI / 180));
                // A radius of 1 is half the picture, so 1.03 at 0° gives u = 1.015, which is
                // skipped as outside, while at 45° it gives about 0.86 and must be drawn.
                var uv = new Vector2(0.5f) + dir * f * 0.5f;
                if (uv.X is > 0.001f and < 0.999f && uv.Y is > 0.001f and < 0.999f)
                    Assert.True(Covered(uv), $"{f} of the radius at {k}° is drawn");
            }
        foreach (var call in band)
            foreach (var uv in new[] { call.quad.uv0, call.quad.uv1, call.quad.uv2, call.quad.uv3 })
                Assert.True(uv.X is >= -1e-5f and <= 1 + 1e-5f && uv.Y is >= -1e-5f and <= 1 + 1e-5f, $"{uv} leaves the picture");
        if (inner > 0) Assert.False(Covered(new Vector2(0.5f)));
    }

    // Whether a point given in texture coordinates lies inside a quad (convex, corners in order).
    private static bool Inside(in Quad q, Vector2 uv)
    {
        Vector2[] c = [q.uv0, q.uv1, q.uv2, q.uv3];
        int sign = 0;
        for (int i = 0; i < 4; i++)
        {
            // The cross product tells on which side of the edge the point lies. It is inside when
            // the sides agree, so either winding order works.
            var (a, b) = (c[i], c[(i + 1) % 4]);
            float cross = (b.X - a.X) * (uv.Y - a.Y) - (b.Y - a.Y) * (uv.X - a.X);
            // A point on an edge counts as inside; otherwise samples on the seam between two quads
            // could belong to neither.
            if (MathF.Abs(cross) < 1e-7f) continue;
            int s = MathF.Sign(cross);
            if (sign != 0 && s != sign) return false;
            sign = s;
        }
        return true;
    }
}
