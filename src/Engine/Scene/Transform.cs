using System.Numerics;
using Engine.Logging;

namespace Engine;

public enum Space { World, Self }

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, with the ordered children.
/// The world pose is computed lazily and cached until this transform or an ancestor changes.
/// </summary>
public sealed class Transform : Component
{
    private Vec3 _localPosition;
    private Quat _localRotation = Quat.Identity;
    private Vec3 _localScale = Vec3.One;
    private Transform? _parent;
    private readonly List<Transform> _children = [];
    // The children switched on, in no order: the ones a move must mark stale. Walking only these, a move never
    // reads a switched-off child (a bullet's death burst, its struck-back look), which nothing else touches then.
    private List<Transform>? _switchedOnChildren;
    // This transform's place in its parent's _switchedOnChildren; −1 when it is not there.
    private int _switchedOnSlot = -1;

    private bool _worldDirty = true;
    // The object's activeInHierarchy, kept here so that walking a subtree touches only its transforms.
    private bool _switchedOn = true;
    private bool _inverseStale = true;
    private int _poseVersion;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Matrix4x4 _worldToLocal = Matrix4x4.Identity;
    private Quat _worldRotation = Quat.Identity;
    private Vec3 _lossyScale = Vec3.One;

    // The first of those told when the world pose goes stale (a drawn mesh's bounds, a static collider's body).
    private IPoseWatcher? _poseWatchers;

    /// <summary>Grows every time the world pose of this transform may have changed (also through an ancestor).</summary>
    public int PoseVersion
    {
        get
        {
            // Whoever reads the version sees a clean pose, so the next change is sure to grow it again.
            RefreshWorld();
            return _poseVersion;
        }
    }

    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    public int childCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    internal List<Transform> ChildList => _children;

    public Vec3 localPosition
    {
        get => _localPosition;
        set
        {
            if (!IsFinite(value)) { RefuseNonFinite(nameof(localPosition)); return; }
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quat localRotation
    {
        get => _localRotation;
        set
        {
            if (!IsFinite(value)) { RefuseNonFinite(nameof(localRotation)); return; }
            _localRotation = Quat.Normalize(value);
            MarkDirty();
        }
    }

    public Vec3 localScale
    {
        get => _localScale;
        set
        {
            if (!IsFinite(value)) { RefuseNonFinite(nameof(localScale)); return; }
            _localScale = value;
            MarkDirty();
        }
    }

    public Vec3 localEulerAngles
    {
        get => GameMath.ToEuler(_localRotation);
        set => localRotation = GameMath.Euler(value);
    }

    public Vec3 position
    {
        get { RefreshWorld(); return _localToWorld.Translation; }
        set => localPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    public Quat rotation
    {
        get { RefreshWorld(); return _worldRotation; }
        set => localRotation = _parent is null ? value : Quat.Inverse(_parent.rotation) * value;
    }

    public Vec3 eulerAngles
    {
        get => GameMath.ToEuler(rotation);
        set => rotation = GameMath.Euler(value);
    }

    /// <summary>The world scale, ignoring the shear that rotated, non-uniformly scaled parents introduce.</summary>
    public Vec3 lossyScale
    {
        get { RefreshWorld(); return _lossyScale; }
    }

    public Matrix4x4 localToWorldMatrix
    {
        get { RefreshWorld(); return _localToWorld; }
    }

    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            RefreshWorld();
            if (!_inverseStale) return _worldToLocal;
            _worldToLocal = Matrix4x4.Invert(_localToWorld, out var inverse) ? inverse : Matrix4x4.Identity;
            _inverseStale = false;
            return _worldToLocal;
        }
    }

    public Vec3 forward
    {
        get => Vec3.Transform(Vec3.UnitZ, rotation);
        set => rotation = GameMath.LookRotation(value, Vec3.UnitY);
    }

    public Vec3 right
    {
        get => Vec3.Transform(Vec3.UnitX, rotation);
        set => rotation = GameMath.FromToRotation(right, value) * rotation;
    }

    public Vec3 up
    {
        get => Vec3.Transform(Vec3.UnitY, rotation);
        set => rotation = GameMath.FromToRotation(up, value) * rotation;
    }

    /// <summary>Both at once: the pose goes stale once, where setting one after the other marks this subtree twice.</summary>
    public void SetPositionAndRotation(Vec3 worldPosition, Quat worldRotation)
    {
        if (!IsFinite(worldPosition)) { RefuseNonFinite(nameof(position)); return; }
        if (!IsFinite(worldRotation)) { RefuseNonFinite(nameof(rotation)); return; }
        if (_parent is null) (_localPosition, _localRotation) = (worldPosition, worldRotation);
        else (_localPosition, _localRotation) = (_parent.InverseTransformPoint(worldPosition), Quat.Inverse(_parent.rotation) * worldRotation);
        _localRotation = Quat.Normalize(_localRotation);
        MarkDirty();
    }

    public void SetLocalPositionAndRotation(Vec3 localPos, Quat localRot)
    {
        localPosition = localPos;
        localRotation = localRot;
    }

    public Vec3 TransformPoint(Vec3 point) => Vec3.Transform(point, localToWorldMatrix);

    public Vec3 InverseTransformPoint(Vec3 point) => Vec3.Transform(point, worldToLocalMatrix);

    /// <summary>Rotates a direction from local to world space; scale does not apply.</summary>
    public Vec3 TransformDirection(Vec3 direction) => Vec3.Transform(direction, rotation);

    public Vec3 InverseTransformDirection(Vec3 direction) => Vec3.Transform(direction, Quat.Inverse(rotation));

    /// <summary>Turns a local offset into a world offset, scale included.</summary>
    public Vec3 TransformVector(Vec3 vector) => Vec3.TransformNormal(vector, localToWorldMatrix);

    public Vec3 InverseTransformVector(Vec3 vector) => Vec3.TransformNormal(vector, worldToLocalMatrix);

    public void LookAt(Vec3 worldTarget) => LookAt(worldTarget, Vec3.UnitY);

    public void LookAt(Vec3 worldTarget, Vec3 worldUp)
    {
        var direction = worldTarget - position;
        if (direction.LengthSquared() > GameMath.Epsilon * GameMath.Epsilon)
            rotation = GameMath.LookRotation(direction, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.position, Vec3.UnitY);

    public void Rotate(Vec3 eulerDegrees, Space relativeTo = Space.Self)
    {
        var turn = GameMath.Euler(eulerDegrees);
        if (relativeTo == Space.Self) localRotation = _localRotation * turn;
        else rotation = turn * rotation;
    }

    /// <summary>
    /// Moves this transform under a new parent (or to the top of the scene). With
    /// <paramref name="worldPositionStays"/> the world pose is kept, otherwise the local placement.
    /// Refuses, with a logged error, a parent that is this transform or one of its descendants.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == _parent) return;
        if (newParent is not null && (newParent == this || newParent.IsChildOf(this)))
        {
            Log.Error($"Can't parent {gameObject.name} under its own descendant {newParent.gameObject.name}", gameObject);
            return;
        }
        if (newParent is not null && newParent.gameObject.scene != gameObject.scene)
        {
            Log.Error($"Can't parent {gameObject.name} under {newParent.gameObject.name}: they belong to different scenes", gameObject);
            return;
        }

        var worldPos = position;
        var worldRot = rotation;
        var worldScale = lossyScale;

        if (_parent is not null) _parent.RemoveChild(this);
        else gameObject.scene.RemoveRoot(gameObject);

        LeaveSwitchedOnChildren();
        _parent = newParent;
        if (newParent is not null) newParent._children.Add(this);
        else gameObject.scene.AddRoot(gameObject);
        JoinSwitchedOnChildren();

        if (worldPositionStays)
        {
            _localPosition = newParent is null ? worldPos : newParent.InverseTransformPoint(worldPos);
            _localRotation = newParent is null ? worldRot : Quat.Normalize(Quat.Inverse(newParent.rotation) * worldRot);
            var parentScale = newParent?.lossyScale ?? Vec3.One;
            _localScale = new Vec3(SafeDivide(worldScale.X, parentScale.X), SafeDivide(worldScale.Y, parentScale.Y), SafeDivide(worldScale.Z, parentScale.Z));
        }
        MarkDirty();
        gameObject.RefreshActiveInHierarchy();
    }

    public bool IsChildOf(Transform ancestor)
    {
        for (var t = this; t is not null; t = t._parent)
            if (t == ancestor) return true;
        return false;
    }

    public int GetSiblingIndex() => _parent is null ? gameObject.scene.RootIndexOf(gameObject) : _parent._children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (_parent is null)
        {
            gameObject.scene.MoveRoot(gameObject, index);
            return;
        }
        var list = _parent._children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    /// <summary>The first direct child with exactly this name, or null.</summary>
    public Transform? Find(string childName)
    {
        foreach (var child in _children)
            if (child.gameObject.name == childName) return child;
        return null;
    }

    internal void DetachFromParentForDestruction()
    {
        if (_parent is not null) _parent.RemoveChild(this);
        LeaveSwitchedOnChildren();
        _parent = null;
    }

    /// <summary>
    /// Takes a child out of the list, looked for from both ends at once: a pooled object handed out is its
    /// holder's last child, and the first of a wave given back sits early among its parent's.
    /// </summary>
    private void RemoveChild(Transform child)
    {
        var children = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_children);
        for (int front = 0, back = children.Length - 1; front <= back; front++, back--)
        {
            if (ReferenceEquals(children[back], child))
            {
                _children.RemoveAt(back);
                return;
            }
            if (ReferenceEquals(children[front], child))
            {
                _children.RemoveAt(front);
                return;
            }
        }
    }

    /// <summary>Sets the local pose without logging or validation; used when copying templates.</summary>
    internal void SetLocalPoseRaw(Vec3 position, Quat rotation, Vec3 scale)
    {
        _localPosition = position;
        _localRotation = rotation;
        _localScale = scale;
        MarkDirty();
    }

    /// <summary>
    /// Marks this subtree's world poses stale. A stale transform's active descendants are all stale already
    /// (refreshing a pose refreshes its ancestors first), so the walk stops at the first stale one. Switched-off
    /// descendants are left out, as most of a moving object's looks are (a bullet's death burst, its struck-back
    /// look): they work their pose out afresh whenever it is read, and are marked when they are switched on.
    /// </summary>
    private void MarkDirty()
    {
        if (_worldDirty) return;
        Invalidate();
        if (_switchedOnChildren is not { } children) return;
        for (var i = 0; i < children.Count; i++) children[i].MarkDirty();
    }

    /// <summary>This transform's own pose goes stale, and its watchers are told.</summary>
    private void Invalidate()
    {
        _worldDirty = true;
        _inverseStale = true;
        _poseVersion++;
        for (var watcher = _poseWatchers; watcher is not null; watcher = watcher.NextPoseWatcher) watcher.PoseChanged();
    }

    /// <summary>Follows the object's <see cref="GameObject.activeInHierarchy"/>; switched on, it shows whatever moved above it while it was off.</summary>
    internal void SetSwitchedOn(bool on)
    {
        _switchedOn = on;
        if (on) JoinSwitchedOnChildren();
        else LeaveSwitchedOnChildren();
        if (on && !_worldDirty) Invalidate();
    }

    private void JoinSwitchedOnChildren()
    {
        if (_parent is null || !_switchedOn || _switchedOnSlot >= 0) return;
        var siblings = _parent._switchedOnChildren ??= [];
        _switchedOnSlot = siblings.Count;
        siblings.Add(this);
    }

    /// <summary>Out of the parent's switched-on children; the last of them takes the place.</summary>
    private void LeaveSwitchedOnChildren()
    {
        if (_switchedOnSlot < 0 || _parent?._switchedOnChildren is not { } siblings) return;
        var last = siblings[^1];
        siblings[_switchedOnSlot] = last;
        last._switchedOnSlot = _switchedOnSlot;
        siblings.RemoveAt(siblings.Count - 1);
        _switchedOnSlot = -1;
    }

    internal void AddPoseWatcher(IPoseWatcher watcher)
    {
        watcher.NextPoseWatcher = _poseWatchers;
        _poseWatchers = watcher;
    }

    internal void RemovePoseWatcher(IPoseWatcher watcher)
    {
        if (_poseWatchers == watcher) _poseWatchers = watcher.NextPoseWatcher;
        else
            for (var w = _poseWatchers; w is not null; w = w.NextPoseWatcher)
                if (w.NextPoseWatcher == watcher)
                {
                    w.NextPoseWatcher = watcher.NextPoseWatcher;
                    break;
                }
        watcher.NextPoseWatcher = null;
    }

    private void RefreshWorld()
    {
        // A switched-off transform is not told when its parents move (see MarkDirty), so it never trusts its cache.
        var wasClean = !_worldDirty;
        if (wasClean && _switchedOn) return;
        var before = _localToWorld;
        var local = LocalMatrix();
        if (_parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
            _lossyScale = _localScale;
        }
        else
        {
            _localToWorld = local * _parent.localToWorldMatrix;
            _worldRotation = Quat.Normalize(_parent._worldRotation * _localRotation);
            _lossyScale = _parent._lossyScale * _localScale;
        }
        _worldDirty = false;
        if (wasClean && before != _localToWorld)
        {
            _inverseStale = true;
            _poseVersion++;
        }
    }

    /// <summary>Scale, then rotation, then translation, built at once rather than as three matrices multiplied.</summary>
    private Matrix4x4 LocalMatrix()
    {
        var m = Matrix4x4.CreateFromQuaternion(_localRotation);
        var (x, y, z) = (_localScale.X, _localScale.Y, _localScale.Z);
        m.M11 *= x; m.M12 *= x; m.M13 *= x;
        m.M21 *= y; m.M22 *= y; m.M23 *= y;
        m.M31 *= z; m.M32 *= z; m.M33 *= z;
        m.Translation = _localPosition;
        return m;
    }

    private static float SafeDivide(float a, float b) => MathF.Abs(b) < GameMath.Epsilon ? a : a / b;

    private static bool IsFinite(Vec3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static bool IsFinite(Quat q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W) && q.LengthSquared() > 1e-12f;

    private void RefuseNonFinite(string what) => Log.Error($"Refused a non-finite {what} on {gameObject.name}", gameObject);
}

/// <summary>
/// Told when a transform's world pose goes stale: once per change, until someone reads the pose again
/// (a watcher that wants the next change too reads the pose when told).
/// </summary>
internal interface IPoseWatcher
{
    void PoseChanged();

    /// <summary>The next watcher of the same transform (the transform keeps them in a chain).</summary>
    IPoseWatcher? NextPoseWatcher { get; set; }
}
