using System.Numerics;

namespace Engine;

/// <summary>Anything with a tint that animations may drive (sprites, pictures).</summary>
public interface IColorTarget
{
    Color color { get; set; }
}

/// <summary>Anything with an opacity that animations may drive (sprites, pictures, panel groups).</summary>
public interface IAlphaTarget
{
    float alpha { get; set; }
}

/// <summary>Turns a point on the screen (pixels, origin bottom-left) into a ray into the world.</summary>
public interface IScreenRayProvider
{
    Ray ScreenPointToRay(Vector2 screenPoint);
}
