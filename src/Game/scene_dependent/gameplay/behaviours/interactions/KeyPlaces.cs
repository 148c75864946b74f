using SceneDependent.Gameplay.Layout;
using SceneDependent.Gameplay.Managers.SceneScope;

namespace SceneDependent.Gameplay.Behaviours.Interactions;

/// <summary>
/// The places a key holds its finger on — the eight buttons and the touch sensors — numbered for the
/// engine's held fingers, and which hit areas such a finger reaches. A held finger never passes
/// through the screen: what it reaches is measured on the play area, so neither the window's shape,
/// the margin nor the camera changes it.
/// </summary>
public static class KeyPlaces
{
    private const int FirstSensor = 100;

    public static int Button(int button) => button;

    public static int Sensor(char group, int serial) => FirstSensor + (group - 'A') * 10 + serial;

    /// <summary>
    /// Whether a finger held on <paramref name="place"/> is inside <paramref name="area"/>: the area of that
    /// place, and, for a button, every sensor whose reach on the play area takes in the button's centre.
    /// Slide arrows and fan bands have no place and are never reached: keys finish slides by their own rule.
    /// </summary>
    public static bool Reaches(int place, MaiCollider area)
    {
        if (area.keyPlace is not int own) return false;
        if (own == place) return true;
        if (place >= FirstSensor || own < FirstSensor) return false;
        var (group, serial) = SensorOf(own);
        // An area's radius is an angle seen from the camera's starting place; times that distance it
        // is the reach on the play area.
        var reach = area.radius * CameraPlacement.StartDistance;
        var apart = System.Numerics.Vector3.Distance(PlayAreaLayout.ButtonPosition(place), PlayAreaLayout.SensorPosition(group, serial));
        return apart < reach;
    }

    private static (char group, int serial) SensorOf(int place) =>
        ((char)('A' + (place - FirstSensor) / 10), (place - FirstSensor) % 10);
}
