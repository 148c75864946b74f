using System.Collections;

namespace Engine;

/// <summary>
/// Behaviour attached to a scene object. Life cycle: Awake when its object first becomes active,
/// OnEnable, Start once before its first Update (on a later frame than its creation), Update and
/// LateUpdate every frame, OnDisable, and OnDestroy at the end of the frame it was destroyed in.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    internal bool awoken, started, isEnabledNow, startQueued;
    internal long enabledFrame;
    internal int order;

    public GameObject gameObject { get; private set; } = null!;
    public Transform transform => gameObject.transform;
    public RectTransform rectTransform => (RectTransform)gameObject.transform;
    public string name => gameObject.name;
    public bool destroyed { get; internal set; }

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (!gameObject.activeInHierarchy || destroyed) return;
            if (value) Activate(); else Deactivate();
        }
    }

    public bool isActiveAndEnabled => _enabled && !destroyed && gameObject.activeInHierarchy;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>Starts a sequence; its first step runs now, the rest once per frame.</summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        var co = new Coroutine(this, routine);
        if (!gameObject.activeInHierarchy)
            throw new InvalidOperationException($"Cannot start a sequence on inactive object '{name}'.");
        Runtime.coroutines.Start(co);
        return co;
    }

    public void StopCoroutine(Coroutine? co) => co?.Stop();
    public void StopAllCoroutines() => Runtime.coroutines.StopOwnedBy(this);

    /// <summary>Removes the component at the end of the frame.</summary>
    public static void Destroy(Component? c)
    {
        if (c == null || c.destroyed) return;
        Runtime.QueueDestroy(c);
    }

    internal void Bind(GameObject owner)
    {
        gameObject = owner;
        order = Runtime.NextOrder();
    }

    internal void Activate()
    {
        if (!awoken)
        {
            awoken = true;
            Awake();
            if (destroyed || !gameObject.activeInHierarchy) return;
        }
        if (!_enabled || isEnabledNow) return;
        isEnabledNow = true;
        OnEnable();
        if (!started && !startQueued)
        {
            startQueued = true;
            enabledFrame = Time.frameCount;
            Runtime.QueueStart(this);
        }
    }

    internal void Deactivate()
    {
        if (!isEnabledNow) return;
        isEnabledNow = false;
        OnDisable();
        // Sequences belong to an active object; deactivating it ends them.
        if (!gameObject.activeInHierarchy) StopAllCoroutines();
    }

    internal void RunStart() { started = true; Start(); }
    internal void RunUpdate() => Update();
    internal void RunLateUpdate() => LateUpdate();

    internal void RunDestroy()
    {
        if (isEnabledNow) { isEnabledNow = false; OnDisable(); }
        StopAllCoroutines();
        destroyed = true;
        if (awoken) OnDestroy();
    }

    public override string ToString() => $"{GetType().Name} on {gameObject?.name}";
}
