using System.Numerics;
using Structures;

namespace SceneDependent.Gameplay.Managers.SceneScope;

/// <summary>
/// Where things sit on the play area, in world units around its centre: the ring, the eight
/// buttons clockwise from the top right, and the touch sensors of groups A to E.
/// </summary>
public static class PlayAreaLayout
{
    /// <summary>Drawn width of the ring picture.</summary>
    public const float RingWidth = 10f;
    /// <summary>Distance of the buttons (the judgement line) from the centre.</summary>
    public const float ButtonRadius = 4.2f;
    public const float SensorRadiusA = 3.45f;
    public const float SensorRadiusB = 1.9f;
    public const float SensorRadiusD = 3.6f;
    public const float SensorRadiusE = 2.55f;

    /// <summary>Direction of button 1–8 (also of sensors A and B with that number).</summary>
    public static Vector2 ButtonDirection(int buttonId) => Direction(90f - 22.5f - (buttonId - 1) * 45f);

    /// <summary>Direction of sensors D and E with that number: on the line between two buttons, D1 at the top.</summary>
    public static Vector2 EdgeDirection(int serialId) => Direction(90f - (serialId - 1) * 45f);

    public static Vector3 ButtonPosition(int buttonId)
    {
        var d = ButtonDirection(buttonId) * ButtonRadius;
        return new Vector3(d, 0);
    }

    public static Vector3 SensorPosition(char group, int serialId)
    {
        Vector2 p = group switch
        {
            'A' => ButtonDirection(serialId) * SensorRadiusA,
            'B' => ButtonDirection(serialId) * SensorRadiusB,
            'C' => Vector2.Zero,
            'D' => EdgeDirection(serialId) * SensorRadiusD,
            'E' => EdgeDirection(serialId) * SensorRadiusE,
            _ => throw new ArgumentOutOfRangeException(nameof(group), group, "No such sensor group."),
        };
        return new Vector3(p, 0);
    }

    /// <summary>A description of the first note that names a button or sensor the play area lacks, or null.</summary>
    public static string? FindNoteOutsideLayout(MaiChart chart)
    {
        for (var i = 0; i < chart.noteCollections.Count; i++)
            if (FindNoteOutsideLayout(chart.noteCollections[i]) is { } bad) return bad;
        return null;
    }

    /// <summary>The same for the notes of one slot.</summary>
    public static string? FindNoteOutsideLayout(MaiChart.NoteCollection collection)
    {
        foreach (var note in collection)
        {
            var bad = note switch
            {
                MaiChart.TapNote t when t.buttonId is < 1 or > 8 => $"button {t.buttonId}",
                MaiChart.TapNote t when t.slidePaths.Any(p => p.targetButtons.Any(b => b is < 1 or > 8)) => "a slide to a button beyond 8",
                MaiChart.TouchNote n when n.groupId != 'C' && (n.groupId is < 'A' or > 'E' || n.serialId is < 1 or > 8)
                    => $"sensor {n.groupId}{n.serialId}",
                _ => null,
            };
            if (bad != null) return $"{bad} in `{note.notation}` at {collection.time:0.###} s";
        }
        return null;
    }

    private static Vector2 Direction(float degrees)
    {
        var r = degrees * MathF.PI / 180f;
        return new Vector2(MathF.Cos(r), MathF.Sin(r));
    }
}
