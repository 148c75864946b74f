using System.Numerics;
using Engine;

namespace SceneDependent.Showcase;

/// <summary>Moves its object back and forth between two points with an ease, reporting each turn.</summary>
public sealed class Mover : Component
{
    public Vector3 from, to;
    public float period = 2f;
    public Action<Vector3>? onTurn;
    private float _t;
    private int _leg;

    protected override void Update()
    {
        _t += Time.deltaTime;
        int leg = (int)(_t / period);
        float f = _t / period - leg;
        float e = -(MathF.Cos(MathF.PI * f) - 1) / 2;
        bool back = leg % 2 == 1;
        transform.position = Vector3.Lerp(back ? to : from, back ? from : to, e);
        if (leg != _leg) { _leg = leg; onTurn?.Invoke(transform.position); }
    }
}
