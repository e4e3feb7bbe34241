using Game;

namespace Game.Tests.Stages;

/// <summary>The clear of the stage the stage board is told of keeps its record, which proves that stage to the game service.</summary>
public class StageRecordTests
{
    [Theory]
    [InlineData(21, 20, 100, true)]   // a new highest stage
    [InlineData(20, 20, 100, true)]   // the highest stage again (progress from before records began)
    [InlineData(12, 20, 100, false)]  // a lower stage proves nothing the board shows
    [InlineData(21, 20, 85, false)]   // an assisted clear is not ranked
    public void A_clear_keeps_its_record_only_when_its_stage_is_the_ranked_one(int stage, int cleared, int assist, bool kept)
    {
        using var g = new LevelGame(stage);
        g.Store.SetInt("clearStage", cleared);
        g.Store.SetInt("assist", assist);
        g.Add(stage, StageFile.Easy());
        var earlier = new byte[] { 9 };
        StageReplay.Best = earlier;
        g.Play();
        g.UntilResult();
        if (!kept) { Assert.Same(earlier, StageReplay.Best); return; }
        var r = GameRecord.Parse(StageReplay.Best!, out var why);
        Assert.True(r != null, why);
        Assert.Equal(GameRecord.StageKind, r!.Kind);
        Assert.Equal(stage, r.Stage);
        Assert.Equal(global::Game.StageText.Hash(StageFile.Easy()), r.StageHash);
        Assert.Equal(g.Driver.recorder!.Seed, r.Seed);
        Assert.Equal(g.Grid.score, r.Score);
    }
}
