using Engine;

namespace Game.Tests;

/// <summary>The state loader: stored values into the game state, the first-run gift, the aspect factor.</summary>
public class LoadVarsTests
{
    [Fact]
    public void A_first_run_gets_three_power_items_and_everything_else_reads_zero()
    {
        using var game = new GameHost();
        LoadVars.Instance!.Init();
        Assert.Equal(3, Vars.power);
        Assert.Equal(3, game.Store.GetInt("power"));
        Assert.Equal(1, game.Store.GetInt("first"));
        Assert.Equal((0, 0, 0, 0, 0, 0, 0), (Vars.bgm, Vars.snd, Vars.hand, Vars.controller, Vars.gold, Vars.clearStage, Vars.classicBest));
        Assert.Equal("en", Vars.countryCode);
        Assert.True(AdMobManager.Instance!.isInit);
    }

    [Fact]
    public void The_gift_comes_once_per_installation_and_stored_values_are_read_back()
    {
        var store = new MemoryStore();
        using (var first = new GameHost(store: store))
        {
            LoadVars.Instance!.Init();
            // The player spends two power items, buys gold, turns music off.
            store.SetInt("power", 1);
            store.SetInt("gold", 120);
            store.SetInt("bgm", 1);
            store.SetInt("clearStage", 7);
            store.SetInt("classicBest", 5400);
            LoadVars.Instance!.Init(); // a second call in the same process
            Assert.Equal(1, Vars.power);
        }
        using var next = new GameHost(store: store); // a new process on the same installation
        LoadVars.Instance!.Init();
        Assert.Equal((1, 120, 1, 7, 5400), (Vars.power, Vars.gold, Vars.bgm, Vars.clearStage, Vars.classicBest));
        Assert.Equal(1, store.GetInt("power"));
    }

    [Theory]
    [InlineData(1080, 1920, 1.0f, 1f, 1f, 1f)]
    [InlineData(1080, 2340, 0.8205128f, 1.21875f, 1f, 1.21875f)]
    [InlineData(1536, 2048, 1.3333333f, 1f, 1.3333333f, 1f)]
    public void The_aspect_factor_fits_the_screen(int w, int h, float factor, float camera, float bgX, float bgY)
    {
        using var game = new GameHost(width: w, height: h);
        LoadVars.Instance!.Init();
        Assert.Equal(factor, Vars.screenWid, 5);
        var cam = new GameObject("Camera").AddComponent<Camera>();
        var bg = new GameObject("bg");
        ScreenFit.Apply(cam, bg);
        Assert.Equal(camera, cam.orthographicSize, 4);
        Assert.Equal(bgX, bg.LocalScale.X, 4);
        Assert.Equal(bgY, bg.LocalScale.Y, 4);
    }

    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 0)]
    public void The_key_0_clears_the_store_only_with_the_developer_switch(bool dev, int powerAfter)
    {
        using var game = new GameHost();
        Vars.devKeys = dev;
        LoadVars.Instance!.Init();
        game.Store.SetInt("clearStage", 12);
        game.Frames(1);
        game.Key(Key.D0);
        Assert.Equal(powerAfter, game.Store.GetInt("power"));
        Assert.Equal(dev ? 0 : 12, game.Store.GetInt("clearStage"));
        Assert.Equal(3, Vars.power); // the game state keeps its values until the next load
        // After a wipe the next load gives the gift again.
        LoadVars.Instance!.Init();
        Assert.Equal(dev ? 0 : 12, Vars.clearStage);
        Assert.Equal(1, game.Store.GetInt("first"));
    }
}
