using Engine;

namespace Game;

/// <summary>
/// Brings the process-wide state up from the settings store whenever a scene driver comes up: the
/// aspect factor, the stored settings and progress, the first-run gift, the language of the pictures,
/// and (once per process) the ads and game services.
/// </summary>
public sealed class LoadVars : Singleton<LoadVars>
{
    public void Init()
    {
        float h = Screen.height, w = Screen.width;
        if (h > 0f && w > 0f) Vars.screenWid = 1.7777778f / (h / w);
        else Log.Write("screen size " + Screen.width + " x " + Screen.height + ": keeping the aspect factor at 1");
        if (Vars.screenWid <= 0f) Vars.screenWid = 1f;

        Vars.bgm = Store.GetInt("bgm");
        Vars.snd = Store.GetInt("snd");
        Vars.hand = Store.GetInt("hand");
        Vars.controller = Store.GetInt("controller");
        Vars.gold = Store.GetInt("gold");
        Vars.power = Store.GetInt("power");

        // The first-run gift, once per installation.
        if (Store.GetInt("first") <= 0)
        {
            Vars.power = 3;
            Store.SetInts(("power", Vars.power), ("first", 1));
        }

        Vars.clearStage = Store.GetInt("clearStage");
        Vars.classicBest = Store.GetInt("classicBest");
        ControlSettings.Load();

        // The language of the pictures keeps its value ("en" unless set before): the executable settles it
        // from the system's language before the first scene.

        AdMobManager.Instance?.Init();
    }

    /// <summary>Developer key "0" wipes the store; only with --dev, since every desktop player has a keyboard.</summary>
    public override void Update()
    {
        if (!Vars.devKeys || !Input.GetKeyDown(Key.D0)) return;
        Store.DeleteAll();
        Log.Write("settings store cleared (developer key 0)");
    }
}
