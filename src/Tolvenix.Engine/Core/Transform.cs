using System.Numerics;

namespace Tolvenix.Engine;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. Right-handed,
/// forward = local +z, up = +y: a rotation of (0, -90, 0) degrees points forward along world -x.
/// </summary>
public sealed class Transform
{
    [ThreadStatic] private static long s_changeCounter;

    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private long _hierarchyVersion;
    internal readonly List<Transform> childList = new();
    private List<ITransformWatcher>? _watchers;

    // World pose cached per node, recomputed on first read after this node or an ancestor changed.
    // The formulas are the ones a fresh walk to the root would use, so cached and fresh readings agree bit for bit.
    private bool _worldDirty = true;
    private Matrix4x4 _localToWorld;
    private Vector3 _worldPosition;
    private Quaternion _worldRotation;
    private Vector3 _lossyScale;

    internal Transform(SceneObject owner) { SceneObject = owner; _hierarchyVersion = ++s_changeCounter; }

    public SceneObject SceneObject { get; }
    public Transform? Parent { get; private set; }
    public int ChildCount => childList.Count;
    public Transform GetChild(int index) => childList[index];
    public IReadOnlyList<Transform> Children => childList;
    public Transform Root => Parent == null ? this : Parent.Root;

    /// <summary>Grows whenever this transform or one of its ancestors changes; cheap change detection.</summary>
    /// <remarks>Kept per node: a change stamps the changed node and its descendants, so reading it never walks up.</remarks>
    public long HierarchyVersion => _hierarchyVersion;

    /// <summary>Stamps this subtree as changed and tells its watchers; cost is the subtree's size.</summary>
    private void Touch()
    {
        _hierarchyVersion = ++s_changeCounter;
        _worldDirty = true;
        if (_watchers != null)
            for (int i = 0; i < _watchers.Count; i++) _watchers[i].TransformChanged();
        for (int i = 0; i < childList.Count; i++) childList[i].Touch();
    }

    /// <summary>Asks to be told when this transform or an ancestor changes (static colliders, the render batch).</summary>
    internal void AddWatcher(ITransformWatcher watcher)
    {
        _watchers ??= new List<ITransformWatcher>(2);
        if (!_watchers.Contains(watcher)) _watchers.Add(watcher);
    }

    internal void RemoveWatcher(ITransformWatcher watcher) => _watchers?.Remove(watcher);

    private void EnsureWorld()
    {
        if (!_worldDirty) return;
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (Parent == null)
        {
            _localToWorld = local;
            _worldPosition = _localPosition;
            _worldRotation = _localRotation;
            _lossyScale = _localScale;
        }
        else
        {
            Parent.EnsureWorld();
            _localToWorld = local * Parent._localToWorld;
            _worldPosition = Vector3.Transform(_localPosition, Parent._localToWorld);
            _worldRotation = Quaternion.Normalize(Parent._worldRotation * _localRotation);
            _lossyScale = _localScale * Parent._lossyScale;
        }
        _worldDirty = false;
    }

    public Vector3 LocalPosition { get => _localPosition; set { _localPosition = value; Touch(); } }
    public Quaternion LocalRotation { get => _localRotation; set { _localRotation = Quaternion.Normalize(value); Touch(); } }
    public Vector3 LocalScale { get => _localScale; set { _localScale = value; Touch(); } }

    /// <summary>Local rotation as Euler angles in degrees (x pitch, y yaw, z roll).</summary>
    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(_localRotation);
        set => LocalRotation = MathUtil.FromEuler(value);
    }

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);

    /// <summary>Local-to-world matrix (row vectors, System.Numerics convention).</summary>
    public Matrix4x4 LocalToWorld { get { EnsureWorld(); return _localToWorld; } }

    public Vector3 Position
    {
        get { if (Parent == null) return _localPosition; EnsureWorld(); return _worldPosition; }
        set
        {
            if (Parent == null) { LocalPosition = value; return; }
            Matrix4x4.Invert(Parent.LocalToWorld, out var inv);
            LocalPosition = Vector3.Transform(value, inv);
        }
    }

    public Quaternion Rotation
    {
        get { if (Parent == null) return _localRotation; EnsureWorld(); return _worldRotation; }
        set => LocalRotation = Parent == null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.FromEuler(value);
    }

    /// <summary>World scale, ignoring skew.</summary>
    public Vector3 LossyScale { get { if (Parent == null) return _localScale; EnsureWorld(); return _lossyScale; } }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(LocalToWorld, out var inv);
        return Vector3.Transform(world, inv);
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation) { Position = position; Rotation = rotation; }

    /// <summary>
    /// Physics writing a body's pose back: the same values as setting <see cref="Position"/> then
    /// <see cref="Rotation"/>, but one change stamp for both, and none when the pose is unchanged.
    /// </summary>
    internal void SetPoseFromPhysics(Vector3 position, Quaternion rotation)
    {
        if (Parent != null) { Position = position; Rotation = rotation; return; }
        var r = Quaternion.Normalize(rotation);
        if (position == _localPosition && r == _localRotation) return;
        _localPosition = position;
        _localRotation = r;
        Touch();
    }

    /// <summary>Turns the transform so that its forward points at <paramref name="target"/>.</summary>
    public void LookAt(Vector3 target) => Rotation = MathUtil.LookRotation(target - Position, Vector3.UnitY);

    public void Translate(Vector3 worldDelta) => Position += worldDelta;
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = _localRotation * MathUtil.FromEuler(eulerDegrees);

    /// <summary>Re-parents; with <paramref name="keepWorld"/> the world pose stays the same.</summary>
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException("A transform cannot become its own descendant.");
        var pos = Position; var rot = Rotation; var scale = LossyScale;
        Parent?.childList.Remove(this);
        Parent = parent;
        parent?.childList.Add(this);
        Touch(); // the cached world pose belonged to the old parent
        if (keepWorld)
        {
            Position = pos; Rotation = rot;
            var ps = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
        }
        Touch();
        SceneObject.Runtime.ParentChanged(SceneObject);
    }

    private static float Div(float a, float b) => b == 0 ? a : a / b;

    public int GetSiblingIndex() => Parent?.childList.IndexOf(this) ?? SceneObject.Scene?.RootIndexOf(SceneObject) ?? 0;
    public void SetSiblingIndex(int index)
    {
        if (Parent == null) { SceneObject.Scene?.SetRootIndex(SceneObject, index); return; }
        Parent.childList.Remove(this);
        Parent.childList.Insert(Math.Clamp(index, 0, Parent.childList.Count), this);
    }
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by a relative path of child names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            foreach (var c in t.childList) if (c.SceneObject.Name == part) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }
}
