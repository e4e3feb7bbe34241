using System.Numerics;
using Game;

namespace Stages.Bot;

/// <summary>The proving bot's hands on a stage: what is left of its goals, and one piece planned and
/// pressed into place. The stage proof and the stage-replay proof play with the same moves.</summary>
public static class ProvingMoves
{
    /// <summary>What is left of the stage's goals, as the mission panel shows it.</summary>
    public static void ReadGoals(LevelManager lm, Goals goals)
    {
        var mp = lm.mission;
        var grid = lm.grid;
        goals.Clear();
        goals.Add(mp.missionNum_1, mp.missionCount_1, grid.score, grid.backCount);
        goals.Add(mp.missionNum_2, mp.missionCount_2, grid.score, grid.backCount);
    }

    /// <summary>Plans the falling piece, then presses: rotations, sideways steps, and drops until it lands.</summary>
    public static void Act(LevelManager lm, Planner planner, Model model, Goals goals)
    {
        var grid = lm.grid;
        model.ReadFrom(grid);
        ReadGoals(lm, goals);
        var (col, rot) = planner.Choose(model, lm.curBlock.blockNum, lm.nextBlock.blockNum, grid.combo, goals);

        for (int i = 0; i < rot; i++) lm.ROTATE_PRESS();
        var go = lm.curBlock.GameObject;
        for (int guard = 0; guard < Model.W; guard++)
        {
            int at = grid.posToIndex(go.LocalPosition).x;
            if (at == col) break;
            Vector3 before = go.LocalPosition;
            if (col < at) lm.LEFT(); else lm.RIGHT();
            if (go.LocalPosition == before) break;
        }
        for (int guard = 0; guard < 20 && !grid.isPark; guard++) lm.DOWN();
    }
}
