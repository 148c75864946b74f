/*
 * Holds the string keys under which the play scene's templates are registered:
 * GameplayScene.Register, for one, ties Player to RigTemplate.Build through Engine.Templates.
 * Registering and looking up must use the same text, so go through these constants instead of
 * repeating the literals.
 */
namespace SceneDependent.Gameplay;

/// <summary>Names of the play scene's templates.</summary>
public static class GameplayTemplates
{
    public const string Player = "Gameplay/Player";
    public const string TapNote = "Gameplay/TapNote";
    public const string HoldNote = "Gameplay/HoldNote";
    public const string TouchNote = "Gameplay/TouchNote";
    public const string TouchHoldNote = "Gameplay/TouchHoldNote";
    public const string SlideSegment = "Gameplay/SlideSegment";
    public const string SlideArrow = "Gameplay/SlideArrow";
    public const string WifiSlide = "Gameplay/WifiSlide";
    public const string JudgeText = "Gameplay/JudgeText";
    public const string JudgeSlideText = "Gameplay/JudgeSlideText";
    public const string NoteParticle = "Gameplay/NoteParticle";
    public const string NoteFx = "Gameplay/NoteFx";
}
