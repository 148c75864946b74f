/*
 * Assembles a whole player rig under one root object that stays inactive until the end. Build adds
 * the managers and links them, then creates the pictures, the eight buttons and the sensors,
 * storing each in the manager that uses it. The score display is added next by its own method, and
 * only then is the root activated. Any new component or link belongs before that activation.
 */
using System.Numerics;
using Components;
using Engine;
using SceneDependent.Gameplay.Behaviours.Interactions;
using SceneDependent.Gameplay.Managers.PlayerScope;
using SceneDependent.Gameplay.Managers.SceneScope;
using SceneDependent.Gameplay.Theme;

namespace SceneDependent.Gameplay.Layout;

/// <summary>
/// Builds a player rig: the ring, the area outlines, the eight buttons and the sensors with
/// their hit areas, the background, the score display and the clear celebration.
/// </summary>
public static class RigTemplate
{
    /// <summary>Hit-area radii in world units on the play area (turned into angles at start).</summary>
    public const float ButtonReach = 0.95f, SensorReachA = 0.6f, SensorReachB = 0.55f, SensorReachC = 0.65f,
        SensorReachD = 0.45f, SensorReachE = 0.5f;

    /// <summary>The score's place among the play camera's drawers: the cover and the ring lie below it.</summary>
    public const int ScoreCanvasOrder = -45;

    /// <summary>
    /// Returns the rig already active, so its components wake before the caller gets it; settings
    /// they need on waking must be made in here. A null parent leaves the rig without one.
    /// </summary>
    public static GameObject Build(Transform? parent)
    {
        var root = new GameObject("Player", parent);
        // Built asleep, so every component wakes with its links already in place.
        root.SetActive(false);
        var player = root.AddComponent<PlayerManager>();
        var statistics = root.AddComponent<StatisticsManager>();
        var render = root.AddComponent<RenderManager>();
        var buttons = root.AddComponent<ButtonManager>();
        var touches = root.AddComponent<TouchManager>();
        var slides = root.AddComponent<SlideManager>();
        var background = root.AddComponent<BackgroundManager>();
        player.statisticsManager = statistics;
        player.renderManager = render;
        player.backgroundManager = background;
        // The player manager is not linked to the input managers here; the button, touch and slide
        // managers hang from the render manager.
        render.buttonManager = buttons;
        render.touchManager = touches;
        render.slideManager = slides;

        var backgroundObject = new GameObject("Background", root.transform);
        backgroundObject.transform.localPosition = new Vector3(0, 0, 2f);
        background.backgroundIllustration = backgroundObject.AddComponent<SpriteRenderer>();
        // The drawing order from back to front is the cover at -100, the ring at -50, the score at
        // -45 and the area outlines at -40.
        background.backgroundIllustration.sortingOrder = -100;
        background.fallbackTexture = ThemeArt.Get("fallbackBackground");

        var ring = new GameObject("Ring", root.transform).AddComponent<SpriteRenderer>();
        ring.sprite = ThemeArt.Get("classicRing");
        ring.size = new Vector2(PlayAreaLayout.RingWidth, PlayAreaLayout.RingWidth);
        ring.sortingOrder = -50;
        player.ringRenderer = ring;

        var hint = new GameObject("AreaOutlines", root.transform);
        var hintSprite = hint.AddComponent<SpriteRenderer>();
        hintSprite.sprite = ThemeArt.Get("areaOutlines");
        hintSprite.size = new Vector2(PlayAreaLayout.RingWidth, PlayAreaLayout.RingWidth);
        hintSprite.sortingOrder = -40;
        // The band is looked up by the same picture name as the sprite, so the two names must
        // change together.
        hintSprite.radialBand = ThemeArt.VisibleBand("areaOutlines");
        // Despite the field's name this stores the game object, whereas ringRenderer above takes
        // the renderer itself.
        player.hintRenderer = hint;

        // Collected by index because the manager has eight separate fields: button 1 sits in slot
        // 0 and button 8 in slot 7.
        var interacts = new ButtonInteract[8];
        for (var i = 1; i <= 8; i++)
        {
            var button = new GameObject($"Button{i}", root.transform);
            button.transform.localPosition = PlayAreaLayout.ButtonPosition(i);
            var collider = button.AddComponent<MaiCollider>();
            // Reach over distance is the small-angle form of the angle seen by the camera: 0.95 /
            // 15 is about 0.063 radians, or 3.6 degrees. Moving the camera's start distance
            // therefore changes every hit area.
            collider.radius = ButtonReach / CameraPlacement.StartDistance;
            collider.keyPlace = KeyPlaces.Button(i);
            var interact = button.AddComponent<ButtonInteract>();
            interact.collider = collider;
            interacts[i - 1] = interact;
        }
        (buttons.interactBt1, buttons.interactBt2, buttons.interactBt3, buttons.interactBt4,
            buttons.interactBt5, buttons.interactBt6, buttons.interactBt7, buttons.interactBt8) =
            (interacts[0], interacts[1], interacts[2], interacts[3], interacts[4], interacts[5], interacts[6], interacts[7]);

        var sensors = new GameObject("Sensors", root.transform);
        // Each row ties an area letter to its list and its reach. The lists are read while the rig
        // is still asleep, so the TouchManager must have them from construction, not from waking.
        foreach (var (group, list, reach) in new[]
                 {
                     ('A', touches.areaAColliders, SensorReachA), ('B', touches.areaBColliders, SensorReachB),
                     ('C', touches.areaCColliders, SensorReachC), ('D', touches.areaDColliders, SensorReachD),
                     ('E', touches.areaEColliders, SensorReachE),
                 })
        {
            // The centre is a single area, which makes 4 x 8 + 1 = 33 sensors in all.
            var count = group == 'C' ? 1 : 8;
            for (var serial = 1; serial <= count; serial++)
            {
                var sensor = new GameObject(group == 'C' ? "C" : $"{group}{serial}", sensors.transform);
                sensor.transform.localPosition = PlayAreaLayout.SensorPosition(group, serial);
                var collider = sensor.AddComponent<MaiCollider>();
                collider.radius = reach / CameraPlacement.StartDistance;
                collider.keyPlace = KeyPlaces.Sensor(group, serial);
                var interact = sensor.AddComponent<TouchInteract>();
                interact.collider = collider;
                // Added in rising serial order, so in a list that starts empty sensor n is found
                // at index n - 1.
                list.Add(interact);
            }
        }

        BuildScoreDisplay(root.transform, player);
        // Wakes every component at once, which is why it follows the score display, the last step
        // to fill the player's fields.
        root.SetActive(true);
        return root;
    }

    /// <summary>
    /// Runs while the root is inactive and fills the player's score, indicator and celebration
    /// fields.
    /// </summary>
    private static void BuildScoreDisplay(Transform root, PlayerManager player)
    {
        var canvasObject = new GameObject("ScoreCanvas", root, ui: true);
        var canvas = canvasObject.AddComponent<Canvas>();
        // Drawn by the play camera among the world's drawers: over the ring, under the notes.
        canvas.renderMode = RenderMode.ScreenSpaceCamera;
        // Read once, so the canvas keeps whichever camera is the main one at this moment.
        canvas.worldCamera = Camera.main;
        // Puts the canvas at the same distance the hit areas are measured for.
        canvas.planeDistance = CameraPlacement.StartDistance;
        canvas.sortingOrder = ScoreCanvasOrder;
        canvasObject.rectTransform!.Stretch();

        player.displayHeader = UiBuild.Label("Title", canvasObject.transform, new Vector2(0.5f, 0.5f), new Vector2(0, 52),
            new Vector2(600, 40), "", 26, new Color(0.8f, 0.85f, 1f, 0.85f), bold: true);
        player.displayText = UiBuild.Label("Value", canvasObject.transform, new Vector2(0.5f, 0.5f), new Vector2(0, 0),
            new Vector2(800, 80), "", 64, new Color(1, 1, 1, 0.88f), bold: true);
        player.displayText.outlineColor = new Color(0.1f, 0.05f, 0.25f, 0.9f);

        var indicators = UiBuild.Element("Indicators", canvasObject.transform, new Vector2(0.5f, 0.5f), new Vector2(0, -70), new Vector2(260, 50));
        player.indicatorGroup = indicators;
        // The marks are 112 wide with centres 120 apart, which leaves 8 between them.
        player.fcIndicator = Mark(indicators.transform, "fcMark", -60);
        player.apIndicator = Mark(indicators.transform, "apMark", 60);

        player.clearFxAnimator = ClearCelebration.Build(canvasObject.transform);
    }

    /// <summary>
    /// The picture name serves twice, as the object's name and as the key of its theme art.
    /// </summary>
    private static GameObject Mark(Transform parent, string picture, float x)
    {
        var mark = UiBuild.Element(picture, parent, new Vector2(0.5f, 0.5f), new Vector2(x, 0), new Vector2(112, 35));
        mark.AddComponent<Image>().sprite = ThemeArt.Get(picture);
        return mark;
    }
}
