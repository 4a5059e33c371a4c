/*
 * Holds an object's place in a tree of transforms and converts between its local space and world
 * space. Only local values are stored; world matrices, positions and rotations are worked out on
 * each read by recursing through the parents, so moving a parent moves its descendants with
 * nothing to invalidate. A transform without a parent is tracked in its scene's root list instead
 * of a child list. SetParent moves it between these lists through Detach and AttachTo, then
 * signals the change.
 */
using System.Numerics;

namespace Veldora.Engine.Core;

/// <summary>Position, rotation and scale of an object relative to its parent, and its place among siblings.</summary>
public class Transform : Component
{
    /// <summary>
    /// Null for a root. It must agree with the parent's childList, so change both together through
    /// AttachTo and Detach.
    /// </summary>
    Transform? _parent;
    /// <summary>
    /// The order here is the sibling order, which Find also searches in.
    /// </summary>
    internal readonly List<Transform> childList = new();
    protected Vector3 localPositionValue;
    Quaternion _localRotation = Quaternion.Identity;
    Vector3 _localScale = Vector3.One;

    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public virtual Vector3 localPosition
    {
        get => localPositionValue;
        set => localPositionValue = value;
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        // Kept at unit length, so that the matrix built from it only rotates.
        set => _localRotation = Quaternion.Normalize(value);
    }

    public Vector3 localEulerAngles
    {
        get => Mathf.ToEuler(_localRotation);
        set => localRotation = Mathf.Euler(value);
    }

    public Vector3 localScale
    {
        get => _localScale;
        set => _localScale = value;
    }

    public int childCount => childList.Count;
    /// <summary>
    /// A live view of the list, not a copy; enumerate the transform itself when the loop may move
    /// children.
    /// </summary>
    public IReadOnlyList<Transform> children => childList;
    public Transform GetChild(int index) => childList[index];

    public Transform root
    {
        get
        {
            var t = this;
            while (t._parent != null) t = t._parent;
            return t;
        }
    }

    /// <summary>Local matrix (row vectors: v' = v × M): scale, then rotation, then translation.</summary>
    public Matrix4x4 localMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(localPosition);

    /// <summary>
    /// With row vectors the local matrix goes on the left, so a point passes through this transform
    /// first and its ancestors after.
    /// </summary>
    public Matrix4x4 localToWorldMatrix => _parent == null ? localMatrix : localMatrix * _parent.localToWorldMatrix;

    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            Matrix4x4.Invert(localToWorldMatrix, out var inv);
            return inv;
        }
    }

    public Vector3 position
    {
        get => _parent == null ? localPosition : _parent.TransformPoint(localPosition);
        // The world point is brought into the parent's space. Under an unrotated parent at x = 10
        // with scale 2, world x = 14 is stored as local x = 2.
        set => localPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion rotation
    {
        get => _parent == null ? _localRotation : _parent.rotation * _localRotation;
        // The getter multiplies parent by local, so the parent's inverse on the left cancels it
        // and leaves the local part.
        set => localRotation = _parent == null ? value : Quaternion.Inverse(_parent.rotation) * value;
    }

    public Vector3 eulerAngles
    {
        get => Mathf.ToEuler(rotation);
        set => rotation = Mathf.Euler(value);
    }

    /// <summary>Product of the local scales up the chain (ignores the skew that rotations can add).</summary>
    public Vector3 lossyScale => _parent == null ? _localScale : _localScale * _parent.lossyScale;

    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);
    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, localToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, worldToLocalMatrix);
    /// <summary>
    /// Vectors take rotation and scale but no translation; TransformDirection takes rotation alone,
    /// so it keeps the length.
    /// </summary>
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, localToWorldMatrix);
    public Vector3 InverseTransformVector(Vector3 v) => Vector3.TransformNormal(v, worldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);

    public void Translate(Vector3 delta) => position += delta;
    /// <summary>
    /// Multiplying on the right turns the object about its own axes, whereas Translate moves it
    /// along the world's.
    /// </summary>
    public void Rotate(float x, float y, float z) => localRotation = _localRotation * Mathf.Euler(x, y, z);
    public void Rotate(Vector3 euler) => Rotate(euler.X, euler.Y, euler.Z);

    public void SetPositionAndRotation(Vector3 p, Quaternion r)
    {
        position = p;
        rotation = r;
    }

    // ---- hierarchy ----

    /// <summary>Re-parents; with <paramref name="worldPositionStays"/> the world position, rotation and scale are kept.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        // Setting the same parent changes nothing: sibling order stays and no callback runs.
        if (newParent == _parent) return;
        // Walks up from the new parent, itself included, before anything is changed, so a refused
        // move leaves the tree intact.
        for (var p = newParent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException("an object cannot become its own descendant");

        Vector3 wp = default, ws = default;
        Quaternion wr = default;
        // Read before Detach, because these values are computed through the old parent.
        if (worldPositionStays) { wp = position; wr = rotation; ws = lossyScale; }

        Detach();
        if (newParent != null) AttachTo(newParent);
        else (Runtime.Current.Scenes.SceneOf(this) ?? Runtime.Current.Scenes.CreationScene).AddRoot(sceneObject);

        if (worldPositionStays)
        {
            // The setters convert through the new parent, so this has to follow the attachment.
            position = wp;
            rotation = wr;
            // World scale is divided by the new parent's: 3 under a parent of scale 2 becomes 1.5
            // locally.
            var ps = newParent?.lossyScale ?? Vector3.One;
            localScale = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
        }
        OnParentChanged();
        Runtime.Current.Lifecycle.RefreshActive(sceneObject);
    }

    /// <summary>
    /// A zero parent scale has no quotient, so the world value is stored as it is.
    /// </summary>
    static float Div(float a, float b) => b == 0 ? a : a / b;

    /// <summary>
    /// Adds at the end of the siblings without leaving an old list or checking for cycles; call
    /// Detach first if it is already placed.
    /// </summary>
    internal void AttachTo(Transform p)
    {
        _parent = p;
        p.childList.Add(this);
    }

    /// <summary>
    /// Leaves the object in neither a child list nor the root list, so the caller must place it
    /// again.
    /// </summary>
    internal void Detach()
    {
        if (_parent != null)
        {
            _parent.childList.Remove(this);
            _parent = null;
        }
        else
        {
            Runtime.Current.Scenes.SceneOf(this)?.RemoveRoot(sceneObject);
        }
    }

    /// <summary>
    /// Called by SetParent once the new parent and local values are set, but before the active
    /// state is refreshed.
    /// </summary>
    protected virtual void OnParentChanged() { }

    public int GetSiblingIndex()
    {
        if (_parent != null) return _parent.childList.IndexOf(this);
        var roots = sceneObject.scene?.rootList;
        return roots?.IndexOf(sceneObject) ?? 0;
    }

    /// <summary>
    /// The index counts positions after removal: in A, B, C, moving A to 1 gives B, A, C.
    /// Out-of-range values are clamped, which SetAsLastSibling relies on.
    /// </summary>
    public void SetSiblingIndex(int index)
    {
        var list = _parent?.childList;
        if (list == null)
        {
            var roots = sceneObject.scene?.rootList;
            if (roots == null) return;
            roots.Remove(sceneObject);
            roots.Insert(Math.Clamp(index, 0, roots.Count), sceneObject);
            return;
        }
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>
    /// True for the transform itself as well as for its ancestors.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t._parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>Finds a descendant by a path of child names ("a/b/c"), inactive ones included; the first match in child order.</summary>
    public Transform? Find(string path)
    {
        // Empty parts are dropped, so "/a//b/" equals "a/b" and an empty path returns this
        // transform.
        var parts = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        return parts.Length == 0 ? this : Descend(this, parts, 0);

        static Transform? Descend(Transform node, string[] parts, int i)
        {
            if (i == parts.Length) return node;
            foreach (var c in node.childList)
            {
                if (c.sceneObject.name != parts[i] || c.sceneObject.destroyed) continue;
                // A dead end returns null and the loop tries the next sibling of the same name, so
                // "a/b" is found even if the first "a" has no "b".
                var found = Descend(c, parts, i + 1);
                if (found != null) return found;
            }
            return null;
        }
    }

    /// <summary>
    /// Enumerates a copy, so the loop body may re-parent or detach children.
    /// </summary>
    public IEnumerator<Transform> GetEnumerator() => childList.ToList().GetEnumerator();

    /// <summary>Copies the local values of another transform of the same kind.</summary>
    internal virtual void CopyFrom(Transform other)
    {
        // Writes the field directly, bypassing any override of localPosition; parent and children
        // are untouched.
        localPositionValue = other.localPositionValue;
        _localRotation = other._localRotation;
        _localScale = other._localScale;
    }
}
