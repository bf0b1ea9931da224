using System.Globalization;
using System.Numerics;
using Myriad.Combat;
using Myriad.Core;
using Myriad.Engine;

namespace Myriad.Content;

/// <summary>
/// Says what every reward paid: each payment that reaches the wallet (a boss victory, a quest, the weekday reward,
/// a coupon, the gift, an advert, the shop), but not the steady gold of the kills, rises as a line near the counter
/// it goes to ("+150 크리스탈", "무기 뽑기권 ×2"), with its coins or gems flying there from where it was won.
/// </summary>
public sealed class RewardToasts : Component
{
    public cMoneyManager? Wallet;
    public cMonsterManager? Monster;
    public Toasts? Toasts;

    /// <summary>Where coupons go: the draw tab's button (they are spent there).</summary>
    public SceneObject? CouponTarget;

    /// <summary>The rest reward's box on the stage: its gold flies from there and its line names it.</summary>
    public SceneObject? RestSource;

    public const string RestName = "휴식 보상 ";

    private Vector2 _from = new(540, 1000);
    private long _fromFrame = -1;
    private Vector2 _lineAt;
    private long _lineFrame = -1;

    /// <summary>The payments of this frame say their line at <paramref name="at"/> instead of under their counter
    /// (the gift's, where it was caught).</summary>
    public void LineAt(Vector2 at)
    {
        _lineAt = at;
        _lineFrame = Scene.FrameCount;
    }

    /// <summary>The line a payment shows.</summary>
    public static string Line(Payment p)
    {
        var c = CultureInfo.InvariantCulture;
        return p.Currency switch
        {
            Currency.Gold => "+" + NumberText.Format(p.Amount, MoneyVariant.Money),
            Currency.ItemCoupon or Currency.UmulCoupon => CurrencyWords.Name(p.Currency) + " ×" + p.Amount.ToString(c),
            _ => "+" + p.Amount.ToString(c) + " " + CurrencyWords.Name(p.Currency),
        };
    }

    public override void Start()
    {
        if (Wallet is not null) Wallet.Paid += OnPaid;
        Scene.ButtonClicked += OnClicked;
    }

    public override void OnDestroy()
    {
        if (Wallet is not null) Wallet.Paid -= OnPaid;
        if (Owner.Scene is { } s) s.ButtonClicked -= OnClicked;
    }

    /// <summary>A reward paid by a button flies from that button.</summary>
    private void OnClicked(Button b)
    {
        var r = b.Owner.Rect;
        _from = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        _fromFrame = Scene.FrameCount;
    }

    private void OnPaid(Payment p)
    {
        if (Toasts is null || Wallet is null || p.Amount <= 0 || Monster is { IsPayingKill: true }) return;
        var (target, colour, icon) = Where(p.Currency);
        bool rest = Monster is { IsPayingRest: true };
        var from = rest && RestSource is { } box ? Centre(box) : _fromFrame == Scene.FrameCount ? _from : new Vector2(540, 1100);
        // The line under the counter (over the coupons' tab), the coins flying to the counter.
        var line = _lineFrame == Scene.FrameCount ? _lineAt
            : p.Currency is Currency.ItemCoupon or Currency.UmulCoupon ? target + new Vector2(0, 110) : target - new Vector2(0, 110);
        Toasts.Say(rest ? RestName + Line(p) : Line(p), line, colour);
        if (icon is not null) Toasts.Fly(icon, from, target, (int)Math.Clamp(p.Amount, 1, 6));
    }

    private (Vector2 Target, Color32 Colour, Sprite? Icon) Where(Currency c)
    {
        TextLabel? counter = c switch { Currency.Gold => Wallet!.Gold_Text, Currency.Heart => Wallet!.Heart_Text, Currency.Crystal => Wallet!.Crystal_Text, _ => null };
        var at = (counter?.Owner.Parent ?? CouponTarget) is { } o ? Centre(o) : new Vector2(540, 1800);
        return c switch
        {
            Currency.Gold => (at, Palette.Gold, Art.InterfaceArt.GoldIcon),
            Currency.Heart => (at, Palette.Heart, Art.InterfaceArt.HeartIcon),
            Currency.Crystal => (at, Palette.Crystal, Art.InterfaceArt.CrystalIcon),
            _ => (at, Palette.Accent, Art.RewardArt.Ticket),
        };
    }

    private static Vector2 Centre(SceneObject o)
    {
        var r = o.Rect;
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }
}
