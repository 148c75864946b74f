/*
 * Draws a chart as a scrolling strip of coloured rectangles and turns pointer input on it back
 * into chart time. Update compares a snapshot of what the picture depends on with the last one
 * drawn and calls Redraw only when they differ. Redraw lays out the layers in turn through Mark,
 * which reuses pooled images, and hides those left over. Time and position convert through TimeAt
 * and XOf, both based on a window that follows the document's cursor, so moving the cursor or
 * zooming changes the snapshot and the next Update redraws.
 */
using System.Numerics;
using Components;
using Engine;
using Structures;

namespace SceneDependent.Editor;

/// <summary>
/// The strip under the text and the preview: the track's waveform, bar and beat lines from the
/// chart's tempo marks, a tick for every slot (the divisor's grid), a marker for every note in its
/// kind's colour and lane, and the cursor. A click seeks there; the wheel zooms in and out.
/// </summary>
public sealed class EditorTimeline : Component, IPointerDownHandler, IDragHandler, IScrollHandler
{
    public const float MinSpan = 2f, MaxSpan = 240f;

    /// <summary>
    /// Must be set before the first Update, which reads it without a null check; waveform may stay
    /// null, and its layer is then skipped.
    /// </summary>
    public EditorSession session = null!;
    public Waveform? waveform;

    private RectTransform _content = null!;
    private readonly List<Image> _marks = new();
    /// <summary>
    /// The state last drawn. NaN equals nothing, so the first comparison in Update fails and the
    /// strip is drawn once.
    /// </summary>
    private (int version, int caret, float span, bool wave, Vector2 size, float offset) _shown = (-1, -1, -1, false, Vector2.Zero, float.NaN);

    protected override void Awake()
    {
        _content = UiBuild.Stretched("Marks", transform).rectTransform!;
        _content.gameObject.AddComponent<RectMask2D>();
    }

    /// <summary>Chart seconds at the strip's left edge: the cursor sits a third of the way in.</summary>
    public double windowStart => session.document.cursorTime - session.timelineSpan / 3.0;

    /// <summary>
    /// Inverse of XOf. With the cursor at 10 s and a span of 12 s the window runs from 6 to 18, so
    /// the middle of the strip gives 12.
    /// </summary>
    public double TimeAt(float localX)
    {
        var r = rectTransform.rect;
        return windowStart + (localX - r.x) / r.width * session.timelineSpan;
    }

    private float XOf(double time)
    {
        var r = rectTransform.rect;
        return r.x + (float)((time - windowStart) / session.timelineSpan) * r.width;
    }

    public void Zoom(float factor) => session.timelineSpan = Math.Clamp(session.timelineSpan * factor, MinSpan, MaxSpan);

    protected override void Update()
    {
        var doc = session.document;
        var now = (doc.version, doc.caret, session.timelineSpan, waveform != null, rectTransform.rect.size, session.playOffset);
        if (now == _shown) return;
        _shown = now;
        Redraw();
    }

    private void Redraw()
    {
        int used = 0;
        var r = rectTransform.rect;
        var reading = session.document.reading;
        var chart = reading.chart;
        double from = windowStart, to = from + session.timelineSpan;

        // The waveform lies on the chart's time line: chart second t plays track second t + offset.
        if (waveform != null)
        {
            // The column count is fixed, so zooming out makes each column cover more time: 0.05 s
            // at a span of 12 s, 1 s at 240 s.
            const int Columns = 240;
            float width = r.width / Columns;
            for (int i = 0; i < Columns; i++)
            {
                double a = from + session.timelineSpan * i / Columns, z = a + session.timelineSpan / Columns;
                float peak = waveform.PeakBetween(a + session.playOffset, z + session.playOffset);
                if (peak <= 0.01f) continue;
                Mark(ref used, new Vector2(r.x + i * width + width / 2, r.center.Y), new Vector2(width, peak * r.height * 0.9f), EditorArt.Wave);
            }
        }

        // Density behind everything, bars of two seconds.
        var density = NoteDensity.Of(chart, 2f);
        // The scale comes from the whole chart, not the window, so bars keep their height while
        // scrolling; the floor of 1 avoids dividing by zero when there are no notes.
        int most = Math.Max(1, density.Length == 0 ? 1 : density.Max());
        for (int i = 0; i < density.Length; i++)
        {
            if (density[i] == 0 || i * 2 + 2 < from || i * 2 > to) continue;
            float x0 = XOf(i * 2), x1 = XOf(i * 2 + 2);
            float h = density[i] / (float)most * r.height * 0.25f;
            Mark(ref used, new Vector2((x0 + x1) / 2, r.y + h / 2), new Vector2(x1 - x0 - 1, h), EditorArt.Density.WithAlpha(0.25f));
        }

        foreach (var (time, isBar) in Beats(chart, reading.slots.endTime, from, to))
            Mark(ref used, new Vector2(XOf(time), r.center.Y), new Vector2(isBar ? 2 : 1, r.height), isBar ? EditorArt.Bar : EditorArt.Beat);
        foreach (var slot in reading.slots.slots)
        {
            if (slot.time < from || slot.time > to) continue;
            Mark(ref used, new Vector2(XOf(slot.time), r.yMax - 5), new Vector2(1, 10), EditorArt.Step);
        }

        float lane = r.height / 6f;
        foreach (var collection in chart.noteCollections)
        {
            // Stopping here relies on the collections being in time order.
            if (collection.time > to) break;
            foreach (var note in collection)
            {
                var kind = KindOf(note);
                float y = r.yMax - lane * (1 + LaneOf(kind));
                float x = XOf(collection.time);
                // A star lasts until its longest slide ends, the wait before it moves included.
                float length = note is MaiChart.TapNote t && t.slidePaths.Count > 0
                    ? t.slidePaths.Max(p => p.introDuration + p.length)
                    : note.length;
                // Tested on the end, not the start, so a long note begun before the window still
                // shows its tail.
                if (collection.time + length < from) continue;
                if (length > 0)
                {
                    float x1 = XOf(collection.time + length);
                    Mark(ref used, new Vector2((x + x1) / 2, y), new Vector2(Math.Max(2, x1 - x), lane * 0.3f), EditorArt.Colour(kind).WithAlpha(0.45f));
                }
                Mark(ref used, new Vector2(x, y), new Vector2(8, lane * 0.7f), EditorArt.Colour(kind));
            }
        }

        Mark(ref used, new Vector2(XOf(session.document.cursorTime), r.center.Y), new Vector2(3, r.height), EditorArt.Cursor);
        for (int i = used; i < _marks.Count; i++) _marks[i].gameObject.SetActive(false);
    }

    /// <summary>
    /// The order decides: a break hold or break slide counts as Break, and a hold that also has
    /// slides as Hold.
    /// </summary>
    internal static ChartTextKind KindOf(MaiChart.Note note) => note switch
    {
        _ when note.isBreak => ChartTextKind.Break,
        MaiChart.TouchNote => ChartTextKind.Touch,
        MaiChart.TapNote { isHold: true } => ChartTextKind.Hold,
        MaiChart.TapNote { slidePaths.Count: > 0 } => ChartTextKind.Slide,
        _ => ChartTextKind.Tap,
    };

    private static int LaneOf(ChartTextKind kind) => kind switch
    {
        ChartTextKind.Tap => 0,
        ChartTextKind.Hold => 1,
        ChartTextKind.Slide => 2,
        ChartTextKind.Touch => 3,
        _ => 4,
    };

    /// <summary>Beat times in a window, every fourth since the tempo's mark a bar line.</summary>
    public static IEnumerable<(double time, bool isBar)> Beats(MaiChart chart, double end, double from, double to)
    {
        // A zero or infinite tempo would give no usable beat length below.
        var tempos = chart.tempoList.Where(t => t.tempo > 0 && float.IsFinite(t.tempo)).ToList();
        for (int i = 0; i < tempos.Count; i++)
        {
            double start = tempos[i].time, until = i + 1 < tempos.Count ? tempos[i + 1].time : Math.Max(end, to);
            double beat = 60.0 / tempos[i].tempo;
            // Counting starts at the tempo's mark, not the window's edge, so bar lines stay put
            // while scrolling. At tempo 120 from 0 with the window at 6.2, first is 12; 6.0 is
            // skipped, 6.5 is a beat and 8.0 (n = 16) a bar.
            long first = Math.Max(0, (long)Math.Floor((from - start) / beat));
            // The small margin keeps a beat that rounds to just under the next tempo's mark from
            // being drawn twice.
            for (long n = first; start + n * beat < Math.Min(until, to) - 1e-9; n++)
            {
                double t = start + n * beat;
                if (t >= from) yield return (t, n % 4 == 0);
            }
        }
    }

    /// <summary>
    /// Takes the next pooled image, adding one only when all are in use; every property that varies
    /// must be set again, since the image may have served another layer.
    /// </summary>
    private void Mark(ref int used, Vector2 centre, Vector2 size, Color colour)
    {
        if (used == _marks.Count)
        {
            var go = new GameObject("Mark", _content, ui: true);
            var made = go.AddComponent<Image>();
            made.sprite = Texture2D.whiteTexture;
            // Marks must not catch the pointer, or presses on them would miss the strip.
            made.raycastTarget = false;
            _marks.Add(made);
        }
        var image = _marks[used++];
        image.gameObject.SetActive(true);
        image.color = colour;
        var rt = image.rectTransform;
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f);
        rt.pivot = new Vector2(0.5f);
        rt.sizeDelta = size;
        // Anchors sit at the parent's centre, while centre is given in the strip's own rect
        // coordinates.
        rt.anchoredPosition = centre - rectTransform.rect.center;
    }

    public void OnPointerDown(PointerEventData e)
    {
        if (e.LocalPosition(rectTransform, out var local)) session.document.MoveToTime(TimeAt(local.X));
    }

    public void OnDrag(PointerEventData e) => OnPointerDown(e);

    /// <summary>
    /// Scrolling up shows fewer seconds, 12 to 9.6; scrolling down shows more, 12 to 15.
    /// </summary>
    public void OnScroll(PointerEventData e) => Zoom(e.scrollDelta.Y > 0 ? 1f / 1.25f : 1.25f);
}
