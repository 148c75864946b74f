using Engine;

namespace Components;

/// <summary>The colour the window is cleared to while this object lives; the one before comes back after it.</summary>
public sealed class WindowClearColour : Component
{
    private Color _previous, _colour;

    public static WindowClearColour Set(GameObject holder, Color colour)
    {
        var c = holder.AddComponent<WindowClearColour>();
        c._previous = Graphics.clearColor;
        c._colour = colour;
        Graphics.clearColor = colour;
        return c;
    }

    protected override void OnDestroy()
    {
        if (Graphics.clearColor == _colour) Graphics.clearColor = _previous;
    }
}
