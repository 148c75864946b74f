/*
 * Builds a demonstration screen entirely in code. Register hands Build to the scene manager under
 * Name, and Build then makes the camera and two painted pictures, the world sprites, and the
 * canvas with its labels, list, control panel and audio probe. World objects are placed in world
 * units and UI in canvas units, so the camera's distance and field of view must agree with the
 * factor in BuildWorldLabels. The pieces keep no state in static fields that changes; what must
 * last, such as the click count or the list, lives in locals captured by the listeners.
 */
using System.Numerics;
using Components;
using Engine;

namespace SceneDependent.Showcase;

/// <summary>
/// One screen that shows what the engine draws: mixed-script text, a sprite in colour and in grey,
/// a ring cut to an arc, a moving object with sparks, every UI control and a list of 1,000 items.
/// </summary>
public static class ShowcaseScene
{
    public const string Name = "Showcase";

    public static void Register() => SceneManager.Register(Name, (Action<Scene>)Build);

    private static readonly Color Ink = new(0.92f, 0.94f, 1f);
    private static readonly Color Dim = new(0.62f, 0.66f, 0.78f);

    private static void Build(Scene scene)
    {
        Graphics.clearColor = new Color(0.04f, 0.045f, 0.07f);
        var camGo = new GameObject("Main Camera");
        // The distance of 10 and the 60 degree field of view set below are both built into the
        // label factor k in BuildWorldLabels; change either and the captions drift away from their
        // sprites.
        camGo.transform.position = new Vector3(0, 0, -10);
        var cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = 60;
        cam.backgroundColor = new Color(0.05f, 0.055f, 0.085f);

        // Each picture is painted once and shared: the star serves both world sprites and the raw
        // image in the control panel.
        var note = NotePicture(256);
        var ring = RingPicture(256);
        BuildWorld(note, ring);

        var canvas = UIFactory.CreateCanvas("Canvas");
        var root = canvas.transform;
        var title = UIFactory.CreateText(root, "Rimbeat 节奏 節奏 リズム 리듬", 72, new Vector2(0, 470), new Vector2(1800, 100), TextAnchor.MiddleCenter, Ink, "Title");
        title.bold = true;
        title.shadowColor = new Color(0.2f, 0.35f, 1f, 0.55f);
        title.shadowOffset = new Vector2(3, -3);
        UIFactory.CreateText(root, "Engine showcase — sprites, materials, UI controls and text in five languages", 26,
            new Vector2(0, 408), new Vector2(1800, 40), TextAnchor.MiddleCenter, Dim, "Subtitle");

        UIFactory.CreateText(root, "F11 or Alt+Enter: fullscreen  ·  Tab: next control  ·  Enter: press  ·  Esc: end an edit  ·  wheel, drag or ↑↓ PgUp PgDn: scroll the list", 22,
            new Vector2(0, -492), new Vector2(1840, 34), TextAnchor.MiddleCenter, Dim, "Keys");
        BuildWorldLabels(root);
        BuildList(root);
        BuildControls(root, note, cam);
        AudioClockProbe.Build(root, new Vector2(0, -478));
    }

    // ---- World: sprites through the perspective camera --------------------------------------

    private static void BuildWorld(Texture2D note, Texture2D ring)
    {
        var colour = Sprite("Sprite colour", note, new Vector3(-7.6f, 1.9f, 0), 2.3f);
        colour.material = new Material();
        colour.material.SetFloat("_Grayscale", 0);
        var grey = Sprite("Sprite grey", note, new Vector3(-4.6f, 1.9f, 0), 2.3f);
        grey.material = new Material();
        grey.material.SetFloat("_Grayscale", 1);

        var arc = Sprite("Ring arc", ring, new Vector3(-7.6f, -1.9f, 0), 2.5f);
        arc.material = new Material();
        arc.material.SetFloat("_Arc2", 270);

        // The size of 1 passed here only sets a first pixelsPerUnit, which is replaced below; the
        // sliced size gives the real extent. The track spans x from -6.05 to -3.15, so the dot's
        // centre, moving between -5.8 and -3.4, stays 0.25 inside each end. Its z of 0.05 puts it
        // slightly farther from the camera than the dot.
        var track = Sprite("Track", ProceduralTextures.RoundedRect(8), new Vector3(-4.6f, -1.9f, 0.05f), 1f);
        track.drawMode = SpriteDrawMode.Sliced;
        track.border = new Vector4(9);
        track.pixelsPerUnit = 100;
        track.size = new Vector2(2.9f, 0.18f);
        track.color = new Color(0.25f, 0.28f, 0.4f);

        var dot = Sprite("Mover", ProceduralTextures.SoftDot(128), new Vector3(-5.8f, -1.9f, 0), 1.1f);
        dot.color = new Color(1f, 0.85f, 0.35f);
        // Sorting orders stack the moving parts: sparks at 1, this glow at 2 and the core at 3.
        dot.sortingOrder = 2;
        var core = Sprite("Mover core", ProceduralTextures.Disc(64), Vector3.Zero, 0.34f);
        core.transform.SetParent(dot.transform);
        // Set after parenting, so that it counts from the dot's centre; from then on the core
        // travels with the dot and needs no mover of its own.
        core.transform.localPosition = Vector3.Zero;
        core.transform.localScale = Vector3.One / 1.1f;
        core.sortingOrder = 3;
        var mover = dot.gameObject.AddComponent<Mover>();
        // The period is the time of one leg, so a full trip there and back takes 3.2 seconds.
        mover.from = new Vector3(-5.8f, -1.9f, 0); mover.to = new Vector3(-3.4f, -1.9f, 0); mover.period = 1.6f;

        var sparks = new GameObject("Sparks");
        var burst = sparks.AddComponent<ParticleBurst>();
        burst.texture = ProceduralTextures.SoftDot(32);
        burst.startColor = new Color(1f, 0.8f, 0.4f);
        burst.endColor = new Color(1f, 0.3f, 0.6f, 0);
        burst.startSize = 0.32f; burst.speed = 3.2f; burst.lifetime = 0.6f;
        burst.sortingOrder = 1;
        // With this off, bursts are left to the turn callback below.
        burst.playOnEnable = false;
        // The emitter is moved before it plays, so the burst starts at the end the dot has just
        // reached. The position comes from the first frame after the turn, so it can lie a little
        // way into the new leg.
        mover.onTurn = p => { sparks.transform.position = p; burst.Play(); };
    }

    private static SpriteRenderer Sprite(string name, Texture2D tex, Vector3 position, float size)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var s = go.AddComponent<SpriteRenderer>();
        s.sprite = tex;
        // Size is the wanted width in world units, whatever the picture's resolution: a 256 pixel
        // picture at size 2.3 gets about 111.3 pixels per unit. Height follows from the same
        // ratio.
        s.pixelsPerUnit = tex.width / size;
        return s;
    }

    /// <summary>
    /// Places canvas captions under sprites that the perspective camera draws. With k at about
    /// 93.5, the world point (-7.6, 0.45) becomes roughly (-711, 42) on the canvas. Each picture's
    /// caption sits 0.3 units below its lower edge: 1.9 - 2.3 / 2 = 0.75 for the star, captioned at
    /// 0.45. Moving a sprite in BuildWorld means moving its label here as well.
    /// </summary>
    private static void BuildWorldLabels(Transform root)
    {
        // Canvas units per world unit at the z = 0 plane for this camera (1080 / (2 · 10 · tan 30°)).
        const float k = 1080f / 11.547f;
        void Label(string text, float wx, float wy) =>
            UIFactory.CreateText(root, text, 24, new Vector2(wx * k, wy * k), new Vector2(260, 34), TextAnchor.MiddleCenter, Dim);
        Label("_Grayscale 0", -7.6f, 0.45f);
        Label("_Grayscale 1", -4.6f, 0.45f);
        Label("_Arc2 270", -7.6f, -3.45f);
        Label("moving + particles", -4.6f, -3.45f);
        var frame = UIFactory.CreatePanel(root, new Vector2(-5.9f * k - 15, -5), new Vector2(660, 780), new Color(1, 1, 1, 0.04f), "World frame");
        frame.raycastTarget = false;
        // The frame is created after the texts but belongs behind them, so it is moved to the
        // front of the sibling order.
        frame.transform.SetAsFirstSibling();
    }

    // ---- The list of 1,000 items --------------------------------------------------------------

    private static void BuildList(Transform root)
    {
        var header = UIFactory.CreateText(root, "Scroll list · 1,000 items", 28, new Vector2(22, 345), new Vector2(480, 40), TextAnchor.MiddleCenter, Ink);
        header.bold = true;
        // Declared before the call because the fill callback captures the variable itself. The
        // callback reads it when it runs, so no cell may be filled before the assignment is
        // complete.
        ScrollList? list = null;
        list = UIFactory.CreateScrollList(root, new Vector2(22, -35), new Vector2(480, 700), BuildCell, (cell, i) => FillCell(cell, i, list!));
        // The cell size must match the height of 78 used in BuildCell. With the spacing, rows
        // repeat every 86 units, so about eight fit in the 700 unit view.
        list.cellSize = 78; list.spacing = 8;
        var status = UIFactory.CreateText(root, "", 22, new Vector2(22, -410), new Vector2(480, 34), TextAnchor.MiddleCenter, Dim, "List status");
        // Refresh fills the cells again, because FillCell is what paints the highlight; without it
        // the old row would keep its selected colours. Indices count from zero, hence the added 1
        // in the text.
        list.onSelectionChanged.AddListener(i => { status.text = $"selected {i + 1} of {list.totalCount}"; list.Refresh(); });
        list.totalCount = 1000;
        list.JumpTo(0);
        // Index 41 is the row that reads Song 42. The scroll needs totalCount to be set first, and
        // it starts from the top because of the jump before it.
        list.ScrollTo(41, 1.4f, UIEase.OutCubic);
        list.Select();
    }

    private static readonly string[] Genres = ["Pop", "流行", "ロック", "발라드", "電子", "Jazz"];

    /// <summary>
    /// Makes an empty row; FillCell supplies the texts, colours and click action. The order in
    /// which the three texts are created is a contract with FillCell, which finds them by position.
    /// </summary>
    private static GameObject BuildCell(Transform parent)
    {
        var bg = UIFactory.CreatePanel(parent, Vector2.Zero, new Vector2(0, 78), new Color(0.16f, 0.18f, 0.26f), "Cell");
        bg.rectTransform.sizeDelta = new Vector2(-8, 78);
        var button = bg.gameObject.AddComponent<AnimButton>();
        button.targetGraphic = bg;
        var num = UIFactory.CreateText(bg.transform, "", 30, new Vector2(-170, 0), new Vector2(90, 60), TextAnchor.MiddleCenter, UIFactory.accentColor, "Number");
        num.bold = true;
        var t = UIFactory.CreateText(bg.transform, "", 26, new Vector2(60, 10), new Vector2(340, 36), TextAnchor.MiddleLeft, Ink, "Title");
        t.horizontalOverflow = HorizontalWrapMode.Overflow;
        UIFactory.CreateText(bg.transform, "", 19, new Vector2(60, -19), new Vector2(340, 28), TextAnchor.MiddleLeft, Dim, "Detail");
        return bg.gameObject;
    }

    /// <summary>
    /// Writes everything in a row that depends on its index, so that a cell can be filled
    /// repeatedly. Index 41 gives "042", genre 41 % 6 = 5 (Jazz) and level 41 % 14 + 1 = 14 without
    /// a plus, since 41 % 3 is 2.
    /// </summary>
    private static void FillCell(GameObject cell, int index, ScrollList list)
    {
        // Number, title and detail, in BuildCell's creation order. Inactive texts are included so
        // that the three positions hold even while a cell is hidden.
        var texts = cell.GetComponentsInChildren<Text>(includeInactive: true);
        texts[0].text = (index + 1).ToString("000");
        texts[1].text = $"Song {index + 1} · 曲 {index + 1}";
        texts[2].text = $"{Genres[index % Genres.Length]} · Lv {(index % 14) + 1}{(index % 3 == 0 ? "+" : "")}";
        bool selected = index == list.selectedIndex;
        texts[0].color = selected ? Color.white : UIFactory.accentColor;
        cell.GetComponent<Image>()!.color = selected ? new Color(0.3f, 0.42f, 0.9f) : index % 2 == 0 ? new Color(0.15f, 0.17f, 0.25f) : new Color(0.13f, 0.145f, 0.21f);
        var b = cell.GetComponent<Button>()!;
        // A refilled cell still carries the listener of its former index; without this, one click
        // would start scrolls to several rows.
        b.onClick.RemoveAllListeners();
        b.onClick.AddListener(() => list.ScrollTo(index, 0.35f, UIEase.OutCubic));
    }

    // ---- A panel with every control ------------------------------------------------------------

    private static void BuildControls(Transform root, Texture2D note, Camera mainCamera)
    {
        var panel = UIFactory.CreatePanel(root, new Vector2(600, -20), new Vector2(640, 800), null, "Controls");
        var p = panel.transform;
        // A cursor for the centre of the current row, lowered before each new one. It ends at
        // -292, and the last text, 78 lower, still fits above the panel's bottom edge at -400.
        float y = 350;
        var header = UIFactory.CreateText(p, "Controls", 30, new Vector2(0, y), new Vector2(580, 44), TextAnchor.MiddleLeft, Ink);
        header.bold = true;
        var info = UIFactory.CreateText(p, "", 22, new Vector2(0, y), new Vector2(580, 44), TextAnchor.MiddleRight, Dim, "Info");

        y -= 64;
        var button = UIFactory.CreateButton(p, "Button", new Vector2(-150, y), new Vector2(280, 64));
        int clicks = 0;
        // The counter is a captured local, so it lives as long as the listener and starts from
        // zero each time the scene is built.
        button.onClick.AddListener(() => info.text = $"clicked {++clicks}×");
        var anim = UIFactory.CreateButton<AnimButton>(p, "AnimButton", new Vector2(150, y), new Vector2(280, 64));
        anim.GetComponent<Image>()!.color = new Color(0.85f, 0.35f, 0.6f);
        anim.onClick.AddListener(() => info.text = "AnimButton pressed");

        y -= 74;
        var toggle = UIFactory.CreateToggle(p, "Toggle 开关", new Vector2(-150, y), new Vector2(280, 52), isOn: true);
        toggle.onValueChanged.AddListener(on => info.text = on ? "toggle on" : "toggle off");
        var toggle2 = UIFactory.CreateToggle(p, "スイッチ", new Vector2(150, y), new Vector2(280, 52));
        toggle2.onValueChanged.AddListener(on => info.text = on ? "スイッチ on" : "スイッチ off");

        y -= 70;
        var slider = UIFactory.CreateSlider(p, new Vector2(-60, y), new Vector2(440, 40), 0, 100, 65);
        slider.wholeNumbers = true;
        // The starting text repeats the slider's initial 65 by hand, because the listener is
        // attached only afterwards and hears just later changes.
        var sliderValue = UIFactory.CreateText(p, "65", 26, new Vector2(240, y), new Vector2(100, 40), TextAnchor.MiddleCenter, Ink);
        slider.onValueChanged.AddListener(v => sliderValue.text = v.ToString("0"));

        y -= 74;
        var field = UIFactory.CreateInputField(p, "Type here…", new Vector2(-90, y), new Vector2(400, 60));
        field.SetTextWithoutNotify("Hello 世界 안녕");
        field.onEndEdit.AddListener(t => info.text = $"edited: {t}");
        var number = UIFactory.CreateInputField(p, "123", new Vector2(210, y), new Vector2(160, 60));
        number.contentType = InputContentType.IntegerNumber;
        number.SetTextWithoutNotify("42");

        y -= 74;
        var dropdown = UIFactory.CreateDropdown(p, ["Easy 简单", "Normal 普通", "Hard 難しい", "Expert 전문가", "Master", "Re:Master"], new Vector2(-90, y), new Vector2(400, 60));
        // Chosen before the listener is added, so that the info line stays empty until the player
        // picks something.
        dropdown.value = 2;
        dropdown.onValueChanged.AddListener(v => info.text = $"difficulty {dropdown.options[v]}");

        y -= 120;
        var fill = UIFactory.CreateImage(p, ProceduralTextures.Ring(128, 0.7f), new Vector2(-230, y), new Vector2(120, 120), "Radial fill");
        fill.type = ImageType.Filled; fill.fillMethod = FillMethod.Radial360; fill.fillAmount = 0.72f;
        fill.color = new Color(0.4f, 0.85f, 0.6f);
        UIFactory.CreateText(p, "72%", 26, new Vector2(-230, y), new Vector2(120, 40), TextAnchor.MiddleCenter, Ink).bold = true;

        var raw = UIFactory.CreateRect("RawImage", p, new Vector2(-70, y), new Vector2(120, 120)).gameObject.AddComponent<RawImage>();
        // Shows the middle half of the picture in each direction, enlarged to the whole square.
        raw.texture = note; raw.uvRect = new Rect(0.25f, 0.25f, 0.5f, 0.5f);

        // A second camera draws the world into a texture shown here.
        var rtCamGo = new GameObject("Preview Camera");
        // Centred between the two sprite columns, at (-7.6 - 4.6) / 2 = -6.1, and between the rows
        // at 1.9 and -1.9.
        rtCamGo.transform.position = new Vector3(-6.1f, 0, -7);
        var rtCam = rtCamGo.AddComponent<Camera>();
        rtCam.targetTexture = new RenderTexture(256, 256);
        rtCam.backgroundColor = new Color(0.1f, 0.1f, 0.16f);
        var preview = UIFactory.CreateRect("RenderTarget", p, new Vector2(90, y), new Vector2(120, 120)).gameObject.AddComponent<RawImage>();
        preview.texture = rtCam.targetTexture;
        _ = mainCamera;

        var group = UIFactory.CreatePanel(p, new Vector2(235, y), new Vector2(150, 120), new Color(0.3f, 0.32f, 0.45f), "Group");
        var cg = group.gameObject.AddComponent<CanvasGroup>();
        cg.alpha = 0.5f; cg.interactable = false;
        UIFactory.CreateText(group.transform, "Panel group\nα 0.5, locked", 20, Vector2.Zero, new Vector2(140, 100), TextAnchor.MiddleCenter, Ink);

        y -= 92;
        UIFactory.CreateText(p, "picture · raw picture · render target · panel group", 18, new Vector2(0, y), new Vector2(600, 28), TextAnchor.MiddleCenter, Dim);

        y -= 74;
        var wrap = UIFactory.CreateText(p,
            "Wrapping: lines break at spaces and between 汉字、かな、한글 characters — 这是一段很长的中文文字，会自动换行。日本語の文章も折り返します。",
            22, new Vector2(0, y), new Vector2(580, 100), TextAnchor.UpperLeft, Ink, "Wrapped");
        wrap.horizontalOverflow = HorizontalWrapMode.Wrap;
        UIFactory.CreateText(p, "A character no font has shows a box: \U0010FFFD", 20, new Vector2(0, y - 78), new Vector2(580, 30), TextAnchor.MiddleLeft, Dim, "Missing glyph");
    }

    private static Texture2D NotePicture(int size) => ProceduralTextures.Paint(size, size, (u, v) =>
    {
        // The distance from the centre is doubled, so d is 0 in the middle and 1 where the disc
        // touches the picture's sides.
        float dx = u - 0.5f, dy = v - 0.5f, d = MathF.Sqrt(dx * dx + dy * dy) * 2;
        if (d > 1) return Color.clear;
        // Half the size turns d into pixels, so opacity climbs from 0 to 1 over the outermost
        // pixel and smooths the rim.
        float edge = Math.Clamp((1 - d) * size * 0.5f, 0, 1);
        float a = MathF.Atan2(dy, dx);
        // A five-pointed star over a pink-to-cyan disc.
        float star = 0.42f + 0.2f * MathF.Cos(5 * (a + MathF.PI / 2));
        var bgc = Color.Lerp(new Color(1f, 0.3f, 0.55f), new Color(0.2f, 0.8f, 1f), u * 0.7f + v * 0.3f);
        // The star's radius swings between 0.22 and 0.62, so it never reaches the white rim that
        // begins at 0.86, and the division by it cannot meet zero.
        Color c = d < star ? Color.Lerp(new Color(1f, 0.95f, 0.5f), new Color(1f, 0.7f, 0.2f), d / star) : d > 0.86f ? Color.white : bgc;
        return c with { a = edge };
    });

    private static Texture2D RingPicture(int size) => ProceduralTextures.Paint(size, size, (u, v) =>
    {
        float dx = u - 0.5f, dy = v - 0.5f, d = MathF.Sqrt(dx * dx + dy * dy) * 2;
        // The product of an outer and an inner one-pixel ramp leaves only the band from 0.72 to 1
        // opaque. Outside the circle the first factor clamps to 0, so the corners need no separate
        // test.
        float cover = Math.Clamp((1 - d) * size * 0.5f, 0, 1) * Math.Clamp((d - 0.72f) * size * 0.5f, 0, 1);
        // Turns the angle into a share of a full turn, starting at the v = 0 side and growing
        // towards larger u. The arctangent gives -0.5 to 0.5, and adding 1 before the remainder
        // brings negatives into range: -0.25 becomes 0.75.
        float hue = (MathF.Atan2(dx, -dy) / MathF.Tau + 1) % 1;
        return Hue(hue) with { a = cover };
    });

    /// <summary>
    /// Maps a hue from 0 to 1 onto a softened rainbow: each channel is a clamped ramp, then lifted
    /// to between 0.35 and 1. For 0.25 the ramps give r = 0.5, g = 1 and b = 0, so the colour is
    /// (0.675, 1, 0.35).
    /// </summary>
    private static Color Hue(float h)
    {
        float r = Math.Clamp(MathF.Abs(h * 6 - 3) - 1, 0, 1), g = Math.Clamp(2 - MathF.Abs(h * 6 - 2), 0, 1), b = Math.Clamp(2 - MathF.Abs(h * 6 - 4), 0, 1);
        return new Color(0.35f + 0.65f * r, 0.35f + 0.65f * g, 0.35f + 0.65f * b);
    }
}
