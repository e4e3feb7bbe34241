/*
 * Checks what the player spends, buys and scores during a classic game, and that labels, Vars and
 * the store agree about it. The item button turns the falling piece into a power piece while items
 * remain and opens the shop when there are none. The best-score tests start from a prepared
 * MemoryStore, then raise the score by a real drop or by calling checkScore, and end the game to
 * read the result panel.
 */
using Engine;
using Game;

namespace Game.Tests.Classic;

/// <summary>Power items, the shop they open, and the best score as it is passed during play.</summary>
public class ClassicItemsAndBestTests
{
    [Fact]
    public void Spending_power_items_down_to_BUY_then_the_button_opens_the_shop_on_its_power_tab()
    {
        using var g = new ClassicGame(); // the first-run gift: 3 items
        // Counts the three gift items down to none. Each round has to end with a hand-back,
        // because the button stays off until a new piece comes in.
        for (int left = 2; left >= 0; left--)
        {
            Assert.True(g.Press("itemBtn"));
            Assert.Equal(left, Vars.power);
            Assert.Equal(left, g.Store.GetInt("power"));
            Assert.Equal(left == 0 ? "BUY" : "x" + left, g.Text("powerCountTxt"));
            Assert.Equal(new[] { 9, 9, 9 }, g.Driver.curBlock.blockNum);
            Assert.Equal(new Index(4, 11).ToString(), g.PieceCell.ToString());
            // One item per piece: the button is off and grey until the next piece comes in.
            Assert.False(g.Press("itemBtn"));
            Assert.Equal(Color4.Gray, g.Driver.itemBtn!.color);
            g.Game.Get("ClassicManager").SendMessage("makeMoveBlock");
            Assert.Equal(Color4.White, g.Driver.itemBtn!.color);
        }
        Assert.False(g.Shown("Panel_shop"));
        // Clicks are compared as a difference, since the presses before this one may have played
        // the same sound.
        int btn = g.Played().FindAll(c => c == "snd_btn").Count;
        Assert.True(g.Press("itemBtn"));
        Assert.Equal(btn + 1, g.Played().FindAll(c => c == "snd_btn").Count);
        Assert.True(g.Driver.isShop);
        Assert.True(g.Shown("Panel_shop"));
        Assert.True(g.Shown("powerObj"));
        Assert.False(g.Shown("goldObj"));
        // With no items left, the press must not turn the piece into a power piece as well.
        Assert.NotEqual(9, g.Driver.curBlock.blockNum[0]);

        // The drop timer stands still while the shop is open, and its close button closes it.
        var at = g.PieceCell;
        // Two seconds is well over the opening fall interval of 0.7 s, so a running timer would
        // have moved the piece.
        g.Step(2);
        Assert.Equal(at.ToString(), g.PieceCell.ToString());
        Assert.True(g.Press("btnClose"));
        Assert.False(g.Driver.isShop);
        Assert.False(g.Shown("Panel_shop"));
    }

    [Fact]
    public void The_gold_button_opens_the_shop_on_its_gold_tab_and_a_purchase_there_updates_the_power_label()
    {
        using var g = new ClassicGame();
        Vars.gold = 500;
        Assert.True(g.Press("goldBtn"));
        Assert.True(g.Shown("goldObj"));
        Assert.False(g.Shown("powerObj"));
        Assert.True(g.Press("tabPower"));
        // The gift of 3 plus 4 bought gives x7, and 500 - 300 leaves the 200 gold checked below,
        // after a frame that lets the gold label catch up.
        Assert.True(g.Press("powBtn_2")); // 300 gold for 4 items
        Assert.Equal("x7", g.Text("powerCountTxt"));
        g.Frames(1);
        Assert.Equal("200", g.Text("goldTxt"));
    }

    [Fact]
    public void Passing_the_best_during_play_shows_and_stores_it_at_once_and_the_result_panel_marks_it_new()
    {
        var store = new MemoryStore();
        store.SetInt("first", 1);
        store.SetInt("classicBest", 150);
        using var g = new ClassicGame(store: store);
        g.Layout("11.2", "22.1");
        // Held down in column 2: the 2 lands beside the 2s of row 0, the 1 beside the 1s of row 1.
        g.Driver.curBlock.GameObject.LocalPosition = g.Grid.IndexToPos(new Index(2, 11));
        // The first number is the lowest cell. Landing in column 2 makes row 0 read 2221 and row 1
        // read 1112, so two lines of three score together, with the 4 on top.
        g.Driver.curBlock.setBlock(new[] { 2, 1, 4 });
        g.Game.Host.HoldKey(Key.Down);
        // isPark rises when the piece lands and drops when the board has finished removing and
        // settling. Both waits are needed: the score is final only after the second.
        Assert.True(g.Game.Host.StepUntil(() => g.Grid.isPark, 5));
        g.Game.Host.ReleaseKey(Key.Down);
        Assert.True(g.Game.Host.StepUntil(() => !g.Grid.isPark, 10));
        Assert.True(g.Grid.score > 150, "the drop should have scored past the best");
        Assert.Equal(g.Grid.score.ToString(), g.Text("bestScoreTxt"));
        Assert.Equal(g.Grid.score, g.Store.GetInt("classicBest"));
        Assert.Equal(g.Grid.score, Vars.classicBest);

        // The best was already stored during play, so the panel has to remember that this game set
        // it: score and best are equal by now.
        g.GameOver();
        Assert.True(g.Shown("newImg"));
        Assert.Equal(g.Grid.score.ToString(), g.Text("resultScoreTxt"));
        Assert.Equal(g.Grid.score.ToString(), g.Text("resultBestScoreTxt"));
    }

    [Fact]
    public void A_game_below_the_best_shows_no_new_mark_and_keeps_the_stored_best()
    {
        var store = new MemoryStore();
        store.SetInt("first", 1);
        store.SetInt("classicBest", 9000);
        using var g = new ClassicGame(store: store);
        g.Grid.score = 300;
        // Runs the driver's check with 300 against a best of 9000, which must leave the stored
        // value alone.
        g.Driver.checkScore(300);
        g.GameOver();
        Assert.False(g.Shown("newImg"));
        Assert.Equal("300", g.Text("resultScoreTxt"));
        Assert.Equal("9000", g.Text("resultBestScoreTxt"));
        Assert.Equal(9000, g.Store.GetInt("classicBest"));
    }
}
