/*
 * Builds the card that offers crystals for watching an advert, and ties its button to the ads
 * manager, to an AdvertButtonState that updates it every frame, and to a reason shown while no
 * advert is ready.
 */
using Myriad.Content.Art;
using Myriad.Core;
using Myriad.Engine;
using Myriad.Skills;

namespace Myriad.Content;

/// <summary>The free-crystal card of the skills tab, whose button plays a rewarded advert.</summary>
public static class Adverts
{
    /// <summary>The free-crystal card: what it pays, and the button, greyed while no advert is ready.</summary>
    public static Button Button(SceneObject parent, cSkillAdsManager ads, float x, float y)
    {
        var card = Widgets.Panel(parent, "Ads_Box", x, y, 1000, 130, Palette.Card, Art.InterfaceArt.PanelFace, 18, raycast: false);
        card.GetComponent<Image>()!.Color = Palette.Card;
        Widgets.Picture(card, "Ads_Icon", -435, 0, 96, 96, Art.InterfaceArt.CrystalIcon);
        Widgets.Label(card, "Ads_Caption", -120, 24, 520, 46, "무료 크리스탈", 34, Palette.Crystal, TextAlign.Left);
        Widgets.Label(card, "Ads_Dis", -120, -26, 520, 40, "광고를 끝까지 보면 크리스탈 10개", 26, Palette.TextDim, TextAlign.Left);
        var button = Widgets.Button(card, "AdsShow_Btn", 330, 0, 290, 96, Palette.ButtonGreen, "광고 보기", ads.ShowRewardedAd5, 32);
        var badge = Widgets.Picture(button.Owner, "AdsShow_Badge", -112, 0, 48, 48, AdvertArt.PlayBadge);
        // Sits on the button's own object because its Awake looks for the Button there.
        var state = button.Owner.AddComponent(new AdvertButtonState
        {
            Ads = ads,
            Caption = button.Owner.FindChild("AdsShow_Btn_Caption")!.GetComponent<TextLabel>(),
            Badge = badge.Owner,
        });
        // Passes WaitReason itself, not its text, so the seconds left are worked out anew at each
        // call.
        Panels.OutOfReach.On(button).When(() => ads.IsReady, state.WaitReason);
        return button;
    }
}
