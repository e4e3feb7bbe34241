/*
 * Drives purchases, resets, stage moves and cloud loads through the same buttons and calls the
 * game uses, on a store that counts commits. The counting tests finish their setup first, read
 * Commits just before the action and expect a difference of one, so setup writes never enter the
 * sum. The cloud tests share Restoring, and one of them makes the store refuse the commit to see
 * that nothing changed.
 */
using System.Text;
using Engine;
using Game.Tests.Menus;
using Game.Tests.Services;
using Game.Tests.Stages;

namespace Game.Tests.State;

/// <summary>
/// Every player action that changes more than one stored value reaches the store as one commit, so a
/// crash or a full disk leaves the old values or the new ones, never a mix. The store counts its commits.
/// </summary>
public class OneCommitTests
{
    [Fact]
    public void A_power_pack_takes_the_price_and_gives_the_pack_in_one_commit()
    {
        using var rig = new MenuRig(gold: 1000, power: 2).Main();
        Assert.True(rig.Game.Press("btnShop"));
        Assert.True(rig.Game.Press("tabPower"));
        // Read after the shop and its tab are open, so only the purchase counts: 1000 gold less
        // 100, and 2 power items plus 1.
        int before = rig.Game.Store.Commits;
        Assert.True(rig.Game.Press("powBtn_1"));
        Assert.Equal(1, rig.Game.Store.Commits - before);
        Assert.Equal((900, 3), (rig.Game.Store.GetInt("gold"), rig.Game.Store.GetInt("power")));
    }

    [Fact]
    public void A_settings_reset_stores_its_four_defaults_in_one_commit()
    {
        using var rig = new MenuRig().Main();
        Assert.True(rig.Game.Press("btnSetting"));
        // These presses store values of their own, so they must come before the count is read.
        foreach (var b in new[] { "btnBgm", "btnSnd", "handLeft", "c_type_2" }) Assert.True(rig.Game.Press(b));
        int before = rig.Game.Store.Commits;
        Assert.True(rig.Game.Press("btnReset"));
        Assert.Equal(1, rig.Game.Store.Commits - before);
        foreach (var key in new[] { "bgm", "snd", "hand", "controller" }) Assert.Equal(0, rig.Game.Store.GetInt(key));
    }

    [Fact]
    public void The_first_run_gift_stores_power_and_its_mark_in_one_commit()
    {
        using var g = new GameHost();
        int before = g.Store.Commits;
        Game.LoadVars.Instance!.Init();
        Assert.Equal(1, g.Store.Commits - before);
        Assert.Equal((3, 1), (g.Store.GetInt("power"), g.Store.GetInt("first")));
    }

    [Fact]
    public void A_next_stage_move_stores_both_counters_in_one_commit_the_review_step_included()
    {
        using var g = new LevelGame(31);
        // No interstitial is due, so the review's step comes within the move.
        g.Store.SetInt("nextTime", 14);
        g.Store.SetInt("playTime", 0);
        g.Add(31, StageFile.Easy());
        g.Add(32, StageFile.Make());
        g.Play();
        g.UntilResult();
        int before = g.Store.Commits;
        Assert.True(g.Press("btnNext"));
        Assert.Equal(1, g.Store.Commits - before);
        // From 14 the counter ends two higher: the move and the review's step each add one, yet
        // share a commit.
        Assert.Equal(16, g.Store.GetInt("nextTime"));
    }

    /// <summary>
    /// The values differ from those Restoring stores, so a check can tell a restored value from one
    /// left alone.
    /// </summary>
    const string Record =
        "{\"bgm\":\"1\",\"snd\":\"1\",\"controller\":\"1\",\"hand\":\"1\",\"clearStage\":\"12\",\"classicBest\":\"3450\",\"gold\":\"120\",\"power\":\"9\",\"firstPlay\":\"1\"}";

    static ServicesGame Restoring()
    {
        var g = new ServicesGame();
        if (!g.Game.Runtime.HasScene("Main")) g.Game.Runtime.RegisterScene("Main", () => ServicesGame.Listen("MainManager"));
        g.Start();
        g.Store.SetInt("gold", 5);
        g.Store.SetInt("power", 1);
        g.Store.SetInt("clearStage", 3);
        // Brings the game state in line with the values just stored, which the refused load later
        // compares against.
        Game.LoadVars.Instance!.Init();
        g.Ads.loadData = Record;
        return g;
    }

    [Fact]
    public void A_cloud_load_writes_its_nine_values_in_one_commit_and_then_says_so()
    {
        using var g = Restoring();
        int before = g.Store.Commits;
        g.Ads.setLoadData();
        // The state loader that follows the restore writes nothing more (the record holds the first-run mark).
        Assert.Equal(1, g.Store.Commits - before);
        Assert.Equal((12, 120, 9), (g.Store.GetInt("clearStage"), g.Store.GetInt("gold"), g.Store.GetInt("power")));
        Assert.Equal("LOAD COMPLETE", g.ToastText);
    }

    [Fact]
    public void A_cloud_load_the_disk_refuses_changes_nothing_and_says_LOAD_FAILED()
    {
        using var g = Restoring();
        // Set only after Restoring, whose own writes have to succeed.
        g.Store.RefuseCommits = true;
        g.Ads.setLoadData();
        Assert.Equal((3, 5, 1), (g.Store.GetInt("clearStage"), g.Store.GetInt("gold"), g.Store.GetInt("power")));
        // The game state is checked as well as the store, since a load that filled Vars before a
        // failed commit would leave the two disagreeing.
        Assert.Equal((3, 5, 1), (Vars.clearStage, Vars.gold, Vars.power));
        Assert.Equal("LOAD FAILED", g.ToastText);
        Assert.Contains(g.Log, l => l.Contains("cloud load failed at the commit"));
    }
}
