using System.Globalization;
using Myriad.Content.Art;
using Myriad.Core;
using Myriad.Effects;
using Myriad.Engine;

namespace Myriad.Content.Panels;

/// <summary>
/// The effect tab: twenty cards on two pages of ten. Each card plays its effect in small and has an equip button;
/// an effect not owned yet has a lock cover over the equip button and a buy button with the heart price; the
/// equipped one shows "사용 중" over its equip button.
/// </summary>
public static class EffectPanel
{
    public const int PerPage = 10, Columns = 5;
    public const float CardWidth = 200, CardHeight = 290, Gap = 12;
    public const float NoticeSeconds = 1.2f;

    public static SceneObject Build(StageRig p, SceneObject parent)
    {
        var panel = BoardLayout.Panel(parent, "Effect_Box", "공격 효과", "하트 " + cEftBuyManager.Price + "개로 구매 · 보유한 효과를 장착");
        var tint = panel.AddComponent<AffordTint>();
        var pages = panel.AddComponent<cEFTBox_PageManager>();
        var bought = Notice(panel, "EftBuy_Notice", "효과를 구매했습니다", Palette.ButtonGreen);
        var equipped = Notice(panel, "EftUse_Notice", "효과를 장착했습니다", Palette.ButtonBlue);

        var markers = new SceneObject?[cEftBuyManager.EffectCount];
        var boxes = new SceneObject[2];
        for (int page = 0; page < boxes.Length; page++)
        {
            var box = Widgets.Node(panel, "Content" + (page + 1) + "_Box", 0, 0, BoardLayout.Width, BoardLayout.Height);
            Widgets.Label(box, "Content" + (page + 1) + "_Page", 150, PageBarY, 200, 60, (page + 1) + " / 2", 34, Palette.TextDim);
            for (int k = 0; k < PerPage; k++)
            {
                int effect = page * PerPage + k;
                float x = (k % Columns - 2) * (CardWidth + Gap);
                float y = k < Columns ? TopRowY : TopRowY - CardHeight - Gap;
                Card(p, box, effect, x, y, tint, bought, equipped, markers);
            }
            boxes[page] = box;
        }
        boxes[1].SetActive(false);
        pages.Content1_Box = boxes[0];
        pages.Content2_Box = boxes[1];
        p.Attack.UseCheck = markers;

        var left = Widgets.Button(panel, "EftPage_Left_Btn", -400, PageBarY, 180, 76, Palette.ButtonBlue, "◀", pages.Left_Btn, 40);
        var right = Widgets.Button(panel, "EftPage_Right_Btn", 400, PageBarY, 180, 76, Palette.ButtonBlue, "▶", pages.Right_Btn, 40);
        panel.AddComponent(new EffectPageKeys { Left = left, Right = right });
        var owned = Widgets.Label(panel, "EftOwnedCount_Text", -150, PageBarY, 260, 60, "", 34, Palette.Accent);
        owned.Owner.AddComponent(new OwnedEffectsLabel { Shop = p.EftBuy, Label = owned });
        // The notices lie over the cards: moved to the end of the panel's children, they are drawn last.
        bought.SetParent(panel);
        equipped.SetParent(panel);
        return panel;
    }

    private const float TopRowY = BoardLayout.Height / 2 - BoardLayout.TitleHeight - Gap - CardHeight / 2;
    private const float PageBarY = -BoardLayout.Height / 2 + 52;

    private static void Card(StageRig p, SceneObject page, int effect, float x, float y, AffordTint tint,
        SceneObject bought, SceneObject equipped, SceneObject?[] markers)
    {
        var shop = p.EftBuy;
        string n = effect.ToString(CultureInfo.InvariantCulture);
        var card = Widgets.Panel(page, "EftCard" + n, x, y, CardWidth, CardHeight, Palette.Card, corner: 20, raycast: false);
        Widgets.Label(card, "EftName" + n, 0, 120, CardWidth - 12, 40, EffectArt.Name(effect), EffectArt.Name(effect).Length > 4 ? 24 : 28, Palette.Text);
        var frame = Widgets.Panel(card, "EftFrame" + n, 0, 28, 170, 136, new Color32(14, 18, 36), corner: 16, raycast: false);
        var preview = Widgets.Picture(frame, "EftPreview" + n, 0, 0, 132, 132, EffectArt.Preview(effect));
        preview.Owner.AddComponent(new EffectCardLoop { Frames = StageLook.EffectFrames(effect), Offset = effect * 0.17f });

        // The "owned" caption lies under the buy button: it shows once the buy button is hidden.
        Widgets.Label(card, "EftOwned" + n, 0, -116, 180, 44, "보유", 26, Palette.TextDim);

        var use = Widgets.Button(card, "Eft_Use_Btn" + n, 0, -62, 180, 58, Palette.ButtonGreen, "장착", captionSize: 32);
        var useBtn = use.Owner.AddComponent(new cEFTUseBtnManager { Eft_Num = effect, AttackManager = p.Attack.Owner });
        use.Clicked += useBtn.Eft_Use_Btn;
        use.Clicked += () => Show(equipped);

        var inUse = Widgets.Panel(card, "UseCheck" + n, 0, -62, 184, 62, Palette.Accent, corner: 18, raycast: true);
        Widgets.Label(inUse, "UseCheck" + n + "_Text", 0, 0, 180, 56, "사용 중", 30, Palette.BarEdge);
        inUse.SetActive(false);
        markers[effect] = inUse;

        // Effect 0 is owned from the first run, so its cover and buy button stay hidden; a save that says otherwise
        // shows them, and the card can be bought back as any other.
        var rock = Widgets.Panel(card, "Eft_Rock" + n, 0, -62, 188, 66, new Color32(10, 12, 26), corner: 18, raycast: true);
        Widgets.Picture(rock, "Eft_Rock" + n + "_Icon", -52, 0, 44, 44, BoardArt.Lock);
        Widgets.Label(rock, "Eft_Rock" + n + "_Text", 22, 0, 110, 50, "잠김", 28, Palette.TextDim);
        shop.Eft_Rock[effect] = rock;

        var buy = Widgets.Button(card, "EftBuyBtn" + n, 0, -116, 180, 50, Palette.Heart, null, () =>
        {
            shop.Buy(effect);
            if (shop.Eft_Nums[effect] == 1) Show(bought);
        });
        Widgets.Picture(buy.Owner, "EftBuyBtn" + n + "_Icon", -36, 0, 36, 36, InterfaceArt.HeartIcon);
        var price = Widgets.Label(buy.Owner, "EftBuyBtn" + n + "_Price", 22, 0, 80, 44, cEftBuyManager.Price.ToString(CultureInfo.InvariantCulture), 32, Palette.Text);
        tint.Watch(price, () => shop.S_MoneyManager is { } w && w.CanAfford(Currency.Heart, cEftBuyManager.Price), CurrencyWords.Lacking(Currency.Heart));
        shop.Eft_BuyBtn[effect] = buy.Owner;
    }

    /// <summary>A banner over the cards that hides itself after <see cref="NoticeSeconds"/>.</summary>
    private static SceneObject Notice(SceneObject panel, string name, string text, Color32 colour)
    {
        var o = Widgets.Panel(panel, name, 0, 0, 560, 100, colour.WithAlpha(240), corner: 26, raycast: false);
        Widgets.Label(o, name + "_Text", 0, 0, 540, 90, text, 38, Color32.White);
        o.AddComponent(new cEFTTimerManager { Skill_flase_Timer = NoticeSeconds });
        o.SetActive(false);
        return o;
    }

    /// <summary>Shows a notice, counting its time from now even when it is up already.</summary>
    private static void Show(SceneObject notice)
    {
        notice.SetActive(false);
        notice.SetActive(true);
    }
}
