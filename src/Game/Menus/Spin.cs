using Engine;

namespace Game;

/// <summary>Turns its object steadily (the loading spinner).</summary>
public sealed class Spin : Component
{
    /// <summary>Degrees per second, clockwise when negative.</summary>
    public float speed = -270f;

    public override void Update() => GameObject.Rotation = (GameObject.Rotation + speed * Time.deltaTime) % 360f;
}
