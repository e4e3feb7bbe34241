using Engine;

namespace Game;

/// <summary>Destroys its object after a delay: an effect's channel object goes when its clip has played out.</summary>
public sealed class DestroyAfter : Component
{
    public static void Schedule(GameObject go, float seconds) =>
        go.AddComponent<DestroyAfter>().Invoke(nameof(remove), seconds);

    public void remove() => Destroy(GameObject);
}
