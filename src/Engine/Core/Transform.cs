using System.Numerics;

namespace ArrowDuel.Engine;

/// <summary>
/// Position and scale in a parent chain (no rotation: the game never turns anything).
/// World position = parent's world position + parent's world scale × local position.
/// </summary>
public class Transform
{
    private readonly List<Transform> _children = new();
    protected Vector3 _localPosition;

    public GameObject gameObject { get; }
    public Transform? parent { get; private set; }
    public Vector3 localScale = Vector3.One;

    internal Transform(GameObject owner) => gameObject = owner;

    public string name => gameObject.name;
    public int childCount => _children.Count;
    public IReadOnlyList<Transform> Children => _children;

    public Transform GetChild(int index) => _children[index];

    /// <summary>The direct child with this name, inactive ones included; a "a/b" path walks down.</summary>
    public Transform? Find(string path)
    {
        Transform? current = this;
        foreach (var part in path.Split('/'))
        {
            current = current.ChildNamed(part);
            if (current == null) return null;
        }
        return current;
    }

    private Transform? ChildNamed(string name)
    {
        // Objects no longer alive are skipped, so one still listed cannot hide a live child of the
        // same name.
        foreach (var c in _children)
            if (c.gameObject.name == name && c.gameObject.IsAlive) return c;
        return null;
    }

    public int GetSiblingIndex() => parent?._children.IndexOf(this) ?? gameObject.Runtime.RootIndexOf(gameObject);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetSiblingIndex(int index)
    {
        // A root has no parent list to reorder, so the call does nothing.
        if (parent == null) return;
        parent._children.Remove(this);
        // The count is taken after the removal: among three children, int.MaxValue clamps to 2,
        // which is the end.
        parent._children.Insert(Math.Clamp(index, 0, parent._children.Count), this);
    }

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        // World position and active state both depend on the parent chain, so they are read before
        // the link changes.
        var world = position;
        bool wasActive = gameObject.activeInHierarchy;
        parent?._children.Remove(this);
        gameObject.Runtime.SetRoot(gameObject, newParent == null);
        parent = newParent;
        newParent?._children.Add(this);
        if (newParent != null) gameObject.Runtime.AdoptScene(gameObject, newParent.gameObject.scene);
        OnParentChanged();
        // Under a parent at 4 with scale 2, a world X of 10 becomes local 3.
        if (worldPositionStays) position = world;
        bool nowActive = gameObject.activeInHierarchy;
        if (wasActive != nowActive) gameObject.Runtime.OnHierarchyActiveChanged(gameObject, nowActive);
    }

    internal void DetachChild(Transform child) => _children.Remove(child);

    protected virtual void OnParentChanged() { }

    public virtual Vector3 localPosition
    {
        get => _localPosition;
        set => _localPosition = value;
    }

    /// <summary>Product of the local scales up the chain.</summary>
    public Vector3 lossyScale => parent == null ? localScale : parent.lossyScale * localScale;

    public Vector3 position
    {
        get => parent == null ? localPosition : parent.position + parent.lossyScale * localPosition;
        set
        {
            if (parent == null) { localPosition = value; return; }
            var s = parent.lossyScale;
            var d = value - parent.position;
            localPosition = new Vector3(Div(d.X, s.X), Div(d.Y, s.Y), Div(d.Z, s.Z));
        }
    }

    /// <summary>
    /// How far from <see cref="position"/> this and its children are drawn: a picture shown a little
    /// after the state it was drawn from shows moving things where they will be by then. Only the
    /// renderer reads it; nothing a frame decides depends on it.
    /// </summary>
    public Vector3 drawOffset;

    /// <summary>Where this is drawn: <see cref="position"/> moved by its own and its parents' <see cref="drawOffset"/>.</summary>
    public Vector3 drawnPosition
    {
        get
        {
            var shift = drawOffset;
            for (var p = parent; p != null; p = p.parent) shift += p.drawOffset;
            return position + shift;
        }
    }

    /// <summary>
    /// A parent axis scaled to zero puts every child at the parent's position, so local 0 stands in
    /// for a division by zero.
    /// </summary>
    private static float Div(float a, float b) => b == 0f ? 0f : a / b;
}
