using System.Numerics;
using Helpers;

namespace Structures;

public partial class MaiData
{
    /// <summary>One numbered difficulty of a song.</summary>
    public partial class Difficulty
    {
        /// <summary>Display name.</summary>
        public string alias;
        /// <summary>Red, green, blue, alpha in X, Y, Z, W, each 0 to 1.</summary>
        public Vector4 displayColor;
        /// <summary>Level text such as "13+"; null when the file gives none.</summary>
        public string? level;
        /// <summary>
        /// The chart text. A long library keeps only what the list shows: the text may have been dropped
        /// after reading (<see cref="DropChartText"/>) and is then read again from the song folder, by
        /// the same reader rules, the first time it is asked for.
        /// </summary>
        public string? rawChart
        {
            get
            {
                if (_rawChart == null && _chartTextDropped)
                {
                    // Stays dropped when the reading fails, so the next request tries again.
                    var fresh = SongFolderRereader.ChartText(parent, internalIdentifier);
                    (_rawChart, _chartPlaces) = (fresh.rawChart, fresh.chartPlaces);
                    _chartTextDropped = false;
                }
                return _rawChart;
            }
            set
            {
                _rawChart = value;
                _chartPlaces = null;
                _chartTextDropped = false;
            }
        }

        /// <summary>
        /// Where the chart text stands in its file, for the line and column of a fault; null for a text
        /// set by hand, whose own lines are counted instead.
        /// </summary>
        internal ChartTextPlaces? chartPlaces
        {
            get
            {
                _ = rawChart;
                return _chartPlaces;
            }
        }

        /// <summary>The chart text as the file reader found it, with where it stands in the file.</summary>
        internal void SetChartText(string text, ChartTextPlaces places)
        {
            rawChart = text;
            _chartPlaces = places;
        }
        /// <summary>The party difficulty, number 7.</summary>
        public bool isUtage;
        /// <summary>Chart offset in seconds of this difficulty; 0 means the song's own.</summary>
        public float offset;
        /// <summary>The difficulty number; identifies the difficulty in the records.</summary>
        public int internalIdentifier;
        /// <summary>The song (not owned).</summary>
        public MaiData parent;

        private MaiChart? _chart;
        private string? _rawChart;
        private ChartTextPlaces? _chartPlaces;
        private bool _chartTextDropped;

        /// <summary>True when the difficulty has chart text, kept or dropped to be read again.</summary>
        public bool hasChartText => _rawChart != null || _chartTextDropped;

        /// <summary>True when the chart text was dropped and has not been read back since.</summary>
        internal bool isChartTextDropped => _rawChart == null && _chartTextDropped;

        /// <summary>The chart text when it is in memory, without reading a dropped one back.</summary>
        internal string? keptChartText => _rawChart;

        /// <summary>For a difficulty made from a saved record: it has chart text, still on the disk.</summary>
        internal void MarkChartTextOnDisk()
        {
            _rawChart = null;
            _chartPlaces = null;
            _chartTextDropped = true;
        }

        /// <summary>Forgets the chart text; the next read of <see cref="rawChart"/> reads it from the folder again.</summary>
        public void DropChartText()
        {
            if (!hasChartText) return;
            _rawChart = null;
            _chartPlaces = null;
            _chartTextDropped = true;
        }

        public Difficulty(MaiData parent, int internalIdentifier)
        {
            this.parent = parent;
            this.internalIdentifier = internalIdentifier;
            isUtage = internalIdentifier == 7;
            (alias, displayColor) = internalIdentifier switch
            {
                1 => ("Easy", Rgb(0f, 0.53f, 1f)),
                2 => ("Basic", Rgb(0f, 1f, 0.39f)),
                3 => ("Advanced", Rgb(1f, 0.92f, 0f)),
                4 => ("Expert", Rgb(1f, 0.15f, 0f)),
                5 => ("Master", Rgb(0.6f, 0f, 1f)),
                6 => ("Re:Master", Rgb(0.91f, 0.82f, 1f)),
                7 => ("宴", Rgb(0.31f, 0f, 0.32f)),
                8 => ("Unnamed", Rgb(0f, 1f, 0.39f)),
                9 => ("Unnamed", Rgb(1f, 0.92f, 0f)),
                10 => ("Unnamed", Rgb(1f, 0.15f, 0f)),
                11 => ("Unnamed", Rgb(0.6f, 0f, 1f)),
                12 => ("Unnamed", Rgb(0.91f, 0.82f, 1f)),
                _ => ("Unnamed", Rgb(1f, 1f, 1f)),
            };
        }

        /// <summary>
        /// The parsed chart, read on first request and kept. A broken chart raises its
        /// error on every read (naming difficulty and slot) and nothing is kept.
        /// </summary>
        public MaiChart? Chart => ReadChart(null);

        /// <summary>
        /// <see cref="Chart"/>, telling <paramref name="progress"/> how far the reading has come. A play
        /// reads its chart so on a worker while the loading screen shows; the main thread asks for the
        /// chart only once that reading has ended, and then takes the kept one.
        /// </summary>
        public MaiChart? ReadChart(ChartReadingProgress? progress) =>
            _chart ??= SimaiInterpreter.ProcessChart(rawChart, $"{alias} (difficulty {internalIdentifier})", chartPlaces, progress);

        /// <summary>True once the chart has been read and kept.</summary>
        public bool isChartRead => _chart != null;

        private static Vector4 Rgb(float r, float g, float b) => new(r, g, b, 1f);
    }
}
