using System.Numerics;
using Engine;
using Game.Tests.Classic;

namespace Game.Tests.Board;

/// <summary>
/// The combo banner's two lines (COMBO with its count, and the bonus) sit inside its pink band in every
/// language, for the longest texts a game reaches, and do not run into each other.
/// </summary>
public class ComboBannerTests
{
    // The band of the "combo_banner" picture (420 × 120, the band 50..370 across and 18..92 down), in the
    // banner's own units: origin at the picture's centre, y up.
    const float BandLeft = -160, BandRight = 160, BandTop = 42, BandBottom = -32;

    static (float x0, float y0, float x1, float y1) LabelBox(GameObject go)
    {
        var l = go.GetComponent<Label>()!;
        var p = go.LocalPosition;
        return (p.X - l.width / 2, p.Y - l.height / 2, p.X + l.width / 2, p.Y + l.height / 2);
    }

    static (float x0, float y0, float x1, float y1) SpriteBox(GameObject go)
    {
        var s = go.GetComponent<Sprite>()!;
        var p = go.LocalPosition;
        float w = s.width * go.LocalScale.X, h = s.height * go.LocalScale.Y;
        return (p.X - w / 2, p.Y - h / 2, p.X + w / 2, p.Y + h / 2);
    }

    static void AssertInBand(string what, (float x0, float y0, float x1, float y1) b)
    {
        Assert.True(b.x0 >= BandLeft && b.x1 <= BandRight && b.y0 >= BandBottom && b.y1 <= BandTop,
            $"{what} spans x {b.x0:F0}..{b.x1:F0}, y {b.y0:F0}..{b.y1:F0}: outside the band (x {BandLeft}..{BandRight}, y {BandBottom}..{BandTop})");
    }

    [Theory]
    [InlineData("en", "-", 100)]
    [InlineData("en", "99", 5000)]
    [InlineData("kr", "99", 5000)]
    [InlineData("jp", "99", 5000)]
    public void Both_lines_sit_inside_the_band(string cc, string count, int bonus)
    {
        using var g = new ClassicGame(beforeLoad: () => Vars.countryCode = cc);
        var banner = g.Grid.comboEffect!;
        var countGo = banner.FindChild("count")!;
        var scoreGo = banner.FindChild("score")!;
        countGo.GetComponent<Label>()!.Text = count;
        scoreGo.GetComponent<Label>()!.SetNumber(Words.Bonus.Text, bonus);

        AssertInBand("the count", LabelBox(countGo));
        AssertInBand("the bonus line", LabelBox(scoreGo));
        AssertInBand("the word COMBO", SpriteBox(banner.FindChild("caption")!));

        // The letters of the two lines (one font size high each) keep apart.
        var c = countGo.GetComponent<Label>()!;
        var s = scoreGo.GetComponent<Label>()!;
        float countBottom = countGo.LocalPosition.Y - c.FontSize / 2, bonusTop = scoreGo.LocalPosition.Y + s.FontSize / 2;
        Assert.True(bonusTop <= countBottom, $"the bonus line (top {bonusTop:F0}) runs into the count (bottom {countBottom:F0})");
        var caption = SpriteBox(banner.FindChild("caption")!);
        Assert.True(bonusTop <= caption.y0, $"the bonus line (top {bonusTop:F0}) runs into the word COMBO (bottom {caption.y0:F0})");
    }
}
