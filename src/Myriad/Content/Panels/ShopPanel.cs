/*
 * Builds the shop tab once as a tree of scene objects and wires it to the managers behind it.
 * Build makes the title strip with its two arrows and one content object per page, then has
 * GoldPage fill page 0 and TradePage the others. Labels left empty here get their text elsewhere:
 * the gold packs' amounts go to the shop manager, the trade prices and holdings to a
 * ShopTradeLabels component. Each price is registered with the page's AffordTint together with a
 * condition that reads current state.
 */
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
    /// <summary>
    /// Indexed by the zero-based page. ShopPageView clamps its index to 0..3 and writes "/4", so a
    /// change in the number of pages has to be made there too.
    /// </summary>
    public static readonly string[] PageNames = ["골드", "뽑기권", "하트", "교환"];

    public const float RowHeight = 124, RowGap = 8;

    /// <summary>
    /// Needs the rig's shop, trade and page managers to exist already, because the arrows bind to
    /// the page manager's methods and its ContentBox is filled here.
    /// </summary>
    public static SceneObject Build(StageRig p, SceneObject parent)
    {
        var (shop, trades, pages) = (p.Shop, p.ShopTrades, p.ShopPages);
        var box = BoardLayout.Panel(parent, "Shop_Box", "상점", "");
        var view = box.AddComponent(new ShopPageView { Pages = pages });
        var strip = box.FindChild("Shop_Box_Title")!;
        view.Left = Arrow(strip, "Shop_PageLeft", 180, Art.IconArt.ArrowLeft, pages.PageChange_Left);
        view.Title = Widgets.Label(strip, "Shop_Page_Text", 330, 0, 200, 54, "", 30, Palette.Text);
        view.Right = Arrow(strip, "Shop_PageRight", 480, Art.IconArt.ArrowRight, pages.PageChange_Right);

        float h = BoardLayout.Height - BoardLayout.TitleHeight;
        // LastPage is inclusive. Each content object is stored in ContentBox under its page
        // number, and only page 0 starts active.
        for (int page = 0; page <= cShopBoxContentManager.LastPage; page++)
        {
            var content = Widgets.Node(box, "ShopContent" + (page + 1), 0, -BoardLayout.TitleHeight / 2, BoardLayout.Width, h);
            pages.ContentBox[page] = content;
            content.SetActive(page == 0);
            // Trade pages count from zero, so shop pages 1 to 3 use entries 0 to 2 of
            // cShopTradeManager.Trades.
            if (page == 0) GoldPage(content, p.Wallet, shop, h);
            else TradePage(content, p.Wallet, trades, page - 1, h);
        }
        return box;
    }

    /// <summary>
    /// The given name is only a stem: "Shop_PageLeft" yields "Shop_PageLeft_Btn" and
    /// "Shop_PageLeft_Icon". The icon is no raycast target, so a press on it reaches the button
    /// beneath.
    /// </summary>
    private static Button Arrow(SceneObject strip, string name, float x, Sprite icon, Action turn)
    {
        var button = Widgets.Button(strip, name + "_Btn", x, 0, 90, 54, Palette.ButtonBlue, null, turn);
        button.Owner.AddChild(name + "_Icon", 0, 0, 44, 44).AddComponent(new Image { Sprite = icon, RaycastTarget = false, PreserveAspect = true });
        return button;
    }

    /// <summary>
    /// Centre of row i, measured from the middle of a content area of height h. Row 0 lies 8 + 62 =
    /// 70 below the top edge and each further row 132 lower, so row 2 is at h / 2 - 334.
    /// </summary>
    private static float RowY(float h, int i) => h / 2 - RowGap - RowHeight / 2 - i * (RowHeight + RowGap);

    private static void GoldPage(SceneObject content, cMoneyManager wallet, cShopManager shop, float h)
    {
        var tint = content.AddComponent<AffordTint>();
        for (int i = 0; i < cShopManager.Packs.Length; i++)
        {
            int n = i + 1;
            var pack = cShopManager.Packs[i];
            var row = Row(content, "GoldPack" + n, RowY(h, i), Art.InterfaceArt.GoldIcon, "골드 꾸러미 " + Roman(n),
                "처치 골드 ×" + pack.KillsOfGold.ToString(CultureInfo.InvariantCulture));
            // The amount stays empty here and the shop manager receives the label, so
            // Box1_Item_Texts needs a slot for every pack.
            shop.Box1_Item_Texts[i] = Widgets.Label(row, "Box1_Item_Text" + n, 60, 0, 360, 60, "", 40, Palette.Gold);
            // The loop variable is shared by all closures and would hold its final value by the
            // time a button is pressed. The copy keeps this row's index; pack and done are
            // declared inside the loop and need none.
            int k = i;
            var done = BoardLayout.Marker(row, "GoldPack_Done" + n, 60, 0, "구매 완료!", Palette.ButtonGreen).Owner;
            var price = PriceButton(row, "Gold_" + n + "Buy", Art.InterfaceArt.CrystalIcon, pack.Price.ToString(CultureInfo.InvariantCulture), () =>
            {
                // The done marker appears only when Buy reports success.
                if (shop.Buy(k)) done.SetActive(true);
            });
            tint.Watch(price, () => wallet.Crystal_Num >= pack.Price, CurrencyWords.Lacking(Currency.Crystal));
        }
    }

    /// <summary>
    /// Here page is the zero-based trade page, not the shop page.
    /// </summary>
    private static void TradePage(SceneObject content, cMoneyManager wallet, cShopTradeManager trades, int page, float h)
    {
        var tint = content.AddComponent<AffordTint>();
        var list = cShopTradeManager.Trades[page];
        var labels = content.AddComponent(new ShopTradeLabels { Trades = trades, Page = page });
        for (int i = 0; i < list.Length; i++)
        {
            var trade = list[i];
            // The + 2 turns the trade page into the one-based shop page: the first trade of trade
            // page 0 is "ShopTrade2_1" and sits in "ShopContent2".
            string name = "ShopTrade" + (page + 2) + "_" + (i + 1);
            var row = Row(content, name, RowY(h, i), Icon(trade.Gets), trade.Name, Caption(trade));
            var done = BoardLayout.Marker(row, name + "_Done", 60, 0, "구매 완료!", Palette.ButtonGreen).Owner;
            // The price starts empty because ShopTradeLabels writes it on each update from the
            // pairs added to Prices below.
            var price = PriceButton(row, name + "_Btn", Icon(trade.Pays), "", () =>
            {
                if (trades.Buy(trade)) done.SetActive(true);
            });
            if (trade.Pays == Currency.Gold) price.FontSize = 28;
            labels.Prices.Add((price, trade));
            // CanBuy is asked instead of comparing the wallet with trade.Price, since a gold
            // trade's Price is a multiple of the gold per kill and not an amount of gold.
            tint.Watch(price, () => trades.CanBuy(trade), CurrencyWords.Lacking(trade.Pays));
        }
        // The holdings line takes the place after the last row: its centre is 40 below the top
        // edge the next row would have. With two trades that is h / 2 - 312.
        labels.Info = Widgets.Label(content, "ShopTrade" + (page + 2) + "_Info", 0, RowY(h, list.Length) + RowHeight / 2 - 40, 1000, 50, "", 28, Palette.TextDim);
    }

    /// <summary>
    /// A trade paid in gold shows its multiple of kill gold. Any other is described by what it
    /// gives, and whatever is not hearts gets the draw coupon text.
    /// </summary>
    private static string Caption(ShopTrade t) => t.Pays switch
    {
        Currency.Gold => "처치 골드 ×" + t.Price.ToString(CultureInfo.InvariantCulture) + "로 교환",
        _ => t.Gets is Currency.Heart ? "이펙트 구매에 쓰는 하트" : "뽑기 탭에서 바로 사용",
    };

    /// <summary>
    /// Covers packs one to five; every other number also reads "V".
    /// </summary>
    private static string Roman(int n) => n switch { 1 => "I", 2 => "II", 3 => "III", 4 => "IV", _ => "V" };

    /// <summary>
    /// Currencies without a case of their own get the general coupon icon.
    /// </summary>
    public static Sprite Icon(Currency c) => c switch
    {
        Currency.Heart => Art.InterfaceArt.HeartIcon,
        Currency.Gold => Art.InterfaceArt.GoldIcon,
        Currency.Crystal => Art.InterfaceArt.CrystalIcon,
        Currency.ItemCoupon => Art.RewardArt.Ticket,
        _ => Art.IconArt.Coupon,
    };

    /// <summary>
    /// The icon, title and caption end at x = -100 and the price button starts at 255. Callers put
    /// their amount label and done marker between them, centred on 60.
    /// </summary>
    private static SceneObject Row(SceneObject content, string name, float y, Sprite icon, string title, string caption)
    {
        var row = Widgets.Panel(content, name, 0, y, BoardLayout.CardWidth, RowHeight, Palette.Card, Art.InterfaceArt.PanelFace, 18, raycast: false);
        row.GetRequired<Image>().Color = Palette.Card;
        Widgets.Picture(row, name + "_Icon", -455, 0, 90, 90, icon);
        Widgets.Label(row, name + "_Title", -250, 20, 300, 48, title, 36, Palette.Text, TextAlign.Left);
        Widgets.Label(row, name + "_Caption", -250, -26, 300, 36, caption, 24, Palette.TextDim, TextAlign.Left);
        return row;
    }

    /// <summary>The buy button: the price's currency icon and the price; returns the price label.</summary>
    private static TextLabel PriceButton(SceneObject row, string name, Sprite icon, string price, Action buy)
    {
        var button = Widgets.Button(row, name, 380, 0, 250, RowHeight - 24, Palette.ButtonGreen, null, buy);
        Widgets.Picture(button.Owner, name + "_Icon", -80, 0, 52, 52, icon);
        return Widgets.Label(button.Owner, name + "_Price", 28, 0, 170, 56, price, 36, Palette.Text);
    }
}
