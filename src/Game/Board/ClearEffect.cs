using Engine;

namespace Game;

/// <summary>An effect that removes itself one second after it comes into the scene.</summary>
public sealed class ClearEffect : Component
{
    public override void Awake() => Invoke(nameof(remove), 1f);

    public void remove() => Destroy(GameObject);
}
