/*
 * Sets six modifier badges once, in Start, from the active settings. After a watched replay those
 * are still the replay's, because ResultsManager restores the player's only when it is destroyed.
 */
using System.Globalization;
using Engine;
using Structures;

namespace SceneDependent.Results;

/// <summary>The modifier badges: life, speed, hidden, automatic play, and the touch and slide assists.</summary>
public class ModsManager : Component
{
    public ModBehaviour healthMod = null!, speedMod = null!, hiddenMod = null!, autoMod = null!;
    public ModBehaviour autoTouchMod = null!, autoSlidesMod = null!;

    protected override void Start()
    {
        var s = Settings.activeSettings;
        // Zero or less means no health limit: the badge is dim and reads "∞".
        healthMod.SetState(s.challengeTrackHealth > 0,
            s.challengeTrackHealth > 0 ? s.challengeTrackHealth.ToString(CultureInfo.InvariantCulture) : "∞");
        // The tolerance ignores float noise: 1.0005 stays dim, 1.25 lights up.
        speedMod.SetState(MathF.Abs(s.playbackSpeed - 1) > 0.001f, string.Format(CultureInfo.CurrentCulture, "x{0}", s.playbackSpeed));
        hiddenMod.SetState(s.hidden, "");
        autoMod.SetState(s.auto, "");
        autoTouchMod.SetState(s.autoTouch, "");
        autoSlidesMod.SetState(s.autoSlides, "");
    }
}
