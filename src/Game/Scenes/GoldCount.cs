using System.Globalization;
using Engine;

namespace Game.Scenes;

/// <summary>Shows the player's gold; the shop and the rewarded video change it, so it follows the value.</summary>
public sealed class GoldCount : Component
{
    public Label? txt;
    int shown = int.MinValue;

    public override void Update()
    {
        if (txt == null || shown == Vars.gold) return;
        bool changed = shown != int.MinValue;
        shown = Vars.gold;
        txt.SetNumber(shown);
        if (changed) Animator.Play(txt.GameObject, "Bling");
    }
}
