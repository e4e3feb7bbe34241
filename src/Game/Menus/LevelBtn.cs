using Engine;

namespace Game;

/// <summary>
/// A stage button of the main menu's list, named "STAGE_" + its stage number. Cleared stages show a
/// gold face, the next stage a blue one; locked stages keep the template's padlock and take no press.
/// </summary>
public sealed class LevelBtn : Component
{
    public Label? stageTxt;
    public Sprite? img;

    public void setStage(int num)
    {
        if (stageTxt != null) stageTxt.Text = num.ToString();
        if (Vars.isTest || num <= Vars.clearStage) Unlock("level_1");
        // The next stage is open whatever the stored progress says (stage 1 at least).
        else if (num == Vars.NextStage)
        {
            Unlock("level_2");
            // The next stage to play breathes gently so the eye finds it.
            if (img != null) Animator.Play(img.GameObject, "levelPulse");
        }
        else
        {
            var touch = GetComponent<TouchArea>();
            if (touch != null) touch.Enabled = false;
        }
        img?.MakePixelPerfect();
    }

    void Unlock(string sprite)
    {
        stageTxt?.GameObject.SetActive(true);
        if (img != null) img.SpriteName = sprite;
    }

    public void selectLevel()
    {
        var name = GameObject.Name;
        if (name.Length <= 6 || !int.TryParse(name.AsSpan(6), System.Globalization.NumberStyles.None,
                                               System.Globalization.CultureInfo.InvariantCulture, out int levelNum))
        {
            Log.Write("stage button \"" + name + "\" has no stage number");
            return;
        }
        GameObject.Find("MainManager")?.SendMessage("selectLevel", levelNum);
    }
}
