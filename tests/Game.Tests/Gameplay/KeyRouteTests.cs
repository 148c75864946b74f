using Engine;
using Game.Tests.Support;
using SceneDependent.Gameplay.Automation;
using SceneDependent.Gameplay.Behaviours.Interactions;
using SceneDependent.Gameplay.Layout;
using SceneDependent.Gameplay.Managers.SceneScope;
using Structures;
using static Structures.Timing;

namespace Game.Tests.Gameplay;

/// <summary>
/// Keys hold their fingers on the buttons and sensors themselves: what a key reaches does not
/// depend on the window's shape, the margin or where the camera stands.
/// </summary>
public class KeyRouteTests
{
    public static readonly TheoryData<int, int, float, float> Shapes = new()
    {
        // Window width and height, play area margin, judgement radius multiplier. Seen through the
        // camera a point on button 1 lay within A1's widest reach in a wide window but not in a tall
        // one, so the same key judged A1's touch or not depending on the window.
        { 1920, 1080, 1f, 1.2f },
        { 1080, 1920, 1f, 1.2f },
        { 1920, 1080, 0f, 1.2f },
        { 1920, 1080, 2.4f, 1f },
        { 3440, 1080, 0f, 0.8f },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void AButtonKeyPressesItsButtonAndNoSensorWhateverTheWindow(int width, int height, float margin, float radius)
    {
        using var play = new PlayHarness();
        try
        {
            (Screen.width, Screen.height) = (width, height);
            PlayHarness.settings.playAreaMargin = margin;
            PlayHarness.settings.judgementRadiusMultiplier = radius;
            // A tap on button 1 and a touch on A1, the sensor just inside it, at chart second 2.
            var difficulty = play.Song("(60){4},,1/A1,,,E", trackSeconds: 6);
            play.Play(difficulty);
            UseScript("2.0 1 down\n2.1 1 up");
            play.UntilChartSecond(2.5f);

            var stats = GameManager.instance!.players[0].statisticsManager.statistics!;
            Assert.Equal(Grading.CriticalPerfect, Assert.Single(stats.tapRecord.passed).grading);
            Assert.Equal(Grading.Miss, Assert.Single(stats.touchRecord.passed).grading);
        }
        finally
        {
            (Screen.width, Screen.height) = (1920, 1080);
        }
    }

    [Theory]
    // The window turned tall, or the margin widened, half way through a hold held by its key: the
    // camera moves, the key's finger stays on the button.
    [InlineData(1080, 1920, 1f)]
    [InlineData(1920, 1080, 2.4f)]
    [InlineData(400, 300, 0f)]
    public void AKeyHoldsItsHoldWhileTheWindowAndTheCameraChange(int width, int height, float margin)
    {
        using var play = new PlayHarness();
        try
        {
            var difficulty = play.Song("(60){4},,1h[4:2],,,,E", trackSeconds: 8);
            play.Play(difficulty);
            UseScript("2.0 1 down\n4.3 1 up");
            play.UntilChartSecond(3f);
            (Screen.width, Screen.height) = (width, height);
            PlayHarness.settings.playAreaMargin = margin;
            play.UntilChartSecond(4.4f);

            var stats = GameManager.instance!.players[0].statisticsManager.statistics!;
            Assert.Equal(Grading.CriticalPerfect, Assert.Single(stats.holdRecord.passed).grading);
        }
        finally
        {
            (Screen.width, Screen.height) = (1920, 1080);
        }
    }

    public static readonly TheoryData<int, char, int, float, bool> Reach = new()
    {
        // A key's place, a sensor's area and its reach on the play area → whether the key's finger is inside.
        // Button 1's centre lies 0.75 from A1's: inside a reach a hair wider, outside one a hair narrower.
        { KeyPlaces.Button(1), 'A', 1, 0.7505f, true },
        { KeyPlaces.Button(1), 'A', 1, 0.7495f, false },
        { KeyPlaces.Button(2), 'A', 1, 0.7505f, false },
        // A sensor key's finger reaches its own sensor only, however wide another's reach.
        { KeyPlaces.Sensor('A', 1), 'A', 1, 0.1f, true },
        { KeyPlaces.Sensor('C', 1), 'B', 1, 5f, false },
        { KeyPlaces.Sensor('A', 1), 'A', 2, 5f, false },
    };

    [Theory]
    [MemberData(nameof(Reach))]
    public void AKeysFingerReachesTheAreasOfItsPlace(int place, char group, int serial, float reach, bool inside)
    {
        FrameLoop.ResetForTests();
        var area = new GameObject("Sensor").AddComponent<MaiCollider>();
        area.keyPlace = KeyPlaces.Sensor(group, serial);
        area.radius = reach / CameraPlacement.StartDistance;
        Assert.Equal(inside, KeyPlaces.Reaches(place, area));
    }

    [Fact]
    public void AKeysFingerNeverReachesAnAreaWithoutAPlace()
    {
        FrameLoop.ResetForTests();
        var arrow = new GameObject("Arrow").AddComponent<MaiCollider>();
        arrow.radius = 100f;
        Assert.False(KeyPlaces.Reaches(KeyPlaces.Button(1), arrow));
        Assert.False(KeyPlaces.Reaches(KeyPlaces.Sensor('C', 1), arrow));
    }

    private static void UseScript(string text) =>
        GameObject.Find("ButtonKeys")!.GetComponent<ButtonKeyInput>()!.UseScript(InputScript.Parse(text));
}
