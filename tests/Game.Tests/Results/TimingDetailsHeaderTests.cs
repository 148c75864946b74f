/*
 * Builds the timing details table alone on a bare canvas, with no play and no results scene, and
 * compares its column heads with the words for the language set. The heads are picked by their
 * object names, so the test depends on the "Header " prefix.
 */
using Components;
using SceneDependent.Results;
using Structures;

namespace Game.Tests.Results;

/// <summary>The per-kind timing table's column heads are in the player's language, as the totals above it are.</summary>
[Collection(GameStateCollection.Name)]
public class TimingDetailsHeaderTests : FreshGameState
{
    [Theory]
    [InlineData("ENGLISH", "EARLY", "LATE", "MEAN", "SPREAD")]
    [InlineData("JAPANESE", "FAST", "LATE", "平均", "ばらつき")]
    [InlineData("KOREAN", "FAST", "LATE", "평균", "편차")]
    [InlineData("CHINESE", "偏早", "偏晚", "平均", "离散")]
    public void TheColumnHeadsAreInThePlayersLanguage(string language, string early, string late, string mean, string spread)
    {
        // The language must be set before BuildDetails runs, as the texts are read straight after
        // it without a frame in between.
        Settings.activeSettings.language = language;
        try
        {
            var canvas = Ui.Canvas("Canvas", 0);
            var card = Ui.Element(canvas.rectTransform, "Details", new System.Numerics.Vector2(0.5f), System.Numerics.Vector2.Zero,
                new System.Numerics.Vector2(600, 300));
            var table = TimingFeedbackLayout.BuildDetails(card.gameObject);
            var heads = table.gameObject.GetComponentsInChildren<Engine.Text>()
                .Where(t => t.gameObject.name.StartsWith("Header ", StringComparison.Ordinal)).Select(t => t.text);
            // The comparison is ordered, so swapped columns fail as well as wrong words.
            Assert.Equal(new[] { early, late, mean, spread }, heads);
        }
        finally { Settings.activeSettings.language = "ENGLISH"; }
    }
}
