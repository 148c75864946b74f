using System.Numerics;
using Engine;
using Structures;

namespace SceneDependent.SongSelection;

/// <summary>The row of chips, one per difficulty of the selected song, laid out left to right.</summary>
public sealed class DifficultySelection : Component
{
    public const float Gap = 14f;

    public Func<Transform, DifficultyChip> difficultyChipTemplate = null!;
    public RectTransform chipContainer = null!;
    public readonly List<GameObject> addedChips = new();

    /// <summary>Width the chips take from the row's left edge.</summary>
    public float contentWidth { get; private set; }

    public void LoadDifficulties(MaiData.Difficulty difficulty)
    {
        ClearDifficulties();
        foreach (var each in difficulty.parent.difficulties)
        {
            var chip = difficultyChipTemplate(chipContainer);
            chip.Init(each, ReferenceEquals(each, difficulty));
            addedChips.Add(chip.gameObject);
        }
        Arrange();
    }

    /// <summary>Marks the chips whose difficulty a check found unplayable, and lays the row out again.</summary>
    public void RefreshMarks()
    {
        foreach (var chip in addedChips) chip.GetComponent<DifficultyChip>()?.RefreshMark();
        Arrange();
    }

    private void Arrange()
    {
        float x = 0f;
        foreach (var node in addedChips)
        {
            var rect = node.GetComponent<DifficultyChip>()!.thisTransform;
            rect.anchorMin = rect.anchorMax = new Vector2(0f, 0.5f);
            rect.pivot = new Vector2(0f, 0.5f);
            rect.anchoredPosition = new Vector2(x, 0f);
            x += rect.sizeDelta.X + Gap;
        }
        contentWidth = Math.Max(0f, x - Gap);
    }

    public void ClearDifficulties()
    {
        foreach (var chip in addedChips) GameObject.Destroy(chip);
        addedChips.Clear();
        contentWidth = 0f;
    }
}
