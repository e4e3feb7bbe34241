using Engine;
using Game.Tests.Stages;

namespace Game.Tests.Classic;

/// <summary>
/// The result card's lower row is one centred caption: "BEST 3450" on the classic continue and game-over
/// cards as "STAGE 1" is on the stage ones (the picture and the number 10 units apart, the pair on the middle).
/// </summary>
public class ResultBestRowTests
{
    /// <summary>The pair's left and right edges in the scoreboard's units.</summary>
    static (float left, float right) Pair(GameObject picture, Label number)
    {
        var sp = picture.GetComponent<Sprite>()!;
        float pl = picture.WorldPosition.X + sp.CentreX - sp.width / 2;
        float nl = number.Alignment switch
        {
            TextAlign.Left => number.GameObject.WorldPosition.X,
            TextAlign.Right => number.GameObject.WorldPosition.X - number.width,
            _ => number.GameObject.WorldPosition.X - number.width / 2,
        };
        return (Math.Min(pl, nl), Math.Max(pl + sp.width, nl + number.width));
    }

    static float Middle(GameObject board) => board.WorldPosition.X;

    [Theory]
    [InlineData(false, 3450)]   // the continue card
    [InlineData(false, 7)]
    [InlineData(true, 123456)]  // the game-over card, no continue left
    public void The_best_row_is_centred_as_the_stage_row_is(bool noContinueLeft, int best)
    {
        using var g = new ClassicGame(beforeLoad: () => { });
        g.Store.SetInt("classicBest", best);
        Vars.classicBest = best;
        if (noContinueLeft) g.Driver.continueTime = 0;
        g.GameOver();
        var board = g.Game.Find("scoreboard")!;
        var number = g.Driver.resultBestScoreTxt!;
        Assert.Equal(best.ToString(), number.Text);
        var (left, right) = Pair(g.Game.Find("bestCaption")!, number);
        float centre = (left + right) / 2 - Middle(board);
        Assert.True(Math.Abs(centre) <= 6, $"BEST {best}: the row spans {left:F0}..{right:F0}, its middle {centre:F0} off the card's");
        // The picture and the number keep apart.
        var cap = g.Game.Find("bestCaption")!;
        var sp = cap.GetComponent<Sprite>()!;
        Assert.True(number.GameObject.WorldPosition.X - (number.Alignment == TextAlign.Center ? number.width / 2 : 0)
                    >= cap.WorldPosition.X + sp.CentreX + sp.width / 2 + 4, "the number runs into the word BEST");
    }

    [Fact]
    public void The_stage_row_is_centred()
    {
        using var g = new LevelGame(4);
        g.Add(4, StageFile.Easy());
        g.Play();
        g.UntilResult();
        g.Step(2);
        var board = g.Host.Find("scoreboard")!;
        var panel = g.Host.Find("Panel_result")!.GetComponent<Panel_result>()!;
        var (left, right) = Pair(panel.levelImg!.GameObject, panel.levelTxt!);
        Assert.True(Math.Abs((left + right) / 2 - Middle(board)) <= 6, $"STAGE 4 spans {left:F0}..{right:F0}");
    }
}
