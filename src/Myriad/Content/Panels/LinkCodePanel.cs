using System.Globalization;
using Myriad.Cloud;
using Myriad.Engine;
using Myriad.Platform;
using Myriad.ScoreWire;

namespace Myriad.Content.Panels;

/// <summary>
/// "다른 컴퓨터에서 이어하기" in the settings of a game whose save the score server keeps: a link code made here (eight
/// characters, once, for ten minutes) is typed on the other computer, which then goes on with this account; a code
/// typed here joins this computer to the other's account, and the title offers the choice between the two saves.
/// </summary>
public static class LinkCodePanel
{
    public const string BoxName = "LinkBox";
    public const string OpenCaption = "다른 컴퓨터에서 이어하기";
    public const string JoinedLine = "연결되었습니다. 타이틀에서 이어갈 진행을 고릅니다.";

    public static void Build(StageRig p, SceneObject parent, ICloudSave cloud)
    {
        var box = p.Setting.Setting_Box!;
        var view = new LinkBox { Cloud = cloud };
        var shade = Modal.Shade(parent, BoxName, view.Toggle, new Color32(0, 0, 0, 190));
        var card = Modal.Frame(shade, "LinkBox_Card", 0, 40, 900, 1000);
        Widgets.Label(card, "LinkBox_Title", 0, 420, 700, 80, OpenCaption, 50, Palette.Accent);
        Widgets.Button(card, "LinkBox_Close", 370, 420, 90, 90, Palette.ButtonRed, "X", view.Toggle, captionSize: 48);
        Widgets.Label(card, "LinkBox_Help", 0, 310, 820, 100, "이 진행을 다른 컴퓨터에서 이어하려면\n코드를 만들어 그 컴퓨터에 입력하세요.", 32, Palette.TextDim);
        Widgets.Button(card, "LinkMake_Btn", 0, 190, 400, 100, Palette.ButtonBlue, "코드 만들기", view.Make, 40);
        view.Code = Widgets.Label(card, "LinkCode_Text", 0, 80, 820, 90, "", 72, Palette.Gold);
        view.CodeNote = Widgets.Label(card, "LinkCode_Note", 0, 10, 820, 50, "", 30, Palette.TextDim);

        Widgets.Label(card, "LinkJoin_Help", 0, -90, 820, 50, "다른 컴퓨터에서 만든 코드가 있다면", 32, Palette.TextDim);
        var field = Widgets.Panel(card, "LinkCode_Input", 0, -180, 600, 100, new Color32(236, 239, 248), corner: 16);
        view.Input = field.AddComponent(new TextInput { CharacterLimit = 16, Placeholder = "코드 8자" });
        view.Input.Submitted += _ => view.Join();
        Widgets.Button(card, "LinkJoin_Btn", 0, -300, 360, 100, Palette.ButtonGreen, "연결", view.Join, 40);
        view.Status = Widgets.Label(card, "LinkStatus_Text", 0, -410, 840, 90, "", 32, Palette.Text);
        shade.SetActive(false);
        view.Box = shade;
        // While another computer's newer save stops the uploads: the way to the title, where the choice is made.
        var choose = Widgets.Button(p.Root, "Cloud_Choose_Btn", 540, 1590, 420, 96, Palette.ButtonGreen, "타이틀에서 고르기",
            () => p.Root.Scene!.Context.Scenes.LoadScene(StartScene.SceneName), 36);
        choose.Owner.AddComponent(new Overlay { Modal = false, Layer = Modal.NoticeLayer });
        choose.Owner.SetActive(false);
        view.Choose = choose.Owner;
        parent.AddChild("LinkManager").AddComponent(view); // stays shown: the way to the title runs with the box closed too

        // Beside the description button, which gives it half of its row.
        var frame = box.FindChild("Setting_Frame")!;
        if (frame.FindChild("DisBox_Btn") is { } dis)
        {
            dis.LocalPosition = new System.Numerics.Vector3(-215, 220, 0);
            dis.Size = new System.Numerics.Vector2(410, 110);
            if (dis.FindChild("DisBox_Btn_Caption") is { } caption) caption.Size = new System.Numerics.Vector2(398, 102);
        }
        Widgets.Button(frame, "Link_Btn", 215, 220, 410, 110, Palette.ButtonBlue, OpenCaption, view.Toggle, 30);
    }

    /// <summary>The box's state: the code made, what a join came to.</summary>
    public sealed class LinkBox : Component
    {
        public ICloudSave? Cloud;
        public SceneObject? Box;
        public TextLabel? Code, CodeNote, Status;
        public TextInput? Input;
        public SceneObject? Choose;
        private bool _busy;
        private float _leaveIn = -1;

        public void Toggle()
        {
            if (Box is null) return;
            bool open = !Box.ActiveSelf;
            Box.SetActive(open);
            if (open)
            {
                Say("");
                Input?.Focus();
            }
        }

        public void Make()
        {
            if (_busy || Cloud is null) return;
            _busy = true;
            Say("코드를 만드는 중…");
            Cloud.MakeLinkCode(answer =>
            {
                _busy = false;
                if (Owner is null || Owner.IsDestroyed) return;
                if (answer.Code is null)
                {
                    Say(answer.Problem ?? "");
                    return;
                }
                Say("");
                if (Code is not null) Code.Text = LinkCodeText.Show(answer.Code);
                if (CodeNote is not null)
                    CodeNote.Text = "10분 동안 한 번 쓸 수 있습니다 (" + answer.ExpiresAt.ToLocalTime().ToString("HH:mm", CultureInfo.InvariantCulture) + "까지)";
            });
        }

        public void Join()
        {
            if (_busy || Cloud is null || Input is null) return;
            _busy = true;
            Say("연결하는 중…");
            Cloud.JoinWithCode(Input.Text, problem =>
            {
                _busy = false;
                if (Owner is null || Owner.IsDestroyed) return;
                if (problem is not null)
                {
                    Say(problem);
                    return;
                }
                Input.Text = "";
                Say(JoinedLine);
                _leaveIn = 1.5f;
            });
        }

        public override void Update()
        {
            bool conflicted = Cloud?.Conflicted == true;
            if (Choose is not null && Choose.ActiveSelf != conflicted) Choose.SetActive(conflicted);
            if (_leaveIn < 0) return;
            _leaveIn -= DeltaTime;
            // The title asks the server for the joined account's save and offers it beside this computer's.
            if (_leaveIn < 0) Context.Scenes.LoadScene(StartScene.SceneName);
        }

        private void Say(string line)
        {
            if (Status is not null) Status.Text = line;
        }
    }
}
