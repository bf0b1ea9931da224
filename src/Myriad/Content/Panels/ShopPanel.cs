using System.Globalization;
using Myriad.Core;
using Myriad.Engine;
using Myriad.Shop;

namespace Myriad.Content.Panels;

/// <summary>
/// The shop tab: four pages behind two arrows. The first holds the five gold packs; the others trade crystals for
/// draw coupons and for hearts, and gold for crystals.
/// </summary>
public static class ShopPanel
{
    public static readonly string[] PageNames = ["골드", "뽑기권", "하트", "교환"];

    public const float RowHeight = 124, RowGap = 8;

    public static SceneObject Build(StageParts p, SceneObject parent, cShopManager shop, cShopTradeManager trades)
    {
        var box = BoardLayout.Panel(parent, "Shop_Box", "상점", "");
        var pages = box.AddComponent<cShopBoxContentManager>();
        var view = box.AddComponent(new ShopPageView { Pages = pages });
        var strip = box.FindChild("Shop_Box_Title")!;
        Ui.Button(strip, "Shop_PageLeft_Btn", 180, 0, 90, 54, Palette.ButtonBlue, null, pages.PageChange_Left)
            .Owner.AddChild("Shop_PageLeft_Icon", 0, 0, 44, 44).AddComponent(new Image { Sprite = Art.IconArt.ArrowLeft, RaycastTarget = false, PreserveAspect = true });
        view.Title = Ui.Label(strip, "Shop_Page_Text", 330, 0, 200, 54, "", 30, Palette.Text);
        Ui.Button(strip, "Shop_PageRight_Btn", 480, 0, 90, 54, Palette.ButtonBlue, null, pages.PageChange_Right)
            .Owner.AddChild("Shop_PageRight_Icon", 0, 0, 44, 44).AddComponent(new Image { Sprite = Art.IconArt.ArrowRight, RaycastTarget = false, PreserveAspect = true });

        float h = BoardLayout.Height - BoardLayout.TitleHeight;
        for (int page = 0; page <= cShopBoxContentManager.LastPage; page++)
        {
            var content = Ui.Node(box, "ShopContent" + (page + 1), 0, -BoardLayout.TitleHeight / 2, BoardLayout.Width, h);
            pages.ContentBox[page] = content;
            content.SetActive(page == 0);
            if (page == 0) GoldPage(content, p.Wallet, shop, h);
            else TradePage(content, p.Wallet, trades, page - 1, h);
        }
        return box;
    }

    private static float RowY(float h, int i) => h / 2 - RowGap - RowHeight / 2 - i * (RowHeight + RowGap);

    private static void GoldPage(SceneObject content, cMoneyManager wallet, cShopManager shop, float h)
    {
        var tint = content.AddComponent<AffordTint>();
        for (int i = 0; i < cShopManager.Packs.Length; i++)
        {
            int n = i + 1;
            var pack = cShopManager.Packs[i];
            var row = Row(content, "GoldPack" + n, RowY(h, i), Art.Ui.GoldIcon, "골드 꾸러미 " + Roman(n),
                "처치 골드 ×" + pack.KillsOfGold.ToString(CultureInfo.InvariantCulture));
            shop.Box1_Item_Texts[i] = Ui.Label(row, "Box1_Item_Text" + n, 60, 0, 360, 60, "", 40, Palette.Gold);
            int k = i;
            var done = BoardLayout.Marker(row, "GoldPack_Done" + n, 60, 0, "구매 완료!", Palette.ButtonGreen).Owner;
            var price = PriceButton(row, "Gold_" + n + "Buy", Art.Ui.CrystalIcon, pack.Price.ToString(CultureInfo.InvariantCulture), () =>
            {
                int before = wallet.Crystal_Num;
                shop.Buy(k);
                if (wallet.Crystal_Num != before) done.SetActive(true);
            });
            tint.Watch(price, () => wallet.Crystal_Num >= pack.Price);
        }
    }

    private static void TradePage(SceneObject content, cMoneyManager wallet, cShopTradeManager trades, int page, float h)
    {
        var tint = content.AddComponent<AffordTint>();
        var list = cShopTradeManager.Trades[page];
        var labels = content.AddComponent(new ShopTradeLabels { Trades = trades, Page = page });
        for (int i = 0; i < list.Length; i++)
        {
            var trade = list[i];
            string name = "ShopTrade" + (page + 2) + "_" + (i + 1);
            var row = Row(content, name, RowY(h, i), Icon(trade.Gets), trade.Name, Caption(trade));
            var done = BoardLayout.Marker(row, name + "_Done", 60, 0, "구매 완료!", Palette.ButtonGreen).Owner;
            var price = PriceButton(row, name + "_Btn", Icon(trade.Pays), "", () =>
            {
                if (trades.Buy(trade)) done.SetActive(true);
            });
            if (trade.Pays == ShopCurrency.Gold) price.FontSize = 28;
            labels.Prices.Add((price, trade));
            tint.Watch(price, () => trades.CanBuy(trade));
        }
        labels.Info = Ui.Label(content, "ShopTrade" + (page + 2) + "_Info", 0, RowY(h, list.Length) + RowHeight / 2 - 40, 1000, 50, "", 28, Palette.TextDim);
    }

    private static string Caption(ShopTrade t) => t.Pays switch
    {
        ShopCurrency.Gold => "처치 골드 ×" + t.Price.ToString(CultureInfo.InvariantCulture) + "로 교환",
        _ => t.Gets is ShopCurrency.Hearts ? "이펙트 구매에 쓰는 하트" : "뽑기 탭에서 바로 사용",
    };

    private static string Roman(int n) => n switch { 1 => "I", 2 => "II", 3 => "III", 4 => "IV", _ => "V" };

    public static Sprite Icon(ShopCurrency c) => c switch
    {
        ShopCurrency.Hearts => Art.Ui.HeartIcon,
        ShopCurrency.Gold => Art.Ui.GoldIcon,
        ShopCurrency.Crystals => Art.Ui.CrystalIcon,
        ShopCurrency.WeaponCoupons => Art.RewardArt.Ticket,
        _ => Art.IconArt.Coupon,
    };

    private static SceneObject Row(SceneObject content, string name, float y, Sprite icon, string title, string caption)
    {
        var row = Ui.Panel(content, name, 0, y, BoardLayout.CardWidth, RowHeight, Palette.Card, Art.Ui.PanelFace, 18, raycast: false);
        row.GetRequired<Image>().Color = Palette.Card;
        Ui.Picture(row, name + "_Icon", -455, 0, 90, 90, icon);
        Ui.Label(row, name + "_Title", -250, 20, 300, 48, title, 36, Palette.Text, TextAlign.Left);
        Ui.Label(row, name + "_Caption", -250, -26, 300, 36, caption, 24, Palette.TextDim, TextAlign.Left);
        return row;
    }

    /// <summary>The buy button: the price's currency icon and the price; returns the price label.</summary>
    private static TextLabel PriceButton(SceneObject row, string name, Sprite icon, string price, Action buy)
    {
        var button = Ui.Button(row, name, 380, 0, 250, RowHeight - 24, Palette.ButtonGreen, null, buy);
        Ui.Picture(button.Owner, name + "_Icon", -80, 0, 52, 52, icon);
        return Ui.Label(button.Owner, name + "_Price", 28, 0, 170, 56, price, 36, Palette.Text);
    }
}

/// <summary>
/// The shop's page title ("1/4 골드"), rewritten in every frame from the page shown; the arrow keys turn the pages
/// as the arrow buttons do while the shop is open.
/// </summary>
public sealed class ShopPageView : Component
{
    public cShopBoxContentManager? Pages;
    public TextLabel? Title;

    private static readonly Func<long, string> s_title = static page =>
        string.Concat((page + 1).ToString(CultureInfo.InvariantCulture), "/4 ", ShopPanel.PageNames[Math.Clamp((int)page, 0, 3)]);

    public override void Update()
    {
        if (Pages is not { } pages) return;
        if (Scene.FocusedInput is null)
        {
            var keys = Scene.KeysDown;
            if (keys.Contains(Key.Left)) pages.PageChange_Left();
            if (keys.Contains(Key.Right)) pages.PageChange_Right();
        }
        Title?.SetValue(pages.Page_Check, s_title);
    }
}

/// <summary>A trade page's prices (a gold price follows the gold one kill pays) and its line of what the player holds.</summary>
public sealed class ShopTradeLabels : Component
{
    public cShopTradeManager? Trades;
    public int Page;
    public TextLabel? Info;
    public readonly List<(TextLabel Label, ShopTrade Trade)> Prices = new();

    private static readonly Func<long, string> s_coupons = static v =>
        string.Concat("보유: 무기 뽑기권 ", ((int)(v >> 32)).ToString(CultureInfo.InvariantCulture), "장 · 유물 뽑기권 ", ((int)v).ToString(CultureInfo.InvariantCulture), "장");
    private static readonly Func<long, string> s_hearts = static v => "보유 하트 " + v.ToString(CultureInfo.InvariantCulture) + "개 · 하트로 이펙트를 삽니다";
    private static readonly Func<long, string> s_killGold = static v => "처치 골드 " + NumberText.Format(v, MoneyVariant.Money) + " 기준";

    public override void Update()
    {
        if (Trades is not { } t) return;
        for (int i = 0; i < Prices.Count; i++)
        {
            var (label, trade) = Prices[i];
            if (trade.Pays == ShopCurrency.Gold) label.SetValue(t.Units(trade.Pays, trade.Price), NumberText.Money);
            else label.SetNumber(trade.Price);
        }
        if (Info is null || t.MoneyManager?.GetComponent<cMoneyManager>() is not { } w) return;
        switch (Page)
        {
            case 0: Info.SetValue(Combat.Labels.Pair(w.ItemCoupon_Num, w.UmulCoupon_Num), s_coupons); break;
            case 1: Info.SetValue(w.Heart_Num, s_hearts); break;
            default: Info.SetValue(t.KillGold, s_killGold); break;
        }
    }
}
