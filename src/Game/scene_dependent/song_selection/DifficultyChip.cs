using System.Numerics;
using Engine;
using Structures;

namespace SceneDependent.SongSelection;

/// <summary>One difficulty of the selected song in the chip row.</summary>
public sealed class DifficultyChip : Component
{
    public const float ExtraWidth = 170f;

    public RectTransform thisTransform = null!;
    public Text difficultyText = null!;
    public Image backgroundImage = null!;
    public Image selectedRing = null!;
    public Button chipButton = null!;
    public MaiData.Difficulty reference = null!;

    public void Init(MaiData.Difficulty difficulty, bool selected)
    {
        reference = difficulty;
        RefreshMark();
        selectedRing.gameObject.SetActive(selected);
        chipButton.onClick.RemoveAllListeners();
        chipButton.onClick.AddListener(SelectChip);
    }

    /// <summary>
    /// Name and level; a difficulty that cannot be played leads with a warning sign on a greyed
    /// plate, so that it is told apart before the dialog opens.
    /// </summary>
    public void RefreshMark()
    {
        bool broken = reference.playProblem != null;
        difficultyText.text = (broken ? ProblemSign + " " : "") + reference.alias + " " + reference.level;
        var c = reference.displayColor * 0.6f;
        var color = new Color(c.X, c.Y, c.Z, c.W);
        backgroundImage.color = broken ? Color.Lerp(color, new Color(0.3f, 0.3f, 0.32f, c.W), 0.6f) : color;
        thisTransform.sizeDelta = new Vector2(difficultyText.preferredWidth + ExtraWidth, thisTransform.sizeDelta.Y);
    }

    /// <summary>The sign of a difficulty that cannot be played, in chips, cells and the dialog.</summary>
    public const string ProblemSign = "⚠";

    public void SelectChip() => SelectionManager.instance?.RaiseDifficultySelectionChanged(reference);
}
