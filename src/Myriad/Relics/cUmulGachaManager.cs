using Myriad.Core;
using Myriad.Engine;
using Myriad.Weapons;

namespace Myriad.Relics;

/// <summary>
/// The relic gacha: six draws of 1, 11 or 35 relics for crystals or relic coupons. Each relic is rolled over the
/// eight relics and adds a copy on the relic board, which then hands the bonuses on. The wallet and the board are
/// looked up at every use.
/// </summary>
public sealed partial class cUmulGachaManager : Component
{
    public SceneObject? MoneyManager;
    public SceneObject? UmulBoxManager;

    /// <summary>The result panels of the six draws (see <see cref="GachaDraws.Relics"/>).</summary>
    public readonly GachaResult[] Results = GachaDraws.Results(GachaDraws.Relics);

    /// <summary>The reference picture of each relic; entry 0 belongs to relic 1.</summary>
    public Image?[] Item_Img = new Image?[RelicTable.Count];

    /// <summary>Relics drawn with crystals and not yet spent on the quest.</summary>
    public int Crystal_UmulGacha_num;

    private cMoneyManager? Wallet => MoneyManager?.GetComponent<cMoneyManager>();
    private cUmulBoxManager? Board => UmulBoxManager?.GetComponent<cUmulBoxManager>();

    /// <summary>
    /// One draw: paid in full, then one roll per slot in order, then the hand-over. A draw that cannot be paid only
    /// hands over (the single draws) or does nothing at all (the multi-draws). Returns whether the draw was paid.
    /// </summary>
    public bool Draw(int draw)
    {
        var result = Results[draw];
        var info = result.Info;
        var wallet = Wallet;
        var board = Board;
        if (wallet is null || !info.TryPay(wallet))
        {
            if (info.RefreshesWhenShort) board?.UmulUpdate();
            return false;
        }
        for (int i = 0; i < result.SlotCount; i++)
        {
            int relic = RelicTable.RelicOfRoll(Context.Random.Range(0, GachaRoll.Rolls));
            if (relic >= 0)
            {
                if (result.ItemAt(i) is { } picture) picture.Sprite = Item_Img[relic]?.Sprite;
                if (board is not null)
                {
                    var r = board.Items[relic];
                    r.Count_Num = Saturating.Add(r.Count_Num, 1);
                }
            }
            if (info.CountsForQuest) Crystal_UmulGacha_num = Saturating.Add(Crystal_UmulGacha_num, 1);
        }
        board?.UmulUpdate();
        return true;
    }

    public void BoxOnOff(int draw) => GachaPanels.Toggle(Results[draw], Wallet);

    public void ShowBox(int draw) => GachaPanels.Show(Results[draw], Wallet);

    public void Crystal_UmulGacha_num_Clear(int Num) => Crystal_UmulGacha_num = Saturating.Sub(Crystal_UmulGacha_num, Num);
}
