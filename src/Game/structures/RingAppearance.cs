namespace Structures;

/// <summary>Picture of the outer ring of the play area.</summary>
public enum RingAppearance
{
    Classic = 0,
    Square = 1,
    Button = 2,
}
