/*
 * Writes five judgement counts into the labels of one table row; the caller supplies the numbers
 * through SetTableInfo.
 */
using System.Globalization;
using Engine;

namespace SceneDependent.Results;

/// <summary>One row of the judgement table: the counts of the five grades.</summary>
public class JudgeTableRow : Component
{
    public Text missText = null!, goodText = null!, greatText = null!, perfectText = null!, criticalText = null!;

    /// <summary>
    /// All five parameters are long, so a swapped pair would still compile and show counts under
    /// the wrong grade.
    /// </summary>
    public void SetTableInfo(long miss, long good, long great, long perfect, long critical)
    {
        missText.text = miss.ToString(CultureInfo.InvariantCulture);
        goodText.text = good.ToString(CultureInfo.InvariantCulture);
        greatText.text = great.ToString(CultureInfo.InvariantCulture);
        perfectText.text = perfect.ToString(CultureInfo.InvariantCulture);
        criticalText.text = critical.ToString(CultureInfo.InvariantCulture);
    }
}
