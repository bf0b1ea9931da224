/*
 * Builds the draw tab from two sections, weapons and relics, laid out by one shared method from a
 * table of draws, a matching list of hold actions and a callback that opens the result box and
 * draws. Building also wires other objects: the wallet gets the coupon count labels, and the two
 * managers get hidden reference pictures. Those pictures must exist before the result watch is
 * created, because it copies their sprites to recognise what a slot shows. The watch is then
 * handed on to the result panels.
 */
using Myriad.Core;
using Myriad.Engine;
using Myriad.Relics;
using Myriad.Weapons;

namespace Myriad.Content.Panels;

/// <summary>
/// The draw tab: the six weapon draws and the six relic draws with their prices and coupon counts. Pressing a draw
/// opens its result panel (when the draw can be paid) and draws; holding the button draws again every 0.1 s.
/// </summary>
public static class DrawPanel
{
    /// <summary>
    /// Indexed by column, for both the button's name and its caption, so the order must match the
    /// order of sizes within each half of the draw tables.
    /// </summary>
    private static readonly string[] s_sizes = ["1", "11", "35"];

    /// <summary>Whether a coupon draw can be made now (the tab's red mark: a draw that costs no crystals).</summary>
    public static bool AnyFreeDraw(StageRig p) => AnyCouponDraw(GachaDraws.Weapons, p.Wallet) || AnyCouponDraw(GachaDraws.Relics, p.Wallet);

    private static bool AnyCouponDraw(GachaDrawInfo[] draws, cMoneyManager wallet)
    {
        // One payable draw is enough, so the loop stops at the first; crystal draws are skipped
        // even when the wallet could pay them.
        foreach (var d in draws)
            if (d.Pays != Currency.Crystal && d.CanPay(wallet)) return true;
        return false;
    }

    public static SceneObject Build(SceneObject parent, cGachaManager weapons, cUmulGachaManager relics,
        SceneObject gachaObject, cMoneyManager wallet)
    {
        var panel = BoardLayout.Panel(parent, "Gacha_Box", "뽑기", "누르고 있으면 계속 뽑기");
        var tint = panel.AddComponent<AffordTint>();
        float top = BoardLayout.Height / 2 - BoardLayout.TitleHeight - 14;
        // The hold actions pair with the draws by index: the three crystal sizes first, then the
        // three coupon sizes. Reordering one list alone would give a button another draw's hold
        // action.
        Section(panel, "Item", "무기 뽑기", "D ~ UL 등급 · UXL은 UL 진화로만", top, Palette.Accent, GachaDraws.Weapons,
            [HoldAction.cGachaCrystalBuyBtnManager1, HoldAction.cGachaCrystalBuyBtnManager11, HoldAction.cGachaCrystalBuyBtnManager35,
             HoldAction.cGachaCouponBuyBtnManager1, HoldAction.cGachaCouponBuyBtnManager11, HoldAction.cGachaCouponBuyBtnManager35],
            gachaObject, static (t, d) =>
            {
                // The manager is looked up at each draw, and nothing happens if the object has
                // none. The box has to be open by the time the result watch sees the counts rise,
                // since it skips panels that are not active.
                if (t.GetComponent<cGachaManager>() is not { } m) return;
                m.ShowBox(d);
                m.Draw(d);
            }, wallet, tint, out var itemCoupons);
        // A section is 320 high, so starting 340 lower leaves a gap of 20 between the two.
        Section(panel, "Umul", "유물 뽑기", "8종 유물 · 거의 같은 확률", top - 340, Palette.Crystal, GachaDraws.Relics,
            [HoldAction.cUmulCrystalBuyBtnManager1, HoldAction.cUmulCrystalBuyBtnManager11, HoldAction.cUmulCrystalBuyBtnManager35,
             HoldAction.cUmulCouponBuyBtnManager1, HoldAction.cUmulCouponBuyBtnManager11, HoldAction.cUmulCouponBuyBtnManager35],
            gachaObject, static (t, d) =>
            {
                if (t.GetComponent<cUmulGachaManager>() is not { } m) return;
                m.ShowBox(d);
                m.Draw(d);
            }, wallet, tint, out var relicCoupons);
        wallet.ItemCoupon_Text1 = itemCoupons[0];
        wallet.ItemCoupon_Text2 = itemCoupons[1];
        wallet.ItemCoupon_Text3 = itemCoupons[2];
        wallet.UmulCoupon_Text1 = relicCoupons[0];
        wallet.UmulCoupon_Text2 = relicCoupons[1];
        wallet.UmulCoupon_Text3 = relicCoupons[2];

        // The reference pictures the result slots copy, kept hidden.
        var refs = Widgets.Node(panel, "Gacha_ReferenceImages");
        refs.SetActive(false);
        // The array index is the kind: the watch finds a slot's sprite here and uses the same
        // index into the owned counts.
        for (int g = 0; g < WeaponGrades.DrawnGrades; g++)
            weapons.Item_Img[g] = Widgets.Picture(refs, "Gacha_Item_Img" + g, 0, 0, 10, 10, BoardArt.Weapon(g));
        // Relic art is numbered from 1 while the array starts at 0, so index 0 holds relic 1.
        for (int r = 0; r < RelicTable.Count; r++)
            relics.Item_Img[r] = Widgets.Picture(refs, "Umul_Item_Img" + (r + 1), 0, 0, 10, 10, BoardArt.Relic(r + 1));
        // The sprites are copied once, here, and later matched by reference; a reference picture
        // given another sprite afterwards would no longer be recognised.
        var watch = panel.AddComponent(new DrawResultWatch
        {
            Weapons = weapons.ItemBoxManager?.GetComponent<cItemBoxManager>(),
            Relics = relics.UmulBoxManager?.GetComponent<cUmulBoxManager>(),
            WeaponSprites = [.. weapons.Item_Img.Select(static i => i?.Sprite)],
            RelicSprites = [.. relics.Item_Img.Select(static i => i?.Sprite)],
        });
        ResultPanels.Build(panel, weapons, relics, wallet, watch);
        return panel;
    }

    private static void Section(SceneObject panel, string prefix, string title, string hint, float top, Color32 tone,
        GachaDrawInfo[] draws, HoldAction[] holds, SceneObject gachaObject, Action<SceneObject, int> act,
        cMoneyManager wallet, AffordTint tint, out TextLabel[] couponLabels)
    {
        var box = Widgets.Panel(panel, prefix + "Gacha_Section", 0, top - 160, 1040, 320, Palette.Card, corner: 22, raycast: false);
        Widgets.Label(box, prefix + "Gacha_Title", -300, 125, 400, 56, title, 40, tone, TextAlign.Left);
        Widgets.Label(box, prefix + "Gacha_Hint", 230, 125, 540, 50, hint, 26, Palette.TextDim, TextAlign.Right);
        // Filled only by coupon draws, so a column without one would leave a null that the caller
        // passes to the wallet.
        couponLabels = new TextLabel[3];
        for (int d = 0; d < draws.Length; d++)
        {
            var info = draws[d];
            bool coupon = info.Pays != Currency.Crystal;
            // The column comes from the index and the row from the currency: index 4 gives column
            // 1, so x is -340 + 340 = 0 and the size is "11".
            int col = d % 3;
            float x = -340 + col * 340, y = coupon ? -85 : 30;
            string name = prefix + (coupon ? "GachaCoupon_Btn" : "GachaCrystal_Btn") + s_sizes[col];
            var face = coupon ? Palette.ButtonBlue : Palette.ButtonGreen;
            var button = Widgets.Button(box, name, x, y, 320, 100, face);
            Widgets.Label(button.Owner, name + "_Caption", 0, 20, 300, 48, (coupon ? "쿠폰 " : "") + s_sizes[col] + "회 뽑기", 34, Color32.White);
            TextLabel price;
            if (coupon)
            {
                price = couponLabels[col] = Widgets.Label(button.Owner, name + "_Count", 0, -24, 300, 40, "0/" + info.Price, 28, Palette.Text);
            }
            else
            {
                Widgets.Picture(button.Owner, name + "_Icon", -28, -24, 36, 36, Art.InterfaceArt.CrystalIcon);
                price = Widgets.Label(button.Owner, name + "_Price", 56, -24, 110, 40, info.Price.ToString(System.Globalization.CultureInfo.InvariantCulture), 30, Palette.Crystal, TextAlign.Left);
            }
            tint.Watch(price, () => info.CanPay(wallet), CurrencyWords.Lacking(info.Pays));
            // The loop variable is shared by all the callbacks, so each needs its own copy;
            // otherwise every button would pass the value left after the loop, 6 for six draws.
            int draw = d;
            button.Owner.AddComponent(new HoldRepeatButton(holds[d], gachaObject, t => act(t, draw)));
        }
    }
}
