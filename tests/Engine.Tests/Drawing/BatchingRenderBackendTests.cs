/*
 * Checks that the batching backend may reorder quads to save texture changes but never alters the
 * picture. The batching backend wraps a recording one, so the tests feed quads in and read back
 * the order in which they were passed on. Each quad carries its number in its red channel, written
 * by Box and read by Id, which lets a test follow it through the reordering. One test compares
 * random scenes by coverage, and the others spell out exact orders for overlaps and for changes of
 * state.
 */
using System.Numerics;

namespace Engine.Tests.Drawing;

public class BatchingRenderBackendTests : EngineTest
{
    private readonly RecordingRenderBackend _recorded = new(200, 200);
    private readonly BatchingRenderBackend _batching;
    private readonly Texture2D[] _textures;

    public BatchingRenderBackendTests()
    {
        _batching = new BatchingRenderBackend(_recorded);
        Graphics.backend = _batching;
        // 64 bytes are 4 × 4 pixels of four bytes each. Four distinct textures give the batcher
        // something to group by.
        _textures = [.. Enumerable.Range(0, 4).Select(_ => new Texture2D(4, 4, new byte[64]))];
    }

    public override void Dispose()
    {
        // Graphics.backend is static, so the batching backend is replaced before the base class
        // cleans up and does not stay behind for later tests.
        Graphics.backend = new RecordingRenderBackend();
        base.Dispose();
    }

    /// <summary>A quad in pixels of the 200×200 window (origin at its centre), its colour telling which quad it is.</summary>
    private static Quad Box(float x, float y, float w, float h, int id) =>
        Quad.Rect(x, y, x + w, y + h, 0, Vector2.Zero, Vector2.One, new Color(id / 1000f, 0, 0));

    /// <summary>
    /// Maps -100..100 to -1..1 on both axes and flattens z.
    /// </summary>
    private static readonly Matrix4x4 Pixels = Matrix4x4.CreateScale(2f / 200, 2f / 200, 0);

    // The quads covering each sample point, in the order they reach it: what decides the blended pixel.
    private static List<int>[] Coverage(IEnumerable<RecordingRenderBackend.DrawCall> calls)
    {
        var cover = Enumerable.Range(0, 41 * 41).Select(_ => new List<int>()).ToArray();
        foreach (var c in calls)
        {
            var q = c.quad;
            for (int i = 0; i < cover.Length; i++)
            {
                // Sample points lie 5 pixels apart, from -99.5 to 100.5; index 42, for example, is
                // column 1, row 1, at (-94.5, -94.5). The half pixel keeps them off the edges of
                // boxes placed on whole pixels.
                float px = (i % 41) * 5 - 100 + 0.5f, py = (i / 41) * 5 - 100 + 0.5f;
                if (px >= q.p0.X && px < q.p2.X && py >= q.p0.Y && py < q.p2.Y)
                    cover[i].Add(Id(q));
            }
        }
        return cover;
    }

    /// <summary>
    /// Undoes the division by 1000 in Box; rounding is needed because the float quotient is not
    /// exact, and a plain cast could give the number below.
    /// </summary>
    private static int Id(in Quad q) => (int)MathF.Round(q.color.r * 1000);

    private static int TextureChanges(IEnumerable<RecordingRenderBackend.DrawCall> calls)
    {
        int changes = 0; Texture2D? last = null;
        // The first textured call counts as a change too, so a run with a single texture gives 1.
        foreach (var c in calls) { if (c.texture != last) changes++; last = c.texture; }
        return changes;
    }

    [Theory]
    [InlineData(1, 20)]
    [InlineData(2, 80)]
    [InlineData(3, 300)]
    [InlineData(4, 300)]
    public void ReorderingNeverChangesWhichQuadsReachAPixelOrTheirOrder(int seed, int count)
    {
        var random = new Random(seed);
        var given = new List<(Texture2D texture, Quad quad)>();
        for (int i = 0; i < count; i++)
        {
            // Small boxes mostly apart, and now and then a large one across many of them.
            float w = random.Next(10) == 0 ? random.Next(40, 150) : random.Next(3, 25), h = random.Next(10) == 0 ? random.Next(40, 150) : random.Next(3, 25);
            given.Add((_textures[random.Next(_textures.Length)], Box(random.Next(-100, 100), random.Next(-100, 100), w, h, i)));
        }

        _batching.BeginFrame(Color.black);
        _batching.SetViewProjection(Pixels);
        foreach (var (texture, quad) in given) _batching.DrawQuad(texture, quad);
        _batching.EndFrame();

        var drawn = _recorded.calls;
        // Sorting the numbers shows that no quad was lost or drawn twice; the coverage comparison
        // below then deals with their order.
        Assert.Equal(Enumerable.Range(0, count), drawn.Select(c => Id(c.quad)).Order());
        var expected = Coverage(given.Select(g => new RecordingRenderBackend.DrawCall(g.texture, null, g.quad, Pixels, null, null)));
        var actual = Coverage(drawn);
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], actual[i]);
        // Without this, a backend that passed every quad straight through would also succeed.
        Assert.True(TextureChanges(drawn) < TextureChanges(given.Select(g => new RecordingRenderBackend.DrawCall(g.texture, null, g.quad, Pixels, null, null))));
    }

    [Fact]
    public void QuadsApartShareABatchButAQuadUnderAnOverlapWaitsItsTurn()
    {
        var (a, b) = (_textures[0], _textures[1]);
        _batching.BeginFrame(Color.black);
        _batching.SetViewProjection(Pixels);
        _batching.DrawQuad(a, Box(-90, 0, 10, 10, 1));
        _batching.DrawQuad(b, Box(-90, 0, 10, 10, 2)); // over 1
        _batching.DrawQuad(a, Box(50, 50, 10, 10, 3)); // apart: joins 1
        _batching.DrawQuad(b, Box(60, 60, 10, 10, 4)); // joins 2
        _batching.DrawQuad(a, Box(-85, 5, 10, 10, 5)); // over 2: must come after it
        _batching.EndFrame();

        // The batches are 1 and 3, then 2 and 4, then 5. Quad 5 has the texture of the first
        // batch, but joining it would draw it beneath quad 2, which it overlaps, so it opens a
        // third.
        Assert.Equal([1, 3, 2, 4, 5], _recorded.calls.Select(c => Id(c.quad)));
    }

    public static TheoryData<string> StateChanges => new() { "clip", "material", "projection", "target" };

    [Theory]
    [MemberData(nameof(StateChanges))]
    public void NoQuadMovesAcrossAChangeOfState(string change)
    {
        var (a, b) = (_textures[0], _textures[1]);
        _batching.BeginFrame(Color.black);
        _batching.SetViewProjection(Pixels);
        // Clip and material are set explicitly first, so that the repeated calls further down are
        // known to change nothing.
        _batching.SetClip(null);
        _batching.SetMaterial(null);
        _batching.DrawQuad(a, Box(-90, 0, 10, 10, 1));
        _batching.DrawQuad(b, Box(0, 0, 10, 10, 2));
        // Setting what is already set changes nothing and keeps the batch open.
        _batching.SetClip(null);
        _batching.SetMaterial(null);
        _batching.SetViewProjection(Pixels);
        _batching.DrawQuad(a, Box(50, 0, 10, 10, 3));
        switch (change)
        {
            case "clip": _batching.SetClip(new PixelRect(0, 0, 100, 100)); break;
            case "material": _batching.SetMaterial(new Material()); break;
            case "projection": _batching.SetViewProjection(Pixels * Matrix4x4.CreateScale(0.5f)); break;
            // Here even null arguments are expected to close the batch, unlike the repeated clip
            // and material calls above.
            default: _batching.SetTarget(null, null); break;
        }
        _batching.DrawQuad(a, Box(-50, -50, 10, 10, 4));
        _batching.EndFrame();

        // Quad 3 moves ahead of 2 to join 1. Quad 4 has the same texture and overlaps nothing, so
        // only the state change keeps it last; without that it would come before 2.
        Assert.Equal([1, 3, 2, 4], _recorded.calls.Select(c => Id(c.quad)));
    }
}
