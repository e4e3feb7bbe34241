using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// Timed routines and delayed calls. Work added while the scheduler dispatches runs on the next frame
/// (the counts are taken first); a wait ends on the first frame on which its time has passed, and the
/// overshoot carries no further.
/// </summary>
public sealed class Scheduler
{
    struct Delayed
    {
        public Component? Owner;
        public Action<Component> Call;
        public string Name;
        public double DueAt;
    }

    readonly Clock clock;
    // Room for a full board's worth of waiting calls (each block keeps one for its blink) from the start:
    // the lists otherwise double in the middle of play the first time the board holds more blocks than before.
    readonly List<Routine> routines = new(64);
    readonly List<Delayed> delayed = new(512);

    public Scheduler(Clock clock) => this.clock = clock;

    /// <summary>Set by the runtime's guard: a routine or delayed call that throws is reported here and ends, instead of escaping the frame.</summary>
    internal Action<Component, string, Exception>? OnFault;

    public int RoutineCount => routines.Count;
    public int DelayedCount => delayed.Count;

    public Routine Start(Component owner, IEnumerator<float> body)
    {
        // A fresh entry each time (the iterator is new anyway): a handle kept past its routine's end
        // must never reach a routine started later.
        var r = new Routine { owner = owner, body = body };
        routines.Add(r);
        Resume(r);
        return r;
    }

    void Resume(Routine r)
    {
        if (r.stopped || r.owner == null || r.owner.gameObject.dead) { r.stopped = true; return; }
        bool more;
        if (OnFault == null) more = r.body!.MoveNext();
        else
        {
            try { more = r.body!.MoveNext(); }
            catch (Exception e) { OnFault(r.owner, "timed routine", e); more = false; }
        }
        if (more) r.resumeAt = clock.Now + WaitOf(r.body!.Current);
        else r.stopped = true;
    }

    public void StopAll(Component owner)
    {
        for (int i = 0; i < routines.Count; i++)
            if (routines[i].owner == owner) routines[i].stopped = true;
    }

    public void Invoke(Component owner, string name, float delay)
    {
        var call = MethodCache.Get(owner.GetType(), name)
            ?? throw new InvalidOperationException($"{owner.GetType().Name} has no public method {name}() to call later");
        delayed.Add(new Delayed { Owner = owner, Call = call, Name = name, DueAt = clock.Now + WaitOf(delay) });
        owner.invokes++;
    }

    // A negative or NaN wait (a bad number from data) is no wait, never a routine stuck for good.
    static double WaitOf(float seconds) => seconds > 0f ? seconds : 0.0;

    public void CancelInvokes(Component owner, string? name)
    {
        if (owner.invokes == 0) return;
        var all = CollectionsMarshal.AsSpan(delayed);
        for (int i = 0; i < all.Length; i++)
        {
            ref var d = ref all[i];
            if (d.Owner == owner && (name == null || d.Name == name)) Drop(ref d);
        }
    }

    /// <summary>Takes a waiting call out of the list (the compaction removes its entry).</summary>
    static void Drop(ref Delayed d)
    {
        d.Owner!.invokes--;
        d.Owner = null;
    }

    public bool IsInvoking(Component owner, string name)
    {
        if (owner.invokes == 0) return false;
        for (int i = 0; i < delayed.Count; i++)
            if (delayed[i].Owner == owner && delayed[i].Name == name) return true;
        return false;
    }

    /// <summary>Resumes every routine whose wait has passed, then runs every delayed call that is due.</summary>
    internal void Dispatch()
    {
        int n = routines.Count;
        for (int i = 0; i < n; i++)
        {
            var r = routines[i];
            if (r.stopped) continue;
            if (r.owner == null || r.owner.gameObject.dead) { r.stopped = true; continue; }
            if (!r.owner.gameObject.ActiveInHierarchy) continue;
            if (clock.Reached(r.resumeAt)) Resume(r);
        }
        CompactRoutines();

        n = delayed.Count;
        // Read in place: a call may add calls, which can move the list's storage, so it is looked up again after each.
        var all = CollectionsMarshal.AsSpan(delayed);
        for (int i = 0; i < n; i++)
        {
            ref var d = ref all[i];
            if (d.Owner == null) continue;
            if (d.Owner.gameObject.dead) { Drop(ref d); continue; }
            if (!clock.Reached(d.DueAt)) continue;
            var owner = d.Owner;
            var call = d.Call;
            var name = d.Name;
            Drop(ref d);
            if (OnFault == null) call(owner);
            else
            {
                try { call(owner); }
                catch (Exception e) { OnFault(owner, "delayed call " + name, e); }
            }
            all = CollectionsMarshal.AsSpan(delayed);
        }
        CompactDelayed();
    }

    void CompactRoutines()
    {
        int w = 0;
        for (int i = 0; i < routines.Count; i++)
        {
            var r = routines[i];
            if (r.stopped)
            {
                r.owner = null;
                r.body = null;
            }
            else routines[w++] = r;
        }
        routines.RemoveRange(w, routines.Count - w);
    }

    void CompactDelayed()
    {
        var all = CollectionsMarshal.AsSpan(delayed);
        int w = 0;
        for (int i = 0; i < all.Length; i++)
        {
            if (all[i].Owner == null) continue;
            if (w != i) all[w] = all[i];
            w++;
        }
        delayed.RemoveRange(w, delayed.Count - w);
    }
}
