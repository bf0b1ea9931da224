/*
 * Builds two hidden overlays under one parent: the ranking panel, and the leaderboard that one of
 * its buttons opens. Build wires the buttons straight to methods of the login, rank and
 * leaderboard objects, and gives those objects the labels and pictures they work with. Opening and
 * closing the ranking panel goes through one local Toggle, which is also stored in p.Ranking for
 * use from outside. BuildScreen does the same wiring for the leaderboard, whose rows start blank.
 */
using Myriad.Engine;
using Myriad.Online;

namespace Myriad.Content.Panels;

/// <summary>
/// The ranking panel, opened from the tab bar's ranking slot: the profile (picture, sign-in status and the sign-in button), the two
/// buttons that post the current damage and stage, and the leaderboard screen above it.
/// </summary>
public static class RankPanel
{
    /// <summary>Builds the panel and gives the ranking slot of the tab bar its toggle; returns the panel.</summary>
    public static SceneObject Build(StageRig p, SceneObject parent)
    {
        var (login, rank, screen) = (p.Login, p.Rank, p.Leaderboard);
        // Modal.Shade needs Toggle as its callback, and Toggle needs the shade that call returns.
        // Declaring the variable first breaks the circle; Toggle must not run before the
        // assignment, or shade is still null.
        SceneObject? shade = null;
        void Toggle() => shade!.SetActive(!shade.ActiveSelf);
        shade = Modal.Shade(parent, "Rank_Box", Toggle);
        var box = Modal.Frame(shade, "Rank_Frame", 0, 40, 900, 1120);
        Widgets.Label(box, "Rank_Title", 0, 480, 600, 70, "랭킹", 52, Palette.Accent);
        Widgets.Button(box, "RankClose_Btn", 370, 480, 120, 70, Palette.ButtonGrey, "닫기", Toggle, 30);

        Widgets.Panel(box, "Profile_Card", 0, 250, 820, 300, Palette.Card, corner: 22, raycast: false);
        Widgets.Panel(box, "MyImage_Frame", -260, 250, 232, 232, Palette.BarEdge, corner: 20, raycast: false);
        var outline = Widgets.Panel(box, "MyImage_Placeholder", -260, 250, 216, 216, Palette.Board, corner: 16, raycast: false);
        Widgets.Picture(outline, "MyImage_Placeholder_Icon", 0, 0, 200, 200, Art.IconArt.Profile);
        var picture = box.AddChild("MyImage", -260, 250, 216, 216);
        login.MyImage = picture.AddComponent(new RawImage { Color = Color32.White, RaycastTarget = false, PreserveAspect = true });
        // The picture has the placeholder's exact position and size, so it starts hidden and the
        // placeholder shows first.
        picture.SetActive(false);
        // The platform's own status stays as it is, small; the player's line in Korean beside it.
        login.myLog = Widgets.Label(box, "MyLog", 120, 360, 520, 50, "", 26, Palette.TextDim);
        var line = Widgets.Label(box, "MyLog_Player", 120, 280, 540, 100, "", 32, Palette.Text);
        box.AddComponent(new ProfileStatus { Login = login, Line = line, Placeholder = outline });
        Widgets.Button(box, "GameLogin_Btn", 120, 165, 360, 90, Palette.ButtonGreen, "로그인", login.Loginner, 40);

        Widgets.Button(box, "ScoureUpdate_Btn", 0, 0, 700, 120, Palette.ButtonBlue, "데미지 기록 올리기", rank.ScoureUpdate, 42);
        Widgets.Button(box, "StageRanking_Btn", 0, -150, 700, 120, Palette.ButtonBlue, "스테이지 기록 올리기", rank.StageRanking_Btn, 42);
        Widgets.Button(box, "LeaderboardView_Btn", 0, -300, 700, 110, Palette.ButtonGrey, "순위표 보기", screen.Open, 40);
        Widgets.Label(box, "Rank_Note", 0, -440, 800, 110,
            "마지막 공격의 데미지와 지금 스테이지를\n순위표에 올립니다. 기록은 모두 남고, 가장 좋은 기록이 보입니다.", 30, Palette.TextDim);
        // Toggle only flips the current state, so the panel must start hidden for the first press
        // to open it.
        shade.SetActive(false);

        // Added to the same parent after the ranking shade, so the leaderboard comes later among
        // the siblings and belongs on top of the panel that opens it.
        BuildScreen(parent, screen);

        p.Ranking = Toggle;
        return shade;
    }

    /// <summary>
    /// Fills the fields of s that its methods work with. The per-row arrays of s must already exist
    /// with room for Lines entries, since the loop only assigns into them.
    /// </summary>
    private static void BuildScreen(SceneObject overlay, cLeaderboardScreen s)
    {
        var shade = Modal.Shade(overlay, "Leaderboard_Box", s.Close);
        var box = Modal.Frame(shade, "Leaderboard_Frame", 0, 40, 980, 1560);
        Widgets.Label(box, "Leaderboard_Title", 0, 710, 600, 80, "순위표", 56, Palette.Accent);
        Widgets.Button(box, "LeaderboardClose_Btn", 400, 710, 130, 76, Palette.ButtonGrey, "닫기", s.Close, 32);
        s.DamageTab = Widgets.Button(box, "BoardTab_Damage", -200, 600, 360, 90, Palette.ButtonBlue, "데미지", s.DamageBoard_Btn, 38);
        s.StageTab = Widgets.Button(box, "BoardTab_Stage", 200, 600, 360, 90, Palette.ButtonBlue, "스테이지", s.StageBoard_Btn, 38);

        // Column centres shared by headings and rows. The same numbers fit both because each row
        // is centred at x = 0 in the frame; the date column ends at 375 + 85 = 460, exactly the
        // edge of a 920-wide row.
        const float rankX = -395, nameX = -170, scoreX = 150, dateX = 375;
        Widgets.Label(box, "Leaderboard_Head_Rank", rankX, 510, 120, 50, "순위", 30, Palette.TextDim);
        Widgets.Label(box, "Leaderboard_Head_Name", nameX, 510, 330, 50, "이름", 30, Palette.TextDim);
        Widgets.Label(box, "Leaderboard_Head_Score", scoreX, 510, 260, 50, "기록", 30, Palette.TextDim);
        Widgets.Label(box, "Leaderboard_Head_Date", dateX, 510, 170, 50, "날짜", 30, Palette.TextDim);
        for (int i = 0; i < cLeaderboardScreen.Lines; i++)
        {
            // Rows are 76 high with a pitch of 86, leaving gaps of 10. An eleventh row would be
            // centred at 440 - 860 = -420 and end at -458, just above the rule at -465; a twelfth
            // would run into the texts below.
            float y = 440 - i * 86;
            var row = Widgets.Panel(box, "Leaderboard_Line" + (i + 1), 0, y, 920, 76, s.LineColor, corner: 14, raycast: false);
            // Keeps the row's background image within reach of s, next to the row's four texts
            // under the same index.
            s.LineFaces[i] = row.GetComponent<Image>();
            s.RankTexts[i] = Widgets.Label(row, "Leaderboard_Rank" + (i + 1), rankX, 0, 110, 60, "", 36, Palette.Accent);
            s.NameTexts[i] = Widgets.Label(row, "Leaderboard_Name" + (i + 1), nameX, 0, 330, 60, "", 34, Palette.Text, TextAlign.Left);
            s.ScoreTexts[i] = Widgets.Label(row, "Leaderboard_Score" + (i + 1), scoreX, 0, 260, 60, "", 32, Palette.Gold, TextAlign.Right);
            s.DateTexts[i] = Widgets.Label(row, "Leaderboard_Date" + (i + 1), dateX, 0, 170, 60, "", 26, Palette.TextDim);
        }
        Widgets.Panel(box, "Leaderboard_Rule", 0, -465, 900, 4, Palette.BarEdge, raycast: false);
        s.Mine_Text = Widgets.Label(box, "Leaderboard_Mine", 0, -530, 920, 70, "", 34, Palette.Accent);
        s.Status_Text = Widgets.Label(box, "Leaderboard_Status", 0, -620, 900, 100, "", 30, Palette.Text);
        s.Where_Text = Widgets.Label(box, "Leaderboard_Where", 0, -720, 900, 50, "", 26, Palette.TextDim);
        shade.SetActive(false);
        // Box is the whole shade, not the inner frame, so showing or hiding it takes the backdrop
        // and the window together.
        s.Box = shade;
    }
}
