using Myriad.Away;
using Myriad.Content.Art;
using Myriad.Engine;

namespace Myriad.Content.Panels;

/// <summary>
/// The welcome-back panel: what the fight earned while the game was closed, with a button that takes it and one that
/// doubles it through the rewarded advert (Enter and Space take it too). It covers the whole screen (the first-play
/// guide too) and takes every press and key while it is open; Esc leaves it, which waits for a choice. The claim
/// chimes (the scene's sound cues listen) and bounces the gold counter.
/// </summary>
public static class AwayPanel
{
    public const string BoxName = "Away_Box";
    public const string Title = "자리를 비운 동안";
    public const string ClaimCaption = "받기";
    public const string DoubleCaption = "광고 보고 2배";
    public const string WaitingLine = "광고 준비 중";
    public const string RuleLine = "게임을 끈 동안에도 절반의 속도로 사냥합니다 (최대 12시간)";

    /// <summary>Builds the panel, hidden, over everything built so far, and gives it to the away manager.</summary>
    public static SceneObject Build(StageRig p)
    {
        var away = p.Away;
        var shade = Widgets.Panel(p.Root, BoxName, 540, 960, 1080, 1920, new Color32(0, 0, 0, 185));
        var frame = Modal.Frame(shade, "Away_Frame", 0, 40, 920, 780);
        frame.AddComponent(new Pop { OnShow = true, Seconds = 0.3f });

        Widgets.Label(frame, "Away_Title", 0, 300, 840, 80, Title, 56, Palette.Accent);
        away.AwayTime_Text = Widgets.Label(frame, "AwayTime_Text", 0, 218, 840, 64, "", 44, Palette.Text);
        Widgets.Label(frame, "Away_Caption", 0, 140, 840, 48, "사냥으로 모은 골드", 32, Palette.TextDim);

        var strip = Widgets.Panel(frame, "Away_Gold_Strip", 0, 40, 800, 130, new Color32(8, 10, 24, 170), corner: 40, raycast: false);
        Widgets.Picture(strip, "Away_Gold_Icon", -320, 0, 96, 96, InterfaceArt.GoldIcon);
        away.AwayGold_Text = Widgets.Label(strip, "AwayGold_Text", 50, 0, 640, 110, "", 64, Palette.Gold);
        Widgets.Label(frame, "Away_Rule", 0, -65, 860, 44, RuleLine, 27, Palette.TextDim);

        var claim = Widgets.Button(frame, "AwayClaim_Btn", -215, -190, 380, 116, Palette.ButtonGreen, ClaimCaption, away.AwayClaim_Btn, 44);
        claim.Owner.AddComponent(new KeyPressButton { Keys = [Key.Enter, Key.Space] });
        var twice = Widgets.Button(frame, "AwayDouble_Btn", 215, -190, 380, 116, Palette.Accent, DoubleCaption, away.AwayDouble_Btn, 38,
            captionColor: Palette.BarEdge);
        var badge = Widgets.Picture(twice.Owner, "AwayDouble_Badge", -148, 0, 46, 46, AdvertArt.PlayBadge);
        var waiting = Widgets.Label(frame, "AwayDouble_Wait", 215, -280, 380, 40, WaitingLine, 28, Palette.TextDim);
        shade.AddComponent(new AwayButtons { Away = away, Claim = claim, Twice = twice, Badge = badge.Owner, Waiting = waiting.Owner });

        // The gold counter bounces when the earnings land in it.
        if (p.Wallet.Gold_Text is { } gold)
        {
            var pop = gold.Owner.GetComponent<Pop>() ?? gold.Owner.AddComponent<Pop>();
            away.Claimed += _ => pop.Play();
        }
        Modal.Join(shade, null); // a pop-up over the stage; it waits for a choice, so Esc leaves it
        shade.SetActive(false);
        away.Away_Box = shade;
        return shade;
    }
}
