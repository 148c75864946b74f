namespace Helpers;

/// <summary>What <see cref="CsvFileReader.ReadRow"/> makes of an empty line.</summary>
public enum EmptyLineBehavior
{
    /// <summary>A row with no cells.</summary>
    NoColumns = 0,
    /// <summary>A row with one empty cell.</summary>
    EmptyColumn = 1,
    /// <summary>Skipped.</summary>
    Ignore = 2,
    /// <summary>Ends the input.</summary>
    EndOfFile = 3,
}
