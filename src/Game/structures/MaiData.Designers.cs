namespace Structures;

public partial class MaiData
{
    /// <summary>Who made the charts, from the "des" key; null when the file does not say.</summary>
    public string? designer;

    public partial class Difficulty
    {
        /// <summary>Who made this chart, from "des_N"; null when the file does not say.</summary>
        public string? designer;

        /// <summary>This chart's own designer, else the song's.</summary>
        public string? designerShown => string.IsNullOrEmpty(designer) ? parent.designer : designer;
    }
}
