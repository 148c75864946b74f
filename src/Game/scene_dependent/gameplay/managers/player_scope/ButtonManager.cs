/*
 * Looks up a button's interaction component by its number, and holds the template names from which
 * RenderManager creates tap and hold notes.
 */
using Engine;
using SceneDependent.Gameplay;
using SceneDependent.Gameplay.Behaviours.Interactions;

namespace SceneDependent.Gameplay.Managers.PlayerScope;

/// <summary>The note templates of the button notes and the eight buttons' interaction components.</summary>
public class ButtonManager : Component
{
    public string tapTemplate = GameplayTemplates.TapNote;
    public string holdTemplate = GameplayTemplates.HoldNote;
    public ButtonInteract interactBt1 = null!, interactBt2 = null!, interactBt3 = null!, interactBt4 = null!,
        interactBt5 = null!, interactBt6 = null!, interactBt7 = null!, interactBt8 = null!;

    /// <summary>
    /// Numbers start at 1, so a zero-based index must be raised by one first; 0 and 9 both throw
    /// instead of wrapping round.
    /// </summary>
    public ButtonInteract FetchCollider(int id) => id switch
    {
        1 => interactBt1,
        2 => interactBt2,
        3 => interactBt3,
        4 => interactBt4,
        5 => interactBt5,
        6 => interactBt6,
        7 => interactBt7,
        8 => interactBt8,
        _ => throw new ArgumentOutOfRangeException(nameof(id), id, "There are buttons 1 to 8 only."),
    };
}
