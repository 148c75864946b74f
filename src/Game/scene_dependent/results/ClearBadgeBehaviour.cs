/*
 * Picks two pictures once, in Start: an icon for the judging mode and a stamp for the clear type.
 * The mode comes from ResultsManager, whose Awake must have set it; without a play or a manager
 * both images stay as they were.
 */
using Engine;
using ClearType = Structures.ChartMeta.SingleChartMeta.DifficultyMeta.ClearType;

namespace SceneDependent.Results;

/// <summary>The judging mode icon and the clear type stamp.</summary>
public class ClearBadgeBehaviour : Component
{
    public Image clearTypeImage = null!;
    public Image badgeImage = null!;
    public Texture2D? normalJudgeIcon, arcadeJudgeIcon;
    public Texture2D? stampUnplayed, stampFailed, stampClear, stampFc, stampFcp, stampAp, stampApp;

    protected override void Start()
    {
        var play = ResultsManager.context;
        var manager = ResultsManager.instance;
        if (play == null || manager == null) return;
        clearTypeImage.sprite = manager.isArcadeClear ? arcadeJudgeIcon : normalJudgeIcon;
        // Judges this play alone, not the stored best; an unlisted clear type gets the unplayed
        // stamp.
        badgeImage.sprite = play.statistics!.EvaluateClearType() switch
        {
            ClearType.Failed => stampFailed,
            ClearType.Clear => stampClear,
            ClearType.FullCombo => stampFc,
            ClearType.FullComboPlus => stampFcp,
            ClearType.AllPerfect => stampAp,
            ClearType.AllPerfectPlus => stampApp,
            _ => stampUnplayed,
        };
    }
}
