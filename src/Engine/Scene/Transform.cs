using System.Numerics;

namespace Evac.Engine;

/// <summary>
/// Position, rotation and scale of an object relative to its parent, and the parent/children tree.
/// The world is left-handed with Y up: yaw 0 looks along +Z and grows toward +X; positive pitch looks down.
/// Euler angles are in degrees, applied roll (Z), then pitch (X), then yaw (Y).
/// </summary>
public class Transform : Component
{
    [NonSerialized] internal readonly List<Transform> children = new();
    [NonSerialized] private Transform? parent;
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    [NonSerialized] private bool worldDirty = true;
    [NonSerialized] private Vector3 worldPosition;
    [NonSerialized] private Quaternion worldRotation = Quaternion.Identity;
    [NonSerialized] private Matrix4x4 localToWorld = Matrix4x4.Identity;

    /// <summary>Counts changes to this transform's world placement; renderers and physics compare it to skip work.</summary>
    [NonSerialized] internal int version;

    public Transform? Parent => parent;

    /// <summary>The topmost ancestor (this transform when it has no parent).</summary>
    public Transform Root
    {
        get
        {
            var t = this;
            while (t.parent is not null) t = t.parent;
            return t;
        }
    }

    public int ChildCount => children.Count;

    public Transform GetChild(int index) => children[index];

    public IReadOnlyList<Transform> Children => children;

    /// <summary>Index among the parent's children (or among the scene's roots); also the draw order of UI.</summary>
    public int GetSiblingIndex()
        => parent is not null ? parent.children.IndexOf(this) : GameObject.Scene?.IndexOfRoot(GameObject) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (parent is null) { GameObject.Scene?.SetRootIndex(GameObject, index); return; }
        parent.children.Remove(this);
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a direct child by name, or a descendant by a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t.children)
                if (c.GameObject.Name == part) { next = c; break; }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>
    /// Re-parents this transform (null for the scene root). With <paramref name="worldPositionStays"/> the world
    /// position, rotation and (as far as it can be kept) scale stay the same; otherwise the local values are kept.
    /// Activation follows the new parent.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        if (newParent is not null)
        {
            if (newParent.IsChildOf(this)) throw new InvalidOperationException("A transform cannot be parented under its own descendant.");
            if (newParent.GameObject.IsTemplate != GameObject.IsTemplate)
                throw new InvalidOperationException("Templates and scene objects cannot be parented to each other.");
        }
        Vector3 wp = Position;
        Quaternion wr = Rotation;
        Vector3 ws = LossyScale;

        var oldScene = GameObject.Scene;
        if (parent is not null) parent.children.Remove(this);
        else oldScene?.RemoveRoot(GameObject);

        parent = newParent;
        if (parent is not null)
        {
            parent.children.Add(this);
            SetSceneRecursive(parent.GameObject.Scene);
        }
        else if (!GameObject.IsTemplate)
        {
            var scene = oldScene ?? GameObject.Engine!.Scenes.ActiveScene;
            scene.AddRoot(GameObject);
            SetSceneRecursive(scene);
        }

        if (worldPositionStays)
        {
            Position = wp;
            Rotation = wr;
            var ps = parent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(SafeDiv(ws.X, ps.X), SafeDiv(ws.Y, ps.Y), SafeDiv(ws.Z, ps.Z));
        }
        MarkDirty();
        GameObject.RefreshActive();
    }

    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    private void SetSceneRecursive(Scene? scene)
    {
        GameObject.Scene = scene;
        foreach (var c in children) c.SetSceneRecursive(scene);
    }

    internal void AttachChildForCopy(Transform child)
    {
        child.parent = this;
        children.Add(child);
        child.MarkDirty();
    }

    internal void DetachFromParentForDestroy()
    {
        parent?.children.Remove(this);
        parent = null;
    }

    // ---- Local placement ---------------------------------------------------------------------------------------

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set { localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    /// <summary>Local rotation as Euler angles in degrees (each in [0, 360)).</summary>
    public Vector3 LocalEulerAngles
    {
        get => EulerMath.ToEuler(localRotation);
        set => LocalRotation = EulerMath.FromEuler(value);
    }

    // ---- World placement ---------------------------------------------------------------------------------------

    public Vector3 Position
    {
        get { UpdateWorld(); return worldPosition; }
        set => LocalPosition = parent is null ? value : parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get { UpdateWorld(); return worldRotation; }
        set => LocalRotation = parent is null ? value : Quaternion.Inverse(parent.Rotation) * value;
    }

    /// <summary>World rotation as Euler angles in degrees (each in [0, 360)).</summary>
    public Vector3 EulerAngles
    {
        get => EulerMath.ToEuler(Rotation);
        set => Rotation = EulerMath.FromEuler(value);
    }

    /// <summary>The world scale as far as a scale vector can express it (exact without rotated, skewed parents).</summary>
    public Vector3 LossyScale => parent is null ? localScale : parent.LossyScale * localScale;

    public Matrix4x4 LocalToWorldMatrix
    {
        get { UpdateWorld(); return localToWorld; }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            Matrix4x4.Invert(LocalToWorldMatrix, out var inv);
            return inv;
        }
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = EulerMath.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void Translate(Vector3 delta, bool worldSpace = false)
        => Position += worldSpace ? delta : TransformDirection(delta);

    /// <summary>Rotates by Euler angles in degrees, about the local axes (or the world axes).</summary>
    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var q = EulerMath.FromEuler(eulerDegrees);
        if (worldSpace) Rotation = q * Rotation;
        else LocalRotation = localRotation * q;
    }

    /// <summary>Turns the forward axis toward a world point, keeping <paramref name="worldUp"/> (default +Y) up.</summary>
    public void LookAt(Vector3 worldPoint, Vector3? worldUp = null)
    {
        var dir = worldPoint - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = EulerMath.LookRotation(dir, worldUp ?? Vector3.UnitY);
    }

    public void LookAt(Transform target) => LookAt(target.Position);

    private void MarkDirty()
    {
        if (worldDirty && version != 0) { version++; return; }
        worldDirty = true;
        version++;
        for (int i = 0; i < children.Count; i++) children[i].MarkDirty();
    }

    private void UpdateWorld()
    {
        if (!worldDirty) return;
        var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
        if (parent is null)
        {
            worldPosition = localPosition;
            worldRotation = localRotation;
            localToWorld = local;
        }
        else
        {
            var pm = parent.LocalToWorldMatrix;
            localToWorld = local * pm;
            worldPosition = new Vector3(localToWorld.M41, localToWorld.M42, localToWorld.M43);
            worldRotation = Quaternion.Normalize(parent.Rotation * localRotation);
        }
        worldDirty = false;
    }

    internal void CopyPlacementFrom(Transform other)
    {
        localPosition = other.localPosition;
        localRotation = other.localRotation;
        localScale = other.localScale;
        MarkDirty();
    }

    internal override void DestroyNow()
    {
        // A transform goes with its object.
        GameObject.DestroyNow();
    }
}
