using Engine;
using Game;

namespace Services.Desktop;

/// <summary>On a provider's screen: the keys reach its buttons, and Escape does what its close button does.</summary>
public static class EscapeCloses
{
    public static void Add(GameObject root, Action onEscape, string? first = null) => FocusScope.Add(root, first, onEscape);
}
