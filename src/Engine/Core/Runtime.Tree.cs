namespace Engine;

public sealed partial class Runtime
{
    internal void Attach(GameObject go, GameObject? parent)
    {
        go.runtime = this;
        go.parent = parent;
        treeVersion++;
        if (parent == null) roots.Add(go);
        else parent.children.Add(go);
        go.inWorld = parent == null || parent.inWorld;
        Changes.Bump();
        // A child made under an object destroyed this frame goes with it.
        if (parent != null && parent.dead) { Destroy(go); return; }
        if (go.inWorld) Enter(go);
    }

    internal void Reparent(GameObject go, GameObject? newParent)
    {
        if (go.parent == newParent) return;
        for (var o = newParent; o != null; o = o.parent)
            if (o == go) throw new InvalidOperationException($"cannot move {go.Name} under its own subtree");
        if (go.parent == null) roots.Remove(go);
        else go.parent.children.Remove(go);
        go.parent = newParent;
        treeVersion++;
        if (newParent == null) roots.Add(go);
        else newParent.children.Add(go);
        Changes.Bump();
        if (go.ActiveInHierarchy) Enter(go);
    }

    void Enter(GameObject go)
    {
        if (buildDepth > 0) enterQueue.Add(go);
        else EnterSubtree(go);
    }

    /// <summary>Runs the load hooks of every shown component of the subtree that has not had one.</summary>
    internal void EnterSubtree(GameObject go)
    {
        if (buildDepth > 0) { enterQueue.Add(go); return; }
        if (go.dead || !go.ActiveInHierarchy) return;
        for (int i = 0; i < go.components.Count; i++)
            Awaken(go.components[i]);
        for (int i = 0; i < go.children.Count; i++)
        {
            var ch = go.children[i];
            if (!ch.dead && ch.ActiveSelf) EnterSubtree(ch);
        }
    }

    void Awaken(Component c)
    {
        if (c.awoken || c.destroyed) return;
        c.awoken = true;
        pendingStart.Add(c);
        startsWaitAt = -1;
        // Guarded like the other hooks: a fault while the first scene loads must not end the game before its window.
        if (!GuardHooks) c.Awake();
        else try { c.Awake(); } catch (Exception e) { Fault(c, "load hook", e); }
    }

    internal void OnComponentAdded(GameObject go, Component c)
    {
        if (go.dead) { c.destroyed = true; return; }
        if (UpdateOverrides.Has(c.GetType())) c.tickOrder = ++tickCount;
        if (go.inWorld && !go.dead && go.ActiveInHierarchy)
        {
            if (buildDepth > 0) enterQueue.Add(go);
            else Awaken(c);
        }
    }

    /// <summary>Marks the object and its subtree dead at once and runs their teardown hooks.</summary>
    internal void Destroy(GameObject go)
    {
        if (go.dead) return;
        MarkDead(go);
        doomed.Add(go);
        Changes.Bump();
    }

    void MarkDead(GameObject go)
    {
        go.dead = true;
        treeVersion++;
        for (int i = 0; i < go.components.Count; i++)
        {
            var c = go.components[i];
            if (c.destroyed) continue;
            c.destroyed = true;
            if (c.awoken) c.OnDestroy();
            c.OnRemoved();
        }
        for (int i = 0; i < go.children.Count; i++)
            if (!go.children[i].dead) MarkDead(go.children[i]);
    }

    void FlushDestroyed()
    {
        if (doomed.Count == 0) return;
        for (int i = 0; i < doomed.Count; i++)
        {
            var go = doomed[i];
            if (go.parent == null) roots.Remove(go);
            else go.parent.children.Remove(go);
            go.inWorld = false;
        }
        doomed.Clear();
    }

    /// <summary>Puts a component that may tick among the awake ones, in the order they were added. Woken while the
    /// frame loop runs, it ticks in this pass when its place is still ahead, as it would have in a walk of them all.</summary>
    internal void Wake(Component c)
    {
        int at = awake.Count;
        while (at > 0 && awake[at - 1].tickOrder > c.tickOrder) at--;
        awake.Insert(at, c);
        c.listed = true;
        if (cursor >= 0 && at <= cursor) cursor++;
    }

    /// <summary>Drops the awake components that are destroyed, disabled or idle; each comes back when it wakes.</summary>
    void SweepAwake()
    {
        int w = 0;
        for (int i = 0; i < awake.Count; i++)
        {
            var c = awake[i];
            if (c.destroyed || !c.enabled || c.idle) c.listed = false;
            else
            {
                if (w != i) awake[w] = c;
                w++;
            }
        }
        awake.RemoveRange(w, awake.Count - w);
    }

    internal void MarkSurvivor(GameObject go)
    {
        if (go.parent != null) Reparent(go, null);
        go.SurvivesSceneChange = true;
    }

    readonly List<GameObject> findOrder = new();

    /// <summary>The first shown, live object with this name, searched depth-first in draw order.</summary>
    public GameObject? Find(string name)
    {
        GetRootsInDrawOrder(findOrder);
        GameObject? found = null;
        for (int i = 0; i < findOrder.Count && found == null; i++)
            found = FindIn(findOrder[i], name);
        findOrder.Clear();
        return found;
    }

    static GameObject? FindIn(GameObject go, string name)
    {
        if (!go.IsAlive || !go.ActiveSelf) return null;
        if (go.Name == name) return go;
        for (int i = 0; i < go.children.Count; i++)
        {
            var found = FindIn(go.children[i], name);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>The first live component of type T; with <paramref name="activeOnly"/>, only among shown objects.</summary>
    public T? FindObjectOfType<T>(bool activeOnly) where T : Component
    {
        for (int i = 0; i < roots.Count; i++)
        {
            var found = FindTypeIn<T>(roots[i], activeOnly);
            if (found != null) return found;
        }
        return null;
    }

    public int CountObjectsOfType<T>() where T : Component
    {
        int n = 0;
        for (int i = 0; i < roots.Count; i++) n += CountIn<T>(roots[i]);
        return n;
    }

    static T? FindTypeIn<T>(GameObject go, bool activeOnly) where T : Component
    {
        if (!go.IsAlive || (activeOnly && !go.ActiveSelf)) return null;
        var own = go.GetComponent<T>();
        if (own != null) return own;
        for (int i = 0; i < go.children.Count; i++)
        {
            var found = FindTypeIn<T>(go.children[i], activeOnly);
            if (found != null) return found;
        }
        return null;
    }

    static int CountIn<T>(GameObject go) where T : Component
    {
        if (!go.IsAlive) return 0;
        int n = 0;
        for (int i = 0; i < go.components.Count; i++) if (go.components[i] is T) n++;
        for (int i = 0; i < go.children.Count; i++) n += CountIn<T>(go.children[i]);
        return n;
    }

    /// <summary>Objects in the whole tree that are not destroyed, those kept in reserve for reuse included
    /// (they hold memory), for soak checks.</summary>
    public int CountObjects()
    {
        int n = 0;
        for (int i = 0; i < roots.Count; i++) n += CountTree(roots[i]);
        return n;
    }

    static int CountTree(GameObject go)
    {
        if (go.dead) return 0;
        int n = 1;
        for (int i = 0; i < go.children.Count; i++) n += CountTree(go.children[i]);
        return n;
    }

    /// <summary>Roots in draw order: by layer, then creation order. Filled into a caller's reusable list.</summary>
    public void GetRootsInDrawOrder(List<GameObject> into)
    {
        into.Clear();
        for (int i = 0; i < roots.Count; i++) into.Add(roots[i]);
        // Insertion sort: stable, allocation-free, and the list is nearly always already in order.
        for (int i = 1; i < into.Count; i++)
        {
            var x = into[i];
            int j = i - 1;
            while (j >= 0 && into[j].Layer > x.Layer) { into[j + 1] = into[j]; j--; }
            into[j + 1] = x;
        }
    }
}
