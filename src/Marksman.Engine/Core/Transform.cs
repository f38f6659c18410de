using System.Numerics;

namespace Marksman.Engine.Core;

/// <summary>
/// Position, rotation and scale relative to the parent. Axes: +Y up, +X right, forward is -Z (right-handed, as the
/// renderer draws). Euler angles are degrees: x pitches (positive looks up), y yaws, z rolls.
/// </summary>
public class Transform : Component
{
    internal Transform? parentTransform;
    internal readonly List<Transform> children = new();

    Vector3 localPos;
    Quaternion localRot = Quaternion.Identity;
    Vector3 localScl = Vector3.One;
    // a UI rectangle: its moves reach the UI's layout
    internal bool isRect;

    public Vector3 localPosition
    {
        get => localPos;
        set
        {
            var old = localPos;
            localPos = value;
            Moved();
            if (isRect && old != value) ((UI.RectTransform)this).LocalPositionMoved(old, value);
        }
    }

    public Quaternion localRotation
    {
        get => localRot;
        set { if (isRect && localRot != value) ((UI.RectTransform)this).Turned(); localRot = value; Moved(); }
    }

    public Vector3 localScale
    {
        get => localScl;
        set { if (isRect && localScl != value) ((UI.RectTransform)this).Turned(); localScl = value; Moved(); }
    }

    // World matrices and rotations are kept until any transform anywhere moves or changes parent: reading them
    // while nothing moves (physics, drawing, the bones of a body read one after another) walks no hierarchy.
    static int moves = 1;
    int matrixAt, rotationAt;
    Matrix4x4 matrix;
    Quaternion worldRotation;

    /// <summary>Forgets every kept world pose: a transform moved, or a parent changed.</summary>
    internal static void Moved() => Interlocked.Increment(ref moves);

    /// <summary>Changes whenever any transform moves: a reader that kept world poses knows when to read them again.</summary>
    internal static int MoveStamp => Volatile.Read(ref moves);

    /// <summary>Where the UI's layout puts a rectangle's pivot: written by the layout alone, as a result.</summary>
    internal void SetLaidOutPosition(Vector3 value)
    {
        if (localPos == value) return;
        localPos = value;
        Moved();
    }

    /// <summary>Whether this object's activity or removal can change what the UI lays out: a UI rectangle, or the
    /// plain parent of one.</summary>
    internal bool TouchesUi
    {
        get
        {
            if (isRect) return true;
            for (int i = 0; i < children.Count; i++) if (children[i].isRect) return true;
            return false;
        }
    }

    /// <summary>Tells the UI's layout that something it reads has changed.</summary>
    internal void UiChanged() => owner?.world?.UiChanged();

    public Transform? parent
    {
        get => parentTransform;
        set => SetParent(value, true);
    }

    public int childCount => children.Count;
    public Transform GetChild(int index) => children[index];
    public IReadOnlyList<Transform> Children => children;

    public Transform root
    {
        get { var t = this; while (t.parentTransform is not null) t = t.parentTransform; return t; }
    }

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(newParent, parentTransform)) return;
        for (var p = newParent; p is not null; p = p.parentTransform)
            if (ReferenceEquals(p, this)) throw new InvalidOperationException($"'{name}' cannot be parented under its own child.");
        bool wasActive = gameObject.activeInHierarchy;
        Vector3 worldPos = position; Quaternion worldRot = rotation; Vector3 worldScale = lossyScale;
        parentTransform?.children.Remove(this);
        parentTransform = newParent;
        Moved();
        newParent?.children.Add(this);
        if (isRect || (newParent?.isRect ?? false)) UiChanged();
        if (worldPositionStays)
        {
            position = worldPos; rotation = worldRot;
            var ps = newParent?.lossyScale ?? Vector3.One;
            localScale = new Vector3(SafeDiv(worldScale.X, ps.X), SafeDiv(worldScale.Y, ps.Y), SafeDiv(worldScale.Z, ps.Z));
        }
        gameObject.world?.Lifecycle.ActiveStateMayHaveChanged(gameObject, wasActive);
    }

    static float SafeDiv(float a, float b) => b == 0 ? a : a / b;

    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            int now = Volatile.Read(ref moves);
            if (matrixAt == now) return matrix;
            var m = Matrix4x4.CreateScale(localScl) * Matrix4x4.CreateFromQuaternion(localRot) * Matrix4x4.CreateTranslation(localPos);
            if (parentTransform is not null) m *= parentTransform.localToWorldMatrix;
            matrix = m;
            matrixAt = now;
            return m;
        }
    }

    public Matrix4x4 worldToLocalMatrix => Matrix4x4.Invert(localToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 position
    {
        get => parentTransform is null ? localPosition : Vector3.Transform(localPosition, parentTransform.localToWorldMatrix);
        set => localPosition = parentTransform is null ? value : Vector3.Transform(value, parentTransform.worldToLocalMatrix);
    }

    public Quaternion rotation
    {
        get
        {
            if (parentTransform is null) return localRot;
            int now = Volatile.Read(ref moves);
            if (rotationAt == now) return worldRotation;
            var r = Quaternion.Normalize(parentTransform.rotation * localRot);
            worldRotation = r;
            rotationAt = now;
            return r;
        }
        set => localRotation = parentTransform is null ? value : Quaternion.Normalize(Quaternion.Inverse(parentTransform.rotation) * value);
    }

    public Vector3 lossyScale => parentTransform is null ? localScale : localScale * parentTransform.lossyScale;

    public Vector3 eulerAngles { get => MathUtil.ToEuler(rotation); set => rotation = MathUtil.FromEuler(value); }
    public Vector3 localEulerAngles { get => MathUtil.ToEuler(localRotation); set => localRotation = MathUtil.FromEuler(value); }

    public Vector3 forward => Vector3.Transform(-Vector3.UnitZ, rotation);
    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, localToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, worldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(rotation));

    /// <summary>Moves in world space, or along the object's own axes when <paramref name="selfSpace"/>.</summary>
    public void Translate(Vector3 delta, bool selfSpace = true) => position += selfSpace ? TransformDirection(delta) : delta;

    /// <summary>Rotates by Euler degrees about the object's own axes, or the world's.</summary>
    public void Rotate(Vector3 eulerDegrees, bool selfSpace = true)
    {
        var q = MathUtil.FromEuler(eulerDegrees);
        if (selfSpace) localRotation = Quaternion.Normalize(localRotation * q);
        else rotation = Quaternion.Normalize(q * rotation);
    }

    public void Rotate(Vector3 axis, float degrees, bool selfSpace = true)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathUtil.Deg2Rad * degrees);
        if (selfSpace) localRotation = Quaternion.Normalize(localRotation * q);
        else rotation = Quaternion.Normalize(q * rotation);
    }

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);
    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        var dir = target - position;
        if (dir.LengthSquared() < 1e-12f) return;
        rotation = MathUtil.LookRotation(dir, worldUp);
    }
    public void LookAt(Transform target) => LookAt(target.position);

    /// <summary>A child by name, or a path "A/B" below this transform.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t.children) if (c.gameObject.name == part) { next = c; break; }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.parentTransform) if (ReferenceEquals(t, other)) return true;
        return false;
    }

    public int GetSiblingIndex() => parentTransform?.children.IndexOf(this) ?? 0;
    public void SetAsLastSibling() { if (parentTransform is null) return; parentTransform.children.Remove(this); parentTransform.children.Add(this); UiChanged(); }
    public void SetAsFirstSibling() { if (parentTransform is null) return; parentTransform.children.Remove(this); parentTransform.children.Insert(0, this); UiChanged(); }
}
