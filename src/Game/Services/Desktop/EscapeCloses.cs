using Engine;

namespace Game;

/// <summary>On a provider's screen: the Escape key does what the screen's close button does.</summary>
public sealed class EscapeCloses : Component
{
    public Action? onEscape;

    public override void Update()
    {
        if (Input.ConsumeKeyDown(Key.Escape)) onEscape?.Invoke();
    }

    public static void Add(GameObject root, Action onEscape) => root.AddComponent<EscapeCloses>().onEscape = onEscape;
}
