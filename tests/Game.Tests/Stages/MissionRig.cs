using Engine;
using Game.Scenes;

namespace Game.Tests;

/// <summary>The mission panel as the stage scene will hold it: built by its builder in the headless game.</summary>
public sealed class MissionRig : IDisposable
{
    public GameHost Game { get; }
    public Panel_Mission Panel { get; private set; } = null!;

    public MissionRig(string countryCode = "en", int stage = 12)
    {
        Game = new GameHost();
        Vars.countryCode = countryCode;
        Vars.selectStage = stage;
        Game.Runtime.RegisterScene("MissionTest", () =>
        {
            new GameObject("Camera").AddComponent<Camera>();
            Panel = MissionPanelBuilder.Build();
        });
        Game.Load("MissionTest");
        Game.Frames(1);
    }

    /// <summary>Reads a stage file holding these two goals and sets the panel up from it.</summary>
    public Panel_Mission Goals(string mission1, string mission2)
    {
        var levels = Levels.Instance!;
        levels.stage = Vars.selectStage;
        levels.ReadData(StageText.Status + "\n{\"mission1\":\"" + mission1 + "\",\"mission2\":\"" + mission2 + "\"}\n");
        Panel.setMission();
        return Panel;
    }

    public static string Bling(GameObject go) => go.GetComponent<Animator>()?.Playing ?? "";

    public void Dispose() => Game.Dispose();
}
