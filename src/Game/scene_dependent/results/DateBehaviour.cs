/*
 * Writes the local date once, day first, with the current culture's separator.
 */
using Engine;

namespace SceneDependent.Results;

/// <summary>Today's date.</summary>
public class DateBehaviour : Component
{
    public Text text = null!;

    protected override void Start() => text.text = DateTime.Now.ToString("dd/MM/yyyy");
}
