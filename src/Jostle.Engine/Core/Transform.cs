using System.Numerics;

namespace Jostle.Engine.Core;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. World values are cached and
/// recomputed lazily; changing a transform marks its descendants stale.
/// </summary>
public sealed class Transform : Component
{
    internal readonly List<Transform> ChildList = new();
    private Transform? _parent;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    // World cache. Invariant: a stale parent implies stale children, so marking can stop at a stale node.
    private bool _worldStale = true;
    private bool _inverseStale = true;
    private Vector3 _position;
    private Quaternion _rotation = Quaternion.Identity;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Matrix4x4 _worldToLocal = Matrix4x4.Identity;

    /// <summary>
    /// Set whenever code changes this transform or an ancestor; the physics layer reads it to move bodies
    /// that scripts moved, and clears it when it writes simulated poses back.
    /// </summary>
    internal bool MovedByCode;

    /// <summary>Bumped on every change of this transform or an ancestor.</summary>
    public int Version { get; private set; }

    public Transform? Parent => _parent;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent != null)
                t = t._parent;
            return t;
        }
    }

    public int ChildCount => ChildList.Count;

    public Transform GetChild(int index) => ChildList[index];

    public IReadOnlyList<Transform> Children => ChildList;

    public int SiblingIndex => _parent == null ? 0 : _parent.ChildList.IndexOf(this);

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            Changed();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            Changed();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            Changed();
        }
    }

    /// <summary>Local rotation as Euler angles in degrees (z, then x, then y), read back in [0, 360).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Mathematics.Rotations.ToEuler(_localRotation);
        set => LocalRotation = Mathematics.Rotations.Euler(value);
    }

    /// <summary>World rotation as Euler angles in degrees, read back in [0, 360).</summary>
    public Vector3 EulerAngles
    {
        get => Mathematics.Rotations.ToEuler(Rotation);
        set => Rotation = Mathematics.Rotations.Euler(value);
    }

    public Vector3 Position
    {
        get
        {
            Refresh();
            return _position;
        }
        set
        {
            _localPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
            Changed();
        }
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return _rotation;
        }
        set
        {
            var q = Quaternion.Normalize(value);
            _localRotation = _parent == null ? q : Quaternion.Normalize(Quaternion.Inverse(_parent.Rotation) * q);
            Changed();
        }
    }

    /// <summary>World scale as far as a scale can be read from rotated, scaled parents.</summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = _localScale;
            for (var p = _parent; p != null; p = p._parent)
                s *= p._localScale;
            return s;
        }
    }

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            Refresh();
            return _localToWorld;
        }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            Refresh();
            if (_inverseStale)
            {
                Matrix4x4.Invert(_localToWorld, out _worldToLocal);
                _inverseStale = false;
            }
            return _worldToLocal;
        }
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = Mathematics.Rotations.LookRotation(value);
    }

    public Vector3 Up
    {
        get => Vector3.Transform(Vector3.UnitY, Rotation);
        set => Rotation = Mathematics.Rotations.FromToRotation(Vector3.UnitY, value);
    }

    public Vector3 Right
    {
        get => Vector3.Transform(Vector3.UnitX, Rotation);
        set => Rotation = Mathematics.Rotations.FromToRotation(Vector3.UnitX, value);
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        var q = Quaternion.Normalize(rotation);
        if (_parent == null)
        {
            _localPosition = position;
            _localRotation = q;
        }
        else
        {
            _localPosition = _parent.InverseTransformPoint(position);
            _localRotation = Quaternion.Normalize(Quaternion.Inverse(_parent.Rotation) * q);
        }
        Changed();
    }

    public void SetLocalPositionAndRotation(Vector3 localPosition, Quaternion localRotation)
    {
        _localPosition = localPosition;
        _localRotation = Quaternion.Normalize(localRotation);
        Changed();
    }

    /// <summary>Moves by <paramref name="delta"/> in world space.</summary>
    public void Translate(Vector3 delta) => Position += delta;

    /// <summary>Turns by Euler angles in degrees about the local axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = _localRotation * Mathematics.Rotations.Euler(eulerDegrees);

    /// <summary>Turns so that forward points at <paramref name="worldPoint"/>, up toward world up.</summary>
    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Vector3 worldPoint, Vector3 worldUp) =>
        Rotation = Mathematics.Rotations.LookRotation(worldPoint - Position, worldUp);

    public Vector3 TransformPoint(Vector3 localPoint) => Vector3.Transform(localPoint, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 worldPoint) => Vector3.Transform(worldPoint, WorldToLocalMatrix);

    /// <summary>Rotates a direction from local to world space; scale does not apply.</summary>
    public Vector3 TransformDirection(Vector3 localDirection) => Vector3.Transform(localDirection, Rotation);

    public Vector3 InverseTransformDirection(Vector3 worldDirection) =>
        Vector3.Transform(worldDirection, Quaternion.Inverse(Rotation));

    /// <summary>Transforms a vector by rotation and scale, without translation.</summary>
    public Vector3 TransformVector(Vector3 localVector) => Vector3.TransformNormal(localVector, LocalToWorldMatrix);

    public Vector3 InverseTransformVector(Vector3 worldVector) => Vector3.TransformNormal(worldVector, WorldToLocalMatrix);

    /// <summary>
    /// Changes the parent. With <paramref name="keepWorldPose"/> the object stays where it is in the world;
    /// without it, its local values are kept and it moves with the new parent. Activation follows the new
    /// parent's active state.
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorldPose = true)
    {
        if (parent == _parent)
            return;
        for (var p = parent; p != null; p = p._parent)
        {
            if (p == this)
                throw new InvalidOperationException($"Cannot parent '{GameObject.Name}' under its own descendant.");
        }
        if (parent != null && parent.GameObject.Runtime != GameObject.Runtime)
            throw new InvalidOperationException("A transform can only be parented inside its own runtime.");

        var worldPosition = Position;
        var worldRotation = Rotation;
        var worldScale = LossyScale;

        GameObject.Runtime.HierarchyVersion++;
        var oldRootScene = Root.GameObject.SceneSlot;
        _parent?.ChildList.Remove(this);
        if (_parent == null)
            GameObject.Runtime.Scenes.RemoveRoot(GameObject);
        _parent = parent;
        if (parent != null)
        {
            parent.ChildList.Add(this);
            GameObject.SceneSlot = null;
        }
        else
        {
            GameObject.Runtime.Scenes.AddRoot(GameObject, oldRootScene);
        }

        if (keepWorldPose)
        {
            if (parent == null)
            {
                _localPosition = worldPosition;
                _localRotation = worldRotation;
                _localScale = worldScale;
            }
            else
            {
                _localPosition = parent.InverseTransformPoint(worldPosition);
                _localRotation = Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * worldRotation);
                var ps = parent.LossyScale;
                _localScale = new Vector3(Divide(worldScale.X, ps.X), Divide(worldScale.Y, ps.Y), Divide(worldScale.Z, ps.Z));
            }
        }
        Changed();
        GameObject.Runtime.Lifecycle.RefreshActivation(GameObject);
    }

    /// <summary>Moves this transform to <paramref name="index"/> among its siblings.</summary>
    public void SetSiblingIndex(int index)
    {
        if (_parent == null)
            return;
        var list = _parent.ChildList;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    /// <summary>Finds a descendant by a slash-separated path of names, e.g. "Arm/Hand".</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            var children = current.ChildList;
            for (var i = 0; i < children.Count; i++)
            {
                if (children[i].GameObject.Name == part)
                {
                    next = children[i];
                    break;
                }
            }
            if (next == null)
                return null;
            current = next;
        }
        return current;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t._parent)
        {
            if (t == other)
                return true;
        }
        return false;
    }

    /// <summary>Writes a simulated world pose without flagging the transform as moved by code.</summary>
    internal void SetWorldPoseFromSimulation(Vector3 position, Quaternion rotation)
    {
        SetPositionAndRotation(position, rotation);
        MovedByCode = false;
    }

    private static float Divide(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    private void Changed()
    {
        Version++;
        MovedByCode = true;
        MarkStale();
    }

    private void MarkStale()
    {
        _worldStale = true;
        _inverseStale = true;
        var children = ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            child.Version++;
            child.MovedByCode = true;
            child.MarkStale();
        }
    }

    private void Refresh()
    {
        if (!_worldStale)
            return;
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) *
                    Matrix4x4.CreateTranslation(_localPosition);
        if (_parent == null)
        {
            _localToWorld = local;
            _position = _localPosition;
            _rotation = _localRotation;
        }
        else
        {
            _localToWorld = local * _parent.LocalToWorldMatrix;
            _position = new Vector3(_localToWorld.M41, _localToWorld.M42, _localToWorld.M43);
            _rotation = Quaternion.Normalize(_parent.Rotation * _localRotation);
        }
        _worldStale = false;
        _inverseStale = true;
    }
}
