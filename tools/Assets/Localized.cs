/*
 * Turns one table of texts into sprite definitions, one for each entry in each language, and adds
 * them to the sprite list. Register walks the table and Make picks a layout by the entry's kind:
 * some kinds have a fixed canvas with the letters fitted into it, the rest get a canvas measured
 * from the words. All measuring happens while the definition is built, and the drawing is left in
 * a callback that captures the results, so the size reported in the catalog text and the size
 * drawn must come from the same calculation. Mission and Purchase paint the kinds that carry a
 * picture as well as words.
 */
using SkiaSharp;

namespace Assets;

/// <summary>
/// Every picture with words, in English, Korean and Japanese. A name ends in the language code ("_en",
/// "_kr", "_jp"); the game swaps the last two letters for the player's language.
/// </summary>
public static class Localized
{
    /// <summary>
    /// Each code is both the ending of the sprite name and the key that Words and Text.For receive.
    /// A code added here without its own arm in Words would produce sprites with English text.
    /// </summary>
    public static readonly string[] Languages = { "en", "kr", "jp" };

    /// <summary>
    /// The kind decides canvas, typeface and text style in Make. Title and Label share the default
    /// path and look alike at equal size, unless the stem is listed in GoldTitles.
    /// </summary>
    private enum Kind { Title, Label, Word, Dark, Script, Howto, Mission, Purchase, Ribbon, Blank }

    /// <summary>
    /// Stem keeps its trailing underscore because the language code is appended directly. Size is
    /// the nominal letter size for English, before the reduction for the other languages and before
    /// fitting; Mission, Ribbon and Blank ignore it, so their rows hold 0. A line break inside a
    /// text starts a new line in the picture.
    /// </summary>
    private sealed record Entry(string Stem, Kind Kind, float Size, string En, string Kr, string Jp, string Purpose);

    // Sizes: Title 56 (screen and panel titles), Label 36 (HUD and panel labels), Word 40 (words on buttons),
    // Dark 30 (sentences on light panels).
    private static readonly Entry[] Entries =
    {
        new("mission_score_", Kind.Mission, 0, "SCORE", "점수", "スコア", "goal picture: reach a score"),
        new("mission_combo_", Kind.Mission, 0, "COMBO", "콤보", "コンボ", "goal picture: make combos"),
        new("mission_4blocks_", Kind.Mission, 0, "4 MATCH", "4개 연결", "4つ消し", "goal picture: groups of four"),
        new("mission_5blocks_", Kind.Mission, 0, "5 MATCH", "5개 연결", "5つ消し", "goal picture: groups of five"),

        new("script0_", Kind.Blank, 0, "", "", "", "goal description for no goal: transparent"),
        new("script1_", Kind.Script, 30, "Reach the score!", "목표 점수를 달성하세요!", "目標スコアを達成しよう!", "goal description: score (dark text)"),
        new("script2_", Kind.Script, 30, "Make combos!", "콤보를 만드세요!", "コンボを決めよう!", "goal description: combos (dark text)"),
        new("script3_", Kind.Script, 30, "Break all the ice!", "얼음을 모두 깨세요!", "氷をぜんぶ割ろう!", "goal description: ice (dark text)"),
        new("script4_", Kind.Script, 30, "Match 4 in a group!", "4개를 한 번에 맞추세요!", "4つ同時に消そう!", "goal description: groups of four (dark text)"),
        new("script5_", Kind.Script, 30, "Match 5 in a group!", "5개를 한 번에 맞추세요!", "5つ同時に消そう!", "goal description: groups of five (dark text)"),
        new("script10_", Kind.Script, 30, "Clear blocks of\nthis color!", "이 색깔 블록을\n없애세요!", "この色のブロックを\n消そう!", "goal description: blocks of one colour (dark text)"),

        new("howto_1_", Kind.Howto, 40, "Line up 3 or more of one color —\nacross, up or diagonal!",
            "같은 색 블록을 3개 이상\n가로, 세로, 대각선으로 맞추세요!", "同じ色を3つ以上\nたて・よこ・ななめにそろえよう!", "tutorial caption 1"),
        new("howto_2_", Kind.Howto, 40, "The power block clears every block\nof the color it lands on!",
            "파워 블록이 닿은 블록과\n같은 색 블록이 모두 사라져요!", "パワーブロックが着地すると\n同じ色のブロックがぜんぶ消えるよ!", "tutorial caption 2"),
        new("howto_3_", Kind.Howto, 40, "You're ready!\nPress START to play.", "준비 완료!\n시작 버튼을 눌러 플레이하세요.", "準備OK!\nスタートを押して遊ぼう!", "tutorial caption 3"),

        new("puchase1_", Kind.Purchase, 36, "Purchase complete!", "구매 완료!", "購入完了!", "shop result card: purchase complete"),

        new("txt_stage_", Kind.Label, 36, "STAGE", "스테이지", "ステージ", "HUD label beside the stage number"),
        new("txt_goal_", Kind.Title, 44, "GOALS", "미션", "ミッション", "goal preview title"),
        new("txt_clear_", Kind.Title, 64, "STAGE CLEAR!", "스테이지 클리어!", "ステージクリア!", "stage cleared title (gold)"),
        new("txt_continue_", Kind.Title, 56, "CONTINUE?", "이어서 할까요?", "コンティニュー?", "continue page title"),
        new("txt_continue_desc_", Kind.Dark, 30, "Watch a video to clear the top rows\nand keep going!", "영상을 보면 위쪽 줄이 사라지고\n이어서 플레이할 수 있어요!", "動画を見ると上の列が消えて\n続きから遊べるよ!", "continue page text (dark)"),
        new("txt_gameover_", Kind.Title, 60, "GAME OVER", "게임 오버", "ゲームオーバー", "game over title"),
        new("txt_paused_", Kind.Title, 56, "PAUSED", "일시 정지", "ポーズ中", "pause panel title"),
        new("txt_resume_", Kind.Word, 40, "RESUME", "계속하기", "つづける", "button word"),
        new("txt_home_", Kind.Word, 40, "HOME", "홈", "ホーム", "button word"),
        new("txt_replay_", Kind.Word, 40, "REPLAY", "다시 하기", "リトライ", "button word"),
        new("txt_next_", Kind.Word, 40, "NEXT", "다음", "つぎへ", "button word"),
        new("txt_start_", Kind.Word, 44, "START", "시작", "スタート", "button word"),
        new("txt_yes_", Kind.Word, 40, "YES", "예", "はい", "button word"),
        new("txt_no_", Kind.Word, 40, "NO", "아니요", "いいえ", "button word"),
        new("txt_ok_", Kind.Word, 40, "OK", "확인", "OK", "button word"),
        new("txt_rate_", Kind.Word, 40, "RATE", "평가하기", "評価する", "button word"),
        new("txt_later_", Kind.Word, 40, "LATER", "나중에", "あとで", "button word"),
        new("txt_reset_", Kind.Word, 36, "RESET", "초기화", "リセット", "button word"),
        new("txt_classic_", Kind.Word, 44, "CLASSIC", "클래식", "クラシック", "main menu button word"),
        new("txt_stages_", Kind.Word, 44, "STAGES", "스테이지 모드", "ステージモード", "main menu button word"),
        new("txt_howto_", Kind.Word, 40, "HOW TO PLAY", "게임 방법", "あそびかた", "main menu button word"),
        new("txt_more_", Kind.Word, 36, "MORE GAMES", "더 많은 게임", "ほかのゲーム", "button word"),
        new("txt_score_", Kind.Label, 32, "SCORE", "점수", "スコア", "HUD label"),
        new("txt_best_", Kind.Label, 32, "BEST", "최고 점수", "ベスト", "HUD label"),
        new("txt_next_piece_", Kind.Label, 30, "NEXT", "다음", "ネクスト", "HUD label over the next piece"),
        new("txt_combo_", Kind.Title, 44, "COMBO", "콤보", "コンボ", "word on the combo banner (gold)"),
        new("txt_shop_", Kind.Title, 44, "SHOP", "상점", "ショップ", "shop panel title"),
        new("txt_gold_tab_", Kind.Word, 36, "GOLD", "골드", "ゴールド", "shop tab word"),
        new("txt_power_tab_", Kind.Word, 36, "POWER", "파워", "パワー", "shop tab word"),
        new("txt_settings_", Kind.Title, 44, "SETTINGS", "설정", "設定", "settings panel title"),
        new("txt_music_", Kind.Label, 34, "MUSIC", "배경음악", "BGM", "settings label"),
        new("txt_sound_", Kind.Label, 34, "SOUND", "효과음", "効果音", "settings label"),
        new("txt_hand_", Kind.Dark, 30, "Controls side", "조작 위치", "操作の位置", "settings label (dark)"),
        new("txt_left_hand_", Kind.Dark, 28, "Left", "왼쪽", "左", "settings option (dark)"),
        new("txt_right_hand_", Kind.Dark, 28, "Right", "오른쪽", "右", "settings option (dark)"),
        new("txt_ctrl_type_", Kind.Dark, 30, "Control type", "조작 방식", "操作タイプ", "settings label (dark)"),
        new("txt_exit_", Kind.Dark, 34, "Quit the game?", "게임을 종료할까요?", "ゲームを終了しますか?", "exit panel question (dark)"),
        new("txt_review_", Kind.Dark, 30, "Enjoying the game?\nPlease rate it!", "게임이 마음에 드시나요?\n평가를 남겨 주세요!", "ゲームは楽しんでいますか?\nぜひ評価をお願いします!", "review panel text (dark)"),
        new("txt_video_bonus_", Kind.Dark, 28, "Watch a video: +30 gold", "영상 보고 골드 +30", "動画を見てゴールド+30", "shop free-gold text (dark)"),
        new("txt_new_best_", Kind.Title, 52, "NEW BEST!", "최고 기록!", "ハイスコア更新!", "new best score title (gold)"),
        new("txt_bad_stage_", Kind.Dark, 30, "This stage could not be loaded.", "스테이지를 불러오지 못했어요.", "ステージを読み込めませんでした。", "stage load failure (dark)"),
        new("txt_loading_", Kind.Title, 44, "LOADING", "불러오는 중", "ロード中", "loading panel title"),
        new("txt_sign_in_", Kind.Dark, 30, "Sign in to the game service?", "게임 서비스에 로그인할까요?", "ゲームサービスに\nログインしますか?", "sign-in question (dark)"),
        new("new_best_", Kind.Ribbon, 0, "NEW!", "신기록!", "新記録!", "\"NEW!\" ribbon for a new best score"),
    };

    /// <summary>
    /// Matched against the whole stem, underscore included, and consulted only for kinds that reach
    /// the last arm of the style switch in Make. Renaming a stem in the table but not here quietly
    /// turns that title from gold to the plain caption style.
    /// </summary>
    private static readonly HashSet<string> GoldTitles = new(StringComparer.Ordinal) { "txt_clear_", "txt_new_best_", "txt_combo_" };

    /// <summary>Every stem in the table; each exists as stem + "en", "kr" and "jp".</summary>
    public static IEnumerable<string> Stems => Entries.Select(e => e.Stem);

    /// <summary>
    /// Adds the sprites language by language: the whole table in English, then in Korean, then in
    /// Japanese.
    /// </summary>
    public static void Register(SpriteList s)
    {
        foreach (var lang in Languages)
            foreach (var e in Entries)
                s.Add(Make(e, lang));
    }

    /// <summary>
    /// English is the fallback for any code other than "kr" and "jp".
    /// </summary>
    private static string Words(Entry e, string lang) => lang switch { "kr" => e.Kr, "jp" => e.Jp, _ => e.En };

    /// <summary>
    /// Builds the definition for one entry in one language. For example, "txt_ok_" with "kr"
    /// becomes "txt_ok_kr", with a nominal size of 40 × 0.9 = 36. A kind without a case of its own
    /// falls to the default branch, which sizes the canvas from the words.
    /// </summary>
    private static SpriteDef Make(Entry e, string lang)
    {
        string name = e.Stem + lang, words = Words(e, lang);
        var tf = Text.For(lang);
        // The lighter face is for dark lettering on light panels; the light lettering with caption
        // or button styling uses the heavy one.
        var tfDark = Text.For(lang, heavy: false);
        // The CJK face looks larger than the rounded Latin one at the same size.
        float scale = lang == "en" ? 1f : 0.9f;
        // Line breaks become spaces so that the catalog description stays on one line.
        string purpose = $"{e.Purpose}: “{words.Replace("\n", " ")}”";
        // The catalog says how large the letters are drawn, so the smallest text on screen can be worked out.
        string Letters(float px, SKTypeface? face = null) =>
            purpose + $" (letters {Px(px)} px, smallest {Px(Text.SmallestLetter(words, face ?? tf, px))} px)";
        switch (e.Kind)
        {
            // Has the same 260 by 70 canvas as the Script pictures, so a goal without a
            // description takes up the same space. The callback paints nothing, and the plain
            // purpose is used because there are no letters to measure.
            case Kind.Blank:
                return new SpriteDef(name, 260, 70, Slice.None, lang, e.Purpose, _ => { }) { OnLight = true };
            case Kind.Script:
            {
                // The box to fit is smaller than the canvas, leaving 4 units at each side and 2
                // above and below.
                float size = Text.Fit(words, tfDark, e.Size * scale, 252, 66);
                return new SpriteDef(name, 260, 70, Slice.None, lang, Letters(size, tfDark),
                    c => Text.Draw(c, words, tfDark, size, new SKRect(0, 0, 260, 70), TextStyle.Dark)) { OnLight = true };
            }
            case Kind.Howto:
            {
                // The fitting box leaves 10 units at each side of the 640-wide canvas and 5 above
                // and below.
                float size = Text.Fit(words, tf, e.Size * scale, 620, 140);
                return new SpriteDef(name, 640, 150, Slice.None, lang, Letters(size),
                    c => Text.Draw(c, words, tf, size, new SKRect(0, 0, 640, 150), TextStyle.Caption));
            }
            case Kind.Mission:
            {
                // Mission gets the finished size, so the letters it draws match the size written
                // in the description.
                float size = MissionWordSize(words, tf);
                return new SpriteDef(name, 90, 90, Slice.None, lang, Letters(size), c => Mission(c, e.Stem, words, tf, size));
            }
            case Kind.Purchase:
                // Here the callback receives the unfitted size and Purchase fits it again. Both go
                // through PurchaseWordSize with the same arguments, which keeps the description
                // true to the picture.
                return new SpriteDef(name, 400, 200, Slice.None, lang, Letters(PurchaseWordSize(words, tfDark, e.Size * scale), tfDark),
                    c => Purchase(c, words, tfDark, e.Size * scale));
            case Kind.Ribbon:
                return new SpriteDef(name, 150, 64, Slice.None, lang, Letters(Ui.NewRibbonWordSize(words, tf)), c => Ui.NewRibbon(c, words, tf));
            default:
            {
                // Title and Label reach the last arm, where the stem alone decides between gold
                // and caption.
                var style = e.Kind switch
                {
                    Kind.Dark => TextStyle.Dark,
                    Kind.Word => TextStyle.Button,
                    _ => GoldTitles.Contains(e.Stem) ? TextStyle.Gold : TextStyle.Caption,
                };
                var face = style == TextStyle.Dark ? tfDark : tf;
                float size = e.Size * scale;
                float maxW = style == TextStyle.Dark ? 560 : 600;
                // The width limit is what matters for long sentences; fitting comes before
                // measuring because the canvas is derived from the final letter size.
                size = Text.Fit(words, face, size, maxW, 400);
                var (w, h) = Text.Measure(words, face, size);
                // The margin depends on the style as well as the size, and is added on both sides
                // of each dimension.
                float pad = Text.Pad(style, size);
                int iw = (int)Math.Ceiling(w + 2 * pad), ih = (int)Math.Ceiling(h + 2 * pad);
                // Adds one unit only to an odd number: 101 becomes 102, while 102 stays.
                iw += iw & 1; ih += ih & 1; // even sizes centre cleanly
                return new SpriteDef(name, iw, ih, Slice.None, lang, Letters(size, face),
                    c => Text.Draw(c, words, face, size, new SKRect(0, 0, iw, ih), style)) { OnLight = style == TextStyle.Dark };
            }
        }
    }

    /// <summary>
    /// At most one decimal, so 32.4 stays "32.4" and 36 prints as "36". The invariant culture keeps
    /// the decimal point the same on every machine.
    /// </summary>
    private static string Px(float px) => px.ToString("0.#", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Starts from 20 for the Latin face and 19 for any other, then fits to 86 by 28, the height of
    /// the strip below the icon.
    /// </summary>
    private static float MissionWordSize(string word, SKTypeface tf) => Text.Fit(word, tf, tf == Text.Latin ? 20 : 19, 86, 28);

    private static float PurchaseWordSize(string words, SKTypeface tf, float size) => Text.Fit(words, tf, size, 340, 70);

    /// <summary>
    /// Chooses the icon by the stem without its language code. A mission stem that is not named in
    /// a case gets the square of four blocks.
    /// </summary>
    private static void Mission(SKCanvas c, string stem, string word, SKTypeface tf, float size)
    {
        // The icon in the top 62 units, the word below.
        switch (stem)
        {
            case "mission_score_":
            {
                using var star = Shapes.RoundStar(45, 33, 30, 14, 3);
                Shapes.Shadow(c, star, 0, 3, 2, Palette.Alpha(SKColors.Black, 0.4f));
                // The darker copy sits 2.5 units lower and is painted first, so it shows as an
                // edge under the star. Save and Restore keep that shift from moving the fill.
                using (var edge = Shapes.Fill(Palette.GoldShadow)) { c.Save(); c.Translate(0, 2.5f); c.DrawPath(star, edge); c.Restore(); }
                using (var f = Shapes.VGradient(star.Bounds, SKColor.Parse("#FFF4B0"), Palette.Gold, SKColor.Parse("#FFAE1A"))) c.DrawPath(star, f);
                Shapes.Sparkle(c, 72, 10, 6, SKColors.White);
                break;
            }
            case "mission_combo_":
            {
                using var bolt = new SKPath();
                bolt.MoveTo(52, 2); bolt.LineTo(24, 36); bolt.LineTo(42, 36); bolt.LineTo(34, 62); bolt.LineTo(66, 24); bolt.LineTo(47, 24); bolt.Close();
                using var r = Glyphs.Rounded(bolt, 2.5f);
                Shapes.Shadow(c, r, 0, 3, 2, Palette.Alpha(SKColors.Black, 0.4f));
                // The stroke straddles the path, so the fill painted next covers its inner half
                // and leaves about 1.5 units of outline.
                using (var o = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3, StrokeJoin = SKStrokeJoin.Round, Color = SKColor.Parse("#C8501A") }) c.DrawPath(r, o);
                using (var f = Shapes.VGradient(r.Bounds, SKColor.Parse("#FFF1A0"), SKColor.Parse("#FFB02E"), SKColor.Parse("#FF7A1A"))) c.DrawPath(r, f);
                break;
            }
            default:
            {
                // Five blocks form a plus on a 3 by 3 grid, four form a 2 by 2 square.
                bool five = stem == "mission_5blocks_";
                var cells = five ? new[] { (1, 0), (0, 1), (1, 1), (2, 1), (1, 2) } : new[] { (0, 0), (1, 0), (0, 1), (1, 1) };
                // The step is 54 block units scaled, plus a gap of 1. For four blocks that is 54 ×
                // 0.5 + 1 = 28, so the columns start at 45 − 28 = 17 and at 45, either side of the
                // middle. For five it is 20.98, and three columns start at about 13.5.
                float sc = five ? 0.37f : 0.5f, pitch = 54 * sc + 1;
                float ox = five ? 45 - pitch * 1.5f : 45 - pitch, oy = five ? 2 : 4;
                int colour = five ? 4 : 5;
                foreach (var (x, y) in cells)
                {
                    c.Save();
                    // Translating before scaling keeps the offsets in sprite units; the other way
                    // round they would shrink with the block.
                    c.Translate(ox + x * pitch, oy + y * pitch);
                    c.Scale(sc);
                    Blocks.DrawBlock(c, colour);
                    c.Restore();
                }
                break;
            }
        }
        Text.Draw(c, word, tf, size, new SKRect(0, 62, 90, 90), TextStyle.Caption);
    }

    /// <summary>
    /// Paints from back to front: shadow, card, rim, badge, then words. The card stops short of the
    /// 400 by 200 canvas to leave room for its shadow, which falls 7 units lower.
    /// </summary>
    private static void Purchase(SKCanvas c, string words, SKTypeface tf, float size)
    {
        var card = new SKRect(10, 6, 390, 186);
        using (var p = Shapes.RRectPath(card, 28)) Shapes.Shadow(c, p, 0, 7, 5, Palette.Alpha(SKColors.Black, 0.35f));
        using (var f = Shapes.VGradient(card, SKColor.Parse("#FFFCF6"), Palette.Card, SKColor.Parse("#FBEEDB"))) c.DrawRoundRect(card, 28, 28, f);
        // The rim's rectangle and radius are both 1 less than the card's, so the 2-wide stroke
        // ends exactly on the card's edge.
        using (var rim = Shapes.Stroke(SKColor.Parse("#EBDCC4"), 2)) c.DrawRoundRect(new SKRect(11, 7, 389, 185), 27, 27, rim);
        // A green check badge with a burst of light.
        using (var glow = Shapes.Radial(200, 62, 46, new[] { Palette.Alpha(Palette.Gold, 0.45f), SKColors.Transparent })) c.DrawCircle(200, 62, 46, glow);
        using (var sh = Shapes.Blurred(Palette.Alpha(SKColors.Black, 0.3f), 2)) c.DrawCircle(200, 66, 30, sh);
        // The white disc has radius 32 and the green one 28, which leaves a white ring 4 units
        // wide. The gradient's rectangle is the green disc's bounding square, so the two must
        // change together.
        using (var bw = Shapes.Fill(SKColors.White)) c.DrawCircle(200, 62, 32, bw);
        using (var bg = Shapes.VGradient(new SKRect(172, 34, 228, 90), SKColor.Parse("#8BF0A8"), Palette.Green, SKColor.Parse("#2BA85A"))) c.DrawCircle(200, 62, 28, bg);
        Shapes.Check(c, 200, 63, 32, SKColors.White, 7);
        Shapes.Sparkle(c, 246, 34, 8, Palette.Gold);
        Shapes.Sparkle(c, 156, 86, 6, Palette.Gold);
        Text.Draw(c, words, tf, PurchaseWordSize(words, tf, size), new SKRect(20, 104, 380, 170), TextStyle.Dark);
    }
}
