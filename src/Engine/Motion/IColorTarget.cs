namespace Engine;

/// <summary>Something drawn with a tint that tweens and animations can change (sprites, pictures).</summary>
public interface IColorTarget
{
    Color color { get; set; }
}
