/*
 * Loads games from stores prepared with key bindings and repeat settings, and checks what play
 * makes of them. Bound writes the entries under the keys that ControlSettings uses, and it has to
 * run before the game or rig is built, because the settings are taken from the store given at
 * construction. Moves are read from PadRig's recorder, rotation and the power item from a real
 * ClassicGame, and rejected entries from the bindings, Vars and the log.
 */
using Engine;
using Game;
using Game.Tests.Classic;

namespace Game.Tests.Controls;

/// <summary>The player's keys in play: remapped keys drive the piece and the old ones stop, the key repeat
/// follows the Controls page (the on-screen pad keeps its own), damaged stored entries fall back to the defaults.</summary>
public class RemapPlayTests
{
    /// <summary>
    /// Keys are stored as their integer values. With no arguments the store holds no bindings, so
    /// the defaults apply and a test can add just the entry it is about.
    /// </summary>
    static MemoryStore Bound(params (InputAction A, int Slot, Key K)[] binds)
    {
        var store = new MemoryStore();
        store.SetInt("first", 1);
        foreach (var (a, slot, k) in binds) store.SetInt(ControlSettings.StoreKey(a, slot), (int)k);
        return store;
    }

    [Theory]
    [InlineData(InputAction.Left, 0, Key.J, Key.Left, "LEFT")]
    [InlineData(InputAction.Right, 1, Key.L, Key.D, "RIGHT")]
    [InlineData(InputAction.Drop, 0, Key.K, Key.Down, "DOWN")]
    [InlineData(InputAction.Left, Bindings.PadSlot, Key.PadX, Key.PadLeft, "LEFT")]
    public void A_remapped_key_moves_and_the_key_it_replaced_does_not(InputAction a, int slot, Key now, Key before, string move)
    {
        using var rig = new PadRig(store: Bound((a, slot, now)));
        // The replaced key goes first, while the recorder is still empty; pressed second, a stray
        // move from it would be mixed with the new key's.
        rig.Game.Game.Key(before);
        Assert.Empty(rig.Rec.Moves);
        rig.Game.Game.Key(now);
        Assert.Equal(new[] { move }, rig.Rec.Names());
    }

    [Fact]
    public void A_key_mapped_to_rotate_rotates_and_one_mapped_to_the_power_item_uses_it()
    {
        var store = Bound((InputAction.Rotate, 1, Key.X), (InputAction.Power, 0, Key.Q));
        store.SetInt("power", 3);
        using var g = new ClassicGame(store: store);
        var before = (int[])g.Driver.curBlock.blockNum.Clone();
        g.Game.Key(Key.X);
        Assert.Equal(new[] { before[1], before[2], before[0] }, g.Driver.curBlock.blockNum);
        // The count is read after loading and compared relatively: E must leave it alone and Q
        // must take exactly one.
        int power = Vars.power;
        g.Game.Key(Key.E);
        Assert.Equal(power, Vars.power);
        g.Game.Key(Key.Q);
        Assert.Equal(power - 1, Vars.power);
    }

    [Theory]
    [InlineData(200, 70)]
    [InlineData(80, 30)]
    [InlineData(400, 150)]
    public void A_held_key_repeats_at_the_chosen_delay_and_interval(int delay, int rate)
    {
        var store = Bound();
        store.SetInt("repeatDelay", delay);
        store.SetInt("repeatRate", rate);
        using var rig = new PadRig(store: store);
        rig.Game.Game.Host.HoldKey(Key.Left);
        rig.Game.Frames(60);
        var frames = rig.Rec.FramesFromFirst();
        // Each wait is rounded up to whole frames of 1/60 s.
        int First(int ms) => (int)Math.Ceiling(ms * 60 / 1000.0 - 1e-6);
        Assert.Equal(0, frames[0]);
        // For 200 and 70 ms the waits are 12 and 4.2 frames, the latter rounded up to 5, so moves
        // fall on frames 0, 12 and 17. The small subtraction in First keeps an exact 12 from
        // becoming 13 through floating-point error. The slowest case has its third move on frame
        // 33, inside the 60 stepped.
        Assert.Equal(First(delay), frames[1]);
        Assert.Equal(First(delay) + First(rate), frames[2]);
    }

    [Fact]
    public void The_on_screen_pad_keeps_its_own_timing_whatever_the_key_repeat()
    {
        List<long> pad;
        using (var rig = new PadRig())
        {
            rig.Finger(-100, 0, frames: 40);
            pad = rig.Rec.FramesFromFirst();
        }
        var store = Bound();
        store.SetInt("repeatDelay", 400);
        store.SetInt("repeatRate", 150);
        using (var rig = new PadRig(store: store))
        {
            // If the pad followed the stored 400 ms, its second move would come only at frame 24
            // and the lists would differ.
            rig.Finger(-100, 0, frames: 40);
            Assert.Equal(pad, rig.Rec.FramesFromFirst());
        }
    }

    [Theory]
    [InlineData("bindLeft0", 9999)]                       // not a key at all
    [InlineData("bindLeft0", (int)Key.PadA)]              // a pad button in a key's place
    [InlineData("bindLeft2", (int)Key.J)]                 // a key in the pad's place
    [InlineData("bindLeft0", (int)Key.Escape)]            // the way back is never bound
    [InlineData("repeatDelay", 5)]
    [InlineData("repeatRate", 100000)]
    [InlineData("assist", 42)]
    public void A_damaged_entry_falls_back_to_its_default_with_a_log_line(string key, int value)
    {
        var store = Bound();
        store.SetInt(key, value);
        using var g = new ClassicGame(store: store);
        var b = g.Game.Runtime.Bindings;
        // The same defaults are checked whichever entry was damaged, so a bad value must neither
        // be used nor disturb the other settings.
        Assert.Equal(Key.Left, b.Get(InputAction.Left, 0));
        Assert.Equal(Key.PadLeft, b.Get(InputAction.Left, Bindings.PadSlot));
        Assert.Equal((200, 70, 100), (Vars.repeatDelay, Vars.repeatRate, Vars.assist));
        Assert.Contains(g.Log, l => l.StartsWith("controls: stored " + key + " = " + value));
    }

    [Fact]
    public void Two_actions_stored_with_one_key_put_every_key_back_to_the_defaults()
    {
        // J is a valid key for either action alone; only the pair conflicts. Neither action keeps
        // it: Rotate returns to Up and Left to the left arrow.
        using var g = new ClassicGame(store: Bound((InputAction.Rotate, 0, Key.J), (InputAction.Left, 0, Key.J)));
        var b = g.Game.Runtime.Bindings;
        Assert.Equal(Key.Up, b.Get(InputAction.Rotate, 0));
        Assert.Equal(Key.Left, b.Get(InputAction.Left, 0));
        Assert.Contains(g.Log, l => l.StartsWith("controls: the stored keys give"));
    }
}
