/*
 * Sets InReserve on objects and checks what still sees them. Searches by name or type, IsAlive and
 * sound playback treat a reserved object as gone, while its parent's child slot and the total
 * object count keep it. Clearing the flag brings back the same instances, with nothing created
 * anew.
 */
namespace Engine.Tests;

/// <summary>An object kept in reserve for reuse reads as gone, as a destroyed one does, until it is put back in play.</summary>
public sealed class ReserveTests : IDisposable
{
    readonly EngineHost e = new();
    public void Dispose() => e.Dispose();

    [Fact]
    public void A_reserved_object_reads_as_gone_to_every_search_and_comes_back_when_cleared()
    {
        var holder = new GameObject("holder");
        var spare = new GameObject("spare", holder);
        var part = new GameObject("part", spare);
        var probe = spare.AddComponent<Inert>();
        e.Frames(1);

        spare.InReserve = true;
        // Parent and child are flagged one by one, and cleared one by one below, so the test does
        // not depend on the flag passing down the tree.
        part.InReserve = true;
        Assert.False(spare.IsAlive);
        Assert.False(probe.IsAlive);
        Assert.False(part.IsAlive);
        Assert.True(holder.IsAlive);
        Assert.Null(holder.FindChild("spare"));
        Assert.Null(GameObject.Find("spare"));
        Assert.Null(GameObject.Find("part"));
        Assert.Null(e.Runtime.FindObjectOfType<Inert>(false));
        Assert.Equal(0, e.Runtime.CountObjectsOfType<Inert>());
        Assert.Equal(3, e.Runtime.CountObjects()); // still in the tree, holding its memory
        Assert.Same(spare, holder.GetChild(0));

        spare.InReserve = false;
        part.InReserve = false;
        Assert.True(probe.IsAlive);
        Assert.Same(spare, holder.FindChild("spare"));
        Assert.Same(part, GameObject.Find("part"));
        Assert.Same(probe, e.Runtime.FindObjectOfType<Inert>(false));
        Assert.Equal(1, e.Runtime.CountObjectsOfType<Inert>());
    }

    [Fact]
    public void A_channel_in_reserve_stays_silent_and_plays_once_back_in_play()
    {
        var clip = AudioClip.FromWav("pop", Wav.Pcm16(8000, 1, 4000))!;
        var go = new GameObject("sound");
        var ch = go.AddComponent<AudioChannel>();
        ch.clip = clip;
        go.InReserve = true;
        // This call is dropped, not put off: the single event expected at the end would be two if
        // it played later.
        ch.Play();
        Assert.Empty(e.Host.Audio.Events);

        go.InReserve = false;
        ch.Play();
        Assert.Equal("play", Assert.Single(e.Host.Audio.Events).Kind);
    }
}
