/*
 * Simulates a burst in world space: Play appends particles to a list, Update ages and moves them
 * and drops the expired, and Draw turns each one left into a quad facing the camera. That list is
 * what the three share, so an empty one means nothing is playing. Start point and direction are
 * taken from the transform once, in Play, so moving the object later does not drag a running burst
 * along.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// A one-shot spray of small pictures from the object's position, flying outwards in its local
/// x-y plane, shrinking and fading over their lifetime. Play starts a new burst.
/// </summary>
public sealed class ParticleBurst : Renderer
{
    private struct Particle { public Vector3 position, velocity; public float age, life, spin, angle; }

    private readonly List<Particle> _particles = new();
    private Random _random = new(1);

    public Texture2D? texture;
    public int count = 24;
    public float lifetime = 0.45f;
    public float speed = 4f;
    public float speedVariance = 0.5f;
    public float startSize = 0.25f, endSize = 0f;
    public Color startColor = Color.white, endColor = Color.white.WithAlpha(0);
    public Vector3 gravity = Vector3.Zero;
    public bool playOnEnable = true;
    public int seed = 1;

    public bool isPlaying => _particles.Count > 0;
    public int liveParticles => _particles.Count;

    protected override void OnEnable() { if (playOnEnable) Play(); }

    /// <summary>
    /// Appends without clearing, so particles of an earlier burst live on beside the new ones.
    /// </summary>
    public void Play()
    {
        // Two bursts in the same frame with equal seeds get identical random numbers.
        _random = new Random(seed + (int)(Time.frameCount & 0xffff));
        var origin = transform.position;
        for (int i = 0; i < count; i++)
        {
            // Each particle has its own slice of the circle and strays over at most 0.8 of it:
            // with 24 particles, under 12 of 15 degrees. A count of zero never reaches this
            // division.
            float a = (i + (float)_random.NextDouble() * 0.8f) / count * MathF.Tau;
            float v = speed * (1 - speedVariance * (float)_random.NextDouble());
            var dir = transform.TransformDirection(new Vector3(MathF.Cos(a), MathF.Sin(a), 0));
            _particles.Add(new Particle
            {
                position = origin, velocity = dir * v, life = lifetime * (0.7f + 0.3f * (float)_random.NextDouble()),
                spin = ((float)_random.NextDouble() - 0.5f) * 8f, angle = a,
            });
        }
    }

    public void Stop() => _particles.Clear();

    protected override void Update()
    {
        float dt = Time.deltaTime;
        // Runs backwards so that RemoveAt shifts only particles already handled.
        for (int i = _particles.Count - 1; i >= 0; i--)
        {
            var p = _particles[i];
            p.age += dt;
            if (p.age >= p.life) { _particles.RemoveAt(i); continue; }
            p.velocity += gravity * dt;
            p.position += p.velocity * dt;
            p.angle += p.spin * dt;
            // The particle is a struct, so p is a copy and its changes are lost unless stored
            // back.
            _particles[i] = p;
        }
    }

    internal override void Draw(IRenderBackend backend, Camera camera)
    {
        if (_particles.Count == 0) return;
        var tex = texture ?? Texture2D.whiteTexture;
        var right = camera.transform.right; var up = camera.transform.up;
        backend.SetMaterial(material);
        foreach (var p in _particles)
        {
            float t = p.age / p.life;
            // Half the edge length, since corners lie at plus and minus r and u: size 0.25 gives
            // 0.125 at birth.
            float s = (startSize + (endSize - startSize) * t) * 0.5f;
            var c = Color.Lerp(startColor, endColor, t);
            var (sin, cos) = MathF.SinCos(p.angle);
            var r = (right * cos + up * sin) * s; var u = (up * cos - right * sin) * s;
            var q = new Quad
            {
                p0 = p.position - r - u, p1 = p.position - r + u, p2 = p.position + r + u, p3 = p.position + r - u,
                uv0 = new Vector2(0, 1), uv1 = Vector2.Zero, uv2 = new Vector2(1, 0), uv3 = Vector2.One, color = c,
            };
            backend.DrawQuad(tex, q);
        }
    }
}
