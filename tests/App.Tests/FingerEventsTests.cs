using System.Numerics;
using System.Runtime.InteropServices;
using Engine;
using Engine.Desktop;

namespace App.Tests;

/// <summary>
/// Fingers on a touch screen as SDL sends them (the event's bytes laid out as SDL lays them out) become
/// the frame's touches: window pixels with the origin at the lower left, in the order the fingers came
/// down. Xvfb has no touch device, so the events are handed to the watch directly.
/// </summary>
public class FingerEventsTests
{
    const int Down = 0x700, Up = 0x701, Motion = 0x702, MouseMotion = 0x400;

    static void Send(int type, long finger, float x, float y)
    {
        IntPtr ev = Marshal.AllocHGlobal(56);
        try
        {
            for (int i = 0; i < 56; i++) Marshal.WriteByte(ev, i, 0);
            Marshal.WriteInt32(ev, 0, type);
            Marshal.WriteInt64(ev, 8, 77);          // the touch device
            Marshal.WriteInt64(ev, FingerEvents.FingerIdOffset, finger);
            Marshal.WriteInt32(ev, FingerEvents.XOffset, BitConverter.SingleToInt32Bits(x));
            Marshal.WriteInt32(ev, FingerEvents.YOffset, BitConverter.SingleToInt32Bits(y));
            Assert.Equal(1, FingerEvents.OnEvent(IntPtr.Zero, ev));
        }
        finally { Marshal.FreeHGlobal(ev); }
    }

    static Touch[] Frame(int w = 540, int h = 960)
    {
        var state = new InputState();
        FingerEvents.Take(state, w, h);
        var t = new Touch[state.TouchCount];
        for (int i = 0; i < t.Length; i++) t[i] = state.GetTouch(i);
        return t;
    }

    [Fact]
    public void Fingers_become_touches_in_pixels_from_the_lower_left_in_the_order_they_came_down()
    {
        FingerEvents.Clear();
        Send(Down, 901, 0.5f, 0.75f);
        Send(Down, 5, 0.1f, 0.25f);
        Assert.Equal(new[] { new Touch(0, new Vector2(270, 240)), new Touch(1, new Vector2(54, 720)) }, Frame());

        // A move keeps the finger's place in the order; a lift closes the gap, so the newer finger is 0 now.
        Send(Motion, 901, 1f, 0f);
        Assert.Equal(new Vector2(540, 960), Frame()[0].Position);
        Send(Up, 901, 1f, 0f);
        Assert.Equal(new[] { new Touch(0, new Vector2(54, 720)) }, Frame());
        Send(Up, 5, 0.1f, 0.25f);
        Assert.Empty(Frame());
    }

    [Fact]
    public void Other_events_odd_places_and_an_eleventh_finger_change_nothing_they_should_not()
    {
        FingerEvents.Clear();
        Send(MouseMotion, 1, 0.5f, 0.5f);
        Send(Up, 42, 0.5f, 0.5f);                    // a lift of a finger never seen
        Assert.Empty(Frame());

        Send(Down, 1, -3f, float.NaN);               // off the window and not a number: held at the edge
        Assert.Equal(new Vector2(0, 960), Frame()[0].Position);
        Send(Down, 2, 7f, 2f);
        Assert.Equal(new Vector2(540, 0), Frame()[1].Position);

        for (long f = 3; f <= 11; f++) Send(Down, f, 0.5f, 0.5f);
        var all = Frame();
        Assert.Equal(10, all.Length);
        Send(Up, 11, 0.5f, 0.5f);                    // the eleventh was never kept
        Assert.Equal(10, Frame().Length);
        FingerEvents.Clear();
    }
}
