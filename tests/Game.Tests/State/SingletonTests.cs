/*
 * Pins what Singleton hands out through Instance, using a Probe component of its own. An object
 * already in the scene is preferred, otherwise one is made, and after teardown the answer is null.
 * Each test opens its own GameHost and relies on starting with no Probe and no teardown left over
 * from another test.
 */
using Engine;

namespace Game.Tests.State;

/// <summary>One instance per class for the whole process, made on first use and kept over scene changes.</summary>
public sealed class SingletonTests
{
    public sealed class Probe : Singleton<Probe>
    {
        public int value;
    }

    [Fact]
    public void An_instance_already_in_the_scene_is_returned_and_none_is_made()
    {
        using var game = new GameHost();
        var placed = new GameObject("placed").AddComponent<Probe>();
        placed.value = 7;

        Assert.Same(placed, Probe.Instance);
        Assert.Equal(1, game.Runtime.CountObjectsOfType<Probe>());
        Assert.Null(game.Find("Probe"));
    }

    [Fact]
    public void The_first_use_makes_one_named_after_its_class_that_survives_scene_changes()
    {
        using var game = new GameHost();
        game.Runtime.RegisterScene("Empty", () => new GameObject("floor"));
        var made = Probe.Instance!;
        // The value is a mark: finding 3 after the scene change shows that the state was kept.
        made.value = 3;
        Assert.Equal("Probe", made.GameObject.Name);

        game.Load("Empty");
        game.Frames(2);
        Assert.Same(made, Probe.Instance);
        Assert.True(made.IsAlive);
        Assert.Equal(3, Probe.Instance!.value);
        Assert.Equal(1, game.Runtime.CountObjectsOfType<Probe>());
    }

    [Fact]
    public void After_its_teardown_no_instance_is_handed_out_again()
    {
        using var game = new GameHost();
        var made = Probe.Instance!;
        GameObject.Destroy(made.GameObject);
        game.Frames(1);

        // Null rather than a fresh object, so code that may run after teardown has to allow for
        // it.
        Assert.Null(Probe.Instance);
        Assert.Equal(0, game.Runtime.CountObjectsOfType<Probe>());
    }

    [Fact]
    public void With_two_in_the_scene_the_first_is_returned_and_none_is_made()
    {
        using var game = new GameHost();
        var first = new GameObject("a").AddComponent<Probe>();
        new GameObject("b").AddComponent<Probe>();

        // "a" was created first and wins; "b" is neither returned nor removed, so the count stays
        // 2.
        Assert.Same(first, Probe.Instance);
        Assert.Equal(2, game.Runtime.CountObjectsOfType<Probe>());
    }
}
