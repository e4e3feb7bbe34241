using Engine;

namespace Game;

/// <summary>
/// Put on an object that sound effects play under: when it is destroyed, the effects still playing
/// under it stop and their channel objects go back to the pool, instead of dying with it.
/// </summary>
public sealed class EmitterChannels : Component
{
    // The object's own hooks run before its children are marked dead, so the channels can still leave.
    public override void OnDestroy()
    {
        var go = GameObject;
        for (int i = go.ChildCount - 1; i >= 0; i--)
        {
            var fx = go.GetChild(i).GetComponent<EffectChannel>();
            if (fx != null && fx.GameObject.IsAlive) fx.end();
        }
    }
}
