namespace Engine;

/// <summary>
/// A GLSL 330 program for sprites and pictures. The vertex stage is shared; each shader brings its
/// fragment stage and the float uniforms it understands with their defaults.
/// </summary>
public sealed class Shader
{
    public Shader(string name, string fragmentSource, IReadOnlyDictionary<string, float>? defaults = null)
    {
        this.name = name;
        this.fragmentSource = fragmentSource;
        this.defaults = defaults ?? new Dictionary<string, float>();
    }

    public string name { get; }
    public string fragmentSource { get; }
    /// <summary>Writes its colour over the pixel instead of blending with it (an opaque copy).</summary>
    public bool replaces { get; init; }
    public IReadOnlyDictionary<string, float> defaults { get; }

    public const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The game's sprite shader: "_Grayscale" (0 colour … 1 grey) and "_Arc2" (degrees of a ring kept,
    /// measured clockwise from the top of the picture; 360 keeps all of it).
    /// </summary>
    public static readonly Shader sprite = new("Sprites/Default", """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float _Grayscale;
        uniform float _Arc2;
        out vec4 finalColor;
        void main()
        {
            if (_Arc2 < 360.0)
            {
                vec2 d = fragTexCoord - vec2(0.5);
                // Clockwise from twelve o'clock; texture v grows downwards.
                float angle = degrees(atan(d.x, -d.y));
                if (angle < 0.0) angle += 360.0;
                if (angle > _Arc2) discard;
            }
            vec4 c = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
            float grey = dot(c.rgb, vec3(0.299, 0.587, 0.114));
            c.rgb = mix(c.rgb, vec3(grey), clamp(_Grayscale, 0.0, 1.0));
            finalColor = c;
        }
        """, new Dictionary<string, float> { ["_Grayscale"] = 0f, ["_Arc2"] = 360f });

    private static readonly Dictionary<string, Shader> _byName = new() { [sprite.name] = sprite };

    public static void Register(Shader s) => _byName[s.name] = s;
    public static Shader? Find(string name) => _byName.GetValueOrDefault(name);

    public override string ToString() => name;
}

/// <summary>A shader with its own float property values, looked up by name as the game writes them.</summary>
public sealed class Material
{
    private readonly Dictionary<string, float> _floats = new();

    public Material(Shader? shader = null) => this.shader = shader ?? Shader.sprite;
    public Material(Material source) : this(source.shader) { foreach (var kv in source._floats) _floats[kv.Key] = kv.Value; }

    public Shader shader { get; }
    public string name { get; set; } = "";
    /// <summary>Bumped when a value changes, so backends re-send uniforms only then.</summary>
    public int version { get; private set; }

    public bool HasProperty(string property) => shader.defaults.ContainsKey(property) || _floats.ContainsKey(property);

    public float GetFloat(string property) =>
        _floats.TryGetValue(property, out var v) ? v : shader.defaults.GetValueOrDefault(property);

    public void SetFloat(string property, float value)
    {
        if (_floats.TryGetValue(property, out var old) && old == value) return;
        _floats[property] = value;
        version++;
    }

    private KeyValuePair<string, float>[]? _snapshot;
    private int _snapshotVersion = -1;

    /// <summary>Every property with its current value (defaults included).</summary>
    public IReadOnlyList<KeyValuePair<string, float>> floats
    {
        get
        {
            if (_snapshot == null || _snapshotVersion != version)
            {
                _snapshot = shader.defaults.Keys.Union(_floats.Keys).Select(k => new KeyValuePair<string, float>(k, GetFloat(k))).ToArray();
                _snapshotVersion = version;
            }
            return _snapshot;
        }
    }
}
