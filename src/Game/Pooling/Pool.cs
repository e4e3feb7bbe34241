using Engine;

namespace Game;

/// <summary>
/// Spare copies of one template, kept hidden under the pool's own hidden object so play reuses them
/// instead of making and destroying objects. A spare reads as gone (<see cref="GameObject.InReserve"/>):
/// it is not found, counted, hit, ticked or drawn, and its timed work is dropped when it comes back.
/// A taken copy has its root's place, size, turn, opacity and name as the template made them; its
/// kind (<see cref="IReusable"/>) puts the rest back as new. The pool lives under a scene object, so a
/// scene change drops it with everything in it.
/// </summary>
public sealed class Pool : Component
{
    Template template = null!;
    readonly List<GameObject> spares = new();

    /// <summary>Copies made so far (the warm-up's and any made when no spare was left).</summary>
    public int Made { get; private set; }

    public int SpareCount => spares.Count;

    /// <summary>A pool of <paramref name="template"/> on a hidden object "pool:" + name under <paramref name="under"/>,
    /// with <paramref name="warm"/> copies made now.</summary>
    public static Pool Make(Template template, GameObject? under, int warm)
    {
        var go = new GameObject("pool:" + template.Name, under);
        go.SetActive(false);
        var pool = go.AddComponent<Pool>();
        pool.template = template;
        pool.Warm(warm);
        return pool;
    }

    /// <summary>Makes spares until there are at least <paramref name="count"/>.</summary>
    public void Warm(int count)
    {
        while (spares.Count < count) spares.Add(MakeSpare());
    }

    /// <summary>A copy shown as the last child of <paramref name="parent"/>, as a fresh copy would be. The first
    /// use of a copy runs its load hooks then; a reused one is reset by its kind.</summary>
    public GameObject Take(GameObject? parent)
    {
        GameObject go;
        if (spares.Count > 0)
        {
            go = spares[^1];
            spares.RemoveAt(spares.Count - 1);
        }
        else go = MakeSpare();
        var item = go.GetComponent<PoolItem>()!;
        go.SetParent(parent);
        go.LocalPosition = item.position;
        go.LocalScale = item.scale;
        go.Rotation = item.rotation;
        go.Alpha = item.alpha;
        go.Name = item.name;
        SetReserve(go, false);
        if (item.used)
        {
            item.wakeNextFrame();
            for (int i = 0; i < go.ComponentCount; i++)
                if (go.GetComponentAt(i) is IReusable r) r.reuse();
        }
        item.used = true;
        go.SetActive(true);
        // As with a copy made under an object destroyed this frame, it goes with its parent.
        if (parent != null && !parent.IsAlive) Destroy(go);
        return go;
    }

    /// <summary>Puts a taken copy back: hidden, out of play, its delayed calls and routines dropped.
    /// A copy from a pool that is gone (its scene ended) is destroyed.</summary>
    public void Return(GameObject go)
    {
        if (!go.IsAlive) return;
        if (!IsAlive) { Destroy(go); return; }
        DropTimedWork(go);
        go.GetComponent<PoolItem>()?.hold();
        go.SetActive(false);
        SetReserve(go, true);
        go.SetParent(GameObject);
        spares.Add(go);
    }

    /// <summary>Sends an object back to the pool it came from, or destroys it when it has none.</summary>
    public static void Release(GameObject? go)
    {
        if (go == null || !go.IsAlive) return;
        var pool = go.GetComponent<PoolItem>()?.pool;
        if (pool != null) pool.Return(go);
        else Destroy(go);
    }

    GameObject MakeSpare()
    {
        var go = Instantiate(template, GameObject);
        go.SetActive(false);
        var item = go.AddComponent<PoolItem>();
        item.pool = this;
        item.position = go.LocalPosition;
        item.scale = go.LocalScale;
        item.rotation = go.Rotation;
        item.alpha = go.Alpha;
        item.name = go.Name;
        SetReserve(go, true);
        Made++;
        return go;
    }

    static void SetReserve(GameObject go, bool on)
    {
        go.InReserve = on;
        for (int i = 0; i < go.ChildCount; i++) SetReserve(go.GetChild(i), on);
    }

    // A hidden object's delayed calls still fire and its routines only wait, so both are dropped here.
    static void DropTimedWork(GameObject go)
    {
        for (int i = 0; i < go.ComponentCount; i++)
        {
            var c = go.GetComponentAt(i);
            c.CancelInvoke();
            c.StopAllCoroutines();
        }
        for (int i = 0; i < go.ChildCount; i++) DropTimedWork(go.GetChild(i));
    }
}
