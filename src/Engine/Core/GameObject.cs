using System.Numerics;

namespace Engine;

/// <summary>
/// A named scene object: local position, scale and rotation about the screen axis, shown or hidden
/// (hidden hides the subtree), and its components. Destroying marks it dead at once; it leaves the
/// tree at the end of the frame.
/// </summary>
public sealed class GameObject
{
    string name;
    Vector3 localPosition;
    Vector3 localScale = Vector3.One;
    float rotation;
    bool activeSelf = true;
    float alpha = 1f;

    internal GameObject? parent;
    internal readonly List<GameObject> children = new();
    internal readonly List<Component> components = new(2);
    internal bool dead;
    internal bool inWorld;
    internal Runtime? runtime;

    /// <summary>Render-only factors set by animations and pressed buttons; they never change what the game reads.</summary>
    internal Vector2 animScale = Vector2.One;
    internal Vector2 animOffset;
    internal float animAlpha = 1f;
    internal float pressScale = 1f;

    /// <summary>Creates an object at the root of the current scene (or the scene under construction).</summary>
    public GameObject(string name) : this(name, null) { }

    /// <summary>Creates an object as the last child of <paramref name="parent"/>, or at the root when null.</summary>
    public GameObject(string name, GameObject? parent)
    {
        this.name = name;
        var rt = parent?.runtime ?? Runtime.Current;
        rt.Attach(this, parent);
    }

    public string Name { get => name; set => name = value; }
    public GameObject? Parent => parent;
    public int ChildCount => children.Count;
    public GameObject GetChild(int i) => children[i];
    /// <summary>Alive: not destroyed and not <see cref="InReserve"/>.</summary>
    public bool IsAlive => !dead && !InReserve;

    /// <summary>
    /// Set on an object kept aside for reuse: it reads as gone to <see cref="IsAlive"/> and to the
    /// searches (<see cref="FindChild"/>, Find, FindObjectOfType, CountObjectsOfType) until cleared,
    /// though it stays in the tree. Hiding it and dropping its timed work are its keeper's business.
    /// </summary>
    public bool InReserve { get; set; }
    public bool SurvivesSceneChange { get; internal set; }

    /// <summary>Draw and hit-test order among root objects; overlays use a high layer.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            layer = value;
            if (runtime != null) runtime.treeVersion++;
        }
    }
    int layer;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { if (localPosition != value) { localPosition = value; Changes.Bump(); } }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { if (localScale != value) { localScale = value; Changes.Bump(); } }
    }

    /// <summary>Rotation about the axis out of the screen, in degrees, counter-clockwise.</summary>
    public float Rotation
    {
        get => rotation;
        set { if (rotation != value) { rotation = value; Changes.Bump(); } }
    }

    /// <summary>Opacity of this object and its subtree, multiplied down the tree.</summary>
    public float Alpha
    {
        get => alpha;
        set { if (alpha != value) { alpha = value; Changes.Bump(); } }
    }

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            See();
            return seenActive;
        }
    }

    /// <summary>The layer of the root this object hangs under.</summary>
    internal int RootLayer
    {
        get
        {
            See();
            return seenRootLayer;
        }
    }

    // Both walk up to the root, and the frame loop asks them of every ticking component twice a frame: they
    // are kept until the tree's shape changes (a show, hide, move, death or layer anywhere in the runtime).
    long seenVersion;
    bool seenActive;
    int seenRootLayer;

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    void See()
    {
        var rt = runtime;
        if (rt == null || seenVersion != rt.treeVersion) Look(rt);
    }

    void Look(Runtime? rt)
    {
        bool active = true;
        var o = this;
        for (; ; o = o.parent)
        {
            if (!o.activeSelf || o.dead) active = false;
            if (o.parent == null) break;
        }
        seenActive = active;
        seenRootLayer = o.Layer;
        if (rt != null) seenVersion = rt.treeVersion;
    }

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        if (runtime != null) runtime.treeVersion++;
        Changes.Bump();
        if (value && inWorld && !dead) runtime!.EnterSubtree(this);
    }

    /// <summary>The position in the scene's design space, parents' moves, scales and turns applied.</summary>
    public Vector3 WorldPosition
    {
        get
        {
            var p = new Vector2(localPosition.X, localPosition.Y);
            for (var o = parent; o != null; o = o.parent)
                p = o.TransformPoint(p);
            return new Vector3(p, localPosition.Z);
        }
    }

    internal Vector2 TransformPoint(Vector2 local)
    {
        var s = new Vector2(local.X * localScale.X, local.Y * localScale.Y);
        if (rotation != 0f)
        {
            float r = rotation * (MathF.PI / 180f), c = MathF.Cos(r), n = MathF.Sin(r);
            s = new Vector2(s.X * c - s.Y * n, s.X * n + s.Y * c);
        }
        return s + new Vector2(localPosition.X, localPosition.Y);
    }

    public void SetParent(GameObject? newParent) => runtime!.Reparent(this, newParent);

    /// <summary>The first live direct child with this name, shown or not.</summary>
    public GameObject? FindChild(string childName)
    {
        for (int i = 0; i < children.Count; i++)
            if (children[i].IsAlive && children[i].name == childName) return children[i];
        return null;
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        c.gameObject = this;
        components.Add(c);
        runtime!.OnComponentAdded(this, c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t) return t;
        return null;
    }

    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own != null) return own;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].GetComponentInChildren<T>();
            if (found != null) return found;
        }
        return null;
    }

    public int ComponentCount => components.Count;
    public Component GetComponentAt(int i) => components[i];

    /// <summary>Calls the public method of that name, without argument, on every component; objects without it are skipped.</summary>
    public void SendMessage(string method)
    {
        int n = components.Count;
        for (int i = 0; i < n && i < components.Count; i++)
        {
            var c = components[i];
            var call = MethodCache.Get(c.GetType(), method);
            if (call != null && !dead) call(c);
        }
    }

    /// <summary>Calls the public method of that name with one argument on every component; missing receivers are skipped.</summary>
    public void SendMessage<TArg>(string method, TArg arg)
    {
        int n = components.Count;
        for (int i = 0; i < n && i < components.Count; i++)
        {
            var c = components[i];
            var call = MethodCache.Get<TArg>(c.GetType(), method);
            if (call != null && !dead) call(c, arg);
        }
    }

    /// <summary>The first shown object of the current scene with this name, or null. Hidden objects are not found.</summary>
    public static GameObject? Find(string name) => Runtime.Current.Find(name);

    public static void Destroy(GameObject? go) { if (go != null) go.runtime?.Destroy(go); }

    public static void DontDestroyOnLoad(GameObject go) => go.runtime!.MarkSurvivor(go);

    public override string ToString() => name;
}
