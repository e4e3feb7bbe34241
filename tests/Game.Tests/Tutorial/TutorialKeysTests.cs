/*
 * Checks the tutorial's control hints in two ways. One test runs the script to its first caption,
 * reads the key line and its place on the card, then runs on to the second caption, where the line
 * must be gone. The other starts a classic game and then the tutorial with the same stored "hand"
 * and "controller", and compares the two button layouts as text.
 */
using Engine;
using Game.Tests.Classic;

namespace Game.Tests.Tutorial;

/// <summary>The desktop tutorial names the keys under its first caption and shows the player's own pad.</summary>
public class TutorialKeysTests
{
    [Theory]
    [InlineData("en", false)]
    [InlineData("kr", false)]
    [InlineData("jp", true)]
    [InlineData("en", true)]
    public void The_first_caption_names_the_keys_and_the_pads_buttons_when_a_pad_is_in(string lang, bool pad)
    {
        using var rig = new TutorialRig(countryCode: lang);
        // Set before the first step, because the script begins on the first frame and the wording
        // depends on whether a pad is connected.
        rig.Game.Runtime.Input.PadConnected = pad;
        rig.Game.Step(1.0);
        Assert.StartsWith("howto_1_", rig.Tm.scriptImg.SpriteName);
        var keys = rig.Game.Find("keysTxt")?.GetComponent<Label>();
        Assert.NotNull(keys);
        Assert.Equal((pad ? Words.TutorialKeysPad : Words.TutorialKeys).In(lang), keys!.Text);
        // The card grew around the line: the line lies inside it, below the caption picture.
        var card = rig.Game.Get("scriptBack").FindChild("card")!.GetComponent<Sprite>()!;
        var cardY = card.GameObject.WorldPosition.Y;
        var lineY = keys.GameObject.WorldPosition.Y;
        // Y grows upward: the line must be at least 10 above the card's lower edge and at least 40
        // below the caption's centre.
        Assert.InRange(lineY, cardY - card.height / 2 + 10, rig.Tm.scriptImg.GameObject.WorldPosition.Y - 40);

        Assert.True(rig.Game.Host.StepUntil(() => rig.Tm.scriptImg.SpriteName.StartsWith("howto_2_"), 30));
        Assert.Null(rig.Game.Find("keysTxt"));
        // With the key line gone, the card must be 156 high.
        Assert.Equal(156f, card.height);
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
