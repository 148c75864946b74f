namespace Engine;

/// <summary>Something with an opacity from 0 to 1 (sprites, pictures, panel groups).</summary>
public interface IAlphaTarget
{
    float alpha { get; set; }
}
