/*
 * Follows measured offsets, in seconds with early ones negative, through the classes that store,
 * summarise and print them. FingerOffsets decides which judgements count as measured,
 * RecentOffsets keeps a short rolling window of them, and OffsetSummary and OffsetHistogram work
 * on plain arrays of offsets.
 */
using Structures;
using static Structures.Timing;

namespace Game.Tests.Scoring;

/// <summary>The numbers behind the timing feedback: mean and spread, the histogram's bins, the kept offsets and the bar's last 30.</summary>
[Collection(GameStateCollection.Name)]
public class TimingFeedbackTests : FreshGameState
{
    /// <summary>
    /// In the first row the deviations from 0.005 are -0.025, -0.005, 0.005 and 0.025; their
    /// squares sum to 0.0013, and √(0.0013 / 4) = 0.0180278. Dividing by the full count gives a
    /// single offset a spread of 0, and an empty array gives 0 for both.
    /// </summary>
    public static readonly TheoryData<float[], double, double> Summaries = new()
    {
        // Offsets in seconds → mean, population standard deviation (worked out by hand).
        { new[] { -0.02f, 0f, 0.01f, 0.03f }, 0.005, 0.0180278 },
        { new[] { 0.012f, 0.012f, 0.012f }, 0.012, 0 },
        { new[] { -0.1f, 0.1f }, 0, 0.1 },
        { new[] { 0.04f }, 0.04, 0 },
        { Array.Empty<float>(), 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Summaries))]
    public void TheMeanAndSpreadOfKnownOffsets(float[] offsets, double mean, double spread)
    {
        var summary = OffsetSummary.Of(offsets);

        Assert.Equal(offsets.Length, summary.count);
        Assert.Equal(mean, summary.mean, 6);
        Assert.Equal(spread, summary.spread, 6);
    }

    [Fact]
    public void OffsetsFallIntoTheirBinsAndThoseBeyondTheRangeIntoTheOutermost()
    {
        // Four bins of 50 ms over -100 … +100 ms.
        var bins = OffsetHistogram.Bins(new[] { -0.3f, -0.06f, -0.01f, 0f, 0.01f, 0.049f, 0.07f, 0.25f }, -0.1f, 0.1f, 4);

        // -0.3 joins -0.06 in the first bin and 0.25 joins 0.07 in the last. 0 lies on a border
        // and goes to the bin above it, with 0.01 and 0.049.
        Assert.Equal(new[] { 2, 1, 3, 2 }, bins);
    }

    [Fact]
    public void OnlyMeasuredJudgementsAreKeptAndCountedEarlyOrLateByKind()
    {
        var offsets = new FingerOffsets();
        var great = new Timing.TimeSpan(0.05f, 0.1f, JudgeState.Late, Grading.Great);
        var critical = new Timing.TimeSpan(-0.01667f, 0.01667f, JudgeState.Exact, Grading.CriticalPerfect);

        Assert.True(offsets.Add(NoteType.Tap, great, 0.07f));
        Assert.True(offsets.Add(NoteType.Tap, critical, -0.01f));
        Assert.True(offsets.Add(NoteType.Tap, critical, 0f));
        Assert.True(offsets.Add(NoteType.Hold, critical, -0.004f));
        // A miss and a slide measure nothing.
        Assert.False(offsets.Add(NoteType.Tap, CreateSpan(JudgeState.Exact, Grading.Miss), 0.5f));
        Assert.False(offsets.Add(NoteType.Slide, critical, 0f));

        Assert.Equal(new[] { 0.07f, -0.01f, 0f, -0.004f }, offsets.Offsets());
        // Three taps were kept but only two are counted, because an offset of 0 is neither early
        // nor late. The sign decides and not the window: -0.01 s is early although its judgement
        // is exact.
        Assert.Equal((1, 1), (offsets.EarlyCount(NoteType.Tap), offsets.LateCount(NoteType.Tap)));
        Assert.Equal((1, 0), (offsets.EarlyCount(NoteType.Hold), offsets.LateCount(NoteType.Hold)));
        Assert.Equal((0, 0), (offsets.EarlyCount(NoteType.Touch), offsets.LateCount(NoteType.Touch)));
    }

    [Fact]
    public void TheBarKeepsTheLastThirtyOffsetsAndTheirMean()
    {
        var recent = new RecentOffsets();
        for (var i = 0; i < 45; i++) recent.Add(new FingerOffsets.Entry(NoteType.Tap, i / 1000f, Grading.Perfect));

        Assert.Equal(30, recent.count);
        // Offsets 15 … 44 ms are kept, oldest first; their mean is 29.5 ms.
        Assert.Equal(Enumerable.Range(15, 30).Select(i => i / 1000f), recent.Entries().Select(e => e.offset));
        Assert.Equal(0.044f, recent.FromNewest(0).offset);
        Assert.Equal(0.0295f, recent.mean, 5);
        // Positions run from 0, the newest, to 29; an offset that has been pushed out cannot be
        // reached.
        Assert.Throws<ArgumentOutOfRangeException>(() => recent.FromNewest(30));
    }

    [Fact]
    public void ABarWithFewerOffsetsThanItsRoomShowsThoseItHas()
    {
        var recent = new RecentOffsets();
        recent.Add(new FingerOffsets.Entry(NoteType.Tap, -0.02f, Grading.Perfect));
        recent.Add(new FingerOffsets.Entry(NoteType.Touch, 0.04f, Grading.CriticalPerfect));

        Assert.Equal(new[] { -0.02f, 0.04f }, recent.Entries().Select(e => e.offset));
        // The mean divides by the two offsets held and not by the room for 30.
        Assert.Equal(0.01f, recent.mean, 5);
    }

    /// <summary>
    /// Seconds are multiplied by 1000 and shown with one decimal; a plus is written for positive
    /// values, and zero has no sign.
    /// </summary>
    [Theory]
    [InlineData(0.0032, "+3.2 ms")]
    [InlineData(-0.012, "-12.0 ms")]
    [InlineData(0.0, "0.0 ms")]
    public void OffsetsAreWrittenAsSignedMilliseconds(double seconds, string text) =>
        Assert.Equal(text, TimingFeedbackText.SignedMilliseconds(seconds));
}
