/*
 * Holds an object's place in the hierarchy and its pose, stored only as local position, rotation
 * and scale. World values are worked out on demand by walking up the parents, and writing one
 * converts it through the parent into a local value. Pose writes and re-parenting call Touch,
 * which stamps the transform from a shared clock so that UnchangedSince can tell whether a result
 * worked out earlier still holds. SetParent keeps child lists, scene roots, scene membership and
 * active state in step, while the internal link methods near the end do only part of that and rely
 * on their caller for the rest.
 */
using System.Collections;

namespace DroneRacer.Engine;

/// <summary>Position, rotation and scale of an object, relative to its parent.</summary>
public class Transform : Component, IEnumerable<Transform>
{
    private Vector3 localPositionField;
    private Quaternion localRotationField = Quaternion.Identity;
    private Vector3 localScaleField = Vector3.One;
    private Transform? parentField;
    internal readonly List<Transform> children = new();

    // One clock for all transforms: a change of pose or parent takes the next tick, so something
    // worked out from the world pose at tick N is stale once any transform up its chain is past N.
    private static long clock;
    internal long poseStamp;
    // set on the chains above static colliders, so that moving one of them tells the physics at once
    internal PhysicsWorld? poseWatcher;
    /// <summary>
    /// The watcher is told of a move only while this equals its WatchMark, so a mark left from an
    /// earlier value has no effect.
    /// </summary>
    internal int poseWatchMark;

    /// <summary>
    /// Interlocked keeps the 64-bit read whole even in a 32-bit process.
    /// </summary>
    internal static long Clock => Interlocked.Read(ref clock);

    /// <summary>
    /// Stamps this transform only, not its children; they find the change by walking up in
    /// UnchangedSince. Code that writes a pose field directly has to call this, or results worked
    /// out from the old pose still look current.
    /// </summary>
    private void Touch()
    {
        poseStamp = Interlocked.Increment(ref clock);
        if (poseWatcher is { } w && w.WatchMark == poseWatchMark) w.StaticsMoved = true;
    }

    /// <summary>True when neither this transform nor any above it has changed since <paramref name="tick"/>.</summary>
    internal bool UnchangedSince(long tick)
    {
        // With this stamped 5 and its parent stamped 12, asking about tick 10 gives false because
        // of the parent.
        for (var t = this; t is not null; t = t.parentField)
            if (t.poseStamp > tick) return false;
        return true;
    }

    public Vector3 localPosition
    {
        get => localPositionField;
        set
        {
            localPositionField = value;
            Touch();
        }
    }

    public Quaternion localRotation
    {
        get => localRotationField;
        set
        {
            // Kept at unit length, since repeated products, as in Rotate, would otherwise drift
            // and begin to distort what they turn.
            localRotationField = Quaternion.Normalize(value);
            Touch();
        }
    }

    public Vector3 localScale
    {
        get => localScaleField;
        set
        {
            localScaleField = value;
            Touch();
        }
    }

    public Vector3 localEulerAngles
    {
        get => localRotationField.eulerAngles;
        set => localRotation = Quaternion.Euler(value);
    }

    public Transform? parent
    {
        get => parentField;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t.parentField is not null) t = t.parentField;
            return t;
        }
    }

    public int childCount => children.Count;

    public Vector3 position
    {
        get => parentField is null ? localPositionField : parentField.TransformPoint(localPositionField);
        set
        {
            // On an axis where a parent's scale is 0 the world value can't be reached, and
            // SafeDivide stores 0 there.
            localPositionField = parentField is null ? value : parentField.InverseTransformPoint(value);
            Touch();
        }
    }

    public Quaternion rotation
    {
        get => parentField is null ? localRotationField : Quaternion.Normalize(parentField.rotation * localRotationField);
        // The getter gives world = parent * local, so local = inverse(parent) * world; the
        // localRotation setter then normalizes and stamps.
        set => localRotation = parentField is null ? value : Quaternion.Inverse(parentField.rotation) * value;
    }

    public Vector3 eulerAngles
    {
        get => rotation.eulerAngles;
        set => rotation = Quaternion.Euler(value);
    }

    /// <summary>
    /// Multiplied axis by axis without regard to rotation, so it is only approximate when a rotated
    /// child sits under an unevenly scaled parent.
    /// </summary>
    public Vector3 lossyScale => parentField is null ? localScaleField : parentField.lossyScale * localScaleField;

    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        // Rebuilt from the direction and world up, so any roll the object had is lost.
        set => rotation = Quaternion.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 right
    {
        get => Vector3.Transform(Vector3.UnitX, rotation);
        // Built from the world axis alone; the previous rotation plays no part in the result.
        set => rotation = Quaternion.FromToRotation(Vector3.UnitX, value);
    }

    public Vector3 up
    {
        get => Vector3.Transform(Vector3.UnitY, rotation);
        set => rotation = Quaternion.FromToRotation(Vector3.UnitY, value);
    }

    /// <summary>Local-to-world matrix in row-vector form (v' = v * M).</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            // With row vectors the leftmost matrix applies first: scale, then rotate, then
            // translate, the same order as TransformPoint.
            var local = Matrix4x4.CreateScale(localScaleField) * Matrix4x4.CreateFromQuaternion(localRotationField) *
                        Matrix4x4.CreateTranslation(localPositionField);
            return parentField is null ? local : local * parentField.localToWorldMatrix;
        }
    }

    /// <summary>
    /// A scale of 0 on an axis has no inverse, and the result is then identity, unlike
    /// InverseTransformPoint, which gives 0 on that axis.
    /// </summary>
    public Matrix4x4 worldToLocalMatrix => Matrix4x4.Invert(localToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 TransformPoint(Vector3 p)
    {
        var t = this;
        while (t is not null)
        {
            // Each pass goes up one level. At position x = 1 with scale 2 and no rotation, a local
            // x of 3 becomes 1 + 3 * 2 = 7.
            p = t.localPositionField + Vector3.Transform(p * t.localScaleField, t.localRotationField);
            t = t.parentField;
        }
        return p;
    }

    public Vector3 InverseTransformPoint(Vector3 p)
    {
        // The parents are undone first, from the root down, then this level in reverse order: x =
        // 7 gives (7 - 1) / 2 = 3.
        if (parentField is not null) p = parentField.InverseTransformPoint(p);
        p = Vector3.Transform(p - localPositionField, Quaternion.Inverse(localRotationField));
        return SafeDivide(p, localScaleField);
    }

    /// <summary>
    /// Rotation only: position and scale are left out, so the length is kept.
    /// </summary>
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(rotation));

    public Vector3 TransformPoint(float x, float y, float z) => TransformPoint(new Vector3(x, y, z));
    public Vector3 TransformDirection(float x, float y, float z) => TransformDirection(new Vector3(x, y, z));

    public void SetParent(Transform? newParent) => SetParent(newParent, true);

    /// <summary>Re-parents; with <paramref name="worldPositionStays"/> the world pose is kept, else the local one.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays)
    {
        if (newParent == parentField) return;
        // Starts at the new parent itself, so parenting to this is caught too. A loop in the chain
        // would make the walks up to the root run forever.
        for (var t = newParent; t is not null; t = t.parentField)
            if (t == this) throw new InvalidOperationException("Cannot parent an object under itself");

        // Read before the links change, because these values depend on the old parent.
        var worldPos = position;
        var worldRot = rotation;
        var worldScale = lossyScale;
        bool wasActive = gameObject.activeInHierarchy;

        var world = World.Current;
        if (parentField is not null) parentField.children.Remove(this);
        else world.Scenes.RemoveRoot(gameObject);

        parentField = newParent;
        Touch();
        gameObject.Registry.HierarchyChanged();
        if (newParent is not null)
        {
            newParent.children.Add(this);
            // The subtree below follows in PropagateScene at the end.
            gameObject.sceneData = newParent.gameObject.sceneData;
        }
        else world.Scenes.AddRoot(gameObject, gameObject.sceneData);

        if (worldPositionStays)
        {
            // These setters convert through the new parent, so they must run after parentField is
            // set.
            position = worldPos;
            rotation = worldRot;
            var ps = newParent?.lossyScale ?? Vector3.One;
            // A world scale of 2 under a parent scaled 4 becomes 0.5 locally.
            localScale = SafeDivide(worldScale, ps);
        }

        bool nowActive = gameObject.activeInHierarchy;
        // Raised only when the new parents flip the inherited state, and after links and pose are
        // in place, so that handlers see the final ones.
        if (wasActive != nowActive) world.Objects.OnActiveChanged(gameObject, nowActive);
        PropagateScene(gameObject.sceneData);
    }

    private void PropagateScene(SceneData? scene)
    {
        gameObject.sceneData = scene;
        foreach (var c in children) c.PropagateScene(scene);
    }

    public Transform GetChild(int index) => children[index];

    /// <summary>Direct child by name (inactive ones too), or a path "a/b".</summary>
    public Transform? Find(string n)
    {
        if (n.Contains('/'))
        {
            Transform? t = this;
            foreach (var part in n.Split('/'))
            {
                // A part that isn't found ends the whole path with null.
                if (t is null) return null;
                t = t.Find(part);
            }
            return t;
        }
        // The first match in sibling order wins when names repeat.
        foreach (var c in children)
            if (!c.destroyed && c.gameObject.name == n) return c;
        return null;
    }

    public int GetSiblingIndex() => parentField?.children.IndexOf(this) ?? World.Current.Scenes.RootIndex(gameObject);

    public void SetSiblingIndex(int index)
    {
        // Does nothing for a root object; the order of scene roots is not changed here.
        if (parentField is null) return;
        parentField.children.Remove(this);
        // The count is taken after removal: of three children two remain, so an index of 2 or more
        // puts this one last.
        parentField.children.Insert(Math.Clamp(index, 0, parentField.children.Count), this);
    }

    public bool IsChildOf(Transform other)
    {
        // Starts at this, so a transform counts as a child of itself.
        for (var t = this; t is not null; t = t.parentField)
            if (t == other) return true;
        return false;
    }

    public void SetPositionAndRotation(Vector3 p, Quaternion r)
    {
        position = p;
        rotation = r;
    }

    public void Rotate(Vector3 eulers, Space relativeTo = Space.Self)
    {
        var q = Quaternion.Euler(eulers);
        // Multiplying on the right turns about the object's own axes, on the left about the
        // world's.
        if (relativeTo == Space.Self) localRotation = localRotationField * q;
        else rotation = q * rotation;
    }

    public void Rotate(float x, float y, float z, Space relativeTo = Space.Self) => Rotate(new Vector3(x, y, z), relativeTo);

    /// <summary>Rotates by <paramref name="angle"/> degrees about <paramref name="axis"/> (local axis by default).</summary>
    public void Rotate(Vector3 axis, float angle, Space relativeTo = Space.Self)
    {
        var q = Quaternion.AngleAxis(angle, axis);
        if (relativeTo == Space.Self) localRotation = localRotationField * q;
        else rotation = q * rotation;
    }

    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, Vector3.UnitY);

    public void LookAt(Vector3 worldPosition, Vector3 worldUp)
    {
        var d = worldPosition - position;
        // Closer than about 1e-6 units there is no usable direction, so the rotation stays as it
        // is.
        if (d.LengthSquared() > 1e-12f) rotation = Quaternion.LookRotation(d, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.position);

    /// <summary>
    /// Walks a copy, so a loop body may re-parent or remove children.
    /// </summary>
    public IEnumerator<Transform> GetEnumerator() => children.ToList().GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>
    /// Copies the links one way: the parent and children still point at the other transform until
    /// its ReplaceWith runs. That must come second, as it empties the list copied here.
    /// </summary>
    internal void CopyFrom(Transform other)
    {
        localPositionField = other.localPositionField;
        localRotationField = other.localRotationField;
        localScaleField = other.localScaleField;
        parentField = other.parentField;
        children.AddRange(other.children);
        Touch();
    }

    /// <summary>Swaps this transform for <paramref name="replacement"/> in the hierarchy (used when an object becomes a UI object).</summary>
    internal void ReplaceWith(Transform replacement)
    {
        if (parentField is not null)
        {
            int i = parentField.children.IndexOf(this);
            // Takes the same slot, so sibling order is kept.
            parentField.children[i] = replacement;
        }
        foreach (var c in children)
        {
            c.parentField = replacement;
            c.Touch();
        }
        children.Clear();
    }

    internal void DetachFromParentForDestroy()
    {
        // parentField stays set, so the world pose can still be worked out afterwards.
        parentField?.children.Remove(this);
    }

    /// <summary>
    /// Sets the upward link alone; child lists, scene roots, world pose and active state are left
    /// to the caller.
    /// </summary>
    internal void SetParentRaw(Transform? p)
    {
        parentField = p;
        Touch();
        gameObject.Registry.HierarchyChanged();
    }

    /// <summary>
    /// A zero divisor gives 0 instead of infinity or NaN, which would spread to everything below.
    /// </summary>
    private static Vector3 SafeDivide(Vector3 a, Vector3 b) =>
        new(b.X != 0 ? a.X / b.X : 0, b.Y != 0 ? a.Y / b.Y : 0, b.Z != 0 ? a.Z / b.Z : 0);
}
