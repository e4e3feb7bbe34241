using System.Numerics;
using Engine;

namespace Game.Scenes;

/// <summary>A piece of three block pictures one pitch (58) apart, lowest first, with an optional power glow behind them.</summary>
public static class PieceBuilder
{
    public static MoveBlock Build(string name, GameObject? parent, bool withGlow)
    {
        var go = new GameObject(name, parent);
        var piece = go.AddComponent<MoveBlock>();
        if (withGlow)
        {
            // Made first so it draws behind the blocks; centred on the middle block.
            piece.powerEff = new GameObject("powerEff", go) { LocalPosition = new Vector3(0, 58, 0) };
            Sprite.Add(piece.powerEff, "power_glow", 100, 220);
            piece.powerEff.SetActive(false);
        }
        piece.block_1 = Sprite.Add(new GameObject("block_1", go), "block_1", 54, 54);
        piece.block_2 = Sprite.Add(new GameObject("block_2", go) { LocalPosition = new Vector3(0, 58, 0) }, "block_1", 54, 54);
        piece.block_3 = Sprite.Add(new GameObject("block_3", go) { LocalPosition = new Vector3(0, 116, 0) }, "block_1", 54, 54);
        return piece;
    }
}
