using Engine;
using Game.Tests.Classic;

namespace Game.Tests.Tutorial;

/// <summary>The desktop tutorial names the keys under its first caption and shows the player's own pad.</summary>
public class TutorialKeysTests
{
    [Theory]
    [InlineData("en", false, "Arrow keys: move and drop · Up: rotate · E: power item", "E: use a power item on the falling piece")]
    [InlineData("kr", false, "방향키: 이동과 내리기 · ↑: 회전 · E: 파워 아이템", "E: 떨어지는 조각에 파워 아이템 사용")]
    [InlineData("jp", true, "十字キー：移動と落下 · A：回転 · Y：パワーアイテム", "Y：落ちているピースにパワーアイテムを使う")]
    [InlineData("en", true, "D-pad: move and drop · A: rotate · Y: power item", "Y: use a power item on the falling piece")]
    public void The_captions_name_the_keys_and_the_power_key_and_the_pads_buttons_when_a_pad_was_pressed(string lang, bool pad, string first, string power)
    {
        using var rig = new TutorialRig(countryCode: lang);
        rig.Game.Runtime.Input.PadConnected = true;
        // A button that does nothing in the tutorial: the hands are on the pad (or on the keys).
        rig.Game.Key(pad ? Key.PadX : Key.Tab);
        rig.Game.Step(1.0);
        Assert.StartsWith("howto_1_", rig.Tm.scriptImg.SpriteName);
        var keys = rig.Game.Find("keysTxt")?.GetComponent<Label>();
        Assert.NotNull(keys);
        Assert.Equal(first, keys!.Text);
        // The card grew around the line: the line lies inside it, below the caption picture.
        var card = rig.Game.Get("scriptBack").FindChild("card")!.GetComponent<Sprite>()!;
        var cardY = card.GameObject.WorldPosition.Y;
        var lineY = keys.GameObject.WorldPosition.Y;
        Assert.InRange(lineY, cardY - card.height / 2 + 10, rig.Tm.scriptImg.GameObject.WorldPosition.Y - 40);
        float withKeys = card.height;

        // The power piece's caption names the power item's key.
        Assert.True(rig.Game.Host.StepUntil(() => rig.Tm.scriptImg.SpriteName.StartsWith("howto_2_"), 30));
        Assert.Equal(power, rig.Game.Find("keysTxt")?.GetComponent<Label>()?.Text);
        Assert.Equal(withKeys, card.height);
        // The last caption has no keys line: its picture moves to the card's middle.
        Assert.True(rig.Game.Host.StepUntil(() => rig.Tm.scriptImg.SpriteName.StartsWith("howto_3_"), 30));
        Assert.Null(rig.Game.Find("keysTxt"));
        Assert.Equal(card.GameObject.WorldPosition.Y, rig.Tm.scriptImg.GameObject.WorldPosition.Y, 1f);
    }

    [Fact]
    public void The_keys_line_names_the_keys_as_the_player_mapped_them_and_follows_the_last_hands()
    {
        var store = new MemoryStore();
        store.SetInt(ControlSettings.StoreKey(InputAction.Left, 0), (int)Key.J);
        store.SetInt(ControlSettings.StoreKey(InputAction.Power, 0), (int)Key.Q);
        store.SetInt(ControlSettings.StoreKey(InputAction.Rotate, Bindings.PadSlot), (int)Key.PadX);
        using var rig = new TutorialRig(store: store);
        rig.Game.Step(1.0);
        var keys = rig.Game.Find("keysTxt")!.GetComponent<Label>()!;
        Assert.Equal("J/Right: move · Down: drop · Up: rotate · Q: power item", keys.Text);
        rig.Game.Key(Key.PadY);
        rig.Game.Frames(1);
        Assert.Equal("D-pad: move and drop · X: rotate · Y: power item", keys.Text);
        rig.Game.Key(Key.Tab);
        rig.Game.Frames(1);
        Assert.StartsWith("J/Right", keys.Text);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    public void The_tutorials_pad_is_laid_out_as_the_pad_in_play(int hand, int controller)
    {
        var store = new MemoryStore();
        store.SetInt("hand", hand);
        store.SetInt("controller", controller);
        store.SetInt("tuto", 1);
        // Kept as text outside the block, since the first game is disposed before the second
        // starts.
        string play;
        using (var g = new ClassicGame(store: store))
        {
            var c = g.Controls;
            play = Layout(c.l_btn!, c.r_btn!, c.d_btn!, c.rot_Btn!);
        }
        var again = new MemoryStore();
        again.SetInt("hand", hand);
        again.SetInt("controller", controller);
        using var game = new GameHost(store: again);
        game.Load("Tutorial");
        game.Frames(1);
        var tm = game.Runtime.FindObjectOfType<TutorialManager>(true)!;
        var tutorial = Layout(tm.lbtn!.GameObject, tm.rbtn!.GameObject, tm.dbtn!.GameObject, tm.rotbtn!.GameObject);
        Assert.Equal(play, tutorial);
    }

    /// <summary>Where each arrow and the rotate button are drawn, and which way the arrows' plate faces.</summary>
    static string Layout(GameObject l, GameObject r, GameObject d, GameObject rot)
    {
        // Rounding to whole units hides tiny float differences: 12.3 and -4.6 give "12,-5".
        static string At(GameObject go) => $"{go.WorldPosition.X:0},{go.WorldPosition.Y:0}";
        // The left arrow's parent supplies the facing, so a mirrored plate shows as a negative X
        // scale.
        return $"l {At(l)} r {At(r)} d {At(d)} rot {At(rot)} facing {l.Parent!.LocalScale.X}";
    }
}
