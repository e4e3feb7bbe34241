/*
 * Tests the key table by itself, then through a running focus. The table tests each build a fresh
 * Bindings, change it with Assign or Set, and read it back with Get or FindClash. Assign settles a
 * conflict by trading keys, while Set leaves the conflict standing, which is how the clash test
 * makes one. The last test instead changes the host runtime's own table and steps frames, so that
 * real key presses go through it.
 */
using System.Numerics;

namespace Engine.Tests;

/// <summary>The binding table: what may go where, swaps among the actions live together (play, or the
/// menus; Back in both), a damaged table's clash found; and the focus reading the table and handing the
/// next key to a capture.</summary>
public sealed class BindingsTests : IDisposable
{
    readonly EngineHost e = new();
    public void Dispose() => e.Dispose();

    /// <summary>
    /// Being the right kind of key is not enough: Escape, F11, LeftAlt and PadBack are refused even
    /// in a slot of their own kind, and so is a number that names no key. Key.None fits, which is
    /// how a slot can be empty.
    /// </summary>
    [Theory]
    [InlineData(Key.J, 0, true)]
    [InlineData(Key.J, Bindings.PadSlot, false)]
    [InlineData(Key.PadX, Bindings.PadSlot, true)]
    [InlineData(Key.PadX, 1, false)]
    [InlineData(Key.None, 1, true)]
    [InlineData(Key.Escape, 0, false)]
    [InlineData(Key.PadBack, Bindings.PadSlot, false)]
    [InlineData(Key.F11, 0, false)]
    [InlineData(Key.LeftAlt, 1, false)]
    [InlineData((Key)9999, 0, false)]
    public void Each_slot_takes_its_own_kind(Key k, int slot, bool fits) => Assert.Equal(fits, Bindings.Fits(k, slot));

    [Fact]
    public void A_key_another_play_action_holds_is_swapped_and_a_menu_action_keeps_it()
    {
        // Rotate starts with Up in slot 0, so it receives Left in exchange. The menu action Up
        // also holds Key.Up and keeps it, and FindClash accepts that sharing.
        var b = new Bindings();
        Assert.True(b.Assign(InputAction.Left, 0, Key.Up, out var other, out int slot));
        Assert.Equal((InputAction.Rotate, 0), (other, slot));
        Assert.Equal(Key.Up, b.Get(InputAction.Left, 0));
        Assert.Equal(Key.Left, b.Get(InputAction.Rotate, 0));
        Assert.Equal(Key.Up, b.Get(InputAction.Up, 0));
        Assert.False(b.FindClash(out _, out _));
    }

    [Fact]
    public void Back_belongs_to_both_so_a_menu_key_given_to_it_is_swapped_out_of_the_menus()
    {
        // Enter belongs to the menu action Press. The swap happens only because Back counts as a
        // menu action too.
        var b = new Bindings();
        Assert.True(b.Assign(InputAction.Back, 1, Key.Enter, out var other, out int slot));
        Assert.Equal((InputAction.Press, 0), (other, slot));
        // Back's second slot was empty: Press is left with Space alone.
        Assert.Equal(Key.None, b.Get(InputAction.Press, 0));
        Assert.Equal(Key.Space, b.Get(InputAction.Press, 1));
    }

    [Fact]
    public void The_same_key_again_or_a_key_that_does_not_fit_changes_nothing()
    {
        var b = new Bindings();
        Assert.False(b.Assign(InputAction.Left, 0, Key.Left, out _, out _));
        Assert.False(b.Assign(InputAction.Left, 0, Key.PadA, out _, out _));
        Assert.Equal(Key.Left, b.Get(InputAction.Left, 0));
        // The other slot of the same action: the two slots trade keys.
        Assert.True(b.Assign(InputAction.Left, 1, Key.Left, out var other, out int slot));
        // Left started with Key.Left and A, so the holder reported is Left itself, at the slot the
        // key came from.
        Assert.Equal((InputAction.Left, 0), (other, slot));
        Assert.Equal((Key.A, Key.Left), (b.Get(InputAction.Left, 0), b.Get(InputAction.Left, 1)));
    }

    [Fact]
    public void Two_play_actions_with_one_key_are_a_clash_a_play_and_a_menu_action_are_not()
    {
        var b = new Bindings();
        // Set does not swap, so Pause and Left now both hold Key.Left.
        b.Set(InputAction.Pause, 1, Key.Left);
        Assert.True(b.FindClash(out var x, out var y));
        Assert.Equal((InputAction.Left, InputAction.Pause), (x, y));
    }

    [Fact]
    public void The_focus_moves_by_the_bound_keys_and_gives_the_next_key_to_a_capture()
    {
        var root = new GameObject("panel");
        FocusScope.Add(root, "a", null);
        Button(root, "a", new Vector2(0, 100));
        Button(root, "b", new Vector2(0, -100));
        e.Frames(1);
        var input = e.Runtime.Input;
        // The release gets a frame of its own, so a second tap of the same key counts as a new
        // press.
        void Tap(Key k) { input.PressKey(k); e.Frames(1); input.ReleaseKey(k); e.Frames(1); }
        Tap(Key.Down);                                    // shows the frame
        // With J in its place, the next tap of the Down key must leave the focus on "a".
        e.Runtime.Bindings.Set(InputAction.Down, 0, Key.J);
        Tap(Key.Down);
        Assert.Equal("a", e.Runtime.Focus.Current?.GameObject.Name);
        Tap(Key.J);
        Assert.Equal("b", e.Runtime.Focus.Current?.GameObject.Name);

        Key got = Key.None;
        int heard = 0;
        e.Spawn("listener").OnUpdate = _ => { if (Input.GetKeyDown(Key.K)) heard++; };
        // A capture takes one key only: the first K reaches it and stays hidden from the listener,
        // then Capture is null again and the second K is heard as usual.
        e.Runtime.Focus.Capture = k => got = k;
        Tap(Key.K);
        Assert.Equal(Key.K, got);
        Assert.Equal(0, heard);
        Assert.Null(e.Runtime.Focus.Capture);
        Assert.Equal("b", e.Runtime.Focus.Current?.GameObject.Name);
        Tap(Key.K);
        Assert.Equal(1, heard);
    }

    static void Button(GameObject parent, string name, Vector2 at)
    {
        var go = new GameObject(name, parent) { LocalPosition = new Vector3(at, 0) };
        var ta = go.AddComponent<TouchArea>();
        ta.Size = new Vector2(100, 60);
        ta.OnClick = () => { };
    }
}
