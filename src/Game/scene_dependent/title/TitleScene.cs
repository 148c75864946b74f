using System.Numerics;
using Components;
using Engine;

namespace SceneDependent.Title;

/// <summary>Layout of the title screen.</summary>
public static class TitleScene
{
    public const string Name = "Title";

    public static void Register() => SceneManager.Register(Name, Build);

    private static void Build(Scene scene)
    {
        var canvas = Ui.Canvas("Canvas", 0);
        var root = canvas.rectTransform;
        Backdrop.Create(root);

        var logo = Ui.Label(root, "Logo", "RIMBEAT", 190, new Vector2(0.5f), new Vector2(0, 90), new Vector2(1600, 240), bold: true);
        logo.shadowColor = Ui.Accent.WithAlpha(0.55f);
        logo.shadowOffset = new Vector2(0, -6);
        var rule = Ui.Picture(root, "Rule", Texture2D.whiteTexture, new Vector2(0.5f), new Vector2(0, -40), new Vector2(520, 3), Ui.Accent.WithAlpha(0.7f));
        _ = rule;

        var prompt = Ui.Label(root, "AnyKeyPressed", "", 42, new Vector2(0.5f), new Vector2(0, -250), new Vector2(1400, 70), color: Ui.Muted);
        prompt.gameObject.AddComponent<Pulse>();

        var manager = new GameObject("TitleManager").AddComponent<TitleManager>();
        manager.anyKeyPressed = prompt;
    }
}
