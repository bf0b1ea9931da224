using System.Globalization;
using Myriad.Cloud;
using Myriad.Core;
using Myriad.Engine;
using Myriad.Platform;

namespace Myriad.Content.Panels;

/// <summary>
/// At the title of a game whose save the score server keeps: while the server is asked for its newest save, a veil
/// says so (with a way to play on without waiting); when that save is not the one this computer last uploaded or
/// downloaded, the two are shown side by side ("이 컴퓨터" / "서버": stage, gold, bosses, when saved) and the player
/// chooses. Both cover everything beneath them and take every press and key; Esc does not close the choice.
/// </summary>
public static class CloudChoicePanel
{
    public const string CheckingName = "CloudCheck_Box";
    public const string BoxName = "CloudChoice_Box";
    public const string Title = "어느 진행으로 이어갈까요?";
    public const string LocalCaption = "이 컴퓨터";
    public const string ServerCaption = "서버";
    public const string CheckingLine = "서버에 저장된 진행을 확인하는 중…";
    public const string KeptNote = "고르지 않은 진행은 데이터 폴더에\nprefs.json.replaced-(시각) 파일로 남습니다.";

    public static void Build(SceneObject root, ICloudSave cloud)
    {
        var holder = root.AddChild("CloudSave");

        var checking = Widgets.Panel(holder, CheckingName, 540, 960, 1080, 1920, new Color32(0, 0, 0, 170));
        var strip = Modal.Frame(checking, "CloudCheck_Frame", 0, 0, 860, 300);
        Widgets.Label(strip, "CloudCheck_Text", 0, 60, 800, 60, CheckingLine, 40, Palette.Text);
        Widgets.Button(strip, "CloudCheck_Skip", 0, -70, 360, 100, Palette.ButtonGrey, "기다리지 않고 시작", cloud.SkipCheck, 34);
        Modal.Join(checking, null);
        checking.SetActive(false);

        var shade = Widgets.Panel(holder, BoxName, 540, 960, 1080, 1920, new Color32(0, 0, 0, 200));
        var frame = Modal.Frame(shade, "CloudChoice_Frame", 0, 40, 1020, 1180);
        frame.AddComponent(new Pop { OnShow = true, Seconds = 0.3f });
        Widgets.Label(frame, "CloudChoice_Title", 0, 500, 960, 80, Title, 54, Palette.Accent);
        Widgets.Label(frame, "CloudChoice_Why", 0, 410, 960, 90,
            "서버에 이 컴퓨터가 마지막으로 올리거나 받은 것과\n다른 진행이 있습니다.", 32, Palette.TextDim);
        var local = Side(frame, "Local", -250, LocalCaption, () => cloud.Keep(server: false));
        var server = Side(frame, "Server", 250, ServerCaption, () => cloud.Keep(server: true));
        Widgets.Label(frame, "CloudChoice_Note", 0, -500, 960, 90, KeptNote, 30, Palette.TextDim);
        Modal.Join(shade, null); // a choice must be made: no close, Esc does nothing
        shade.SetActive(false);

        holder.AddComponent(new View { Cloud = cloud, Checking = checking, Box = shade, Local = local, Server = server });
    }

    /// <summary>The lines of one side of the choice.</summary>
    public sealed class SideLines
    {
        public TextLabel Stage = null!, Gold = null!, Bosses = null!, Saved = null!;
    }

    private static SideLines Side(SceneObject frame, string name, float x, string caption, Action keep)
    {
        var card = Widgets.Panel(frame, "CloudChoice_" + name, x, -20, 470, 700, new Color32(8, 10, 24, 170), corner: 30);
        Widgets.Label(card, "CloudChoice_" + name + "_Caption", 0, 290, 440, 70, caption, 48, Palette.Accent);
        var lines = new SideLines
        {
            Stage = Widgets.Label(card, "CloudChoice_" + name + "_Stage", 0, 180, 440, 60, "", 40, Palette.Text),
            Gold = Widgets.Label(card, "CloudChoice_" + name + "_Gold", 0, 100, 440, 60, "", 40, Palette.Gold),
            Bosses = Widgets.Label(card, "CloudChoice_" + name + "_Bosses", 0, 20, 440, 60, "", 40, Palette.Text),
            Saved = Widgets.Label(card, "CloudChoice_" + name + "_Saved", 0, -80, 440, 100, "", 32, Palette.TextDim),
        };
        Widgets.Button(card, "CloudChoice_" + name + "_Btn", 0, -260, 400, 110, Palette.ButtonGreen, "이 진행으로 계속", keep, 38);
        return lines;
    }

    /// <summary>"스테이지 40", "골드 1억2345만원", "보스 4마리", "저장한 때\n2026-12-25 09:30".</summary>
    public static (string Stage, string Gold, string Bosses, string Saved) Lines(CloudSide side) => (
        "스테이지 " + side.Summary.Stage.ToString(CultureInfo.InvariantCulture),
        "골드 " + NumberText.Format(side.Summary.Gold, MoneyVariant.Money),
        "보스 " + side.Summary.Bosses.ToString(CultureInfo.InvariantCulture) + "마리",
        "저장한 때\n" + (side.SavedAt is { } at ? at.ToLocalTime().ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture) : "알 수 없음"));

    /// <summary>Asks once the title starts; shows the veil while asking and the choice while one is to be made.</summary>
    public sealed class View : Component
    {
        public ICloudSave? Cloud;
        public SceneObject? Checking, Box;
        public SideLines? Local, Server;
        private CloudChoice? _shown;

        public override void Start() => Cloud?.BeginCheck();

        public override void Update()
        {
            if (Cloud is null) return;
            var check = Cloud.Check;
            if (Checking is not null && Checking.ActiveSelf != (check == CloudCheck.Checking)) Checking.SetActive(check == CloudCheck.Checking);
            var choice = check == CloudCheck.Choice ? Cloud.Choice : null;
            if (!ReferenceEquals(choice, _shown))
            {
                _shown = choice;
                if (choice is not null)
                {
                    Fill(Local, choice.Local);
                    Fill(Server, choice.Server);
                }
            }
            if (Box is not null && Box.ActiveSelf != (choice is not null)) Box.SetActive(choice is not null);
        }

        private static void Fill(SideLines? lines, CloudSide side)
        {
            if (lines is null) return;
            (lines.Stage.Text, lines.Gold.Text, lines.Bosses.Text, lines.Saved.Text) = Lines(side);
        }
    }
}
