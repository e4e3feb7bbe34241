using System.Numerics;
using Engine;
using Game.Tests.Layout;

namespace Game.Tests.Tutorial;

/// <summary>The caption card never hides the board's cells, in a tall window or a wide one.</summary>
public class TutorialCaptionPlaceTests
{
    /// <summary>The board's cell centres in the cells' container, and half a cell's pitch around them.</summary>
    const float CellsX = 203f, CellsBottom = -372f, CellsTop = 382f, Half = 29f;

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(608, 1080)]
    [InlineData(540, 960)]
    [InlineData(1280, 800)]
    [InlineData(1225, 657)]
    public void Each_caption_card_stays_off_the_boards_cells(int w, int h)
    {
        using var game = new GameHost(width: w, height: h);
        game.Store.SetInt("first", 1);
        Vars.countryCode = "en";
        game.Load("Tutorial");
        var tm = game.Runtime.FindObjectOfType<TutorialManager>(true)!;
        var img = tm.scriptImg;
        foreach (var caption in new[] { "howto_1_", "howto_2_", "howto_3_" })
        {
            Assert.True(game.Host.StepUntil(() => img.GameObject.ActiveSelf && img.SpriteName.StartsWith(caption), 30), caption + " never showed");
            // Past the caption's pop-in, with the keys line (when the step has one) laid out.
            game.Step(0.3);
            var cells = Cells(tm.parent!);
            var card = Bounds.Of(game.Get("scriptBack"));
            var picture = Bounds.Of(img.GameObject);
            Assert.True(card.Width > 0, "no caption card");
            Assert.False(card.Overlaps(cells), $"{caption}: the card {card} covers the board's cells {cells}");
            Assert.False(picture.Overlaps(cells), $"{caption}: the caption {picture} covers the board's cells {cells}");
            Assert.True(card.MinY >= -640 && card.MaxY <= 640, $"{caption}: the card {card} leaves the screen");
            // The picture and its keys line stay on the card.
            Assert.InRange(picture.MinY, card.MinY - 1, card.MaxY + 1);
            var keys = game.Find("keysTxt");
            if (keys != null) Assert.InRange(keys.WorldPosition.Y, card.MinY, picture.MinY + 20);
        }
    }

    /// <summary>The cells' area on the screen, from the board's cell container.</summary>
    static Bounds.Rect Cells(GameObject container)
    {
        var a = new GameObject("cellsProbeA", container) { LocalPosition = new Vector3(-CellsX - Half, CellsBottom - Half, 0) };
        var b = new GameObject("cellsProbeB", container) { LocalPosition = new Vector3(CellsX + Half, CellsTop + Half, 0) };
        Vector3 p = a.WorldPosition, q = b.WorldPosition;
        GameObject.Destroy(a);
        GameObject.Destroy(b);
        return new Bounds.Rect(MathF.Min(p.X, q.X), MathF.Min(p.Y, q.Y), MathF.Max(p.X, q.X), MathF.Max(p.Y, q.Y));
    }
}
