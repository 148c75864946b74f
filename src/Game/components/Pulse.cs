using Engine;

namespace Components;

/// <summary>Lets a picture or label breathe gently, to invite a press.</summary>
public sealed class Pulse : Component
{
    public float period = 2.4f;
    public float minAlpha = 0.45f;
    private Graphic? _graphic;

    protected override void Awake() => _graphic = GetComponent<Graphic>();

    protected override void Update()
    {
        if (_graphic == null) return;
        float s = 0.5f + 0.5f * MathF.Cos((float)Time.time * MathF.Tau / period);
        _graphic.alpha = minAlpha + (1 - minAlpha) * s;
    }
}
