/*
 * Compares gamepad and keyboard play by running the headless game and recording which move
 * handlers are called on which frame. Play swaps a MoveRecorder in for the stage's manager, feeds
 * the input model once before each frame and returns the recorded lines. Pad input goes through
 * PadInput.Apply, which gets a whole pad state and a scratch array, while key input is pressed
 * directly. The last test drives the settings pages itself, then records in the same way.
 */
using Engine;
using Engine.Desktop;
using Game;
using Microsoft.Xna.Framework.Input;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace App.Tests;

/// <summary>
/// A gamepad plays as the keyboard does: its states, read through the desktop's pad mapping into the
/// input model, reach the play controls' handlers with the same moves on the same frames as the arrow
/// keys, held and repeated through the pad's timing.
/// </summary>
public class GamepadPlayTests
{
    /// <summary>Stands where the stage driver would, writing down every move the controls send, with its frame.</summary>
    public sealed class MoveRecorder : LevelManager
    {
        public readonly List<string> Moves = new();
        /// <summary>
        /// The empty overrides keep the base class's own stage start-up and per-frame work from
        /// running, so the recorder can stand in a scene without driving it.
        /// </summary>
        public override void Awake() { }
        public override void Start() { }
        public override void Update() { }
        public override void LEFT() => Moves.Add(Time.frameCount + " LEFT");
        public override void RIGHT() => Moves.Add(Time.frameCount + " RIGHT");
        public override void DOWN() => Moves.Add(Time.frameCount + " DOWN");
        public override void ROTATE_PRESS() => Moves.Add(Time.frameCount + " ROTATE");
    }

    /// <summary>
    /// With no arguments this is a connected pad at rest, which is how the tests let go of a
    /// button.
    /// </summary>
    static GamePadState Pad(XnaVector2 stick = default, Buttons buttons = 0, GamePadDPad dpad = default) =>
        new(new GamePadThumbSticks(stick, XnaVector2.Zero), new GamePadTriggers(), new GamePadButtons(buttons), dpad);

    /// <summary>
    /// The constructor takes up, down, left, right in that order, so the third value is left and,
    /// below, the second is down.
    /// </summary>
    static readonly GamePadDPad DpadLeft = new(ButtonState.Released, ButtonState.Released, ButtonState.Pressed, ButtonState.Released);
    static readonly GamePadDPad DpadDown = new(ButtonState.Released, ButtonState.Pressed, ButtonState.Released, ButtonState.Released);

    /// <summary>
    /// Stick right is given as (0.9, 0.2), not quite level, so a slight upward tilt must not add a
    /// move of its own.
    /// </summary>
    public static TheoryData<string, Key, GamePadState> Equivalents => new()
    {
        { "d-pad left", Key.Left, Pad(dpad: DpadLeft) },
        { "stick left", Key.Left, Pad(stick: new XnaVector2(-1f, 0f)) },
        { "stick right", Key.Right, Pad(stick: new XnaVector2(0.9f, 0.2f)) },
        { "d-pad down", Key.Down, Pad(dpad: DpadDown) },
        { "stick down", Key.Down, Pad(stick: new XnaVector2(0f, -1f)) },
        { "A", Key.Up, Pad(buttons: Buttons.A) },
    };

    /// <summary>Holds the input for 40 frames, lets go for 20, and returns the moves the controls made.</summary>
    static List<string> Play(Action<InputState, bool> input)
    {
        // A new game for each run puts both runs through the same frames, which is what lets their
        // recorded frame numbers be compared.
        using var g = new HeadlessGame(1080, 1920, scene: "ClassicMode");
        var controls = g.Runtime.FindObjectOfType<Controller>(false)!;
        var rec = new GameObject("Recorder").AddComponent<MoveRecorder>();
        // With c_manager cleared, l_manager is the one left to receive the moves, and that is the
        // recorder.
        controls.c_manager = null;
        controls.l_manager = rec;
        g.Frames(1);
        // Frames 0 to 39 get true and 40 to 59 false; the input is set before the step, so that
        // frame already sees it.
        for (int f = 0; f < 60; f++)
        {
            input(g.Runtime.Input, f < 40);
            g.Frames(1);
        }
        return rec.Moves.ConvertAll(m => m);
    }

    [Theory]
    [MemberData(nameof(Equivalents))]
    public void PadReachesTheSameHandlersOnTheSameFramesAsTheKey(string what, Key key, GamePadState held)
    {
        var byKey = Play((s, on) => { if (on) s.PressKey(key); else s.ReleaseKey(key); });
        var scratch = new bool[PadInput.Keys.Length];
        var byPad = Play((s, on) => PadInput.Apply(on ? held : Pad(), scratch, s));
        // Two empty lists would be equal as well, so the key run must have moved something for the
        // comparison to mean anything.
        Assert.NotEmpty(byKey);
        Assert.Equal(byKey, byPad);
        // A held direction repeats; a rotate button is one press.
        if (key == Key.Up) Assert.Single(byPad);
        else Assert.True(byPad.Count > 3, $"{what}: {byPad.Count} moves in 40 held frames");
    }

    [Fact]
    public void AnUnpluggedPadLetsGoOfTheHeldDirection()
    {
        var scratch = new bool[PadInput.Keys.Length];
        // GamePadState.Default reports a pad that is not connected, unlike Pad(), which is
        // connected with nothing pressed.
        var moves = Play((s, on) => PadInput.Apply(on ? Pad(dpad: DpadLeft) : GamePadState.Default, scratch, s));
        // The flag is ignored here: left stays down for all 60 frames, which gives the count a
        // direction that never let go would reach.
        var held = Play((s, on) => PadInput.Apply(Pad(dpad: DpadLeft), scratch, s));
        Assert.True(held.Count > moves.Count, "the direction kept repeating after the pad went away");
    }

    [Fact]
    public void APadButtonCapturedOnTheControlsPageRotatesAndTheOneItReplacedDoesNot()
    {
        var scratch = new bool[PadInput.Keys.Length];
        // One frame down and one at rest, so the next call counts as a new press and not as the
        // same one held.
        void Press(HeadlessGame g, Buttons b)
        {
            PadInput.Apply(Pad(buttons: b), scratch, g.Runtime.Input);
            g.Frames(1);
            PadInput.Apply(Pad(), scratch, g.Runtime.Input);
            g.Frames(1);
        }
        using var g = new HeadlessGame(scene: "Main");
        g.Frames(30);
        Assert.True(g.Host.Press("btnSetting"));
        Assert.True(g.Host.Press("btnControls"));
        Assert.True(g.Host.Press("cell_Rotate_2"));
        // The chosen cell is waiting for a button, so this press is taken as the new binding; it
        // must land both in the live bindings and in the store.
        Press(g, Buttons.X);
        Assert.Equal(Key.PadX, g.Runtime.Bindings.Get(InputAction.Rotate, Bindings.PadSlot));
        Assert.Equal((int)Key.PadX, g.Host.Store.GetInt(ControlSettings.StoreKey(InputAction.Rotate, Bindings.PadSlot)));

        g.Host.LoadScene("ClassicMode");
        g.Frames(2);
        var controls = g.Runtime.FindObjectOfType<Controller>(false)!;
        var rec = new GameObject("Recorder").AddComponent<MoveRecorder>();
        controls.c_manager = null;
        controls.l_manager = rec;
        // A rotates in the equivalence test above; here X has taken its slot, so A must leave the
        // list empty.
        Press(g, Buttons.A);
        Assert.Empty(rec.Moves);
        Press(g, Buttons.X);
        Assert.Single(rec.Moves);
        // A recorded line starts with its frame number, so only its end is compared.
        Assert.EndsWith("ROTATE", rec.Moves[0]);
    }
}
