/*
 * Holds scene objects in a tree and derives world-space values by walking up the parent links on
 * each read, with no stored world matrix. Only local position, rotation and scale are kept; world
 * setters convert through the parent and end in the local setters, which bump the version.
 * SetParent keeps both ends of a link, the scene's root list and the object's activation in step,
 * so links should change through it.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. Axes follow the
/// convention the game's layouts are written in: x right, y up, z away from the camera.
/// </summary>
public class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;

    internal Transform(GameObject owner) => gameObject = owner;

    public GameObject gameObject { get; }
    public Transform? parent => _parent;
    public IReadOnlyList<Transform> children => _children;
    public int childCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    public Transform root => _parent?.root ?? this;

    /// <summary>Bumped on every change here or above; lets drawers cache world matrices.</summary>
    public virtual int version => _version + (_parent?.version ?? 0);
    /// <summary>
    /// Counts this transform's own changes only. Children are not notified: with 3 here and 2 on a
    /// child, the child reads 5, and moving this one makes it read 6.
    /// </summary>
    private int _version;

    public virtual Vector3 localPosition { get => _localPosition; set { _localPosition = value; Changed(); } }
    public Quaternion localRotation { get => _localRotation; set { _localRotation = Quaternion.Normalize(value); Changed(); } }
    public Vector3 localScale { get => _localScale; set { _localScale = value; Changed(); } }

    /// <summary>Euler angles in degrees, applied z first, then x, then y.</summary>
    public Vector3 localEulerAngles
    {
        get => EulerMath.ToEuler(_localRotation);
        set => localRotation = EulerMath.FromEuler(value);
    }

    /// <summary>
    /// Row vectors apply the factors left to right: scale, rotate, then move. The position comes
    /// from the virtual property, so an override takes effect here.
    /// </summary>
    public Matrix4x4 localMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(localPosition);

    public Matrix4x4 localToWorldMatrix => _parent == null ? localMatrix : localMatrix * _parent.localToWorldMatrix;

    /// <summary>
    /// A matrix that cannot be inverted, such as one with a zero scale on an axis, gives the
    /// identity instead.
    /// </summary>
    public Matrix4x4 worldToLocalMatrix =>
        Matrix4x4.Invert(localToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 position
    {
        get => Vector3.Transform(Vector3.Zero, localToWorldMatrix);
        set => localPosition = _parent == null ? value : Vector3.Transform(value, _parent.worldToLocalMatrix);
    }

    public Quaternion rotation
    {
        get => _parent == null ? _localRotation : _parent.rotation * _localRotation;
        // World rotation is parent * local, so the parent's inverse goes on the left to leave the
        // local part.
        set => localRotation = _parent == null ? value : Quaternion.Inverse(_parent.rotation) * value;
    }

    public Vector3 eulerAngles { get => EulerMath.ToEuler(rotation); set => rotation = EulerMath.FromEuler(value); }

    /// <summary>
    /// Multiplies per axis and ignores rotation, so it is only approximate under a rotated parent
    /// with uneven scale.
    /// </summary>
    public Vector3 lossyScale => _parent == null ? _localScale : _localScale * _parent.lossyScale;

    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);
    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, localToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, worldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, rotation);

    /// <summary>Rotates about the view axis by degrees (positive turns counter-clockwise on screen).</summary>
    public void RotateZ(float degrees) =>
        localRotation = _localRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);

    public void SetParent(Transform? newParent, bool worldPositionStays = false)
    {
        if (newParent == _parent) return;
        // Walking up from the new parent finds a loop before anything is changed; a loop would
        // make the recursive world getters never end.
        for (var p = newParent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException("A transform cannot become a child of its own descendant.");

        // Read before unlinking, because these values are computed through the old parent.
        var worldPos = position; var worldRot = rotation; var worldScale = lossyScale;
        var wasActive = gameObject.activeInHierarchy;
        _parent?._children.Remove(this);
        if (_parent == null) gameObject.scene?.RemoveRoot(gameObject);
        _parent = newParent;
        if (newParent != null) newParent._children.Add(this);
        else (gameObject.scene ?? SceneManager.GetActiveScene()).AddRoot(gameObject);
        gameObject.AdoptScene(newParent?.gameObject.scene ?? gameObject.scene);
        if (worldPositionStays)
        {
            position = worldPos; rotation = worldRot;
            var ps = newParent?.lossyScale ?? Vector3.One;
            // Divides out the parent's scale: world 6 under a parent of 2 becomes local 3.
            localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
        }
        OnParentChanged();
        Changed();
        gameObject.RefreshActivation(wasActive);
    }

    protected virtual void OnParentChanged() { }

    /// <summary>
    /// Leaves the object with no parent and does not add it to the scene's roots, unlike
    /// SetParent(null).
    /// </summary>
    internal void DetachFromParentForDestroy()
    {
        _parent?._children.Remove(this);
        _parent = null;
    }

    public int GetSiblingIndex() => _parent?._children.IndexOf(this) ?? gameObject.scene?.RootIndex(gameObject) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (_parent == null) return;
        _parent._children.Remove(this);
        // The count is taken after the removal, so of three children the highest index is 2, which
        // appends.
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
        Changed();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>A direct child by name, or a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            // Takes the first match in sibling order, active or not.
            t = t._children.FirstOrDefault(c => c.gameObject.name == part);
            if (t == null) return null;
        }
        return t;
    }

    protected void Changed() => _version++;

    /// <summary>
    /// A zero parent scale cannot be undone, so the world value is kept rather than becoming
    /// infinite or NaN.
    /// </summary>
    private static float Div(float a, float b) => b == 0 ? a : a / b;
}
