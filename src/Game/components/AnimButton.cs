using System.Numerics;
using Engine;

namespace Components;

/// <summary>
/// A button that gives under the finger: pressing finishes any running scale animation, resets
/// to the starting scale and shrinks to 0.92 of it in 0.1 s (ease-in quad); releasing grows it
/// back in 0.1 s (ease-out quad).
/// </summary>
public class AnimButton : Button
{
    public const float PressedScale = 0.92f;
    public const float Duration = 0.1f;

    private Vector3 _startScale;
    private bool _hasStart;
    private (Vector3 from, Vector3 to, float elapsed, bool easeIn)? _anim;

    public bool isAnimating => _anim != null;

    // Taken on the first frame, once the layout code that made the button has sized it.
    protected override void Start() => CaptureStart();

    private void CaptureStart()
    {
        if (_hasStart) return;
        _startScale = transform.localScale;
        _hasStart = true;
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        CaptureStart();
        // Finish whatever runs, start again from the resting size.
        _anim = null;
        transform.localScale = _startScale;
        _anim = (_startScale, _startScale * PressedScale, 0f, true);
    }

    public override void OnPointerUp(PointerEventData e)
    {
        base.OnPointerUp(e);
        CaptureStart();
        _anim = (transform.localScale, _startScale, 0f, false);
    }

    protected override void Update()
    {
        base.Update();
        if (_anim is not { } a) return;
        a.elapsed += Time.unscaledDeltaTime;
        float t = Math.Clamp(a.elapsed / Duration, 0f, 1f);
        float k = a.easeIn ? t * t : 1 - (1 - t) * (1 - t);
        transform.localScale = Vector3.Lerp(a.from, a.to, k);
        _anim = t >= 1f ? null : a;
    }
}
