using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The match cycle after a park: search, remove group by group with points and combo bonus, let the
/// blocks fall, search again, until a search finds nothing; then hand back and ask for the next piece.
/// </summary>
public sealed partial class Grid
{
    static readonly Vector3 HalfPitch = new(0, 29, 0);

    /// <summary>Points of a group by its size: 3 → 100, 4 → 200, 5 → 400, 6 → 800, 7 or more → 1600.</summary>
    public static int groupPoints(int size) => size switch
    {
        <= 3 => 100,
        4 => 200,
        5 => 400,
        6 => 800,
        _ => 1600,
    };

    // The cycle's steps are delayed calls, its place kept in these fields: a landing makes no routine
    // object, and the steps keep the waits of a written-out routine (0.1 s, then per group 0.35 s, then
    // 0.1 s, a fall of 0.2 s, and the search again).
    int cycleGroup;
    Index powerAt;

    /// <summary>Searches the board 0.1 s from now.</summary>
    public void checkMatch() => Invoke(nameof(matchSearch), 0.1f);

    public void matchSearch()
    {
        clearMatches();
        fineMatch();
        if (matchList.Count == 0)
        {
            // Only a landing that itself found nothing ends the combo run.
            if (!collect) combo = 0;
            Invoke(nameof(handBack), 0.4f);
            return;
        }
        collect = true;
        cycleGroup = 0;
        removeNextGroup();
    }

    /// <summary>Takes the next group off the board, or lets the blocks fall once every group has gone.</summary>
    void removeNextGroup()
    {
        if (cycleGroup >= matchList.Count)
        {
            Invoke(nameof(follDown), 0.1f);
            return;
        }
        var group = matchList[cycleGroup];
        combo++;
        if (group.Count == 4) manager?.check4Match(1);
        if (group.Count == 5) manager?.check5Match(1);
        removeGroup(group);
        Invoke(nameof(scoreGroup), 0.35f);
    }

    /// <summary>The points of the group just removed (and the combo bonus from the second group on).</summary>
    public void scoreGroup()
    {
        var group = matchList[cycleGroup];
        if (scoreEffect != null && group.Count > 1)
        {
            var fx = takeEffect(ref scorePool, scoreEffect, group[1].GameObject.LocalPosition + HalfPitch)!;
            Sound.Play("snd_break");
            int p = groupPoints(group.Count);
            fx.SendMessage("setScore", p);
            addScore(p);
        }
        else
        {
            Sound.Play("snd_break");
            addScore(groupPoints(group.Count));
        }
        if (combo >= 2) comboBonus(combo - 1);
        cycleGroup++;
        removeNextGroup();
    }

    /// <summary>A power piece removes itself and every block of the colour it landed on (none on the floor), 0.1 s from now.</summary>
    public void checkPower(Index idx)
    {
        powerAt = idx;
        Invoke(nameof(powerSearch), 0.1f);
    }

    public void powerSearch()
    {
        clearMatches();
        int c = powerAt.x, r = powerAt.y;
        int target = 0;
        if (r >= 1) target = liveAt(c, r - 1)?.blockNum ?? 0;

        var group = takeGroup(null);
        for (int i = 0; i < 3; i++)
        {
            var pb = liveAt(c, r + i);
            if (pb != null) group.Add(pb);
        }
        if (target != 0)
            for (int row = 0; row < y; row++)
                for (int col = 0; col < x; col++)
                {
                    var b = liveAt(col, row);
                    if (b != null && b.blockNum == target && !group.Contains(b)) group.Add(b);
                }
        matchList.Add(group);
        collect = true;

        combo++;
        removeGroup(group);
        Invoke(nameof(powerScore), 0.35f);
    }

    public void powerScore()
    {
        Sound.Play("snd_break");
        if (combo >= 2) comboBonus(combo);
        Invoke(nameof(follDown), 0.1f);
    }

    /// <summary>Closes every gap from the bottom up (a pinned block never falls and holds up what is above
    /// it), then searches again.</summary>
    public void follDown()
    {
        BoardFall.closeGaps(blocks, x, y, startX, startY, move);
        Invoke(nameof(checkMatch), 0.2f);
    }

    /// <summary>The removal of one group: ice under unlocked blocks breaks, each block is reported, bursts, and starts going.</summary>
    void removeGroup(List<Block> group)
    {
        for (int i = 0; i < group.Count; i++)
        {
            var b = group[i];
            if (b.lockNum == 0)
            {
                var ice = iceAt(b.x, b.y);
                if (ice != null)
                {
                    ice.SendMessage("iceBreak");
                    blocks_back[b.x, b.y] = null;
                    backCount--;
                }
            }
            manager?.checkBack(backCount);
            manager?.checkBlock(b.blockNum);
            takeEffect(ref popPool, popEffect, IndexToPos(new Index(b.x, b.y)) + HalfPitch);
            b.removeBlock();
        }
    }

    static readonly string[] countTexts = makeCountTexts(100);

    static string[] makeCountTexts(int n)
    {
        var t = new string[n];
        t[0] = t[1] = "-";
        for (int i = 2; i < n; i++) t[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return t;
    }

    /// <summary>The banner's count text, made once for the counts a game reaches.</summary>
    static string countText(int shown) =>
        (uint)shown < (uint)countTexts.Length ? countTexts[shown] : shown.ToString(System.Globalization.CultureInfo.InvariantCulture);

    void addScore(int points)
    {
        score += points;
        manager?.checkScore(score);
        cManager?.checkScore(score);
    }

    /// <summary>The combo bonus: 50 × combo, shown on the banner with <paramref name="shown"/> as its count
    /// (1 shows as "-").</summary>
    void comboBonus(int shown)
    {
        int bonus = 50 * combo;
        if (comboEffect != null)
        {
            var anim = comboEffect.GetComponent<Animator>();
            anim?.Stop();
            var count = comboEffect.FindChild("count")?.GetComponent<Label>();
            if (count != null) count.Text = countText(shown);
            var label = comboEffect.FindChild("score")?.GetComponent<Label>();
            label?.SetNumber(Words.Bonus.Text, bonus);
            anim?.Play("comboEffect");
        }
        manager?.checkCombo(combo);
        addScore(bonus);
    }

    /// <summary>The board has settled: controls are free again and the driver brings the next piece.</summary>
    public void handBack()
    {
        isPark = false;
        GameObject.Find("ClassicManager")?.SendMessage("makeMoveBlock");
        manager?.makeMoveBlock();
    }
}
