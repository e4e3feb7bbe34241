using System.Collections.Generic;

namespace Engine;

/// <summary>
/// Behaviour attached to a scene object. The lifecycle, in order:
/// <list type="number">
/// <item><c>Awake</c> (the load hook) when the object enters the scene while shown, or when it is first
/// shown; objects made together (a scene, a template copy) all get their load hooks before any start hook.</item>
/// <item><c>Start</c> (the start hook) just before the component's first frame tick, on the next frame.</item>
/// <item><c>Update</c> (the frame tick) every frame while the object is shown and alive.</item>
/// <item><c>OnDestroy</c> (the teardown hook) when the object is destroyed: it is dead from that call on.</item>
/// </list>
/// A frame runs: clock, start hooks, pointer events, key focus, timed routines, delayed calls, frame ticks, then
/// removal of destroyed objects and any scene change.
/// </summary>
public abstract class Component
{
    internal GameObject gameObject = null!;
    internal bool awoken;
    internal bool started;
    /// <summary>Set by a component whose frame tick would do nothing now (an animator with no clip, a slide at rest),
    /// so the frame loop passes it by without the call.</summary>
    internal bool idle
    {
        get => isIdle;
        set
        {
            if (isIdle == value) return;
            isIdle = value;
            if (!value) Wake();
        }
    }
    bool isIdle;
    /// <summary>Among the runtime's awake components (those the frame loop walks).</summary>
    internal bool listed;
    /// <summary>Its delayed calls still waiting, so dropping or asking after them needs no search when there are none.</summary>
    internal int invokes;
    /// <summary>Its place among the runtime's ticking components (0: it has no frame tick).</summary>
    internal long tickOrder;
    internal bool destroyed;

    public GameObject GameObject => gameObject;
    public bool IsAlive => gameObject.IsAlive;
    public bool enabled
    {
        get => isEnabled;
        set
        {
            if (isEnabled == value) return;
            isEnabled = value;
            if (value) Wake();
        }
    }
    bool isEnabled = true;

    /// <summary>A started component with a frame tick that may tick again joins the frame loop's walk at once.</summary>
    internal void Wake()
    {
        if (started && tickOrder != 0 && !destroyed && !listed && isEnabled && !isIdle) gameObject.runtime?.Wake(this);
    }

    public virtual void Awake() { }
    public virtual void Start() { }
    public virtual void Update() { }
    public virtual void OnDestroy() { }

    /// <summary>The engine's own clean-up when the object dies, run even for a component that never came up
    /// (a sound started on a hidden object must still stop).</summary>
    internal virtual void OnRemoved() { }

    /// <summary>Starts a timed routine: it runs at once up to its first yield; each yielded number is a wait in seconds (0: the next frame).</summary>
    public Routine StartCoroutine(IEnumerator<float> routine) => gameObject.runtime!.Scheduler.Start(this, routine);

    public void StopCoroutine(Routine? routine) => routine?.Stop();
    public void StopAllCoroutines() => gameObject.runtime!.Scheduler.StopAll(this);

    /// <summary>Calls this component's own public method <paramref name="method"/> after <paramref name="delay"/> seconds.</summary>
    public void Invoke(string method, float delay) => gameObject.runtime!.Scheduler.Invoke(this, method, delay);

    /// <summary>Drops every pending delayed call of this component.</summary>
    public void CancelInvoke() => gameObject.runtime!.Scheduler.CancelInvokes(this, null);
    public void CancelInvoke(string method) => gameObject.runtime!.Scheduler.CancelInvokes(this, method);
    public bool IsInvoking(string method) => gameObject.runtime!.Scheduler.IsInvoking(this, method);

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    public static void Destroy(GameObject? go) => GameObject.Destroy(go);

    /// <summary>Copies a template into the scene under <paramref name="parent"/> (or at the root).</summary>
    public static GameObject Instantiate(Template template, GameObject? parent) => template.Instantiate(parent);

    public static T? FindObjectOfType<T>() where T : Component => Runtime.Current.FindObjectOfType<T>(true);
}
