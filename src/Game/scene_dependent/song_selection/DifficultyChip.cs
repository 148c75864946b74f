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
        difficultyText.text = difficulty.alias + " " + difficulty.level;
        var c = difficulty.displayColor * 0.6f;
        backgroundImage.color = new Color(c.X, c.Y, c.Z, c.W);
        thisTransform.sizeDelta = new Vector2(difficultyText.preferredWidth + ExtraWidth, thisTransform.sizeDelta.Y);
        selectedRing.gameObject.SetActive(selected);
        chipButton.onClick.RemoveAllListeners();
        chipButton.onClick.AddListener(SelectChip);
    }

    public void SelectChip() => SelectionManager.instance?.RaiseDifficultySelectionChanged(reference);
}
