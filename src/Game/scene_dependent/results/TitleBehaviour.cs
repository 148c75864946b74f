/*
 * Copies title, artist, alias, level and colour from the chart in the results context to the
 * screen once, at Start; without a context or chart it leaves the elements as they were built.
 */
using Engine;

namespace SceneDependent.Results;

/// <summary>Song title, artist and the difficulty with its colour.</summary>
public class TitleBehaviour : Component
{
    public Text titleText = null!;
    public Text artistText = null!;
    public Image diffColorStrip = null!;
    public Image diffInfoStrip = null!;
    public Text diffAlias = null!;
    public Text diffValue = null!;

    protected override void Start()
    {
        var chart = ResultsManager.context?.chart;
        if (chart == null) return;
        // A chart whose song has no title shows its folder's name.
        titleText.text = chart.parent.title ?? chart.parent.directory.Name;
        artistText.text = chart.parent.artist ?? "";
        var c = chart.displayColor;
        diffColorStrip.color = new Color(c.X, c.Y, c.Z, c.W);
        diffInfoStrip.color = new Color(c.X, c.Y, c.Z, c.W);
        diffAlias.text = chart.alias;
        diffValue.text = chart.level ?? "";
    }
}
