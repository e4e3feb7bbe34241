using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The how-to scene's driver: a fixed board on which four pieces play themselves (a vertical three, a
/// horizontal four, a diagonal three and the power piece), with real play's sounds, a caption in the
/// player's language and a pointer framing each match; at the end a start button leaves for the place
/// the main menu asked for. It keeps its own cells and names the blocks to remove (no board search runs),
/// so every removal in the script is one the real board would make at that moment.
/// </summary>
public sealed class TutorialManager : Component
{
    public GameObject? bg;
    public GameObject? startBtn;
    public Camera? cam;
    public MoveBlock nextBlock = null!;
    public MoveBlock curBlock = null!;
    public Sprite point = null!;
    public Sprite scriptImg = null!;
    public int startX = -203;
    public int startY = -372;
    public int x = 8;
    public int y = 16;
    public int move = 58;
    public Block?[,] blocks = new Block?[1, 1];
    public GameObject? parent;
    public Template? blockTemplate;
    public Template? popEffect;
    Pool? popPool;
    public Sprite? lbtn, rbtn, dbtn, rotbtn;
    public Sprite[] localeImgs = Array.Empty<Sprite>();

    /// <summary>The card behind the caption, shown and hidden with it.</summary>
    public GameObject? scriptBack;
    /// <summary>The desktop's keys line, shown with the first caption.</summary>
    public Label? keysTxt;
    /// <summary>Design units per unit of the pointer's script sizes (the script sizes the frame 10 × 22 and so on).</summary>
    public float pointUnit = 9.5f;

    static readonly Vector3 HalfPitch = new(0, 29, 0);
    static readonly Vector3 EnterPos = new(29, 92, 0);
    static readonly Vector3 Away = new(0, 1000, 0);
    static readonly Color4 Dim = new(0.4f, 0.4f, 0.4f, 1f);

    static readonly int[] Piece1 = { 3, 2, 1 };
    static readonly int[] Piece2 = { 1, 2, 3 };
    static readonly int[] Piece3 = { 1, 3, 1 };
    static readonly int[] Power = { 9, 9, 9 };
    static readonly int[] LastPreview = { 4, 2, 1 };

    /// <summary>The starting board, column by column from row 0 up.</summary>
    static readonly int[][] Stage1 =
    {
        new[] { 4, 2, 3, 1 },
        new[] { 3, 3, 4 },
        new[] { 2 },
        Array.Empty<int>(),
        new[] { 2, 4, 2 },
        new[] { 2, 1, 1 },
        new[] { 3 },
        new[] { 4, 4, 3, 2 },
    };

    static readonly Index[] Vertical = { new(5, 1), new(5, 2), new(5, 3) };
    static readonly Index[] Horizontal = { new(2, 0), new(3, 0), new(4, 0), new(5, 0) };
    static readonly Index[] Diagonal = { new(5, 0), new(6, 1), new(7, 2) };
    static readonly Index[] PowerGroup = { new(0, 0), new(1, 2), new(1, 3), new(1, 4), new(1, 5), new(4, 0), new(7, 0), new(7, 1) };

    public override void Awake()
    {
        LoadVars.Instance?.Init();
        ScreenFit.Apply(cam, bg);
        setLocale();
        if (lbtn != null && rbtn != null && dbtn != null && rotbtn != null)
            Controller.layOut(lbtn.GameObject, rbtn.GameObject, dbtn.GameObject, lbtn.GameObject.Parent, rotbtn.GameObject);
        showScript(false);
        point.GameObject.SetActive(false);
        startBtn?.SetActive(false);
    }

    public override void Start() => Init();

    /// <summary>
    /// Desktop habits: the back key (Escape, or the gamepad's Back) leaves at any time, as the start
    /// button would — a player who knows the game skips it. Once shown, the start button has the keys' focus.
    /// </summary>
    public override void Update()
    {
        if (Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.PadBack) || ControlSettings.Down(InputAction.Back)) exitTuto();
        // The line follows the hands: the pad's buttons once a pad button is pressed, the keys once a key is.
        if (keysLine != 0 && keysTxt != null && Input.padLast != keysPad)
        {
            showKeys(true);
        }
    }

    /// <summary>Every picture that exists per language takes the current language's version at its own size.</summary>
    public void setLocale()
    {
        for (int i = 0; i < localeImgs.Length; i++)
        {
            var img = localeImgs[i];
            if (img == null) continue;
            string name = img.SpriteName;
            if (name.Length < 2) { Log.Write("setLocale: picture name \"" + name + "\" has no language ending"); continue; }
            img.SpriteName = name.Substring(0, name.Length - 2) + Vars.countryCode;
            img.MakePixelPerfect();
        }
    }

    public void Init()
    {
        // A script still running from an earlier start must not play over the new board.
        StopAllCoroutines();
        if (parent != null)
            for (int i = parent.ChildCount - 1; i >= 0; i--) Pool.Release(parent.GetChild(i));
        pops()?.Warm(PowerGroup.Length);
        blocks = new Block?[x, y];
        if (lbtn != null) lbtn.color = Dim;
        if (rbtn != null) rbtn.color = Dim;
        if (dbtn != null) dbtn.color = Dim;
        if (rotbtn != null) rotbtn.color = Dim;
        nextBlock.setBlock(Piece2);
        curBlock.setBlock(Piece1);
        curBlock.GameObject.LocalPosition = new Vector3(29, 208 - 2 * move, 0);
        makeStage_1();
        StartCoroutine(motionStart());
    }

    public void makeStage_1()
    {
        for (int c = 0; c < Stage1.Length; c++)
            for (int r = 0; r < Stage1[c].Length; r++)
                makeBlock(c, r, Stage1[c][r]);
    }

    public void makeBlock(int i, int j, int num)
    {
        var b = newBlock(IndexToPos(new Index(i, j)), i, j);
        if (b == null) return;
        b.setImg(num);
        b.setLock(0);
    }

    /// <summary>Lays a piece onto the cells where it stands, lowest colour lowest. No match search follows.</summary>
    public void parkBlock(Vector3 pos, int[] blockNum)
    {
        var idx = posToIndex(pos);
        for (int i = 0; i < blockNum.Length; i++)
        {
            var b = newBlock(pos + new Vector3(0, i * move, 0), idx.x, idx.y + i);
            b?.setImg(blockNum[i]);
        }
    }

    /// <summary>Closes the gaps at once, bottom row first, as the real board's fall does (without its
    /// wait and the search after it); a pinned block never falls and holds up what is above it.</summary>
    public void follDown() => BoardFall.closeGaps(blocks, x, y, startX, startY, move);

    public Vector3 IndexToPos(Index idx) => new(startX + idx.x * move, startY + idx.y * move, 0);

    public Index posToIndex(Vector3 pos) => new((int)(pos.X - startX) / move, (int)(pos.Y - startY) / move);

    /// <summary>The live block in a cell; null for an empty cell, a destroyed block or a cell off the board.</summary>
    public Block? liveAt(int c, int r) => BoardFall.liveAt(blocks, c, r);

    /// <summary>The start button: leaves for the main menu (0), the chosen stage (1) or classic mode (2).</summary>
    public void exitTuto()
    {
        Sound.Play("snd_btn", 1f);
        Store.SetInt("tuto", 1);
        string? next = Vars.gameMode switch
        {
            0 => "Main",
            1 => "LevelMode",
            2 => "ClassicMode",
            _ => null,
        };
        if (next == null) return;
        if (!Runtime.Current.HasScene(next)) { Log.Write("exitTuto: no scene named " + next + "; the tutorial stays"); return; }
        Engine.Scenes.Load(next);
    }

    /// <summary>The script: four pieces, each moved, parked and resolved as real play would. 16.8 s of waits.</summary>
    public IEnumerator<float> motionStart()
    {
        yield return 0.5f;
        showScript(FirstCaption);
        yield return 1f;

        // Piece 1: a vertical three of colour 1 in column 5.
        Right(); yield return 0.3f;
        Rotate(); yield return 0.2f;
        Rotate(); yield return 0.4f;
        for (int i = 0; i < 5; i++) { Down(); yield return 0.1f; }
        Park(); yield return 0.2f;
        Hide(); ShowPoint(10, 22, new Vector3(2, -216, 0)); yield return 0.4f;
        Remove(Vertical); yield return 0.35f;
        Sound.Play("snd_break", 1f); yield return 0.1f;
        point.GameObject.SetActive(false); follDown(); yield return 0.4f;

        // Piece 2: a horizontal four of colour 2 in row 0.
        NewPiece(Piece3); Enter(); yield return 1f;
        Left(); yield return 0.2f;
        Rotate(); yield return 0.4f;
        for (int i = 0; i < 8; i++) { Down(); yield return 0.1f; }
        Park(); yield return 0.2f;
        Hide(); ShowPoint(29, 10, new Vector3(-89, -338, 0)); yield return 0.4f;
        Remove(Horizontal); yield return 0.35f;
        Sound.Play("snd_break", 1f); yield return 0.1f;
        point.GameObject.SetActive(false); follDown(); yield return 0.4f;

        // Piece 3: a diagonal three of colour 3.
        NewPiece(Power); Enter(); yield return 1f;
        Down(); yield return 0.1f;
        Down(); yield return 0.1f;
        Down(); yield return 0.4f;
        Rotate(); yield return 0.4f;
        Right(); yield return 0.2f;
        Right(); yield return 0.4f;
        for (int i = 0; i < 4; i++) { Down(); yield return 0.1f; }
        Park(); yield return 0.2f;
        Hide(); ShowPoint(27, 10, new Vector3(66, -275, 0)); point.GameObject.Rotation = 45f; yield return 0.4f;
        Remove(Diagonal); yield return 0.35f;
        Sound.Play("snd_break", 1f); yield return 0.1f;
        point.GameObject.SetActive(false); follDown(); yield return 0.4f;

        // Piece 4: the power piece lands on colour 4 and takes every block of it.
        NewPiece(LastPreview); Enter(); showScript("howto_2_"); yield return 2f;
        Left(); yield return 0.1f;
        Left(); yield return 0.1f;
        Left(); yield return 0.4f;
        for (int i = 0; i < 5; i++) { Down(); yield return 0.1f; }
        Park(); yield return 0.2f;
        Hide(); Remove(PowerGroup); yield return 0.35f;
        Sound.Play("snd_break", 1f); yield return 0.1f;
        point.GameObject.SetActive(false); follDown(); yield return 0.4f;

        // The last new piece stays out of view: the board is done.
        NewPiece(LastPreview);
        showScript("howto_3_");
        startBtn?.SetActive(true);
    }

    void Right() { curBlock.GameObject.LocalPosition += new Vector3(move, 0, 0); Sound.Play("snd_move", 1f); }
    void Left() { curBlock.GameObject.LocalPosition -= new Vector3(move, 0, 0); Sound.Play("snd_move", 1f); }
    void Down() { curBlock.GameObject.LocalPosition += new Vector3(0, -move, 0); Sound.Play("snd_move", 1f); }
    void Rotate() { curBlock.rotate(); Sound.Play("snd_rot", 1f); }
    void Hide() => curBlock.GameObject.LocalPosition = Away;

    void Park()
    {
        Sound.Play("snd_park", 1f);
        parkBlock(curBlock.GameObject.LocalPosition, curBlock.blockNum);
    }

    /// <summary>The current piece takes the preview's colours and the preview the given ones.</summary>
    void NewPiece(int[] preview)
    {
        curBlock.setBlock(nextBlock.blockNum);
        nextBlock.setBlock(preview);
    }

    void Enter() => curBlock.GameObject.LocalPosition = EnterPos;

    void ShowPoint(int w, int h, Vector3 at)
    {
        point.SetSize(w * pointUnit, h * pointUnit);
        point.GameObject.LocalPosition = at;
        point.GameObject.SetActive(true);
    }

    void Remove(Index[] cells)
    {
        for (int i = 0; i < cells.Length; i++)
        {
            var b = liveAt(cells[i].x, cells[i].y);
            if (b == null) { Log.Write("tutorial: no block to remove at " + cells[i]); continue; }
            var burstPool = pops();
            if (burstPool != null)
            {
                var burst = burstPool.Take(parent);
                burst.LocalPosition = IndexToPos(cells[i]) + HalfPitch;
            }
            b.removeBlock();
        }
    }

    /// <summary>The bursts' pool beside the blocks (spares for the largest removal are made at the start).</summary>
    Pool? pops()
    {
        if (popEffect == null) return null;
        if (popPool == null || !popPool.IsAlive) popPool = Pool.Make(popEffect, parent?.Parent, 0);
        return popPool;
    }

    void showScript(string prefix)
    {
        scriptImg.SpriteName = prefix + Vars.countryCode;
        scriptImg.MakePixelPerfect();
        showScript(true);
        Animator.Play(scriptImg.GameObject, "tutoCaption");
        keysLine = prefix == FirstCaption ? 1 : prefix == PowerCaption ? 2 : 0;
        showKeys(keysLine != 0);
    }

    void showScript(bool shown)
    {
        scriptImg.GameObject.SetActive(shown);
        scriptBack?.SetActive(shown);
        if (!shown) { keysLine = 0; showKeys(false); }
    }

    const string FirstCaption = "howto_1_", PowerCaption = "howto_2_";
    // The keys line shown: 0 none, 1 the keys that play, 2 the power item's key; and whether it names the pad's buttons.
    int keysLine;
    bool keysPad;

    /// <summary>The keys line as the player has the keys, naming the pad's buttons when a pad was the last thing pressed.</summary>
    public static string KeysText(int line, bool pad)
    {
        string K(InputAction a) => KeyNames.Hint(a, pad);
        if (line == 2) return Words.TutorialPowerKey.Format(K(InputAction.Power));
        var b = Runtime.Current.Bindings;
        // The usual three directions read as one: the arrow keys, the d-pad.
        int slot = pad ? Bindings.PadSlot : 0;
        Key l = pad ? Key.PadLeft : Key.Left, r = pad ? Key.PadRight : Key.Right, d = pad ? Key.PadDown : Key.Down;
        if (b.Get(InputAction.Left, slot) == l && b.Get(InputAction.Right, slot) == r && b.Get(InputAction.Drop, slot) == d)
            return (pad ? Words.TutorialKeysDpad : Words.TutorialKeysArrows).Fill(K(InputAction.Rotate), K(InputAction.Power));
        return Words.TutorialKeys.Fill(K(InputAction.Left), K(InputAction.Right), K(InputAction.Drop), K(InputAction.Rotate), K(InputAction.Power));
    }

    /// <summary>The keys that play the game (and the pad's buttons when a pad is plugged in) under the
    /// caption: one line in a tall window; two larger ones in a wide window, where the caption stands in a
    /// side column. Tall, the card stands in the pad's place below the board (the tutorial plays by itself,
    /// so the pad is only a picture there) and covers it, clear of the board's frame.</summary>
    void showKeys(bool shown)
    {
        if (keysTxt == null || scriptBack == null) return;
        keysShown = shown;
        keysTxt.GameObject.SetActive(shown);
        bool wide = Arrangement.IsWide(Screen.width, Screen.height);
        int lines = 1;
        if (shown)
        {
            keysPad = Input.padLast;
            var text = KeysText(keysLine, keysPad);
            if (wide)
            {
                text = text.Replace(" · ", "\n");
                for (int i = 0; i < text.Length; i++) if (text[i] == '\n') lines++;
            }
            keysTxt.Text = text;
            keysTxt.FontSize = wide ? WideKeysSize : KeysSize;
        }
        // Wide, the card grows downwards in its column for the keys, clear of the title above it; tall, it
        // always has the keys line's room, so its edges stay put over the pad's. The keys stay under the caption.
        float grow = !shown || !wide ? 0f : WideLineRoom * lines;
        float card = wide ? WideCard + grow : TallCard;
        float back = CaptionY - grow * 0.5f;
        float img = !shown ? CaptionY : CaptionY + (wide ? 12f : 26f);
        scriptBack.LocalPosition = new Vector3(0, back, 0);
        scriptImg.GameObject.LocalPosition = new Vector3(0, img, 0);
        Grow(scriptBack.FindChild("core"), card - 24f);
        Grow(scriptBack.FindChild("card"), card);
    }

    bool keysShown;

    /// <summary>The window changed arrangement: the card is laid out again for it.</summary>
    public void arrangementChanged() => showKeys(keysShown);

    /// <summary>Where the caption card and picture sit without the keys line in the tall arrangement (over
    /// the pad, which spans y −600 … −320; the board's frame ends at −285), the card's height there and in
    /// the wide arrangement, how much taller it is there per keys line, and the line's size.</summary>
    public const float CaptionY = -456f;
    const float TallCard = 328f, WideCard = 156f, WideLineRoom = 46f, KeysSize = 24f, WideKeysSize = 36f;

    static void Grow(GameObject? part, float height)
    {
        var s = part?.GetComponent<Sprite>();
        if (s != null) s.height = height;
    }

    /// <summary>A block object from the template in cell (c, r), named for its cell; null when it cannot be made.</summary>
    Block? newBlock(Vector3 pos, int c, int r)
    {
        if (blockTemplate == null) { Log.Write("tutorial: no block template"); return null; }
        if ((uint)c >= (uint)x || (uint)r >= (uint)y) { Log.Write("tutorial: cell (" + c + ", " + r + ") is off the board"); return null; }
        var go = Instantiate(blockTemplate, parent);
        var b = go.GetComponent<Block>()!;
        go.LocalPosition = pos;
        blocks[c, r] = b;
        go.Name = BlockNames.Of(c, r);
        b.x = c;
        b.y = r;
        return b;
    }
}
