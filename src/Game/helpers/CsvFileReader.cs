using System.Text;

namespace Helpers;

/// <summary>
/// Reads comma-separated rows. A cell that starts with the quote may hold delimiters, line breaks
/// (read as one line feed) and doubled quotes (read as one quote); text after its closing quote is
/// added up to the next delimiter. Nothing is trimmed.
/// </summary>
public class CsvFileReader : CsvFileCommon, IDisposable
{
    public string? CurrLine { get; private set; }
    public int CurrPos { get; private set; }
    public EmptyLineBehavior EmptyLineBehavior { get; }
    public TextReader Reader { get; }

    public CsvFileReader(TextReader reader, EmptyLineBehavior emptyLineBehavior = EmptyLineBehavior.NoColumns)
    {
        Reader = reader ?? throw new ArgumentNullException(nameof(reader));
        EmptyLineBehavior = emptyLineBehavior;
    }

    public CsvFileReader(Stream stream, EmptyLineBehavior emptyLineBehavior = EmptyLineBehavior.NoColumns)
        : this(new StreamReader(stream, Encoding.UTF8), emptyLineBehavior)
    {
    }

    public CsvFileReader(string path, EmptyLineBehavior emptyLineBehavior = EmptyLineBehavior.NoColumns)
        : this(new StreamReader(path, Encoding.UTF8), emptyLineBehavior)
    {
    }

    /// <summary>
    /// Reads the next row into <paramref name="columns"/>, which afterwards holds exactly the row's cells.
    /// Returns false at the end of the input.
    /// </summary>
    public bool ReadRow(List<string> columns)
    {
        ArgumentNullException.ThrowIfNull(columns);

        while (true)
        {
            CurrLine = Reader.ReadLine();
            CurrPos = 0;
            if (CurrLine == null) return false;
            if (CurrLine.Length > 0) break;

            switch (EmptyLineBehavior)
            {
                case EmptyLineBehavior.NoColumns:
                    columns.Clear();
                    return true;
                case EmptyLineBehavior.Ignore:
                    continue;
                case EmptyLineBehavior.EndOfFile:
                    return false;
            }
            break; // EmptyColumn: one empty cell below
        }

        int count = 0;
        while (true)
        {
            string cell = CurrPos < CurrLine!.Length && CurrLine[CurrPos] == Quote ? ReadQuotedCell() : ReadUnquotedCell();
            if (count < columns.Count) columns[count] = cell;
            else columns.Add(cell);
            count++;

            if (CurrLine == null || CurrPos >= CurrLine.Length) break;
            CurrPos++; // the delimiter
        }

        if (columns.Count > count)
            columns.RemoveRange(count, columns.Count - count);
        return true;
    }

    private string ReadUnquotedCell()
    {
        int start = CurrPos;
        int end = CurrLine!.IndexOf(Delimiter, start);
        if (end < 0) end = CurrLine.Length;
        CurrPos = end;
        return CurrLine.Substring(start, end - start);
    }

    private string ReadQuotedCell()
    {
        var cell = new StringBuilder();
        CurrPos++; // the opening quote

        while (true)
        {
            if (CurrPos >= CurrLine!.Length)
            {
                CurrLine = Reader.ReadLine();
                CurrPos = 0;
                // An unterminated quote runs to the end of the input.
                if (CurrLine == null) return cell.ToString();
                cell.Append('\n');
                continue;
            }

            char c = CurrLine[CurrPos];
            if (c == Quote)
            {
                if (CurrPos + 1 < CurrLine.Length && CurrLine[CurrPos + 1] == Quote)
                {
                    cell.Append(Quote);
                    CurrPos += 2;
                    continue;
                }
                CurrPos++; // the closing quote
                break;
            }
            cell.Append(c);
            CurrPos++;
        }

        if (CurrPos < CurrLine.Length && CurrLine[CurrPos] != Delimiter)
            cell.Append(ReadUnquotedCell());
        return cell.ToString();
    }

    public void Dispose() => Reader.Dispose();
}
