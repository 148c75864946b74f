namespace Helpers;

/// <summary>The characters that have a meaning in the game's CSV dialect.</summary>
public abstract class CsvFileCommon
{
    protected const int DelimiterIndex = 0;
    protected const int QuoteIndex = 1;

    /// <summary>Delimiter, quote, carriage return, line feed.</summary>
    protected char[] SpecialChars = { ',', '"', '\r', '\n' };

    public char Delimiter
    {
        get => SpecialChars[DelimiterIndex];
        set => SpecialChars[DelimiterIndex] = value;
    }

    public char Quote
    {
        get => SpecialChars[QuoteIndex];
        set => SpecialChars[QuoteIndex] = value;
    }
}
