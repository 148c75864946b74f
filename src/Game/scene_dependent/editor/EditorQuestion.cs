/*
 * Puts one question at a time over the editor and runs the callback of the chosen answer. Build
 * makes the layer once and leaves it hidden; Ask fills in texts and callbacks and shows it; a
 * button click or a key read in Update ends in Answer, which hides it and calls back.
 * EditorManager skips its own keys while isOpen holds, and the two frame numbers keep one key
 * press from counting twice.
 */
using System.Numerics;
using Components;
using Engine;

namespace SceneDependent.Editor;

/// <summary>
/// A question over the editor with up to three answers (save and leave, leave without saving,
/// stay). Enter takes the first answer, Escape the last; the mouse takes any.
/// </summary>
public sealed class EditorQuestion : Component
{
    public Text message = null!;
    public Button[] buttons = [];
    public Text[] captions = [];
    private readonly Action?[] _answers = new Action?[3];
    private long _openedFrame = -1, _closedFrame = -1;

    /// <summary>
    /// Stays true for the rest of the frame an answer was given in; otherwise the Escape that
    /// closed the question could reach EditorManager.Update in that same frame and ask about
    /// leaving again.
    /// </summary>
    public bool isOpen => gameObject.activeSelf || _closedFrame == Time.frameCount;

    public void Ask(string text, string first, Action firstAnswer, string? second, Action? secondAnswer, string last, Action lastAnswer)
    {
        message.text = text;
        (string? caption, Action? answer)[] all = [(first, firstAnswer), (second, secondAnswer), (last, lastAnswer)];
        for (int i = 0; i < 3; i++)
        {
            // A null second caption hides the middle button; the last answer keeps index 2, so
            // Escape works alike with two or three answers.
            buttons[i].gameObject.SetActive(all[i].caption != null);
            captions[i].text = all[i].caption ?? "";
            Ui.ShrinkToFit(captions[i], 330, 26);
            _answers[i] = all[i].answer;
        }
        gameObject.SetActive(true);
        _openedFrame = Time.frameCount;
        buttons[0].Select();
    }

    public void Answer(int i)
    {
        var answer = _answers[i];
        // Hidden before the callback runs, so a callback that asks again leaves its new question
        // open.
        gameObject.SetActive(false);
        _closedFrame = Time.frameCount;
        answer?.Invoke();
    }

    protected override void Update()
    {
        // The key that asked must not also answer.
        if (_openedFrame == Time.frameCount) return;
        if (EventSystem.IsFreeKeyDown(Key.Escape)) Answer(2);
        else if (EventSystem.IsFreeKeyDown(Key.Enter) || EventSystem.IsFreeKeyDown(Key.KeypadEnter))
        {
            // Enter presses the answer that has the keyboard (the first one when none has).
            var selected = EventSystem.current?.currentSelectedGameObject;
            int chosen = Array.FindIndex(buttons, b => b.gameObject == selected);
            // A selected answer is left to its button's own Enter handling, as answering here too
            // would count the press twice.
            if (chosen < 0) Answer(0);
        }
    }

    public static EditorQuestion Build(RectTransform root)
    {
        var layer = Ui.Fill(root, "Question");
        var dim = layer.gameObject.AddComponent<Image>();
        dim.color = new Color(0, 0, 0, 0.6f);
        var question = layer.gameObject.AddComponent<EditorQuestion>();
        var box = Ui.Element(layer, "Box", new Vector2(0.5f), Vector2.Zero, new Vector2(1180, 320));
        Ui.Panel(box, GameArt.RoundedPanel, 28, new Color(0.1f, 0.12f, 0.22f, 0.98f));
        question.message = Ui.Label(box, "Message", "", 30, new Vector2(0.5f, 1), new Vector2(0, -90), new Vector2(1100, 130));
        question.message.horizontalOverflow = HorizontalWrapMode.Wrap;
        question.buttons = new Button[3];
        question.captions = new Text[3];
        for (int i = 0; i < 3; i++)
        {
            // One copy per pass: a lambda holding i would see 3 after the loop, past the end of
            // _answers.
            int answer = i;
            var button = Ui.Button(box, "Answer" + i, "", new Vector2(0.5f, 0), new Vector2(-380 + 380 * i, 70), new Vector2(350, 74),
                () => question.Answer(answer), 26);
            question.buttons[i] = button;
            question.captions[i] = button.GetComponentInChildren<Text>(true)!;
        }
        layer.gameObject.SetActive(false);
        return question;
    }
}
