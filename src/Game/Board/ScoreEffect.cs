using Engine;

namespace Game;

/// <summary>The floating points text over a removed group.</summary>
public sealed class ScoreEffect : Component
{
    public Label txt = null!;

    public void setScore(int score) => txt.SetNumber("+", score);
}
