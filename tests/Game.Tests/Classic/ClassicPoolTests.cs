/*
 * Lets the bot play one game after another for 36,000 frames and compares two counts from before
 * and after: the runtime's objects and the sum of the pools' Made counters.
 */
using Engine;
using Game;

namespace Game.Tests.Classic;

/// <summary>Ten minutes of classic play, game after game, make no new object once the scene is up.</summary>
public class ClassicPoolTests
{
    /// <summary>
    /// A parent's total includes its children's, to any depth; an object without a Pool adds 0.
    /// </summary>
    static int Made(GameObject go)
    {
        int n = go.GetComponent<Pool>()?.Made ?? 0;
        for (int i = 0; i < go.ChildCount; i++) n += Made(go.GetChild(i));
        return n;
    }

    static int Made(Runtime rt)
    {
        int n = 0;
        for (int i = 0; i < rt.RootCount; i++) n += Made(rt.GetRoot(i));
        return n;
    }

    [Fact]
    public void Ten_minutes_of_play_make_no_object_after_the_board_is_built()
    {
        using var g = new ClassicGame(seed: 2);
        var rt = g.Game.Runtime;
        int objects = rt.CountObjects(), made = Made(rt);
        Assert.True(made > 0, "the board warmed no pools");
        long end = Time.frameCount + 36_000;
        int games = 0, pieces = 0;
        while (Time.frameCount < end)
        {
            var bot = new ClassicBot(g);
            // The bot gets the seconds left at 60 frames each, 600 at the start; a game cut off by
            // that limit is accepted.
            Assert.True(bot.PlayToTheEnd((end - Time.frameCount) / 60.0) || Time.frameCount >= end);
            pieces += bot.Pieces;
            if (Time.frameCount >= end) break;
            games++;
            Assert.True(g.Press("btnReplay"));
            g.Step(1);
        }
        // Without this floor, equal counts could come from a run that hardly played.
        Assert.True(games >= 1 && pieces > 200, $"{games} games, {pieces} pieces");
        Assert.Equal(made, Made(rt));
        Assert.Equal(objects, rt.CountObjects());
        Assert.DoesNotContain(g.Log, l => l.StartsWith("error", StringComparison.Ordinal));
    }
}
