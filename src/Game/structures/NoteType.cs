namespace Structures;

/// <summary>Kind under which a judgement is filed in the play statistics.</summary>
public enum NoteType
{
    Tap = 0,
    Touch = 1,
    Hold = 2,
    Slide = 3,
    Break = 4,
}
