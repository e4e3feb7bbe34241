using Engine;

namespace Game;

/// <summary>The sound table: thirteen named clips. (Filled in with the sound player.)</summary>
public sealed class SoundSource : Component
{
}
