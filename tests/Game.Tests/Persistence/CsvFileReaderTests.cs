/*
 * Pins down how CsvFileReader cuts text into rows and cells: quoting, empty lines, the delimiter
 * and the reuse of the caller's list. Most cases go through ReadAll, which calls ReadRow until it
 * returns false and gathers the rows.
 */
using Helpers;

namespace Game.Tests.Persistence;

public class CsvFileReaderTests
{
    private static List<List<string>> ReadAll(string text, EmptyLineBehavior behavior = EmptyLineBehavior.NoColumns, char delimiter = ',')
    {
        using var reader = new CsvFileReader(new StringReader(text), behavior) { Delimiter = delimiter };
        var rows = new List<List<string>>();
        // One list serves every ReadRow call, so each row is copied before it is kept; without the
        // copy all entries of rows would be the same list.
        var row = new List<string>();
        while (reader.ReadRow(row)) rows.Add(new List<string>(row));
        return rows;
    }

    /// <summary>
    /// Quotes may cover only part of a cell, so "ab"cd gives abcd. A line break inside quotes stays
    /// in the cell, with \r\n turned into \n, and an unclosed quote runs to the end of the text.
    /// </summary>
    [Theory]
    [InlineData("k,\"a, \"\"b\"\"\nc\",d", new[] { "k", "a, \"b\"\nc", "d" })]
    [InlineData("k,\"a\r\nb\"", new[] { "k", "a\nb" })]
    [InlineData("\"ab\"cd,e", new[] { "abcd", "e" })]
    [InlineData("a,,b,", new[] { "a", "", "b", "" })]
    [InlineData(" a , b ", new[] { " a ", " b " })]
    [InlineData("\"\"", new[] { "" })]
    [InlineData("k,\"never closed, \nstill", new[] { "k", "never closed, \nstill" })]
    public void CellsFollowTheQuotingRules(string text, string[] cells)
    {
        var rows = ReadAll(text);

        Assert.Equal(cells, Assert.Single(rows));
    }

    [Theory]
    [InlineData(EmptyLineBehavior.NoColumns, "a|#|b")]
    [InlineData(EmptyLineBehavior.EmptyColumn, "a|[]|b")]
    [InlineData(EmptyLineBehavior.Ignore, "a|b")]
    [InlineData(EmptyLineBehavior.EndOfFile, "a")]
    public void EmptyLinesFollowTheChosenBehaviour(EmptyLineBehavior behavior, string expected)
    {
        // The text has one empty line, between a and b; the line break after b must not add a row.
        // In the expected strings # is a row without cells and [] an empty cell.
        var rows = ReadAll("a\n\nb\n", behavior);

        string Show(List<string> row) => row.Count == 0 ? "#" : string.Join(";", row.Select(cell => cell == "" ? "[]" : cell));
        Assert.Equal(expected, string.Join("|", rows.Select(Show)));
    }

    [Fact]
    public void TheRowListIsReusedAndTrimmedToEachRow()
    {
        using var reader = new CsvFileReader(new StringReader("a,b,c\nd\n"));
        // The list starts longer than the first row, so leftovers must be cut: from four entries
        // to three, then to one.
        var row = new List<string> { "stale", "stale", "stale", "stale" };

        Assert.True(reader.ReadRow(row));
        Assert.Equal(new[] { "a", "b", "c" }, row);
        Assert.True(reader.ReadRow(row));
        Assert.Equal(new[] { "d" }, row);
        Assert.False(reader.ReadRow(row));
    }

    [Fact]
    public void TheDelimiterCanBeChangedAndAMissingListIsRefused()
    {
        Assert.Equal(new[] { "a,b", "c" }, Assert.Single(ReadAll("a,b;c", delimiter: ';')));

        using var reader = new CsvFileReader(new StringReader("a"));
        Assert.Equal("columns", Assert.Throws<ArgumentNullException>(() => reader.ReadRow(null!)).ParamName);
    }
}
