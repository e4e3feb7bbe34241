using System.Globalization;
using System.Reflection;

namespace Game;

/// <summary>A text the game draws as letters (not as a picture), in each of the game's languages.
/// "{0}" marks where a name or a number goes.</summary>
public sealed class Word
{
    public readonly string En, Kr, Jp;

    public Word(string en, string kr, string jp)
    {
        En = en;
        Kr = kr;
        Jp = jp;
    }

    /// <summary>The text in the player's language.</summary>
    public string Text => In(Vars.countryCode);

    public string In(string countryCode) => countryCode switch { "kr" => Kr, "jp" => Jp, _ => En };

    public string Format(string arg) => Text.Replace("{0}", arg);

    public string Format(int arg) => Format(arg.ToString(CultureInfo.InvariantCulture));

    /// <summary>The text with "{0}", "{1}" … filled in order.</summary>
    public string Fill(params string[] args)
    {
        var t = Text;
        for (int i = 0; i < args.Length; i++) t = t.Replace("{" + i.ToString(CultureInfo.InvariantCulture) + "}", args[i]);
        return t;
    }

    public override string ToString() => Text;
}

/// <summary>
/// Every text the game draws from a string, in English, Korean and Japanese: the desktop's service
/// screens, notices, the sponsor card and the few words on buttons. Pictures with words are drawn by
/// the art tool instead; the Korean and Japanese letters here are drawn with the CJK font the art
/// tool cuts down to exactly the letters used below, so a new or changed text needs the tool run again.
/// </summary>
public static class Words
{
    // The sign-in question and the service's notices.
    public static readonly Word SignInTitle = new("SIGN IN", "로그인", "サインイン");
    public static readonly Word SignInQuestion = new("Sign in to the game service?", "게임 서비스에 로그인할까요?", "ゲームサービスにサインインしますか?");
    public static readonly Word SignInAs = new("as {0}", "{0} 계정으로", "{0}として");
    public static readonly Word SignInButton = new("SIGN IN", "로그인", "サインイン");
    public static readonly Word Cancel = new("CANCEL", "취소", "キャンセル");
    public static readonly Word SignedInAs = new("Signed in as {0}", "{0} 님으로 로그인했어요", "{0}でサインインしました");
    public static readonly Word PlayingAs = new("Signed in as {0}", "{0} 님으로 로그인 중", "{0}でサインイン中");
    public static readonly Word DefaultPlayer = new("Player", "플레이어", "プレイヤー");
    public static readonly Word AchievementUnlocked = new("Achievement unlocked\n{0}", "업적 달성!\n{0}", "実績解除!\n{0}");
    public static readonly Word SignOut = new("SIGN OUT", "로그아웃", "サインアウト");

    // The leaderboards and achievements screens.
    public static readonly Word Leaderboards = new("LEADERBOARDS", "리더보드", "ランキング");
    public static readonly Word BoardStage = new("HIGHEST STAGE", "최고 스테이지", "最高ステージ");
    public static readonly Word BoardClassic = new("CLASSIC BEST", "클래식 최고 점수", "クラシック最高スコア");
    public static readonly Word Best = new("BEST", "최고 기록", "ベスト");
    public static readonly Word NoScores = new("no scores yet", "아직 기록이 없어요", "まだ記録がありません");
    public static readonly Word BoardsUnreadable = new("The leaderboards cannot be read.", "리더보드를 불러올 수 없어요.", "ランキングを読み込めません。");
    public static readonly Word Achievements = new("ACHIEVEMENTS", "업적", "実績");
    public static readonly Word ScoreInClassic = new("Score {0} in classic", "클래식에서 {0}점 달성", "クラシックで{0}点達成");
    public static readonly Word UnlockedOn = new("Unlocked {0}", "{0} 달성", "{0} 解除");
    public static readonly Word Locked = new("Locked", "잠김", "未解除");
    public static readonly Word AchievementsUnreadable = new("The achievements cannot be read.", "업적을 불러올 수 없어요.", "実績を読み込めません。");

    // Saved games.
    public static readonly Word PickerTitle = new("CONTINUE GAME?", "저장한 게임 불러오기", "セーブデータを読み込む");
    public static readonly Word NoSavedGame = new("There is no saved game yet.", "아직 저장한 게임이 없어요.", "セーブデータはまだありません。");
    public static readonly Word SaveName = new("Color Drop save", "저장한 게임", "セーブデータ");
    public static readonly Word SavedOn = new("Saved {0}", "{0} 저장", "{0} 保存");
    public static readonly Word Close = new("CLOSE", "닫기", "閉じる");
    public static readonly Word Saving = new("SAVING\nGAME DATA", "게임 데이터\n저장 중", "ゲームデータを\nセーブ中");
    public static readonly Word Loading = new("LOADING\nGAME DATA", "게임 데이터\n불러오는 중", "ゲームデータを\nロード中");
    public static readonly Word SaveComplete = new("SAVE COMPLETE", "저장 완료", "セーブ完了");
    public static readonly Word SaveFailed = new("SAVE FAILED", "저장 실패", "セーブ失敗");
    public static readonly Word LoadComplete = new("LOAD COMPLETE", "불러오기 완료", "ロード完了");
    public static readonly Word LoadFailed = new("LOAD FAILED", "불러오기 실패", "ロード失敗");
    public static readonly Word StorageProblem = new("Progress can't be saved right now", "지금은 진행 상황을 저장할 수 없어요", "いまは進行状況を保存できません");

    // The sponsored video.
    public static readonly Word Sponsored = new("SPONSORED", "광고", "広告");
    public static readonly Word SponsorThanks = new("Thanks for playing Color Drop!", "플레이해 주셔서 감사합니다!", "遊んでくれてありがとう!");
    public static readonly Word SponsorGift = new("+{0} gold when the video ends", "영상이 끝나면 골드 +{0}", "動画が終わるとゴールド+{0}");
    public static readonly Word RewardIn = new("Reward in {0}", "{0}초 후 보상", "報酬まであと{0}秒");
    public static readonly Word RewardEarned = new("Reward earned! Close to collect", "보상 획득! 닫고 받으세요", "報酬ゲット! 閉じて受け取ろう");

    // Words on the shop's and the play screen's buttons.
    public static readonly Word Free = new("FREE", "무료", "無料");
    public static readonly Word Buy = new("BUY", "구매", "購入");
    public static readonly Word Bonus = new("BONUS +", "보너스 +", "ボーナス+");

    // The labels of the main menu's icon buttons (shown on hover and while the keys choose them).
    public static readonly Word TipSettings = new("SETTINGS", "설정", "設定");
    public static readonly Word TipShop = new("SHOP", "상점", "ショップ");
    public static readonly Word TipSave = new("SAVE GAME", "게임 저장", "セーブ");
    public static readonly Word TipLoad = new("LOAD GAME", "게임 불러오기", "ロード");
    public static readonly Word TipMore = new("MORE GAMES", "다른 게임", "ほかのゲーム");
    public static readonly Word TipPromotion = new("FEATURED", "추천 게임", "おすすめ");

    // The tutorial's keys line on the desktop, with the keys (or, when a pad was the last thing pressed,
    // the pad's buttons) as the player has them: move, drop, rotate, power item; the power piece's line.
    public static readonly Word TutorialKeys = new("{0}/{1}: move · {2}: drop · {3}: rotate · {4}: power item",
        "{0}/{1}: 이동 · {2}: 내리기 · {3}: 회전 · {4}: 파워 아이템", "{0}/{1}：移動 · {2}：落下 · {3}：回転 · {4}：パワーアイテム");
    public static readonly Word TutorialKeysArrows = new("Arrow keys: move and drop · {0}: rotate · {1}: power item",
        "방향키: 이동과 내리기 · {0}: 회전 · {1}: 파워 아이템", "矢印キー：移動と落下 · {0}：回転 · {1}：パワーアイテム");
    public static readonly Word TutorialKeysDpad = new("D-pad: move and drop · {0}: rotate · {1}: power item",
        "방향 패드: 이동과 내리기 · {0}: 회전 · {1}: 파워 아이템", "十字キー：移動と落下 · {0}：回転 · {1}：パワーアイテム");
    public static readonly Word TutorialPowerKey = new("{0}: use a power item on the falling piece",
        "{0}: 떨어지는 조각에 파워 아이템 사용", "{0}：落ちているピースにパワーアイテムを使う");

    // The Controls page of the settings.
    public static readonly Word Controls = new("CONTROLS", "조작 설정", "操作設定");
    public static readonly Word ColumnKey1 = new("KEY 1", "키 1", "キー1");
    public static readonly Word ColumnKey2 = new("KEY 2", "키 2", "キー2");
    public static readonly Word ColumnPad = new("PAD", "패드", "パッド");
    public static readonly Word ActLeft = new("Move left", "왼쪽 이동", "左へ移動");
    public static readonly Word ActRight = new("Move right", "오른쪽 이동", "右へ移動");
    public static readonly Word ActDrop = new("Drop", "내리기", "落下");
    public static readonly Word ActRotate = new("Rotate", "회전", "回転");
    public static readonly Word ActPower = new("Power item", "파워 아이템", "パワーアイテム");
    public static readonly Word ActPause = new("Pause", "일시 정지", "ポーズ");
    public static readonly Word ActBack = new("Back", "뒤로", "戻る");
    public static readonly Word ActUp = new("Menu up", "메뉴 위", "選択を上へ");
    public static readonly Word ActDown = new("Menu down", "메뉴 아래", "選択を下へ");
    public static readonly Word ActMenuLeft = new("Menu left", "메뉴 왼쪽", "選択を左へ");
    public static readonly Word ActMenuRight = new("Menu right", "메뉴 오른쪽", "選択を右へ");
    public static readonly Word ActPress = new("Press button", "버튼 누르기", "ボタンを押す");
    public static readonly Word PressKey = new("Press a key… (Esc cancels)", "키를 누르세요… (Esc: 취소)", "キーを押してください… (Escで取り消し)");
    public static readonly Word PressPad = new("Press a pad button… (Esc or Back cancels)", "패드 버튼을 누르세요… (Esc, Back: 취소)", "パッドのボタンを押してください… (Esc・Backで取り消し)");
    public static readonly Word Swapped = new("{0} was on {1}: swapped", "{0}: {1}와 맞바꿨어요", "{0}は{1}と入れ替えました");
    public static readonly Word NotBindable = new("{0} stays the way back", "{0}는 항상 뒤로 가기예요", "{0}はいつも戻るキーです");
    public static readonly Word RepeatDelay = new("Key repeat delay", "키 반복 시작", "リピート開始");
    public static readonly Word RepeatRate = new("Key repeat interval", "키 반복 간격", "リピート間隔");
    public static readonly Word Milliseconds = new("{0} ms", "{0}밀리초", "{0}ミリ秒");
    public static readonly Word AssistSpeed = new("Assist speed", "보조 속도", "アシスト速度");
    public static readonly Word Percent = new("{0} %", "{0} %", "{0} %");
    public static readonly Word AssistNote = new("Below 100 %: no leaderboards, achievements or new best",
        "100 % 미만: 리더보드, 업적, 최고 기록 없음", "100 %未満：ランキング・実績・ベスト更新なし");
    public static readonly Word ResetControls = new("RESET", "초기화", "リセット");
    public static readonly Word NoKey = new("-", "-", "-");

    // Key and pad button names that differ by language (the others are written as on the key).
    public static readonly Word KeyLeft = new("Left", "←", "←");
    public static readonly Word KeyRight = new("Right", "→", "→");
    public static readonly Word KeyUp = new("Up", "↑", "↑");
    public static readonly Word KeyDown = new("Down", "↓", "↓");
    public static readonly Word KeySpace = new("Space", "스페이스", "スペース");
    public static readonly Word PadLeft = new("D-pad left", "방향 패드 ←", "十字キー←");
    public static readonly Word PadRight = new("D-pad right", "방향 패드 →", "十字キー→");
    public static readonly Word PadUp = new("D-pad up", "방향 패드 ↑", "十字キー↑");
    public static readonly Word PadDown = new("D-pad down", "방향 패드 ↓", "十字キー↓");

    // The online service's screens: sign-in with a name or a transfer code, the boards' account buttons.
    public static readonly Word OnlineNameOnBoards = new("Your name on the leaderboards", "순위표에 표시될 이름", "ランキングに表示される名前");
    public static readonly Word OnlineOtherName = new("OTHER NAME", "다른 이름", "別の名前");
    public static readonly Word OnlineHaveCode = new("I HAVE A CODE", "코드 입력", "コードを入力");
    public static readonly Word OnlineNameTaken = new("That name is taken. Here is another.", "이미 있는 이름이에요. 다른 이름을 골라 드릴게요.", "その名前は使われています。別の名前をどうぞ。");
    public static readonly Word OnlineUnreachable = new("The game service cannot be reached.", "게임 서비스에 연결할 수 없어요.", "ゲームサービスに接続できません。");
    public static readonly Word OnlineTryLater = new("Too many tries. Wait a minute.", "시도가 너무 많아요. 잠시 후에 다시 해 주세요.", "試行回数が多すぎます。少し待ってください。");
    public static readonly Word OnlineCodeTitle = new("TRANSFER CODE", "이전 코드", "引き継ぎコード");
    public static readonly Word OnlineTypeCode = new("Type the code from your other computer", "다른 컴퓨터에서 받은 코드를 입력하세요", "別のコンピューターのコードを入力してください");
    public static readonly Word OnlineCodeWrong = new("That code is wrong, used or expired.", "코드가 틀렸거나 이미 쓰였거나 만료되었어요.", "コードが違うか、使用済みか、期限切れです。");
    public static readonly Word OnlineBack = new("BACK", "뒤로", "戻る");
    public static readonly Word OnlineLoading = new("Loading...", "불러오는 중...", "読み込み中...");
    public static readonly Word OnlineTransfer = new("PLAY ELSEWHERE", "다른 곳에서 플레이", "別の場所で遊ぶ");
    public static readonly Word OnlineCodeShown = new("On your other computer, choose I HAVE A CODE\nand type {0} (valid for 10 minutes)",
        "다른 컴퓨터에서 '코드 입력'을 고르고\n{0} 을(를) 입력하세요 (10분 동안 유효)",
        "別のコンピューターで「コードを入力」を選び\n{0} を入力してください（10分間有効）");
    public static readonly Word OnlineDeleteAccount = new("DELETE ACCOUNT", "계정 삭제", "アカウント削除");
    public static readonly Word OnlineReallyDelete = new("Delete your account, scores and save\non the server? This cannot be undone.",
        "서버에 있는 계정, 점수, 저장 데이터를\n삭제할까요? 되돌릴 수 없어요.",
        "サーバーのアカウント、スコア、セーブを\n削除しますか？元に戻せません。");
    public static readonly Word OnlineDelete = new("DELETE", "삭제", "削除");
    public static readonly Word OnlineRank = new("#{0}", "#{0}", "#{0}");

    /// <summary>A player's name as shown: the service's default name in the player's language, any other as it is.</summary>
    public static string PlayerShown(string stored) => stored == DefaultPlayer.En ? DefaultPlayer.Text : stored;

    static Word[]? all;

    /// <summary>Every entry above (for the tests and the art tool, not for play).</summary>
    public static Word[] All => all ??= Collect();

    static Word[] Collect()
    {
        var fields = typeof(Words).GetFields(BindingFlags.Public | BindingFlags.Static);
        var list = new List<Word>();
        foreach (var f in fields)
            if (f.GetValue(null) is Word w) list.Add(w);
        return list.ToArray();
    }
}
