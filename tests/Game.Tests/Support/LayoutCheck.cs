using System.Numerics;
using Engine;

namespace Game.Tests.Support;

/// <summary>
/// Where laid-out parts land in the window, and the check that none of them leaves it or lies on
/// another. Boxes are in window pixels; touching edges do not count as overlapping.
/// </summary>
public static class LayoutCheck
{
    /// <summary>The window sizes a screen must work at: wide, a small wide one, and a tall one.</summary>
    public static readonly TheoryData<int, int> WindowSizes = new() { { 1920, 1080 }, { 1280, 720 }, { 1080, 1920 } };

    /// <summary>Half a pixel: rounding of scaled positions, never a real overlap.</summary>
    private const float Slack = 0.5f;

    public static Rect Box(GameObject element)
    {
        var canvas = element.GetComponentInParent<Canvas>()!.rootCanvas;
        var r = element.rectTransform!.rect;
        var m = canvas.ElementToCanvas(element.transform);
        var a = canvas.CanvasToScreenPoint(Flat(Vector3.Transform(new Vector3(r.xMin, r.yMin, 0), m)));
        var b = canvas.CanvasToScreenPoint(Flat(Vector3.Transform(new Vector3(r.xMax, r.yMax, 0), m)));
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    public static bool Overlap(Rect a, Rect b) =>
        a.xMin < b.xMax - Slack && b.xMin < a.xMax - Slack && a.yMin < b.yMax - Slack && b.yMin < a.yMax - Slack;

    /// <summary>Fails naming every part that leaves the window and every pair that overlaps.</summary>
    public static void AssertClear(IEnumerable<GameObject> parts)
    {
        var boxes = parts.Select(p => (name: p.name, box: Box(p))).ToList();
        var faults = new List<string>();
        foreach (var (name, box) in boxes)
            if (box.xMin < -Slack || box.yMin < -Slack || box.xMax > Screen.width + Slack || box.yMax > Screen.height + Slack)
                faults.Add($"{name} {Show(box)} leaves the {Screen.width}×{Screen.height} window");
        for (var i = 0; i < boxes.Count; i++)
            for (var j = i + 1; j < boxes.Count; j++)
                if (Overlap(boxes[i].box, boxes[j].box))
                    faults.Add($"{boxes[i].name} {Show(boxes[i].box)} overlaps {boxes[j].name} {Show(boxes[j].box)}");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    private static string Show(Rect r) => $"({r.xMin:0},{r.yMin:0})–({r.xMax:0},{r.yMax:0})";

    /// <summary>The named objects among the active ones under <paramref name="root"/>, each exactly once.</summary>
    public static List<GameObject> Parts(GameObject root, params string[] names)
    {
        var all = new List<GameObject>();
        void Walk(Transform t)
        {
            if (!t.gameObject.activeInHierarchy) return;
            all.Add(t.gameObject);
            foreach (var child in t.children) Walk(child);
        }
        Walk(root.transform);
        return names.Select(n =>
        {
            var found = all.Where(g => g.name == n).ToList();
            Assert.True(found.Count == 1, $"expected one active '{n}', found {found.Count}");
            return found[0];
        }).ToList();
    }

    /// <summary>Sets the window's size for a test and puts the old one back afterwards.</summary>
    public sealed class WindowSize : IDisposable
    {
        private readonly (int w, int h) _before = (Screen.width, Screen.height);

        public WindowSize(int width, int height)
        {
            Screen.width = width;
            Screen.height = height;
        }

        public void Dispose() => (Screen.width, Screen.height) = _before;
    }
}
